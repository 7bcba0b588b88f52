using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The gameplay scene's run recording, best-run ghost and replay: the recorder, the ghost, the
/// replay player with its chase camera and its layer (title and SKIP), the REPLAY button on the
/// complete panel, and the switch that keeps the menu focus off the driving HUD while driving.
/// Built after the panels, whose complete panel it adds its button to.
/// </summary>
public static class PlayScene
{
    public static void Build(GameManager manager)
    {
        var root = new GameObject("PlayRuns");
        root.AddComponent<RunRecorder>();
        root.AddComponent<GhostCar>();
        root.AddComponent<DrivingFocus>().Level = manager;

        var player = root.AddComponent<ReplayPlayer>();
        var cameraObject = new GameObject("replayCamera");
        cameraObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.2f;
        camera.FarClip = 600f;
        camera.Depth = 5f;
        camera.Enabled = false;
        player.chaseCamera = camera;

        var canvas = Ui.Canvas("replayCanvas", sortOrder: 40);
        var t = canvas.Transform;
        var badge = Ui.Element("replayTitle", t, Ui.TopCenter, new Vector2(0f, -24f), new Vector2(220f, 52f));
        Ui.Panel(badge).RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", badge.Transform), "REPLAY", Palette.Body, bold: true, color: Palette.SlotParked);
        // Bottom-left: the large banner takes the bottom-right corner on the complete panel.
        var skip = Ui.Button("skipReplay", t, Ui.BottomLeft, new Vector2(40f, 40f), new Vector2(200f, 64f), "SKIP", Palette.Primary, Ui.Call(player, p => p.Skip()));
        skip.PadButton = PadInput.Back;
        canvas.SetActive(false);
        player.replayCanvas = canvas;

        if (manager.completePanel != null)
        {
            // Beside HOME in the panel's flow of buttons.
            var panel = manager.completePanel.Transform;
            var replay = Ui.Button("replayRun", panel, Ui.Center, Vector2.Zero, new Vector2(180f, 64f), "REPLAY", Palette.Secondary, Ui.Call(player, p => p.PlayLastRun()));
            var home = panel.Find("OpenTapToHome");
            if (home is not null) replay.Transform.SetSiblingIndex(home.GetSiblingIndex() + 1);
        }
    }
}

/// <summary>
/// Keeps the keyboard and pad focus off the driving HUD while the car is driven (the arrows steer
/// then), and on whenever a panel has the screen or the game is paused.
/// </summary>
public class DrivingFocus : Behaviour
{
    public GameManager Level = null!;

    protected override void Update()
    {
        bool driving = Level != null && Level.GamePlayCanvas != null && Level.GamePlayCanvas.ActiveInHierarchy && Time.TimeScale > 0.5f;
        EventSystem.Current.Navigation.Enabled = !driving;
    }

    protected override void OnDestroy()
    {
        if (GameRuntime.Current is not null) EventSystem.Current.Navigation.Enabled = true;
    }
}
