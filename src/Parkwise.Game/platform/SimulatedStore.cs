using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The desktop's store: no payment provider, so every purchase is a card that says no payment is
/// taken and lets the player confirm (the item is granted) or cancel (nothing is). One purchase is
/// on the card at a time; asking for another meanwhile is ignored.
/// </summary>
public sealed class SimulatedStore : IStore
{
    (string ProductId, Action Granted)? pending;

    /// <summary>What the store puts on screen; the start sequence builds it.</summary>
    public StoreCard? Card { get; set; }

    /// <summary>The product waiting for the player's answer, or null.</summary>
    public string? Showing => pending?.ProductId;

    public bool IsShowing => pending is not null;

    public void Purchase(string productId, string title, string priceLabel, Action granted)
    {
        ArgumentNullException.ThrowIfNull(granted);
        if (pending is { } open)
        {
            Log.Warning($"Store: {productId} was asked for while {open.ProductId} waits on the card; ignored.");
            return;
        }
        pending = (productId, granted);
        Card?.Show(title, priceLabel);
    }

    /// <summary>The player confirms: the card closes and the item is granted.</summary>
    public void Confirm()
    {
        if (Close() is not { } purchase) return;
        Log.Info($"Store: {purchase.ProductId} confirmed");
        purchase.Granted();
    }

    /// <summary>The player cancels: the card closes and nothing is granted.</summary>
    public void Cancel()
    {
        if (Close() is not { } purchase) return;
        Log.Info($"Store: {purchase.ProductId} cancelled");
    }

    // The card is closed before the grant runs, so a grant that buys again finds the store free.
    (string ProductId, Action Granted)? Close()
    {
        var purchase = pending;
        pending = null;
        Card?.Hide();
        return purchase;
    }
}
