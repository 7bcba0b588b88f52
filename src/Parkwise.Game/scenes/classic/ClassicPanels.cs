/*
 * Builds the classic scene's panels and joins them to the components that open, close and answer
 * them. Complete has to run first: Build takes its result, gives its two stacked buttons their
 * clicks and adds the panel's other buttons. Build then makes the remaining panels and stores them
 * on ButtonsCode, with the level list and the loading cover stored on SelectLevel too. The main
 * menu and the level list are laid out twice, once for a wide window and once, through
 * MenuUi.Tall, for a tall one. Later, each time the complete panel is enabled, ClassicNextChoice
 * picks which stacked button shows.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The classic game's complete panel: restart, next (the first level again after the last) and the menu.</summary>
public sealed class ClassicCompletePanel
{
    /// <summary>
    /// The dialog's outer object, the parent of the box that holds the buttons. ClassicNextChoice
    /// sits on it, so enabling this object is what triggers the choice between Next and NextLast.
    /// </summary>
    public required GameObject Panel { get; init; }
    public required Button Next { get; init; }
    public required Button NextLast { get; init; }
}

/// <summary>The classic game scene's panels: menu, levels with their locks, pause, exit, volume, loading and complete.</summary>
public static class ClassicPanels
{
    /// <summary>
    /// Size of the paired menu buttons. Their centres lie at x -190 and 190, so a width of 320
    /// leaves 60 between them; a width of 380 would make them touch.
    /// </summary>
    static readonly Vector2 Wide = new(320f, 72f);

    /// <summary>The complete panel is made first: the level objects show it when the car has parked.</summary>
    public static ClassicCompletePanel Complete(Transform canvas)
    {
        var panel = MenuUi.Dialog("CompletePannel", canvas, new Vector2(620f, 360f), "PARKED!");
        var p = panel.Transform;
        // Next and NextLast take the same place and size, so only one may be active at a time.
        // Neither has a click yet, because ButtonsCode arrives only with Build.
        var next = Ui.Button("Next", p, Ui.Center, new Vector2(160f, -30f), new Vector2(240f, 72f), "NEXT", Palette.Primary);
        var nextLast = Ui.Button("NextLast", p, Ui.Center, new Vector2(160f, -30f), new Vector2(240f, 72f), "LEVEL 1", Palette.Primary);
        return new ClassicCompletePanel { Panel = panel.Transform.Parent!.GameObject, Next = next, NextLast = nextLast };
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
        // The box is reached through a button's parent, because ClassicCompletePanel carries only
        // the outer object. Moving Next under another parent would move Restart and MainMenu with
        // it.
        var p = complete.Next.Transform.Parent!;
        complete.Next.OnClick.AddListener(buttons.Next);
        complete.NextLast.OnClick.AddListener(buttons.NextLast);
        Ui.Button("Restart", p, Ui.Center, new Vector2(-160f, -30f), new Vector2(240f, 72f), "RESTART", Palette.Secondary, buttons.Restart);
        Ui.Button("MainMenu", p, Ui.Center, new Vector2(0f, -126f), new Vector2(240f, 60f), "MENU", Palette.Neutral, buttons.MainMenu);
        // The last level offers the first again instead of a level that does not exist.
        complete.Panel.AddComponent<ClassicNextChoice>().Wire(complete);
    }

    static GameObject MainMenuPanel(Transform canvas, ButtonsCode b)
    {
        var screen = MenuUi.Screen("MainMenuPannel", canvas);
        var stage = MenuUi.Stage(screen.Transform);
        var s = stage.Transform;
        var title = MenuUi.Title(s, "PARKWISE CLASSIC", Ui.TopCenter, new Vector2(0f, -90f), 900f);
        MenuUi.Tall(title, Ui.TopCenter, new Vector2(0f, -140f), new Vector2(680f, 64f));
        MenuUi.TallFont(title, Palette.Heading + 8f);
        // A tall window: one column of wide buttons, PLAY first and EXIT last.
        var buttons = new (string Name, Vector2 Position, Vector2 Size, string Label, Color Colour, Action Click)[]
        {
            ("Play", new(0f, 60f), new(360f, 84f), "PLAY", Palette.Primary, b.Play),
            ("Setting", new(-190f, -50f), Wide, "SOUND", Palette.Secondary, b.Setting),
            ("RateUS", new(190f, -50f), Wide, "RATE US", Palette.Secondary, b.RateUS),
            ("MoreGames", new(-190f, -140f), Wide, "MORE GAMES", Palette.Neutral, b.MoreGames),
            ("Privacy", new(190f, -140f), Wide, "PRIVACY", Palette.Neutral, b.Privacy),
            ("Exit", new(0f, -240f), new(240f, 64f), "EXIT", Palette.Danger, b.Exit),
        };
        // Top edge of the next button in the tall column; the array's order is the order down the
        // window. PLAY becomes 92 high and is centred at 250 - 46 = 204, then y drops by 92 + 24
        // to 134, and SOUND, 80 high, is centred at 94.
        float y = 250f;
        foreach (var (name, position, size, label, colour, click) in buttons)
        {
            var button = Ui.Button(name, s, Ui.Center, position, size, label, colour, click);
            var tallSize = new Vector2(MathF.Max(size.X, 400f), size.Y + 8f);
            MenuUi.Tall(button, Ui.Center, new Vector2(0f, y - tallSize.Y / 2f), tallSize);
            y -= tallSize.Y + 24f;
        }
        return screen.GameObject;
    }

    static GameObject LevelsPanel(Transform canvas, SelectLevel select, LevelsLockCode locks)
    {
        var screen = MenuUi.Screen("LevelsPannel", canvas);
        var stage = MenuUi.Stage(screen.Transform);
        var s = stage.Transform;
        MenuUi.Tall(MenuUi.Title(s, "CHOOSE A LEVEL", Ui.TopCenter, new Vector2(0f, -70f)), Ui.TopCenter, new Vector2(0f, -104f), new Vector2(640f, 73f));
        MenuUi.Back("Back", s, select.Back);
        // Rows of five on a wide window; rows of three, taller, on a tall one.
        for (int k = 1; k <= ClassicKeys.LevelCount; k++)
        {
            // Level numbers start at 1, so one is taken off before dividing. Level 7 gives row 1,
            // column 1, which is x = (1 - 2) * 190 = -190 and y = 110 - 150 = -40.
            int row = (k - 1) / 5, column = (k - 1) % 5;
            var position = new Vector2((column - 2) * 190f, 110f - row * 150f);
            int tallRow = (k - 1) / 3, tallColumn = (k - 1) % 3;
            // The same level on a tall window: level 7 gives row 2, column 0, so x = -210 and y =
            // 352 - 352 - 20 = -20. Row 2 is the middle of five rows, which the 2 * 176 start
            // centres on -20.
            var tallPosition = new Vector2((tallColumn - 1) * 210f, 2f * 176f - tallRow * 176f - 20f);
            var tallSize = new Vector2(180f, 144f);
            // A copy for the click to capture. A for loop has one k for all its rounds, so
            // capturing k would make every button choose the value left after the loop, LevelCount
            // + 1.
            int level = k;
            var button = Ui.Button($"Level{k}", s, Ui.Center, position, new Vector2(150f, 120f), k.ToString(System.Globalization.CultureInfo.InvariantCulture), Palette.Secondary, () => select.Choose(level));
            MenuUi.Tall(button, Ui.Center, tallPosition, tallSize);
            // Level 1 gets no lock, and its entry in Locks is left untouched here.
            if (k == 1) continue;
            // Locks is indexed by level number, not from zero. The lock repeats its button's place
            // and size in both layouts; change one without the other and part of the button is
            // left uncovered.
            locks.Locks[k] = ClassicLock.Over($"Lock{k}", s, position, new Vector2(150f, 120f), 54f);
            MenuUi.Tall(locks.Locks[k]!.GetComponent<RectTransform>()!, Ui.Center, tallPosition, tallSize);
        }
        return screen.GameObject;
    }

    static GameObject PausePanel(Transform canvas, ButtonsCode b)
    {
        var panel = MenuUi.Dialog("PausePannel", canvas, new Vector2(560f, 420f), "PAUSED");
        var p = panel.Transform;
        Ui.Button("Resume", p, Ui.Center, new Vector2(0f, 50f), new Vector2(300f, 72f), "RESUME", Palette.Primary, b.Resume);
        Ui.Button("Restart", p, Ui.Center, new Vector2(0f, -40f), new Vector2(300f, 64f), "RESTART", Palette.Secondary, b.Restart);
        Ui.Button("MainMenu", p, Ui.Center, new Vector2(0f, -124f), new Vector2(300f, 64f), "MENU", Palette.Neutral, b.MainMenu);
        return p.Parent!.GameObject;
    }

    static GameObject VolumePanel(Transform canvas, ButtonsCode b)
    {
        var panel = MenuUi.Dialog("VolumePannel", canvas, new Vector2(560f, 380f), "SOUND");
        var p = panel.Transform;
        Ui.Label("volumeLabel", p, Ui.Center, new Vector2(-170f, 40f), new Vector2(140f, 40f), "Volume", Palette.Body, bold: true);
        var slider = Ui.Slider("volumeSlider", p, Ui.Center, new Vector2(60f, 40f), new Vector2(280f, 22f), 0f, 1f);
        // The range is 0 to 1, so whole numbers would leave only silence and full volume.
        slider.WholeNumbers = false;
        // Set before the listener is added, so this start value cannot call VolumeController while
        // b.volumeSlider is still unassigned.
        slider.Value = 0.5f;
        slider.OnValueChanged.AddListener(_ => b.VolumeController());
        b.volumeSlider = slider;
        Ui.Button("Sound_ON_OFF", p, Ui.Center, new Vector2(0f, -50f), new Vector2(300f, 64f), "SOUND ON / OFF", Palette.Secondary, b.Sound_ON_OFF);
        Ui.Button("SoundClose", p, Ui.Center, new Vector2(0f, -134f), new Vector2(200f, 60f), "CLOSE", Palette.Neutral, b.SoundClose);
        return p.Parent!.GameObject;
    }

    static GameObject ExitPanel(Transform canvas, ButtonsCode b)
    {
        var panel = MenuUi.Dialog("ExitPannel", canvas, new Vector2(560f, 300f), "LEAVE THE GAME?");
        var p = panel.Transform;
        Ui.Button("Yes", p, Ui.Center, new Vector2(-120f, -50f), new Vector2(200f, 72f), "YES", Palette.Danger, b.Yes);
        Ui.Button("NO", p, Ui.Center, new Vector2(120f, -50f), new Vector2(200f, 72f), "NO", Palette.Primary, b.NO);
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

/// <summary>A lock laid over a level button as its sibling, so it takes the touch until the level opens.</summary>
public static class ClassicLock
{
    public static GameObject Over(string name, Transform parent, Vector2 position, Vector2 size, float icon)
    {
        var cover = Ui.Image(Ui.Element(name, parent, Ui.Center, position, size), Color.FromHex("#0F1218", 0.78f), ImageShape.RoundedRectangle, 14f);
        // The cover has to catch the pointer itself, or a press would go through to the level
        // button beneath it.
        cover.RaycastTarget = true;
        Ui.Icon(cover.Transform, MenuIcons.Padlock, new Vector2(icon, icon));
        return cover.GameObject;
    }
}
