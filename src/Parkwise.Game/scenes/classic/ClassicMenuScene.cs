using System.Globalization;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The classic menu scene (build index 1 of the classic arrangement): the main menu, the level
/// selection with thirty tiles and their lock images, the quit panel, the turning display car and
/// the three links. Tiles 16 to 30 drive the fifteen courses a second time.
/// </summary>
public static class ClassicMenuScene
{
    public static void Build(Scene scene)
    {
        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        menu.moregamesLink = ClassicScenes.MoreGamesLink;
        menu.rateusLink = ClassicScenes.RateUsLink;
        menu.privacyLink = ClassicScenes.PrivacyLink;
        Showroom(menu);

        var canvas = MenuUi.Canvas("ClassicMenuCanvas", sortOrder: 0).Transform;
        menu.mainMenu = Main(canvas, menu);
        menu.levelSelectionMenu = Levels(canvas, menu);
        menu.quitGamePanel = Quit(canvas, menu);
    }

    static void Showroom(MainMenu menu)
    {
        GameplayScene.BuildGround();
        // The day lot's light: its sky and its sun, so the grass keeps the palette's green.
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Glow = false;
        (sun.Color, sun.Intensity) = (Color.FromHex("#FFF6E8"), 0.9f);
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
        new GameObject("Sky").AddComponent<Sky>().Use(SkyLook.Day);

        var pad = new GameObject("Showroom pad");
        pad.AddComponent<MeshRenderer>().Set(Mesh.Cylinder(4.2f, 0.04f), new Material(Palette.Asphalt, "showroom pad"));
        pad.Transform.Position = new Vector3(0f, 0.02f, 0f);
        var car = VehicleBuilder.BuildDisplay(VehicleSpecs.All[0]);
        car.Transform.SetPositionAndRotation(Vector3.Zero, MathUtil.Euler(0f, -35f, 0f));
        var tyres = new List<GameObject?>();
        foreach (var name in new[] { "wheelLeft", "wheelRight", "wheelBackLeft", "WheelBackRight" })
            tyres.Add(Array.Find(car.GetComponentsInChildren<Transform>(includeInactive: true), t => t.GameObject.Name == name)?.GameObject);
        menu.carTyres = [.. tyres];

        var point = new GameObject("cameraPoint").Transform;
        point.Position = new Vector3(0f, 0.8f, 0f);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.AddComponent<AudioListener>();
        camera.Transform.Position = new Vector3(-1.5f, 2.2f, -6.5f);
        camera.AddComponent<ShowroomFraming>().Target = point;
        menu.mainCamera = camera.Transform;
        menu.cameraPoint = point;
    }

    static GameObject Main(Transform canvas, MainMenu m)
    {
        var screen = Ui.Stretched("mainMenu", canvas);
        var s = screen.Transform;
        var title = MenuUi.Title(s, "PARKWISE CLASSIC", Ui.TopCenter, new Vector2(0f, -80f), 900f);
        var tagline = Ui.Label("tagline", s, Ui.TopCenter, new Vector2(0f, -140f), new Vector2(900f, 36f), "Fifteen courses. No clock. Just park.", Palette.Body, color: Palette.TextWhite);
        tagline.Shadow = true;
        // A tall window's column: the name a size smaller, and the way to the main game under the tagline.
        MenuUi.Tall(title, Ui.TopCenter, new Vector2(0f, -90f), new Vector2(680f, 64f));
        MenuUi.TallFont(title, Palette.Heading + 8f);
        MenuUi.Tall(tagline, Ui.TopCenter, new Vector2(0f, -158f), new Vector2(680f, 36f));
        // One row along the bottom, so the display car stays in view at every window shape; on a tall
        // window PLAY leads three lines there: PLAY, the three links, QUIT.
        var rowRect = Ui.Element("buttons", s, Ui.BottomCenter, new Vector2(0f, 40f), new Vector2(1180f, 96f), new Vector2(0.5f, 0f));
        MenuUi.Tall(rowRect, Ui.BottomCenter, new Vector2(0f, 40f), new Vector2(680f, 280f));
        var row = rowRect.Transform;
        MenuUi.Tall(Ui.Button("MoreGamesButton", row, Ui.Center, new Vector2(-470f, 0f), new Vector2(210f, 64f), "MORE GAMES", Palette.Secondary, m.MoreGamesButton), Ui.Center, new Vector2(-226f, -14f));
        MenuUi.Tall(Ui.Button("RateUsButton", row, Ui.Center, new Vector2(-245f, 0f), new Vector2(210f, 64f), "RATE US", Palette.Secondary, m.RateUsButton), Ui.Center, new Vector2(0f, -14f));
        MenuUi.Tall(Ui.Button("PlayGameButton", row, Ui.Center, Vector2.Zero, new Vector2(220f, 96f), "PLAY", Palette.Primary, m.PlayGameButton), Ui.Center, new Vector2(0f, 84f), new Vector2(320f, 96f));
        MenuUi.Tall(Ui.Button("PrivacyButton", row, Ui.Center, new Vector2(245f, 0f), new Vector2(210f, 64f), "PRIVACY", Palette.Neutral, m.PrivacyButton), Ui.Center, new Vector2(226f, -14f));
        MenuUi.Tall(Ui.Button("quitGame", row, Ui.Center, new Vector2(470f, 0f), new Vector2(210f, 64f), "QUIT", Palette.Danger, () => m.quitGamePanel?.SetActive(true)), Ui.Center, new Vector2(0f, -104f));
        var main = Ui.Button("mainArrangement", s, Ui.TopRight, new Vector2(-30f, -80f), new Vector2(240f, 56f), "MAIN GAME", Palette.Neutral,
            () => Application.Restart(Arrangements.Main)).GetComponent<RectTransform>()!;
        main.Pivot = new Vector2(1f, 1f);
        MenuUi.Tall(main, Ui.TopCenter, new Vector2(0f, -214f), pivot: Ui.TopCenter);
        return screen.GameObject;
    }

    static GameObject Levels(Transform canvas, MainMenu m)
    {
        var screen = MenuUi.Screen("levelSelectionMenu", canvas);
        var s = screen.Transform;
        MenuUi.Tall(MenuUi.Title(s, "CLASSIC LEVELS", Ui.TopCenter, new Vector2(0f, -70f)), Ui.TopCenter, new Vector2(0f, -90f), new Vector2(640f, 73f));
        MenuUi.Back("BackToMainMenu", s, m.BackToMainMenu);
        var gridRect = Ui.Element("tiles", s, Ui.Center, new Vector2(0f, -10f), new Vector2(1180f, 460f));
        MenuUi.Tall(gridRect, Ui.Center, new Vector2(0f, -40f), new Vector2(700f, 1000f));
        var grid = gridRect.Transform;
        var layout = grid.GameObject.AddComponent<ClassicTileGrid>();
        for (int n = 1; n <= MainMenu.MenuLevels; n++)
        {
            int tile = n;
            var button = Ui.Button($"ClassicLevel({n})", grid, Ui.Center, Vector2.Zero, ClassicTileGrid.Tile, n.ToString(CultureInfo.InvariantCulture),
                n <= ClassicKeys.LevelCount ? Palette.Secondary : Palette.Accent, () => ClassicMenuChoice.Play(tile));
            layout.Add(button.GetComponent<RectTransform>()!);
            if (n == 1) continue;
            m.locks[n] = ClassicLock.Over($"l{n}", grid, Vector2.Zero, ClassicTileGrid.Tile, 48f);
            layout.Add(m.locks[n]!.GetComponent<RectTransform>()!, n - 1);
        }
        var hint = Ui.Label("hint", s, Ui.BottomCenter, new Vector2(0f, 60f), new Vector2(1100f, 40f),
            "Park a level to open the next. Levels 16–30 drive the fifteen courses again.", Palette.Small, color: Palette.TextMuted);
        MenuUi.Tall(hint, Ui.BottomCenter, new Vector2(0f, 36f), new Vector2(660f, 48f));
        MenuUi.OnShape(hint.GameObject, tall => hint.Wrap = tall);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    static GameObject Quit(Transform canvas, MainMenu m)
    {
        var panel = MenuUi.Dialog("quitGamePanel", canvas, new Vector2(560f, 300f), "QUIT THE GAME?");
        Ui.Button("QuitGameYes", panel.Transform, Ui.Center, new Vector2(-120f, -50f), new Vector2(200f, 72f), "YES", Palette.Danger, m.QuitGameYes);
        Ui.Button("QuitGameNo", panel.Transform, Ui.Center, new Vector2(120f, -50f), new Vector2(200f, 72f), "NO", Palette.Primary, m.QuitGameNo);
        return panel.Transform.Parent!.GameObject;
    }
}

/// <summary>A classic menu tile: plays its course (tiles 16 to 30 the fifteen again) in the classic game scene.</summary>
public static class ClassicMenuChoice
{
    /// <summary>The level object a tile drives: 1 to 15, then 1 to 15 again.</summary>
    public static int LevelOf(int tile) => (tile - 1) % ClassicKeys.LevelCount + 1;

    public static void Play(int tile)
    {
        Prefs.SetInt(ClassicKeys.CLevel, LevelOf(tile));
        Prefs.SetInt(ClassicKeys.Main, 0);
        Prefs.SetInt(ClassicKeys.Levels, 0);
        SceneManager.LoadScene(ClassicScenes.Game);
    }
}

/// <summary>Keeps the display car whole on screen: the camera backs off on narrow (portrait) windows.</summary>
public sealed class ShowroomFraming : Behaviour
{
    public Transform? Target;

    /// <summary>Half the width the view must hold around the car, in metres.</summary>
    public float HalfWidth = 2.9f;
    public float MinDistance = 6.5f;
    static readonly Vector3 From = Vector3.Normalize(new Vector3(-0.22f, 0.24f, -1f));

    protected override void Update()
    {
        var camera = GetComponent<Camera>();
        if (Target == null || camera == null) return;
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        float halfWide = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) * aspect;
        float distance = MathF.Max(MinDistance, HalfWidth / halfWide);
        Transform.Position = Target.Position + From * distance;
    }
}

/// <summary>
/// The classic level tiles in rows of ten on a wide window and of five on a tall one, where the
/// column has room to make them a little bigger; a lock sits on its tile's place.
/// </summary>
public sealed class ClassicTileGrid : Behaviour
{
    public static readonly Vector2 Tile = new(104f, 120f);

    /// <summary>The tiles' size on a tall window, where five make a row of the 720-wide column.</summary>
    public const float TallScale = 1.15f;
    readonly List<(RectTransform Rect, int Index)> items = [];
    bool? tall;

    public void Add(RectTransform rect, int? index = null) => items.Add((rect, index ?? items.Count(i => i.Rect.GetComponent<Button>() != null)));

    protected override void Update()
    {
        bool nowTall = Screen.Height > Screen.Width;
        if (tall == nowTall) return;
        tall = nowTall;
        int columns = nowTall ? 5 : 10;
        float scale = nowTall ? TallScale : 1f;
        var step = new Vector2(118f, 150f) * scale;
        int rows = (MainMenu.MenuLevels + columns - 1) / columns;
        foreach (var (rect, index) in items)
        {
            int row = index / columns, column = index % columns;
            rect.SizeDelta = Tile * scale;
            rect.AnchoredPosition = new Vector2((column - (columns - 1) / 2f) * step.X, ((rows - 1) / 2f - row) * step.Y);
        }
    }
}
