using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The loading scene (build index 2): the loading screen with a driving tip and the cross-promotion
/// card, and the passage into the level with its ad cover.
/// </summary>
public static class LoadingScene
{
    static readonly string[] Tips =
    [
        "Tip: stop before you change gear — the lever only moves when you ask it to.",
        "Tip: the bay takes the car once it is wholly inside the lines and down to walking pace.",
        "Tip: three barrier hits end the run. Cones count too.",
        "Tip: switch the camera view to see the lines of the bay from above.",
        "Tip: reversing in? The camera turns round with you.",
    ];

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.FromHex("#0F1218");

        var canvas = MenuUi.Canvas("LoadingCanvas", sortOrder: 0).Transform;
        var screen = MenuUi.Screen("loadingScreen", canvas, active: true);
        var stage = MenuUi.Stage(screen.Transform);
        // One column in the middle of the room above the tip: the name, the level, the bar and its
        // caption, then the cross-promotion card (once it closes, the rest stands in the middle).
        var flow = stage.GameObject.AddComponent<FlowLayout>();
        (flow.Direction, flow.Spacing, flow.MainAlign) = (FlowDirection.Vertical, 8f, FlowAlign.Center);
        flow.Padding = new Padding(0f, 0f, 20f, 90f);
        // Above a banner at the foot (the large one follows the loading ad), shrunk to the room it leaves.
        var keepClear = stage.GameObject.AddComponent<LoadingRoom>();
        var column = stage.Transform;
        var title = ScreenFlow.Label("title", column, new Vector2(680f, 100f), "PARKWISE", Palette.Title + 24f, bold: true, color: Palette.SlotFree);
        title.Shadow = true;
        var level = ScreenFlow.Label("levelText", column, new Vector2(680f, 44f), LevelLine(), Palette.Heading, bold: true);
        level.Shadow = true;
        var bar = Ui.Image(Ui.Element("loadingBar", column, Ui.Center, Vector2.Zero, new Vector2(520f, 16f)), Palette.Neutral, ImageShape.RoundedRectangle, 8f);
        var fill = Ui.Image(Ui.Stretched("loadingFill", bar.Transform), Palette.Primary, ImageShape.RoundedRectangle, 8f);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var loadingText = ScreenFlow.Label("loadingText", column, new Vector2(520f, 32f), "Loading…", Palette.Small, color: Palette.TextMuted);
        screen.GameObject.AddComponent<LoadingDots>().Label = loadingText;
        CrossPromoPanel.Build(column, stage);
        // Across the foot, wrapped onto a second line where the window is narrow.
        var tip = Ui.Text(Ui.Element("tip", stage.Transform, Ui.BottomCenter, new Vector2(0f, 22f), new Vector2(-120f, 56f)), Tips[GameRandom.Range(0, Tips.Length)], Palette.Body, color: Palette.TextDim);
        var tipRect = tip.GetComponent<RectTransform>()!;
        (tipRect.AnchorMin, tipRect.AnchorMax) = (Vector2.Zero, Ui.BottomRight);
        tip.Wrap = true;
        tip.GameObject.AddComponent<LayoutIgnore>();
        keepClear.Tip = tipRect;

        // The ad cover on a canvas of its own above the house banners, as every cover is.
        var ad = Ui.HiddenCover("LoadingAd_Panel", MenuUi.Canvas("LoadingCoverCanvas", sortOrder: 30).Transform);
        var adText = Ui.Label("LoadingAd_PanelText", ad.Transform, Ui.Center, Vector2.Zero, new Vector2(680f, 60f), "", Palette.Heading, bold: true);

        var passage = new GameObject("ToGamplay").AddComponent<ToGamplay>();
        passage.LoadingAd_Panel = ad.GameObject;
        passage.LoadingAd_PanelText = adText;
        var progress = passage.GameObject.AddComponent<ProgressFill>();
        progress.Fill = fill;
        // What the passage waits: 3 s, then 5 s on a first run, else about 5.5 s (7.5 s around an ad).
        progress.Seconds = Prefs.GetInt(PrefKeys.IsFirstTimeGame, 0) == 0 ? 8f : 8.5f;
    }

    static string LevelLine()
    {
        bool career = Prefs.GetInt(PrefKeys.CurrentMode, 1) == 1;
        int index = PreferenceManager.getCurrentLevel(career ? 1 : 2);
        return (career ? "CAREER" : "TIMED") + "  ·  LEVEL " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
