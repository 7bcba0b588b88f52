using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The menus' building blocks in the game's look: backdrops, coin counters, tiles, back buttons and titles.</summary>
public static class MenuUi
{
    /// <summary>The reference a menu is designed for on a wide window, and the one on a tall window.</summary>
    public static readonly Vector2 WideReference = new(1280f, 720f), TallReference = new(720f, 1280f);

    /// <summary>
    /// A menu canvas: the whole reference always fits, whatever the window's shape. A tall window
    /// gets a tall reference (720 × 1280), so the menus keep their type size and re-flow into a
    /// column instead of shrinking a wide layout into the middle of the screen.
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder)
    {
        var canvas = Ui.Canvas(name, sortOrder);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.Mode = CanvasScaleMode.Expand;
        OnShape(canvas, tall => scaler.ReferenceResolution = tall ? TallReference : WideReference);
        return canvas;
    }

    /// <summary>Whether the window is taller than wide: the menus show their portrait layout then.</summary>
    public static bool IsTall => Parkwise.Engine.Screen.Height > Parkwise.Engine.Screen.Width;

    /// <summary>Calls <paramref name="apply"/> with the window's shape when the object is shown and whenever the shape turns.</summary>
    public static ShapeSwitch OnShape(GameObject go, Action<bool> apply)
    {
        var shape = go.AddComponent<ShapeSwitch>();
        shape.Apply = apply;
        return shape;
    }

    /// <summary>A full-screen panel with the menu backdrop behind its content, taking every touch.</summary>
    public static RectTransform Screen(string name, Transform parent, bool active = false)
    {
        var rect = Ui.Stretched(name, parent);
        var image = Ui.Image(rect, Color.White);
        image.Texture = MenuArt.Backdrop;
        image.RaycastTarget = true;
        // The backdrop stretches past the reference area on wide or tall windows.
        rect.GameObject.SetActive(active);
        return rect;
    }

    /// <summary>
    /// A full-screen loading cover: the opaque menu backdrop (nothing of the layer below shows through),
    /// the game's name and one animated caption. Every loading cover of the game is this one, so going
    /// from one to the next changes nothing on screen.
    /// </summary>
    public static RectTransform LoadingCover(string name, Transform parent, bool active = false)
    {
        var screen = Screen(name, parent, active);
        var stage = Stage(screen.Transform).Transform;
        Ui.Label("title", stage, Ui.Center, new Vector2(0f, 40f), new Vector2(640f, 90f), "PARKWISE", Palette.Title + 16f, bold: true, color: Palette.SlotFree).Shadow = true;
        var caption = Ui.Label("loadingText", stage, Ui.Center, new Vector2(0f, -40f), new Vector2(400f, 40f), "Loading…", Palette.Body, color: Palette.TextMuted);
        screen.GameObject.AddComponent<LoadingDots>().Label = caption;
        return screen;
    }

    /// <summary>
    /// The area inside a screen where the 1280-wide layout lives: centred across, and as tall as the
    /// window, so on a tall window the top bar keeps to the top, the bottom row to the bottom and the
    /// middle stays in the middle (on a 16:9 or wider window it is exactly 1280 × 720).
    /// </summary>
    public static RectTransform Stage(Transform screen)
    {
        var stage = Ui.Element("stage", screen, Ui.Center, Vector2.Zero, new Vector2(WideReference.X, 0f));
        stage.AnchorMin = new Vector2(0.5f, 0f);
        stage.AnchorMax = new Vector2(0.5f, 1f);
        // On a tall window the stage is the window's width: the 720-wide column of the tall reference.
        stage.GameObject.AddComponent<FitWidth>().Width = WideReference.X;
        return stage;
    }

    /// <summary>Room kept around a page's content, and between its parts.</summary>
    public const float Margin = 24f, Gap = 16f;

    /// <summary>
    /// A screen's page over its stage: a column of parts as wide as the stage, from the top (below
    /// <paramref name="top"/>, the room the corner buttons take) to the bottom. A part made with
    /// <see cref="Body"/> takes the height the others leave.
    /// </summary>
    public static RectTransform Page(Transform stage, float top = Margin)
    {
        var page = Ui.Stretched("page", stage);
        var column = page.GameObject.AddComponent<FlowLayout>();
        column.Direction = FlowDirection.Vertical;
        column.Spacing = Gap;
        column.Padding = new Padding(Margin, Margin, top, Margin);
        return page;
    }

    /// <summary>
    /// The middle of a page: it takes the height the page's other parts leave, and its content (a
    /// centred column) shrinks to fit it, or grows up to <paramref name="grow"/> where a tall window
    /// leaves room.
    /// </summary>
    public static FlowLayout Body(Transform page, string name = "body", float spacing = 20f, float grow = 1f)
    {
        var body = Ui.Element(name, page, Ui.Center, Vector2.Zero, Vector2.Zero);
        var item = body.GameObject.AddComponent<FlowItem>();
        (item.Grow, item.Stretch) = (1f, true);
        var content = GameplayHud.Flow("content", body.Transform, Ui.Center, Vector2.Zero, FlowDirection.Vertical, spacing);
        var fit = content.GameObject.AddComponent<FitInParent>();
        (fit.Margin, fit.MaxFactor) = (0f, grow);
        return content;
    }

    /// <summary>
    /// A row that lines up its children centred across its parent's width and wraps onto further
    /// lines where they do not fit (its height follows); in a page or a sheet it is as wide as they are.
    /// </summary>
    public static Transform WrapRow(string name, Transform parent, float spacing = Gap, float lineSpacing = Gap)
    {
        var rect = Ui.Element(name, parent, Ui.Center, Vector2.Zero, new Vector2(0f, 0f));
        Stretch(rect);
        var flow = rect.GameObject.AddComponent<FlowLayout>();
        flow.Direction = FlowDirection.Horizontal;
        flow.Wrap = flow.FitToContent = true;
        flow.Spacing = spacing;
        flow.LineSpacing = lineSpacing;
        return rect.Transform;
    }

    /// <summary>A row across its sheet or page: children at its start, and a <see cref="Grow"/> child takes what they leave.</summary>
    public static Transform Row(string name, Transform parent, float height, float spacing = Gap)
    {
        var rect = Ui.Element(name, parent, Ui.Center, Vector2.Zero, new Vector2(0f, height));
        Stretch(rect);
        var flow = rect.GameObject.AddComponent<FlowLayout>();
        flow.Direction = FlowDirection.Horizontal;
        flow.Spacing = spacing;
        flow.MainAlign = FlowAlign.Start;
        return rect.Transform;
    }

    /// <summary>An empty part of a page that takes a share of the height its neighbours leave: two of them centre what lies between.</summary>
    public static RectTransform Spacer(Transform page, string name = "spacer")
        => Grow(Ui.Element(name, page, Ui.Center, Vector2.Zero, Vector2.Zero));

    /// <summary>Makes a child of a row or column as wide (in a column) or tall (in a row) as the group's inside.</summary>
    public static T Stretch<T>(T component) where T : Component
    {
        (component.GetComponent<FlowItem>() ?? component.GameObject.AddComponent<FlowItem>()).Stretch = true;
        return component;
    }

    /// <summary>Makes a child of a row or column take the room its neighbours leave along the flow (a label beside its switch).</summary>
    public static T Grow<T>(T component, float basis = 0f) where T : Component
    {
        var item = component.GetComponent<FlowItem>() ?? component.GameObject.AddComponent<FlowItem>();
        (item.Grow, item.Basis) = (1f, basis);
        return component;
    }

    /// <summary>
    /// A text in a row that takes the row's free width, left-aligned, as tall as the row: a longer
    /// (translated) text wraps onto a second line in its own box instead of running into its neighbour.
    /// </summary>
    public static Text RowLabel(string name, Transform row, string value, float size = Palette.Body, bool bold = true, Color? color = null)
    {
        var text = Ui.Label(name, row, Ui.Center, Vector2.Zero, new Vector2(0f, size * 1.6f), value, size, bold, color);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = true;
        return Stretch(Grow(text));
    }

    public static Text Title(Transform parent, string text, Vector2 anchor, Vector2 position, float width = 640f, float size = Palette.Title)
    {
        var title = Ui.Label("title", parent, anchor, position, new Vector2(width, size * 1.3f), text, size, bold: true);
        title.Shadow = true;
        return title;
    }

    /// <summary>The game's coin picture (a gold disc with a darker rim and an embossed P), placed at a point; it lets touches through.</summary>
    public static Image Coin(Transform parent, Vector2 anchor, Vector2 position, float size, string name = "coin")
    {
        var coin = Ui.Image(Ui.Element(name, parent, anchor, position, new Vector2(size, size)), Color.White);
        coin.Texture = MenuIcons.Coin;
        coin.RaycastTarget = false;
        return coin;
    }

    /// <summary>A pill with a coin and the balance; its text is one of the menu's cash texts.</summary>
    public static Text CoinCounter(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var pill = Ui.Image(Ui.Element(name, parent, anchor, position, new Vector2(220f, 56f)), Palette.Panel, ImageShape.RoundedRectangle, 28f);
        pill.OutlineColor = Palette.PanelBorder;
        pill.OutlineWidth = 2f;
        pill.RaycastTarget = false;
        Coin(pill.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), 40f);
        var text = Ui.Text(Ui.Element("cashText", pill.Transform, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(146f, 48f), new Vector2(0f, 0.5f)), "0", Palette.HudNumber, bold: true, color: Palette.Coin, align: TextAnchor.MiddleLeft);
        text.Shadow = true;
        return text;
    }

    /// <summary>
    /// The top bar of a menu screen: its back button in the top-left corner and the coin counter
    /// beside it (well left of the corner the small banner takes); the counter joins the cash texts.
    /// </summary>
    public static void TopBar(Transform parent, string backName, Action back, List<Text> cashTexts)
    {
        Back(backName, parent, back);
        cashTexts.Add(CoinCounter("cash", parent, Ui.TopLeft, new Vector2(124f, -32f)));
    }

    /// <summary>A round back button with a chevron.</summary>
    public static Button Back(string name, Transform parent, Action onClick, Vector2? position = null)
        => Ui.IconButton(name, parent, Ui.TopLeft, position ?? new Vector2(32f, -24f), new Vector2(72f, 72f), MenuArt.Back, Palette.Neutral, onClick);

    /// <summary>A square tile with an icon above a label.</summary>
    public static Button Tile(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Texture icon, string label, Color color, Action onClick)
    {
        var button = Ui.Button(name, parent, anchor, position, size, "", color, onClick);
        Ui.Icon(button.Transform, icon, new Vector2(size.Y * 0.42f, size.Y * 0.42f)).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, size.Y * 0.12f);
        var text = Ui.Text(Ui.Element("label", button.Transform, Ui.BottomCenter, new Vector2(0f, 14f), new Vector2(size.X - 12f, 34f), new Vector2(0.5f, 0f)), label, Palette.Small + 2f, bold: true);
        text.Shadow = true;
        return button;
    }

    /// <summary>A horizontal bar with a label and a fill (the garage's stat bars).</summary>
    public static Image Bar(string name, Transform parent, Vector2 position, string label, Color fill)
    {
        var row = Ui.Element(name + "Row", parent, Ui.TopLeft, position, new Vector2(380f, 46f), new Vector2(0f, 1f));
        Ui.Text(Ui.Element("label", row.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(130f, 30f), new Vector2(0f, 0.5f)), label, Palette.Small, bold: true, color: Palette.TextMuted, align: TextAnchor.MiddleLeft);
        var track = Ui.Image(Ui.Element("track", row.Transform, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(240f, 14f), new Vector2(0f, 0.5f)), Palette.Neutral, ImageShape.RoundedRectangle, 7f);
        track.RaycastTarget = false;
        var bar = Ui.Image(Ui.Stretched(name, track.Transform), fill, ImageShape.RoundedRectangle, 7f);
        bar.Fill = FillMethod.Horizontal;
        bar.Origin = FillOrigin.Left;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A panel's entrance: it fades and scales in each time it opens, and shrinks to fit a small window.</summary>
    public static void Enter(GameObject panel)
    {
        panel.AddComponent<FitInParent>();
        panel.AddComponent<PopIn>();
    }

    /// <summary>A row of buttons at the bottom of a panel that keeps whichever of them are shown centred.</summary>
    public static Transform ButtonRow(Transform panel, float bottom, float height = 64f)
    {
        var row = Ui.Element("buttons", panel, Ui.BottomCenter, new Vector2(0f, bottom), new Vector2(600f, height));
        var flow = row.GameObject.AddComponent<FlowLayout>();
        flow.Direction = FlowDirection.Horizontal;
        flow.Spacing = 40f;
        return row.Transform;
    }

    /// <summary>
    /// A dialog that lays itself out: a centred panel that is a column, its title first, then what
    /// the caller adds in order (rows, texts, and last a <see cref="Buttons"/> row), on a dim layer
    /// that takes every touch; hidden. The panel is as tall as its column and as wide as asked, or as
    /// the window less a margin where that is narrower; children made with <see cref="Stretch"/> take
    /// its inner width, so a row re-flows instead of running off a narrow window.
    /// </summary>
    public static RectTransform Sheet(string name, Transform parent, float width, string title, float spacing = 28f)
    {
        var dim = Ui.HiddenCover(name, parent, Color.FromHex("#0F1218", 0.7f));
        var panel = Ui.Element("panel", dim.Transform, Ui.Center, Vector2.Zero, new Vector2(width, 0f));
        panel.GameObject.AddComponent<ClearOfBanners>();
        var image = Ui.Panel(panel);
        image.Color = Palette.Panel.WithAlpha(1f);
        image.RaycastTarget = true;
        var fit = panel.GameObject.AddComponent<FitWidth>();
        (fit.Width, fit.Margin) = (width, 16f);
        var column = panel.GameObject.AddComponent<FlowLayout>();
        column.Direction = FlowDirection.Vertical;
        column.Spacing = spacing;
        column.Padding = new Padding(Margin, Margin, 16f, 36f);
        column.FitToContent = true;
        Enter(panel.GameObject);
        var heading = Ui.Text(Ui.Element("title", panel.Transform, Ui.Center, Vector2.Zero, new Vector2(0f, 60f)), title, Palette.Heading, bold: true);
        heading.Shadow = true;
        Stretch(heading);
        return panel;
    }

    /// <summary>A sheet's row of buttons, centred; the buttons that are shown close up, and wrap onto a second line where they do not fit.</summary>
    public static Transform Buttons(Transform sheet, float spacing = 40f) => WrapRow("buttons", sheet, spacing, Gap);

    /// <summary>A text of a sheet as wide as the sheet's inside; a long text wraps onto further lines of its box.</summary>
    public static Text SheetText(string name, Transform sheet, string value, float height, float size = Palette.Body, bool bold = false, Color? color = null)
    {
        var text = Ui.Label(name, sheet, Ui.Center, Vector2.Zero, new Vector2(0f, height), value, size, bold, color ?? Palette.TextMuted);
        text.Wrap = true;
        return Stretch(text);
    }

    /// <summary>A dialog: a centred panel with a title, on a dim layer that takes every touch; hidden.</summary>
    public static RectTransform Dialog(string name, Transform parent, Vector2 size, string title)
    {
        var dim = Ui.HiddenCover(name, parent, Color.FromHex("#0F1218", 0.7f));
        var panel = Ui.Element("panel", dim.Transform, Ui.Center, Vector2.Zero, size);
        // The banners keep their size in pixels: on a small window the dialog steps aside from them.
        panel.GameObject.AddComponent<ClearOfBanners>();
        // Opaque: the screen under a dialog would otherwise read through its rows.
        var image = Ui.Panel(panel);
        image.Color = Palette.Panel.WithAlpha(1f);
        image.RaycastTarget = true;
        Enter(panel.GameObject);
        var heading = Ui.Text(Ui.Element("title", panel.Transform, Ui.TopCenter, new Vector2(0f, -46f), new Vector2(size.X - 48f, 60f)), title, Palette.Heading, bold: true);
        heading.Shadow = true;
        return panel;
    }
}

/// <summary>Re-flows its object when it is shown and whenever the window turns between wide and tall.</summary>
public sealed class ShapeSwitch : Behaviour, IFollowsScreenSize
{
    bool? tall;

    public Action<bool>? Apply { get; set; }

    protected override void OnEnable() => Check();

    // At the resize itself, before the layouts under it follow.
    void IFollowsScreenSize.FollowScreenSize() => Check();

    protected override void Update() => Check();

    /// <summary>Applies the layout of the window's shape now, if it is not the one in place.</summary>
    public void Check()
    {
        bool now = MenuUi.IsTall;
        if (tall == now) return;
        tall = now;
        Apply?.Invoke(now);
    }
}
