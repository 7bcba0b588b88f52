using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The splash scene: the game's name on a dark cover with a loading bar while the menu loads.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.FromHex("#0F1218");

        // The menus' canvas and backdrop, so the splash reads as the first of them at any window shape.
        var canvas = MenuUi.Canvas("SplashCanvas", sortOrder: 0);
        var t = MenuUi.Stage(MenuUi.Screen("background", canvas.Transform, active: true).Transform).Transform;
        var title = Ui.Label("title", t, Ui.Center, new Vector2(0, 60), new Vector2(900, 90), "PARKWISE", 88f, bold: true, color: Palette.SlotFree);
        title.Shadow = true;
        var tagline = Ui.Label("tagline", t, Ui.Center, new Vector2(0, -10), new Vector2(900, 40), "Park it. Precisely.", Palette.Heading, color: Palette.TextMuted);
        // A tall window's column is 720 wide: the lines keep to it, a little above the middle.
        MenuUi.Tall(title, Ui.Center, new Vector2(0, 120), new Vector2(680, 100));
        MenuUi.Tall(tagline, Ui.Center, new Vector2(0, 40), new Vector2(680, 44));
        var bar = Ui.Image(Ui.Element("loadingBar", t, Ui.Center, new Vector2(0, -120), new Vector2(480, 14)), Palette.Neutral, ImageShape.RoundedRectangle, 7f);
        var fill = Ui.Image(Ui.Stretched("loadingFill", bar.Transform), Palette.Primary, ImageShape.RoundedRectangle, 7f);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        MenuUi.Tall(bar, Ui.Center, new Vector2(0, -80), new Vector2(520, 16));
        MenuUi.Tall(Ui.Label("loadingText", t, Ui.Center, new Vector2(0, -160), new Vector2(480, 30), "Loading…", Palette.Small, color: Palette.TextMuted), Ui.Center, new Vector2(0, -118), new Vector2(520, 30));
        Ui.Label("version", t, Ui.BottomRight, new Vector2(-110, 30), new Vector2(180, 30), "v" + Application.Version, Palette.Small, color: Palette.TextMuted);

        var loader = new GameObject("LoadingAssets");
        loader.AddComponent<LoadingAssets>();
        // The menu opens six seconds after launch.
        var progress = loader.AddComponent<ProgressFill>();
        progress.Fill = fill;
        progress.Seconds = 6f;
    }
}
