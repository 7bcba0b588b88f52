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
        // The name and tagline in the middle of the top, the way to the main game at their right; a
        // narrow window has no room beside them and puts it under them. The empty room on the left
        // balances the button, so the name stays in the middle either way.
        var header = ScreenFlow.Band("header", s, 1f, -70f, 30f, 20f, 12f).Transform;
        ScreenFlow.Space("balance", header, new Vector2(MainButton.X, 0f));
        var words = ScreenFlow.Column("words", header, 4f).Transform;
        MenuUi.Title(words, "PARKWISE CLASSIC", Ui.Center, Vector2.Zero, 640f);
        ScreenFlow.Label("tagline", words, new Vector2(640f, 36f), "Fifteen courses. No clock. Just park.", Palette.Body, color: Palette.TextWhite).Shadow = true;
        ScreenFlow.Button("mainArrangement", header, MainButton, "MAIN GAME", Palette.Neutral, () => Application.Restart(Arrangements.Main));

        // Along the bottom, so the display car stays in view: PLAY between two pairs of buttons, which
        // a narrow window stacks above and below it.
        var row = ScreenFlow.Band("buttons", s, 0f, 40f, 40f, 20f, 16f).Transform;
        var links = ScreenFlow.Group("links", row, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 15f).Transform;
        ScreenFlow.Button("MoreGamesButton", links, Small, "MORE GAMES", Palette.Secondary, m.MoreGamesButton);
        ScreenFlow.Button("RateUsButton", links, Small, "RATE US", Palette.Secondary, m.RateUsButton);
        ScreenFlow.Button("PlayGameButton", row, new Vector2(250f, 96f), "PLAY", Palette.Primary, m.PlayGameButton);
        var others = ScreenFlow.Group("others", row, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 15f).Transform;
        ScreenFlow.Button("PrivacyButton", others, Small, "PRIVACY", Palette.Neutral, m.PrivacyButton);
        ScreenFlow.Button("quitGame", others, Small, "QUIT", Palette.Danger, () => m.quitGamePanel?.SetActive(true));
        return screen.GameObject;
    }

    static readonly Vector2 MainButton = new(240f, 56f), Small = new(210f, 64f);

    static GameObject Levels(Transform canvas, MainMenu m)
    {
        var screen = MenuUi.Screen("levelSelectionMenu", canvas);
        var s = screen.Transform;
        MenuUi.Title(s, "CLASSIC LEVELS", Ui.TopCenter, new Vector2(0f, -70f));
        MenuUi.Back("BackToMainMenu", s, m.BackToMainMenu);
        // Ten tiles to a line on a wide window, five on a narrow one; a lock lies on its tile.
        var tiles = ScreenFlow.Band("tiles", s, 0.5f, -10f, 40f, 10f, 30f);
        tiles.GetComponent<RectTransform>()!.Pivot = Ui.Center;
        var t = tiles.Transform;
        for (int n = 1; n <= MainMenu.MenuLevels; n++)
        {
            int tile = n;
            var button = ScreenFlow.Button($"ClassicLevel({n})", t, Tile, n.ToString(CultureInfo.InvariantCulture),
                n <= ClassicKeys.LevelCount ? Palette.Secondary : Palette.Accent, () => ClassicMenuChoice.Play(tile));
            if (n > 1) m.locks[n] = ClassicLock.On($"l{n}", t, button, 48f);
        }
        // Across the foot of the screen; a narrow window wraps it onto a second line.
        var hint = Ui.Text(Ui.Element("hint", s, Ui.BottomCenter, new Vector2(0f, 50f), new Vector2(-80f, 48f), Ui.BottomCenter),
            "Park a level to open the next. Levels 16–30 drive the fifteen courses again.", Palette.Small, color: Palette.TextMuted);
        var rect = hint.GetComponent<RectTransform>()!;
        (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Ui.BottomRight);
        hint.Wrap = true;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>A level tile's size.</summary>
    public static readonly Vector2 Tile = new(110f, 128f);

    static GameObject Quit(Transform canvas, MainMenu m)
    {
        var p = ClassicPanels.Dialog("quitGamePanel", canvas, 560f, "QUIT THE GAME?");
        var row = ClassicPanels.Row(p);
        ScreenFlow.Button("QuitGameYes", row, new Vector2(200f, 72f), "YES", Palette.Danger, m.QuitGameYes);
        ScreenFlow.Button("QuitGameNo", row, new Vector2(200f, 72f), "NO", Palette.Primary, m.QuitGameNo);
        return p.Parent!.GameObject;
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
