namespace Parkwise.Game;

/// <summary>
/// Buying an item: the store asks the player to confirm and, when the purchase goes through, calls
/// <c>granted</c> once on the main thread; a cancelled purchase calls nothing.
/// </summary>
public interface IStore
{
    void Purchase(string productId, string title, string priceLabel, Action granted);

    /// <summary>True while a purchase waits for the player's answer.</summary>
    bool IsShowing { get; }
}

/// <summary>Where the game finds its store; the platform start sets it.</summary>
public static class Store
{
    public static IStore? Current { get; set; }

    internal static void ResetStatics() => Current = null;
}
