using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The simulated store's purchase card: a full-screen cover that takes every touch, above the game's
/// canvases and below the ad overlay, with the product, its price, a plain word that nothing is paid,
/// and confirm and cancel (Escape cancels).
/// </summary>
public sealed class StoreCard
{
    public const int SortOrder = 950;

    readonly GameObject cover;
    readonly Text title, price;

    StoreCard(GameObject cover, Text title, Text price)
    {
        this.cover = cover;
        this.title = title;
        this.price = price;
    }

    /// <summary>Builds the card as an object kept across scene loads (call inside the start sequence).</summary>
    public static StoreCard Build(SimulatedStore store)
    {
        var canvas = Ui.Canvas("StoreCanvas", SortOrder);
        var cover = Ui.Cover("storeCover", canvas.Transform).GetComponent<RectTransform>()!;
        var card = Ui.Element("storeCard", cover.Transform, Ui.Center, Vector2.Zero, new Vector2(640f, 380f));
        Ui.Panel(card);
        var t = card.Transform;
        var title = Ui.Label("storeTitle", t, Ui.TopCenter, new Vector2(0f, -40f), new Vector2(580f, 56f), "", Palette.Heading, bold: true);
        var price = Ui.Label("storePrice", t, Ui.TopCenter, new Vector2(0f, -100f), new Vector2(580f, 44f), "", Palette.ButtonText, bold: true, color: Palette.Coin);
        var note = Ui.Label("storeNote", t, Ui.Center, new Vector2(0f, -4f), new Vector2(560f, 64f),
            "This build takes no payment: confirming grants the item for free.", Palette.Body, color: Palette.TextMuted);
        note.Wrap = true;
        Ui.Button("storeCancel", t, Ui.BottomCenter, new Vector2(-140f, 64f), new Vector2(240f, 64f), "CANCEL", Palette.Neutral, store.Cancel, KeyBindings.KeyOf(PlayAction.Back));
        Ui.Button("storeConfirm", t, Ui.BottomCenter, new Vector2(140f, 64f), new Vector2(240f, 64f), "CONFIRM", Palette.Primary, store.Confirm);
        cover.GameObject.SetActive(false);
        return new StoreCard(cover.GameObject, title, price);
    }

    internal void Show(string product, string priceLabel)
    {
        if (cover.IsDestroyed) return;
        title.Value = product;
        price.Value = priceLabel;
        cover.SetActive(true);
    }

    internal void Hide()
    {
        if (!cover.IsDestroyed) cover.SetActive(false);
    }
}
