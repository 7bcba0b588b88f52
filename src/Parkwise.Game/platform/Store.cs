namespace Parkwise.Game;

// Temporary until the store lands.
public interface IStore { void Purchase(string productId, string title, string priceLabel, Action granted); bool IsShowing { get; } }
public static class Store { public static IStore? Current; }
