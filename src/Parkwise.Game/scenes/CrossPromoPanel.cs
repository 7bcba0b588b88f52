using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The loading screen's house ad for the maker's other games: a wide card under the loading bar
/// with three game cards (a picture, a name, a line and a button that opens the game's store page),
/// a share button with its "Link copied" toast, and a close button. Hidden until its
/// <see cref="UTMManager"/> opens it.
/// </summary>
public static class CrossPromoPanel
{
    /// <summary>The widest the panel grows; a narrower window narrows it, and the three cards wrap two and one.</summary>
    public const float MaxWidth = 1120f;

    static readonly Vector2 CardSize = new(320f, 220f);

    static readonly Color CardColour = Color.FromHex("#232938");

    /// <summary>
    /// Builds the panel at the end of the loading screen's column, as wide as the stage allows (at most
    /// <see cref="MaxWidth"/>), and wires the components.
    /// </summary>
    public static GameObject Build(Transform column, RectTransform stage)
    {
        var panel = Ui.Element("CrossPromotionPanel", column, Ui.Center, Vector2.Zero, new Vector2(MaxWidth, 0f));
        Ui.Panel(panel).RaycastTarget = true;
        FillWidth.On(panel, MaxWidth, 10f, stage);
        ScreenFlow.Stack(panel, 18f, 20f);
        var p = panel.Transform;

        var utm = new GameObject("UTMManager").AddComponent<UTMManager>();
        utm.CrossPromotionPanel = panel.GameObject;
        new GameObject("UTMCrossPromotionManager").AddComponent<UTMCrossPromotionManager>();

        // ---- Header: the Ad mark and the title in the top-left corner; share and close in the top-right one ----
        // They keep out of the panel's lines, where the first line keeps room for them.
        ScreenFlow.Space("headerRoom", p, new Vector2(0f, 48f));
        var mark = Ui.Image(Ui.Element("adMark", p, Ui.TopLeft, new Vector2(20f, -32f), new Vector2(40f, 24f)), Palette.Neutral, ImageShape.RoundedRectangle, 6f);
        mark.RaycastTarget = false;
        mark.GameObject.AddComponent<LayoutIgnore>();
        Ui.Text(Ui.Stretched("label", mark.Transform), "Ad", 16f, bold: true, color: Palette.TextMuted);
        var title = Ui.Text(Ui.Element("title", p, Ui.TopLeft, new Vector2(74f, -20f), new Vector2(360f, 48f)), "MORE FROM OUR GARAGE", Palette.Body + 2f, bold: true, align: TextAnchor.MiddleLeft);
        title.Shadow = true;
        title.GameObject.AddComponent<LayoutIgnore>();

        var right = ScreenFlow.Group("header", p, Ui.TopRight, new Vector2(-20f, -20f), FlowDirection.Horizontal, 12f);
        right.GameObject.AddComponent<LayoutIgnore>();
        var shareButton = ScreenFlow.Button("shareText", right.Transform, new Vector2(150f, 48f), "SHARE", Palette.Secondary);
        var close = Ui.IconButton("CloseUTMCrossPromotion", right.Transform, Ui.Center, Vector2.Zero, new Vector2(48f, 48f), MenuIcons.Close, Palette.Neutral, Ui.Call(utm, x => x.CloseUTMCrossPromotion()));
        close.GetComponent<Image>()!.Shape = ImageShape.Circle;

        // Under the share button, over the cards' top edge, for the moment it shows.
        var toast = Ui.Image(Ui.Element("linkCopiedToast", p, Ui.TopRight, new Vector2(-80f, -76f), new Vector2(170f, 40f)), Palette.SlotParked.WithAlpha(0.18f), ImageShape.RoundedRectangle, 20f);
        toast.GameObject.AddComponent<LayoutIgnore>();
        toast.OutlineColor = Palette.SlotParked;
        toast.OutlineWidth = 2f;
        toast.RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", toast.Transform), "Link copied", Palette.Small, bold: true, color: Palette.SlotParked);
        toast.GameObject.SetActive(false);

        var share = shareButton.GameObject.AddComponent<ShareNetwork>();
        share.link = CrossPromoConfig.OwnStorePage;
        share.subject = "Parkwise";
        share.linkCopiedToast = toast.GameObject;
        shareButton.OnClick.AddListener(Ui.Call(share, x => x.shareText()));

        // ---- The promoted games, side by side as far as the panel's width allows ----
        for (int i = 0; i < HouseGames.All.Count; i++)
        {
            var card = Card(p, utm, HouseGames.All[i]);
            if (i == 0) ScreenFlow.NewLine(card);
        }

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // A game's card: its picture on a stretch of road, its name and line, and the button to its store page.
    static RectTransform Card(Transform panel, UTMManager utm, HouseGame game)
    {
        var card = Ui.Image(Ui.Element($"promoCard({game.Package})", panel, Ui.Center, Vector2.Zero, new Vector2(CardSize.X, 0f)), CardColour, ImageShape.RoundedRectangle, 12f);
        card.OutlineColor = Palette.PanelBorder;
        card.OutlineWidth = 2f;
        card.RaycastTarget = false;
        ScreenFlow.Stack(card.GetComponent<RectTransform>()!, 4f, 12f);
        var c = card.Transform;
        float inner = CardSize.X - 24f;

        var art = Ui.Image(Ui.Element("art", c, Ui.Center, Vector2.Zero, new Vector2(inner, 90f)), Color.Lerp(game.Colour, Color.FromHex("#0F1218"), 0.62f), ImageShape.RoundedRectangle, 10f);
        art.RaycastTarget = false;
        var road = Ui.Image(Ui.Element("road", art.Transform, Ui.BottomCenter, Vector2.Zero, new Vector2(inner, 24f)), Palette.Asphalt, ImageShape.RoundedRectangle, 6f);
        road.RaycastTarget = false;
        var dashes = ScreenFlow.Group("dashes", road.Transform, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 30f).Transform;
        for (int d = 0; d < 4; d++)
        {
            var dash = Ui.Image(Ui.Element("dash", dashes, Ui.Center, Vector2.Zero, new Vector2(34f, 4f)), Palette.Paint.WithAlpha(0.8f));
            dash.RaycastTarget = false;
        }
        // The vehicle stands on the road: its wheels end a quarter of the picture's height above its bottom.
        // The picture is as tall as the art, so nothing of it reaches past the card's picture.
        float side = 90f;
        var picture = Ui.Icon(art.Transform, game.Picture, new Vector2(side, side), "picture", game.Colour).GetComponent<RectTransform>()!;
        picture.Place(Ui.BottomCenter, Ui.BottomCenter, Vector2.Zero, new Vector2(side, side));

        ScreenFlow.NewLine(Ui.Text(Ui.Element("name", c, Ui.Center, Vector2.Zero, new Vector2(inner, 28f)), game.Name, Palette.Body, bold: true));
        ScreenFlow.NewLine(Ui.Text(Ui.Element("line", c, Ui.Center, Vector2.Zero, new Vector2(inner, 24f)), game.Line, Palette.Small, color: Palette.TextMuted));
        ScreenFlow.NewLine(ScreenFlow.Button($"UTM({game.Package})", c, new Vector2(200f, 44f), "GET IT", game.Colour, Ui.Call(utm, x => x.UTM(game.Package))));
        return card.GetComponent<RectTransform>()!;
    }
}
