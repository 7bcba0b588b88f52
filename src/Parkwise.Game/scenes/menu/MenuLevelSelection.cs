using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level selection: a page with the top bar (or the first visit's guidance) and the title above a
/// scrolling list of the 100 levels, each a tile with its lock, the frontier level's soft glow behind
/// it, the unlock-next pill in the tile under its number, and the list's scrollbar.
/// </summary>
public static class MenuLevelSelection
{
    public const int LevelCount = 100;

    public static Tutorial Build(MainMenuManager m, LevelsManager levels, Transform canvas, List<Text> cashTexts)
    {
        var screen = MenuUi.Screen("levelSelectionPanel", canvas);
        var stage = MenuUi.Stage(screen.Transform).Transform;
        levels.levelSelectionPanel = screen.GameObject;

        // The page runs down from the top: the top bar (back, coins, unlock all), which keeps the
        // banner's corner free and wraps UNLOCK ALL under the coins when the row is too narrow; the
        // first visit's guidance in its place; the title; and the list, which takes the rest.
        var page = Ui.Stretched("page", stage).Transform;
        var column = page.GameObject.AddComponent<FlowLayout>();
        column.Direction = FlowDirection.Vertical;
        column.Spacing = 12f;
        column.Padding = new Padding(0f, 0f, 24f, 16f);
        column.MainAlign = FlowAlign.Start;

        var top = BannerClearRow("topBarLevelSelection", page).Transform;
        MenuUi.TopBar(top, "backFromLevelSelection", Ui.Call(levels, x => x.backFromLevelSelection()), cashTexts);
        var unlockAll = Ui.Button("unlockall", top, Ui.Center, Vector2.Zero, new Vector2(220f, 56f), "UNLOCK ALL", Palette.Accent, Ui.Call(m, x => x.BuyProduct("unlockAllLevels")));
        unlockAll.GetComponentInChildren<Text>(true)!.FontSize = Palette.Small + 2f;
        var guide = BannerClearRow("firstTimeRow", page).Transform;
        var hintRow = MenuLayoutParts.WrapRow("firstTimeHintRow", page, 16f, 8f).Transform;
        MenuLayoutParts.Label("title", page, new Vector2(600f, 52f), "SELECT A LEVEL", Palette.Heading + 4f, bold: true).Shadow = true;

        // The list and its scrollbar share the rest of the page: the bar under the list on a wide
        // window, beside it on a tall one (the list then scrolls up and down).
        var area = MenuUi.Stretch(MenuUi.Grow(Ui.Element("levelListArea", page, Ui.Center, Vector2.Zero, Vector2.Zero)));
        var areaFlow = area.GameObject.AddComponent<FlowLayout>();
        areaFlow.Spacing = 12f;
        var listRect = MenuUi.Stretch(MenuUi.Grow(Ui.Element("scrool", area.Transform, Ui.Center, Vector2.Zero, Vector2.Zero)));
        var scroll = UiBuild.ScrollView(listRect, Color.Clear, Vector2.Zero, horizontal: true, vertical: false);
        scroll.Movement = ScrollMovement.Elastic;
        levels.scrool = scroll;
        var content = scroll.Content!.Transform;
        var cells = content.GameObject.AddComponent<FlowLayout>();
        (cells.Wrap, cells.FitToContent, cells.MainAlign) = (true, true, FlowAlign.Start);
        cells.Spacing = cells.LineSpacing = LevelList.Spacing;

        // First in the list, so every tile is drawn over it; it stays inside the list's edge room, so
        // the list's clip never cuts it.
        const float glow = LevelList.Cell + 2f * LevelList.GlowReach;
        var focus = Ui.Image(Ui.Element("currentLevelFocus", content, Vector2.Zero, Vector2.Zero, new Vector2(glow, glow), Ui.Center), Palette.Accent);
        focus.Texture = MenuArt.SquareGlow(LevelList.Cell / glow);
        focus.RaycastTarget = false;
        focus.GameObject.AddComponent<LayoutIgnore>();
        focus.GameObject.AddComponent<StandOn>();
        focus.GameObject.AddComponent<Pulse>();
        levels.currentLevelFocus = focus.GameObject;

        var buttons = new GameObject[LevelCount];
        var locks = new GameObject[LevelCount];
        var tiles = new RectTransform[LevelCount];
        var grades = new Text?[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            (tiles[i], buttons[i], locks[i], grades[i]) = Tile(levels, content, i);
        }
        content.GameObject.AddComponent<LevelGradeBadges>().Badges = grades;
        levels.levelBottons = buttons;
        levels.levelLocks = locks;

        var bar = Ui.Element("scrollbar", area.Transform, Ui.Center, Vector2.Zero, new Vector2(900f, 16f));
        bar.GameObject.AddComponent<FlowItem>(); // stretched across the list's side on a tall window
        Ui.Image(bar, Palette.Neutral.WithAlpha(0.7f), ImageShape.RoundedRectangle, 8f);
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        var handle = Ui.Image(Ui.Stretched("handle", bar.Transform), Palette.Accent, ImageShape.RoundedRectangle, 8f);
        scrollbar.HandleRect = handle.GetComponent<RectTransform>();
        levels.scrollbar = scrollbar;

        // Rides on the first locked level once the tutorial is over, in the tile's strip under the number.
        var unlockNext = Ui.Button("UnlockNextLevelButton", content, Ui.Center, Vector2.Zero, new Vector2(LevelList.Cell - 12f, LevelList.Strip - 8f), "", Palette.Primary, Ui.Call(levels, x => x.WatchVideotoUnlockNextLevel()));
        var pill = MenuLayoutParts.Row("face", unlockNext.Transform, 2f).Transform;
        MenuLayoutParts.Label("label", pill, new Vector2(74f, 28f), "UNLOCK", Palette.Small - 2f, bold: true).Shadow = true;
        Ui.Icon(pill, MenuArt.Play, new Vector2(16f, 16f));
        unlockNext.GameObject.SetActive(false);
        levels.UnlockNextLevelButton = unlockNext.GameObject;

        var list = listRect.GameObject.AddComponent<LevelList>();
        list.Init(scroll, scrollbar, areaFlow, cells, tiles);
        return BuildTutorial(m, levels, guide, hintRow, list, top.GameObject, unlockAll);
    }

    // One level's tile: the button with its number, the corner for its best grade, and over it (a
    // sibling, so a locked level's tap reaches no button) the lock with its padlock in the strip
    // under the number, where the unlock pill also sits.
    static (RectTransform Tile, GameObject Button, GameObject Lock, Text Grade) Tile(LevelsManager levels, Transform content, int i)
    {
        var size = new Vector2(LevelList.Cell, LevelList.Cell);
        var tile = Ui.Element($"tile{i}", content, Vector2.Zero, Vector2.Zero, size);
        int level = i; // each button keeps its own index, not the loop's last
        var button = Ui.Button($"selectlevel({i})", tile.Transform, Ui.Center, Vector2.Zero, size, "", Palette.Secondary, Ui.Call(levels, x => x.selectlevel(level)));
        button.GetComponent<RectTransform>()!.Stretch();
        var number = Ui.Text(Ui.Stretched("number", button.Transform), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, bold: true);
        number.GetComponent<RectTransform>()!.Stretch(4f, LevelList.Strip, 4f, 12f);
        number.Shadow = true;
        // Child 1 anchors the focus marker at the button's centre.
        Ui.Element("focusAnchor", button.Transform, Ui.Center, Vector2.Zero, Vector2.One);
        var badge = Ui.Text(Ui.Element("grade", button.Transform, Ui.TopRight, new Vector2(-5f, -3f), new Vector2(28f, 26f), Ui.TopRight), "", Palette.Small, bold: true, align: TextAnchor.MiddleRight);
        badge.Shadow = true;
        badge.GameObject.SetActive(false);

        var lockRect = Ui.Stretched($"lock{i}", tile.Transform);
        // The lock's pivot is the middle of the strip: the unlock pill placed at its centre lands there.
        lockRect.Pivot = new Vector2(0.5f, LevelList.Strip / 2f / LevelList.Cell);
        var shade = Ui.Image(lockRect, Color.FromHex("#0F1218", 0.6f), ImageShape.RoundedRectangle, 14f);
        shade.RaycastTarget = true;
        // White on the dark shade: a grey lock on a dimmed blue tile all but vanishes on a small window.
        var padlock = Ui.Icon(lockRect.Transform, MenuIcons.Padlock, new Vector2(28f, 28f), "padlock", Color.White.WithAlpha(0.92f)).GetComponent<RectTransform>()!;
        padlock.Place(Ui.BottomCenter, Ui.Center, new Vector2(0f, LevelList.Strip / 2f), new Vector2(28f, 28f));
        return (tile, button.GameObject, lockRect.GameObject, badge);
    }

    /// <summary>The room the small banner takes in the top-right corner, with a margin.</summary>
    const float BannerRoom = 336f;

    // A row across the top that leaves the banner's corner free and wraps what does not fit beside it.
    static FlowLayout BannerClearRow(string name, Transform page)
    {
        var row = MenuLayoutParts.WrapRow(name, page, 16f, 16f);
        row.MainAlign = FlowAlign.Start;
        row.Padding = new Padding(32f, BannerRoom, 0f, 0f);
        return row;
    }

    // The first visit shows only the way to level 1, with a hand over it, a way back and a way to skip the guidance.
    static Tutorial BuildTutorial(MainMenuManager m, LevelsManager levels, Transform guide, Transform hintRow, LevelList list, GameObject topBar, Button unlockAll)
    {
        // In the top bar's place, which the first visit hides: the same way back, and SKIP TUTORIAL.
        MenuUi.Back("backFromLevelSelection", guide, Ui.Call(levels, x => x.backFromLevelSelection()));
        var skip = Ui.Button("FinishTutorial", guide, Ui.Center, Vector2.Zero, new Vector2(220f, 56f), "SKIP TUTORIAL", Palette.Neutral, Ui.Call(m, x => x.FinishTutorial()));
        skip.GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        // Under the top row, clear of the banner's corner; on a narrow window it narrows and its text wraps.
        var hint = Ui.Image(Ui.Element("firstTimeHint", hintRow, Ui.Center, Vector2.Zero, new Vector2(560f, 64f)), Palette.Panel, ImageShape.RoundedRectangle, 18f);
        hint.RaycastTarget = false;
        var fit = hint.GameObject.AddComponent<FitWidth>();
        (fit.Width, fit.Margin) = (560f, 0f);
        var text = Ui.Text(Ui.Stretched("text", hint.Transform), "Tap level 1 to drive your first park", Palette.Body, bold: true, color: Palette.SlotFree);
        text.GetComponent<RectTransform>()!.Stretch(12f, 0f, 12f, 0f);
        text.Wrap = true;
        // Over the list's tiles, not under them: it hangs below level 1's button, where level 2 (or 6) is drawn.
        var hand = Ui.HintHand("firstTimeHand", list.Content, Vector2.Zero, 84f, Vector2.Zero);
        hand.AddComponent<LayoutIgnore>();
        hand.AddComponent<StandOn>().Place(list.Tiles[0], LevelList.HandOffset);

        // On an object of its own: the level panel is hidden when the menu starts, and the layout is set then.
        var tutorial = new GameObject("Tutorial").AddComponent<Tutorial>();
        // The guidance's rows themselves hide, so the page closes up behind them.
        tutorial.firstTimePanel = [guide.GameObject, hintRow.GameObject, hand];
        tutorial.unlockall = unlockAll;
        tutorial.LevelScroll = list.GetComponent<ScrollRect>();
        tutorial.topBarLevelSelection = topBar;
        return tutorial;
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
