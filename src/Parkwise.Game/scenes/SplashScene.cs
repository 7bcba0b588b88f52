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
        // The stage is one column a little below the middle: the name and its line, then the bar with its caption.
        var flow = t.GameObject.AddComponent<FlowLayout>();
        (flow.Direction, flow.Spacing, flow.MainAlign) = (FlowDirection.Vertical, 16f, FlowAlign.Center);
        flow.Padding = new Padding(0f, 0f, 40f, 0f);
        var column = t;
        var title = ScreenFlow.Label("title", column, new Vector2(680f, 90f), "PARKWISE", 88f, bold: true, color: Palette.SlotFree);
        title.Shadow = true;
        ScreenFlow.Label("tagline", column, new Vector2(680f, 40f), "Park it. Precisely.", Palette.Heading, color: Palette.TextMuted);
        ScreenFlow.Space("gap", column, new Vector2(0f, 54f));
        var bar = Ui.Image(Ui.Element("loadingBar", column, Ui.Center, Vector2.Zero, new Vector2(480f, 14f)), Palette.Neutral, ImageShape.RoundedRectangle, 7f);
        var fill = Ui.Image(Ui.Stretched("loadingFill", bar.Transform), Palette.Primary, ImageShape.RoundedRectangle, 7f);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        ScreenFlow.Label("loadingText", column, new Vector2(480f, 30f), "Loading…", Palette.Small, color: Palette.TextMuted);
        var version = Ui.Label("version", t, Ui.BottomRight, new Vector2(-24f, 24f), new Vector2(180f, 30f), "v" + Application.Version, Palette.Small, color: Palette.TextMuted);
        version.Alignment = TextAnchor.MiddleRight;
        version.GameObject.AddComponent<LayoutIgnore>();

        var loader = new GameObject("LoadingAssets");
        loader.AddComponent<LoadingAssets>();
        // The menu opens six game seconds after launch, so the bar counts the same seconds (a welcome-back card holds both).
        var progress = loader.AddComponent<ProgressFill>();
        progress.Fill = fill;
        progress.Seconds = 6f;
        progress.GameSeconds = true;
    }
}
