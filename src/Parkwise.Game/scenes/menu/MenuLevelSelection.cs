using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level selection: 100 level buttons in three rows that scroll sideways, each with its lock, a
/// glowing focus marker behind the frontier level, the unlock-next button, the top bar and the
/// first-run guidance.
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

        var top = Ui.Element("topBarLevelSelection", stage, Ui.TopCenter, Vector2.Zero, new Vector2(1280f, 112f), new Vector2(0.5f, 1f)).Transform;
        MenuUi.TopBar(top, "backFromLevelSelection", Ui.Call(levels, x => x.backFromLevelSelection()), cashTexts);
        var unlockAll = Ui.Button("unlockall", top, Ui.TopLeft, new Vector2(360f, -32f), new Vector2(220f, 56f), "UNLOCK ALL", Palette.Accent, Ui.Call(m, x => x.BuyProduct("unlockAllLevels")));
        unlockAll.GetComponentInChildren<Text>(true)!.FontSize = Palette.Small + 2f;
        MenuUi.Title(stage, "SELECT A LEVEL", Ui.TopCenter, new Vector2(0f, -100f), 600f, Palette.Heading + 4f);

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

        // Rides on the first locked level once the tutorial is over.
        var unlockNext = Ui.Button("UnlockNextLevelButton", content, Ui.Center, Vector2.Zero, new Vector2(Cell - 16f, 44f), "", Palette.Primary, Ui.Call(levels, x => x.WatchVideotoUnlockNextLevel()));
        Ui.Text(Ui.Element("label", unlockNext.Transform, Ui.Center, new Vector2(-10f, 0f), new Vector2(80f, 40f)), "UNLOCK", Palette.Small - 2f, bold: true).Shadow = true;
        Ui.Icon(unlockNext.Transform, MenuArt.Play, new Vector2(18f, 18f)).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40f, 0f);
        unlockNext.GameObject.SetActive(false);
        levels.UnlockNextLevelButton = unlockNext.GameObject;

        return BuildTutorial(m, screen.Transform, stage, scroll, top.GameObject, unlockAll, buttons[0]);
    }

    // The first visit shows only the way to level 1, with a hand over it and a way to skip the guidance.
    static Tutorial BuildTutorial(MainMenuManager m, Transform screen, Transform stage, ScrollRect scroll, GameObject topBar, Button unlockAll, GameObject firstLevel)
    {
        var hint = Ui.Image(Ui.Element("firstTimeHint", stage, Ui.TopCenter, new Vector2(0f, -24f), new Vector2(560f, 64f)), Palette.Panel, ImageShape.RoundedRectangle, 18f);
        hint.RaycastTarget = false;
        Ui.Text(Ui.Stretched("text", hint.Transform), "Tap level 1 to drive your first park", Palette.Body, bold: true, color: Palette.SlotFree);
        var hand = Ui.HintHand("firstTimeHand", firstLevel.Transform, new Vector2(40f, -60f), 84f);
        // Where the top bar's back button and coins sit, which the first visit hides.
        var skip = Ui.Button("FinishTutorial", stage, Ui.TopLeft, new Vector2(32f, -28f), new Vector2(220f, 56f), "SKIP TUTORIAL", Palette.Neutral, Ui.Call(m, x => x.FinishTutorial()));
        skip.GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;

        // On an object of its own: the level panel is hidden when the menu starts, and the layout is set then.
        var tutorial = new GameObject("Tutorial").AddComponent<Tutorial>();
        tutorial.firstTimePanel = [hint.GameObject, hand, skip.GameObject];
        tutorial.unlockall = unlockAll;
        tutorial.LevelScroll = scroll;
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
