using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level selection: 100 level buttons in three rows that scroll sideways (on a tall window, in
/// rows of five that scroll up and down), each with its lock, a glowing focus marker behind the
/// frontier level, the unlock-next button, the top bar and the first-run guidance.
/// </summary>
public static class MenuLevelSelection
{
    public const int LevelCount = 100;
    const int Rows = 3;
    const float Cell = 120f, Gap = 18f;

    public static Tutorial Build(MainMenuManager m, LevelsManager levels, Transform canvas, List<Text> cashTexts)
    {
        var screen = MenuUi.Screen("levelSelectionPanel", canvas);
        var stage = MenuUi.Stage(screen.Transform).Transform;
        levels.levelSelectionPanel = screen.GameObject;

        // The header runs down from the top: the top bar (back, coins, unlock all), which keeps the
        // banner's corner free and wraps UNLOCK ALL under the coins when the row is too narrow; the
        // first visit's guidance in its place; then the title.
        var header = MenuLayoutParts.Column("header", stage, 12f, new Padding(0f, 0f, 24f, 0f)).Transform;
        var top = BannerClearRow("topBarLevelSelection", header).Transform;
        MenuUi.TopBar(top, "backFromLevelSelection", Ui.Call(levels, x => x.backFromLevelSelection()), cashTexts);
        var unlockAll = Ui.Button("unlockall", top, Ui.Center, Vector2.Zero, new Vector2(220f, 56f), "UNLOCK ALL", Palette.Accent, Ui.Call(m, x => x.BuyProduct("unlockAllLevels")));
        unlockAll.GetComponentInChildren<Text>(true)!.FontSize = Palette.Small + 2f;
        var guide = BannerClearRow("firstTimeRow", header).Transform;
        MenuLayoutParts.Label("title", header, new Vector2(600f, 52f), "SELECT A LEVEL", Palette.Heading + 4f, bold: true).Shadow = true;

        // The list: columns of three, scrolling sideways under a clipping viewport.
        int columns = (LevelCount + Rows - 1) / Rows;
        var contentSize = new Vector2(columns * (Cell + Gap) + Gap, Rows * (Cell + Gap) + Gap);
        var listRect = Ui.Element("scrool", stage, Ui.Center, new Vector2(0f, -50f), new Vector2(1180f, contentSize.Y));
        var scroll = UiBuild.ScrollView(listRect, Color.Clear, contentSize, horizontal: true, vertical: false);
        scroll.Movement = ScrollMovement.Elastic;
        levels.scrool = scroll;
        var content = scroll.Content!.Transform;

        var focus = Ui.Image(Ui.Element("currentLevelFocus", content, Ui.TopLeft, Vector2.Zero, new Vector2(Cell + 70f, Cell + 70f), Ui.Center), Palette.Accent);
        focus.Texture = MenuArt.SquareGlow(Cell / (Cell + 70f));
        focus.RaycastTarget = false;
        focus.GameObject.AddComponent<Pulse>();
        levels.currentLevelFocus = focus.GameObject;

        var buttons = new GameObject[LevelCount];
        var grades = new Text?[LevelCount];
        var locks = new GameObject[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            int column = i / Rows, row = i % Rows;
            var at = new Vector2(Gap + column * (Cell + Gap) + Cell / 2f, -(Gap + row * (Cell + Gap) + Cell / 2f));
            int level = i; // each button keeps its own index, not the loop's last
            var button = Ui.Button($"selectlevel({i})", content, Ui.TopLeft, at, new Vector2(Cell, Cell), "", Palette.Secondary, Ui.Call(levels, x => x.selectlevel(level)));
            button.GetComponent<RectTransform>()!.Pivot = Ui.Center;
            Ui.Text(Ui.Stretched("number", button.Transform), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 48f, bold: true).Shadow = true;
            // Child 1 anchors the focus marker at the button's centre.
            Ui.Element("focusAnchor", button.Transform, Ui.Center, Vector2.Zero, Vector2.One);
            // The level's best parking grade, in the corner.
            var badge = Ui.Text(Ui.Element("grade", button.Transform, Ui.TopRight, new Vector2(-6f, -4f), new Vector2(34f, 30f), Ui.TopRight), "", Palette.Body, bold: true, align: TextAnchor.MiddleRight);
            badge.Shadow = true;
            badge.GameObject.SetActive(false);
            grades[i] = badge;
            buttons[i] = button.GameObject;
        }
        content.GameObject.AddComponent<LevelGradeBadges>().Badges = grades;
        // The locks lie over the buttons as siblings, so a locked level's tap reaches no button.
        for (int i = 0; i < LevelCount; i++)
        {
            var button = buttons[i].GetComponent<RectTransform>()!;
            var lockRect = Ui.Element($"lock{i}", content, Ui.TopLeft, button.AnchoredPosition, button.SizeDelta, Ui.Center);
            var shade = Ui.Image(lockRect, Color.FromHex("#0F1218", 0.6f), ImageShape.RoundedRectangle, 14f);
            shade.RaycastTarget = true;
            // White on the dark shade: a grey lock on a dimmed blue tile all but vanishes on a small window.
            var padlock = Ui.Icon(lockRect.Transform, MenuIcons.Padlock, new Vector2(38f, 38f), "padlock", Color.White.WithAlpha(0.92f)).GetComponent<RectTransform>()!;
            padlock.Place(Ui.BottomRight, Ui.BottomRight, new Vector2(-8f, 8f), new Vector2(38f, 38f));
            locks[i] = lockRect.GameObject;
        }
        levels.levelBottons = buttons;
        levels.levelLocks = locks;

        var bar = Ui.Element("scrollbar", stage, Ui.BottomCenter, new Vector2(0f, 44f), new Vector2(900f, 16f));
        Ui.Image(bar, Palette.Neutral.WithAlpha(0.7f), ImageShape.RoundedRectangle, 8f);
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        var handle = Ui.Image(Ui.Element("handle", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120f, 16f)), Palette.Accent, ImageShape.RoundedRectangle, 8f);
        scrollbar.HandleRect = handle.GetComponent<RectTransform>();
        scroll.HorizontalScrollbar = scrollbar;
        levels.scrollbar = scrollbar;
        listRect.GameObject.AddComponent<LevelListShape>().Init(scroll, scrollbar, top.GameObject, buttons, locks, focus.GetComponent<RectTransform>()!);

        // Rides on the first locked level once the tutorial is over.
        var unlockNext = Ui.Button("UnlockNextLevelButton", content, Ui.Center, Vector2.Zero, new Vector2(Cell - 16f, 44f), "", Palette.Primary, Ui.Call(levels, x => x.WatchVideotoUnlockNextLevel()));
        var pill = MenuLayoutParts.Row("face", unlockNext.Transform, 2f).Transform;
        MenuLayoutParts.Label("label", pill, new Vector2(80f, 40f), "UNLOCK", Palette.Small - 2f, bold: true).Shadow = true;
        Ui.Icon(pill, MenuArt.Play, new Vector2(18f, 18f));
        unlockNext.GameObject.SetActive(false);
        levels.UnlockNextLevelButton = unlockNext.GameObject;

        return BuildTutorial(m, guide, scroll, top.GameObject, unlockAll);
    }

    /// <summary>The room the small banner takes in the top-right corner, with a margin.</summary>
    const float BannerRoom = 336f;

    // A row across the top that leaves the banner's corner free and wraps what does not fit beside it.
    static FlowLayout BannerClearRow(string name, Transform header)
    {
        var row = MenuLayoutParts.WrapRow(name, header, 16f, 16f);
        row.MainAlign = FlowAlign.Start;
        row.Padding = new Padding(32f, BannerRoom, 0f, 0f);
        return row;
    }

    // The first visit shows only the way to level 1, with a hand over it and a way to skip the guidance.
    static Tutorial BuildTutorial(MainMenuManager m, Transform guide, ScrollRect scroll, GameObject topBar, Button unlockAll)
    {
        // In the top bar's place, which the first visit hides.
        var skip = Ui.Button("FinishTutorial", guide, Ui.Center, Vector2.Zero, new Vector2(220f, 56f), "SKIP TUTORIAL", Palette.Neutral, Ui.Call(m, x => x.FinishTutorial()));
        skip.GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        var hint = Ui.Image(Ui.Element("firstTimeHint", guide, Ui.Center, Vector2.Zero, new Vector2(560f, 64f)), Palette.Panel, ImageShape.RoundedRectangle, 18f);
        hint.RaycastTarget = false;
        Ui.Text(Ui.Stretched("text", hint.Transform), "Tap level 1 to drive your first park", Palette.Body, bold: true, color: Palette.SlotFree);
        // Over the list's tiles, not under them: it hangs below level 1's button, where level 2 (or 6) is drawn.
        var content = scroll.Content!;
        var hand = Ui.HintHand("firstTimeHand", content.Transform, Vector2.Zero, 84f, Ui.TopLeft);
        var handRect = hand.GetComponent<RectTransform>()!;
        handRect.Pivot = Ui.Center;
        var shape = scroll.GetComponent<LevelListShape>()!;
        shape.Hand = handRect;
        handRect.AnchoredPosition = shape.CellAt(0, LevelListShape.Upright) + LevelListShape.HandOffset;

        // On an object of its own: the level panel is hidden when the menu starts, and the layout is set then.
        var tutorial = new GameObject("Tutorial").AddComponent<Tutorial>();
        tutorial.firstTimePanel = [hint.GameObject, hand, skip.GameObject];
        tutorial.unlockall = unlockAll;
        tutorial.LevelScroll = scroll;
        tutorial.topBarLevelSelection = topBar;
        return tutorial;
    }
}

/// <summary>
/// Lays the level list out for the window's shape: on a wide window three rows that scroll sideways
/// under a scrollbar along the bottom; on a tall one rows of five that scroll up and down, as tall as
/// the window allows, with the scrollbar standing at the right. The scrollbar's value runs from the
/// first level to the last either way, so sliding it to the frontier works in both.
/// </summary>
public sealed class LevelListShape : Behaviour
{
    public const int TallColumns = 5;
    public const float TallCell = 112f, TallGap = 16f;

    /// <summary>The list's margins on a tall window: the top bar and title above, the window's edge below.</summary>
    const float TallTop = 240f, TallBottom = 60f, BarWidth = 16f;

    /// <summary>Where the first visit's hand hangs from level 1's centre.</summary>
    public static readonly Vector2 HandOffset = new(40f, -60f);

    /// <summary>The first visit's pointing hand, kept by level 1 in either layout.</summary>
    public RectTransform? Hand { get; set; }

    ScrollRect? scroll;
    Scrollbar? bar;
    GameObject? topBar;
    GameObject[] buttons = [];
    GameObject[] locks = [];
    RectTransform? focus;
    Anchoring wideList, wideBar, wideHandle;
    Vector2 wideContent, wideCell;
    bool laidTall, tall;

    public void Init(ScrollRect list, Scrollbar scrollbar, GameObject top, GameObject[] levelButtons, GameObject[] levelLocks, RectTransform focusMarker)
    {
        (scroll, bar, topBar, buttons, locks, focus) = (list, scrollbar, top, levelButtons, levelLocks, focusMarker);
        wideList = Anchoring.Of(list.GetComponent<RectTransform>()!);
        wideBar = Anchoring.Of(scrollbar.GetComponent<RectTransform>()!);
        wideHandle = Anchoring.Of(scrollbar.HandleRect!);
        wideContent = list.Content!.SizeDelta;
        wideCell = levelButtons[0].GetComponent<RectTransform>()!.SizeDelta;
        // On a tall window the list and the bar talk through these: the list's top is the bar's start.
        scrollbar.OnValueChanged.AddListener(v =>
        {
            if (tall) scroll!.VerticalNormalizedPosition = 1f - v;
        });
        list.OnValueChanged.AddListener(_ => SyncBar());
        if (IsActiveAndEnabled) Check();
    }

    /// <summary>Whether the window stands upright: the list then runs in rows that scroll up and down.</summary>
    public static bool Upright => Screen.Height > Screen.Width;

    bool? laid;

    protected override void OnEnable() => Check();

    // Re-flows when the list is shown and whenever the window turns between wide and upright.
    void Check()
    {
        if (scroll is null) return;
        bool now = Upright;
        if (laid == now) return;
        laid = now;
        Apply(now);
    }

    /// <summary>Where level <paramref name="index"/>'s button stands in the list's content (its centre, from the top-left).</summary>
    public Vector2 CellAt(int index, bool tallWindow)
    {
        if (!tallWindow)
        {
            var cell = wideCell.X;
            float gap = (wideContent.Y - 3f * cell) / 4f;
            int column = index / 3, row = index % 3;
            return new Vector2(gap + column * (cell + gap) + cell / 2f, -(gap + row * (cell + gap) + cell / 2f));
        }
        int c = index % TallColumns, r = index / TallColumns;
        return new Vector2(TallGap + c * (TallCell + TallGap) + TallCell / 2f, -(TallGap + r * (TallCell + TallGap) + TallCell / 2f));
    }

    static Vector2 TallContent(int count)
        => new(TallColumns * (TallCell + TallGap) + TallGap, (count + TallColumns - 1) / TallColumns * (TallCell + TallGap) + TallGap);

    void Apply(bool tallWindow)
    {
        if (scroll is null || bar is null || focus is null) return;
        tall = tallWindow;
        var list = scroll.GetComponent<RectTransform>()!;
        var content = scroll.Content!;
        var barRect = bar.GetComponent<RectTransform>()!;
        // How far along the list the player is, kept across the turn.
        float along = bar.Value;
        if (tallWindow != laidTall)
        {
            // The frontier's glow rides with the button it stands behind.
            int nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < buttons.Length; i++)
            {
                float d = Vector2.DistanceSquared(CellAt(i, laidTall), focus.AnchoredPosition);
                if (d < best) (best, nearest) = (d, i);
            }
            focus.AnchoredPosition += CellAt(nearest, tallWindow) - CellAt(nearest, laidTall);
            laidTall = tallWindow;
        }
        if (Hand is not null)
        {
            var at = CellAt(0, tallWindow) + HandOffset;
            if (Hand.GetComponent<HintBob>() is { } bob) bob.PlaceAt(at);
            else Hand.AnchoredPosition = at;
        }
        var size = tallWindow ? new Vector2(TallCell, TallCell) : wideCell;
        for (int i = 0; i < buttons.Length; i++)
        {
            foreach (var go in new[] { buttons[i], i < locks.Length ? locks[i] : null })
            {
                if (go?.GetComponent<RectTransform>() is not { } rt) continue;
                rt.AnchoredPosition = CellAt(i, tallWindow);
                rt.SizeDelta = size;
            }
        }
        if (tallWindow)
        {
            var contentSize = TallContent(buttons.Length);
            float width = contentSize.X;
            // The list and its bar share the column's width, the bar at the right.
            float listX = -(BarWidth + TallGap) / 2f, middle = (TallBottom - TallTop) / 2f;
            new Anchoring(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Ui.Center, new Vector2(listX, middle), new Vector2(width, -(TallTop + TallBottom))).ApplyTo(list);
            new Anchoring(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Ui.Center, new Vector2(listX + width / 2f + TallGap + BarWidth / 2f, middle), new Vector2(BarWidth, -(TallTop + TallBottom))).ApplyTo(barRect);
            new Anchoring(Vector2.Zero, Vector2.One, Ui.Center, Vector2.Zero, Vector2.Zero).ApplyTo(bar.HandleRect!);
            content.SizeDelta = contentSize;
            scroll.HorizontalScrollbar = null;
            bar.Direction = SliderDirection.TopToBottom;
        }
        else
        {
            wideList.ApplyTo(list);
            wideBar.ApplyTo(barRect);
            wideHandle.ApplyTo(bar.HandleRect!);
            content.SizeDelta = wideContent;
            bar.Direction = SliderDirection.LeftToRight;
            scroll.HorizontalScrollbar = bar;
        }
        content.AnchoredPosition = Vector2.Zero;
        scroll.StopMovement();
        if (tallWindow) scroll.VerticalNormalizedPosition = 1f - along;
        else scroll.HorizontalNormalizedPosition = along;
        SyncFreedom();
        SyncBar();
    }

    protected override void Update()
    {
        Check();
        SyncFreedom();
    }

    // The first visit holds the list still (with the top bar hidden); on a tall window the hold applies to scrolling up and down.
    void SyncFreedom()
    {
        if (scroll is null || topBar is null) return;
        if (tall)
        {
            scroll.Horizontal = false;
            scroll.Vertical = topBar.ActiveSelf;
        }
        else if (scroll.Vertical)
        {
            scroll.Vertical = false;
            scroll.Horizontal = topBar.ActiveSelf;
        }
    }

    void SyncBar()
    {
        if (!tall || scroll is null || bar is null || scroll.Content is null) return;
        var view = scroll.Viewport?.Size ?? Vector2.Zero;
        var content = scroll.Content.SizeDelta;
        bar.Size = content.Y > 0f ? MathUtil.Clamp01(view.Y / content.Y) : 1f;
        bar.SetValueWithoutNotify(1f - scroll.VerticalNormalizedPosition);
    }
}

/// <summary>Where an element sits in its parent: anchors, pivot, position and size (the list keeps its wide place in one).</summary>
readonly record struct Anchoring(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static Anchoring Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);

    public void ApplyTo(RectTransform rect)
    {
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (AnchorMin, AnchorMax, Pivot);
        (rect.AnchoredPosition, rect.SizeDelta) = (Position, Size);
    }
}

/// <summary>A gentle pulse of an image's opacity (the frontier level's glow).</summary>
public class Pulse : Behaviour
{
    Image? image;
    float t;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image is null) return;
        t += Time.UnscaledDeltaTime;
        image.SetAlpha(0.65f + 0.3f * MathF.Sin(t * 3f));
    }
}
