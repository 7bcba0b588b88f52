using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The classic game's complete panel: restart, next (the first level again after the last) and the menu.</summary>
public sealed class ClassicCompletePanel
{
    public required GameObject Panel { get; init; }
    public required Button Restart { get; init; }
    public required Button Next { get; init; }
    public required Button NextLast { get; init; }
    public required Button Menu { get; init; }
}

/// <summary>
/// The classic game scene's panels: menu, levels with their locks, pause, exit, volume, loading and
/// complete. Each dialog stacks its title and rows; the menu and level screens are columns and
/// wrapping rows in the middle of the screen, so a narrow window breaks a row into more lines.
/// </summary>
public static class ClassicPanels
{
    static readonly Vector2 LevelTile = new(170f, 136f);
    static readonly Vector2 Wide = new(320f, 72f), Choice = new(200f, 72f), Long = new(300f, 64f);

    /// <summary>The complete panel is made first: the level objects show it when the car has parked.</summary>
    public static ClassicCompletePanel Complete(Transform canvas)
    {
        var p = Dialog("CompletePannel", canvas, 620f, "PARKED!");
        // Restart beside next (or the first level again, whichever shows), the menu under them.
        var row = Row(p);
        var restart = ScreenFlow.Button("Restart", row, new Vector2(240f, 72f), "RESTART", Palette.Secondary);
        var next = ScreenFlow.Button("Next", row, new Vector2(240f, 72f), "NEXT", Palette.Primary);
        var nextLast = ScreenFlow.Button("NextLast", row, new Vector2(240f, 72f), "LEVEL 1", Palette.Primary);
        var menu = ScreenFlow.NewLine(ScreenFlow.Button("MainMenu", p, new Vector2(240f, 60f), "MENU", Palette.Neutral));
        return new ClassicCompletePanel { Panel = p.Parent!.GameObject, Restart = restart, Next = next, NextLast = nextLast, Menu = menu };
    }

    public static void Build(Transform canvas, ButtonsCode buttons, SelectLevel select, LevelsLockCode locks, ClassicCompletePanel complete)
    {
        CompleteButtons(complete, buttons);
        buttons.MainMenuPannel = MainMenuPanel(canvas, buttons);
        // The level list goes to both components as one object, so either can show or hide it and
        // the other sees the same state.
        var levels = LevelsPanel(canvas, select, locks);
        buttons.LevelsPannel = levels;
        select.Pannel = levels;
        buttons.PausePannel = PausePanel(canvas, buttons);
        buttons.VolumePannel = VolumePanel(canvas, buttons);
        buttons.ExitPannel = ExitPanel(canvas, buttons);
        buttons.Loading = select.LoadingPannel = LoadingCover();
    }

    /// <summary>
    /// A dialog whose panel stacks its title and then its rows (each row starts with a
    /// <see cref="ScreenFlow.NewLine"/>), its height fitted to them; returns the panel.
    /// </summary>
    public static Transform Dialog(string name, Transform canvas, float width, string title)
    {
        var panel = MenuUi.Dialog(name, canvas, new Vector2(width, 2f * ScreenFlow.Pad), title);
        ScreenFlow.Stack(panel, 20f, 28f);
        return panel.Transform;
    }

    /// <summary>A line of a dialog holding buttons side by side, further apart than the dialog's rows.</summary>
    public static Transform Row(Transform panel)
        => ScreenFlow.NewLine(ScreenFlow.Group("row", panel, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 40f)).Transform;

    /// <summary>The loading cover on a canvas of its own laid out in screen pixels, above every panel.</summary>
    static GameObject LoadingCover()
    {
        var canvas = Ui.Canvas("LoadingCanvas", sortOrder: 40);
        canvas.AddComponent<SetCanvasSize>().CanvasScalar = canvas.GetComponent<CanvasScaler>();
        var loading = Ui.HiddenCover("Loading", canvas.Transform, Palette.Cover);
        Ui.Text(Ui.Stretched("label", loading.Transform), "Loading…", Palette.Heading, bold: true);
        // Hands out the cover, not its canvas: switching the cover on and off leaves the canvas
        // and its SetCanvasSize running.
        return loading.GameObject;
    }

    static void CompleteButtons(ClassicCompletePanel complete, ButtonsCode buttons)
    {
        complete.Restart.OnClick.AddListener(buttons.Restart);
        complete.Next.OnClick.AddListener(buttons.Next);
        complete.NextLast.OnClick.AddListener(buttons.NextLast);
        complete.Menu.OnClick.AddListener(buttons.MainMenu);
        // The last level offers the first again instead of a level that does not exist.
        complete.Panel.AddComponent<ClassicNextChoice>().Wire(complete);
    }

    static GameObject MainMenuPanel(Transform canvas, ButtonsCode b)
    {
        var screen = MenuUi.Screen("MainMenuPannel", canvas);
        var s = MenuUi.Stage(screen.Transform).Transform;
        // The name keeps to the 720 a narrow window has across.
        MenuUi.Title(s, "PARKWISE CLASSIC", Ui.TopCenter, new Vector2(0f, -90f), 680f);
        // PLAY first and EXIT last; the four choices between them in pairs, which a narrow window (less
        // than the pair's width inside its margins) breaks into one column.
        var column = ScreenFlow.Group("buttons", s, Ui.Center, new Vector2(0f, -60f), FlowDirection.Vertical, 24f).Transform;
        ScreenFlow.Button("Play", column, new Vector2(360f, 84f), "PLAY", Palette.Primary, b.Play);
        var choices = ScreenFlow.Lines("choices", column, 2f * Wide.X + 40f, 40f, 18f);
        FillWidth.On(choices.GetComponent<RectTransform>()!, 2f * Wide.X + 40f, 40f, s.GetComponent<RectTransform>());
        var c = choices.Transform;
        ScreenFlow.Button("Setting", c, Wide, "SOUND", Palette.Secondary, b.Setting);
        ScreenFlow.Button("RateUS", c, Wide, "RATE US", Palette.Secondary, b.RateUS);
        ScreenFlow.Button("MoreGames", c, Wide, "MORE GAMES", Palette.Neutral, b.MoreGames);
        ScreenFlow.Button("Privacy", c, Wide, "PRIVACY", Palette.Neutral, b.Privacy);
        ScreenFlow.Button("Exit", column, new Vector2(240f, 64f), "EXIT", Palette.Danger, b.Exit);
        return screen.GameObject;
    }

    static GameObject LevelsPanel(Transform canvas, SelectLevel select, LevelsLockCode locks)
    {
        var screen = MenuUi.Screen("LevelsPannel", canvas);
        var s = MenuUi.Stage(screen.Transform).Transform;
        MenuUi.Title(s, "CHOOSE A LEVEL", Ui.TopCenter, new Vector2(0f, -70f));
        MenuUi.Back("Back", s, select.Back);
        // The buttons keep to the middle nine tenths of the stage: five to a line on a wide window,
        // three on a narrow one. A lock lies on its level's button.
        var tiles = ScreenFlow.Band("levels", s, 0.5f, -40f, 0f, 40f, 30f);
        var area = tiles.GetComponent<RectTransform>()!;
        (area.AnchorMin, area.AnchorMax, area.Pivot) = (new Vector2(0.05f, 0.5f), new Vector2(0.95f, 0.5f), Ui.Center);
        for (int k = 1; k <= ClassicKeys.LevelCount; k++)
        {
            int level = k;
            var button = ScreenFlow.Button($"Level{k}", tiles.Transform, LevelTile, k.ToString(System.Globalization.CultureInfo.InvariantCulture), Palette.Secondary, () => select.Choose(level));
            if (k == 1) continue;
            locks.Locks[k] = ClassicLock.On($"Lock{k}", tiles.Transform, button, 54f);
        }
        return screen.GameObject;
    }

    static GameObject PausePanel(Transform canvas, ButtonsCode b)
    {
        var p = Dialog("PausePannel", canvas, 560f, "PAUSED");
        ScreenFlow.NewLine(ScreenFlow.Button("Resume", p, new Vector2(300f, 72f), "RESUME", Palette.Primary, b.Resume));
        ScreenFlow.NewLine(ScreenFlow.Button("Restart", p, Long, "RESTART", Palette.Secondary, b.Restart));
        ScreenFlow.NewLine(ScreenFlow.Button("MainMenu", p, Long, "MENU", Palette.Neutral, b.MainMenu));
        return p.Parent!.GameObject;
    }

    static GameObject VolumePanel(Transform canvas, ButtonsCode b)
    {
        var p = Dialog("VolumePannel", canvas, 560f, "SOUND");
        ScreenFlow.NewLine(ScreenFlow.Label("volumeLabel", p, new Vector2(140f, 40f), "Volume", Palette.Body, bold: true));
        var slider = Ui.Slider("volumeSlider", p, Ui.Center, Vector2.Zero, new Vector2(280f, 22f), 0f, 1f);
        slider.WholeNumbers = false;
        slider.Value = 0.5f;
        slider.OnValueChanged.AddListener(_ => b.VolumeController());
        b.volumeSlider = slider;
        ScreenFlow.NewLine(ScreenFlow.Button("Sound_ON_OFF", p, Long, "SOUND ON / OFF", Palette.Secondary, b.Sound_ON_OFF));
        ScreenFlow.NewLine(ScreenFlow.Button("SoundClose", p, new Vector2(200f, 60f), "CLOSE", Palette.Neutral, b.SoundClose));
        return p.Parent!.GameObject;
    }

    static GameObject ExitPanel(Transform canvas, ButtonsCode b)
    {
        var p = Dialog("ExitPannel", canvas, 560f, "LEAVE THE GAME?");
        var row = Row(p);
        ScreenFlow.Button("Yes", row, Choice, "YES", Palette.Danger, b.Yes);
        ScreenFlow.Button("NO", row, Choice, "NO", Palette.Primary, b.NO);
        return p.Parent!.GameObject;
    }
}

/// <summary>Shows NEXT on levels 1 to 14 and the way back to level 1 on the last one.</summary>
public sealed class ClassicNextChoice : Behaviour
{
    ClassicCompletePanel? panel;

    public void Wire(ClassicCompletePanel complete) => panel = complete;

    /// <summary>
    /// Reads the stored level at each enabling, so the choice follows the level just played. A
    /// stored level one below LevelCount shows Next; LevelCount or anything above it shows
    /// NextLast.
    /// </summary>
    protected override void OnEnable()
    {
        if (panel is null) return;
        bool last = Prefs.GetInt(ClassicKeys.CLevel) >= ClassicKeys.LevelCount;
        panel.Next.GameObject.SetActive(!last);
        panel.NextLast.GameObject.SetActive(last);
    }
}

/// <summary>Hides another object while this one shows, and brings it back when this one hides.</summary>
public sealed class HidesWhileShown : Behaviour
{
    public GameObject? Target;

    protected override void OnEnable() => Target?.SetActive(false);

    protected override void OnDisable()
    {
        if (Target is not null && !Target.IsDestroyed) Target.SetActive(true);
    }
}

/// <summary>A lock laid over a level button as its sibling, so it takes the touch until the level opens.</summary>
public static class ClassicLock
{
    /// <summary>A lock on a button of a layout group: it keeps out of the group and covers the button wherever the group puts it.</summary>
    public static GameObject On(string name, Transform parent, Button button, float icon)
    {
        var cover = Ui.Image(Ui.Element(name, parent, Ui.Center, Vector2.Zero, Vector2.One), Color.FromHex("#0F1218", 0.78f), ImageShape.RoundedRectangle, 14f);
        cover.RaycastTarget = true;
        cover.GameObject.AddComponent<LayoutIgnore>();
        cover.GameObject.AddComponent<SameRectAs>().Target = button.GetComponent<RectTransform>();
        Ui.Icon(cover.Transform, MenuIcons.Padlock, new Vector2(icon, icon));
        return cover.GameObject;
    }
}

/// <summary>Keeps an element on the rectangle of a sibling that a layout group places (a lock on its tile).</summary>
public sealed class SameRectAs : Behaviour
{
    public RectTransform? Target;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null || Target is null) return;
        rect.AnchorMin = Target.AnchorMin;
        rect.AnchorMax = Target.AnchorMax;
        rect.Pivot = Target.Pivot;
        rect.AnchoredPosition = Target.AnchoredPosition;
        rect.SizeDelta = Target.SizeDelta;
    }
}
