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
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        new GameObject("Sky").AddComponent<Sky>();

        var car = VehicleBuilder.BuildDisplay(VehicleSpecs.All[0]);
        car.Transform.SetPositionAndRotation(new Vector3(2.2f, 0f, 0f), MathUtil.Euler(0f, -35f, 0f));
        var tyres = new List<GameObject?>();
        foreach (var name in new[] { "wheelLeft", "wheelRight", "wheelBackLeft", "WheelBackRight" })
            tyres.Add(Array.Find(car.GetComponentsInChildren<Transform>(includeInactive: true), t => t.GameObject.Name == name)?.GameObject);
        menu.carTyres = [.. tyres];

        var point = new GameObject("cameraPoint").Transform;
        point.Position = new Vector3(0.6f, 0.7f, 0f);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.AddComponent<AudioListener>();
        camera.Transform.Position = new Vector3(-1.5f, 2.2f, -6.5f);
        menu.mainCamera = camera.Transform;
        menu.cameraPoint = point;
    }

    static GameObject Main(Transform canvas, MainMenu m)
    {
        var screen = Ui.Stretched("mainMenu", canvas);
        var s = screen.Transform;
        MenuUi.Title(s, "PARKWISE CLASSIC", Ui.TopLeft, new Vector2(360f, -90f), 640f);
        var column = Ui.Element("buttons", s, Ui.Left, new Vector2(60f, -20f), new Vector2(340f, 420f), new Vector2(0f, 0.5f));
        var c = column.Transform;
        Ui.Button("PlayGameButton", c, Ui.TopCenter, new Vector2(0f, -40f), new Vector2(320f, 80f), "PLAY", Palette.Primary, m.PlayGameButton);
        Ui.Button("MoreGamesButton", c, Ui.TopCenter, new Vector2(0f, -140f), new Vector2(320f, 64f), "MORE GAMES", Palette.Secondary, m.MoreGamesButton);
        Ui.Button("RateUsButton", c, Ui.TopCenter, new Vector2(0f, -220f), new Vector2(320f, 64f), "RATE US", Palette.Secondary, m.RateUsButton);
        Ui.Button("PrivacyButton", c, Ui.TopCenter, new Vector2(0f, -300f), new Vector2(320f, 64f), "PRIVACY", Palette.Neutral, m.PrivacyButton);
        Ui.Button("quitGame", c, Ui.TopCenter, new Vector2(0f, -380f), new Vector2(320f, 64f), "QUIT", Palette.Danger, () => m.quitGamePanel?.SetActive(true));
        Ui.Button("mainArrangement", s, Ui.BottomRight, new Vector2(-30f, 30f), new Vector2(300f, 60f), "PARKWISE", Palette.Neutral,
            () => Application.Restart(Arrangements.Main)).GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        return screen.GameObject;
    }

    static GameObject Levels(Transform canvas, MainMenu m)
    {
        var screen = MenuUi.Screen("levelSelectionMenu", canvas);
        var stage = MenuUi.Stage(screen.Transform);
        var s = stage.Transform;
        MenuUi.Title(s, "CLASSIC LEVELS", Ui.TopCenter, new Vector2(0f, -70f));
        MenuUi.Back("BackToMainMenu", s, m.BackToMainMenu);
        for (int n = 1; n <= MainMenu.MenuLevels; n++)
        {
            int row = (n - 1) / 10, column = (n - 1) % 10;
            var position = new Vector2((column - 4.5f) * 118f, 130f - row * 150f);
            int tile = n;
            Ui.Button($"ClassicLevel({n})", s, Ui.Center, position, new Vector2(104f, 120f), n.ToString(CultureInfo.InvariantCulture),
                n <= ClassicKeys.LevelCount ? Palette.Secondary : Palette.Accent, () => ClassicMenuChoice.Play(tile));
            if (n == 1) continue;
            m.locks[n] = ClassicLock.Over($"l{n}", s, position, new Vector2(104f, 120f), 48f);
        }
        Ui.Label("hint", s, Ui.BottomCenter, new Vector2(0f, 60f), new Vector2(1100f, 40f),
            "Park a level to open the next. Levels 16–30 drive the fifteen courses again.", Palette.Small, color: Palette.TextMuted);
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
