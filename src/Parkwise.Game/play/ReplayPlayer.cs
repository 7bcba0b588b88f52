using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Plays a recorded run back after the park: the complete panel steps aside, a copy of the car
/// drives the run's poses in real time with a chase camera behind it, and SKIP (or the back key, or
/// B) ends it early. At the end the complete panel comes back as it was.
/// </summary>
public class ReplayPlayer : Behaviour
{
    public static ReplayPlayer? Instance { get; private set; }

    /// <summary>The replay's own camera, drawn over the scene's while a replay plays.</summary>
    public Camera chaseCamera = null!;

    /// <summary>The replay's layer: the REPLAY title and the SKIP button.</summary>
    public GameObject replayCanvas = null!;

    /// <summary>The run playing, or null.</summary>
    public RunRecord? Playing { get; private set; }

    /// <summary>Seconds into the run shown now.</summary>
    public float At { get; private set; }

    public GameObject? Model { get; private set; }

    readonly List<GameObject> stepAside = [];
    bool cameraPlaced;

    /// <summary>Distance behind and height above the car of the chase camera, metres.</summary>
    public static readonly Vector2 ChaseOffset = new(7f, 3.2f);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetStatics() => Instance = null;

    /// <summary>Plays back the run just completed (the complete panel's REPLAY button).</summary>
    public void PlayLastRun()
    {
        var run = RunRecorder.Instance?.LastRun;
        if (run is null)
        {
            Log.Info("Replay: no run was recorded in this level.");
            return;
        }
        Play(run);
    }

    public void Play(RunRecord run)
    {
        if (Playing is not null || run.Frames.Count == 0) return;
        Playing = run;
        At = 0f;
        cameraPlaced = false;
        Model = VehicleBuilder.BuildDisplay(VehicleSpecs.For(new VehicleKind(run.Vehicle)));
        Model.Name = "replayCar";
        foreach (var a in Model.GetComponentsInChildren<AudioSource>(includeInactive: true)) a.Enabled = false;
        stepAside.Clear();
        var level = GameManager.Instance;
        if (level != null)
            foreach (var panel in new[] { level.completePanel, level.LevelCompleteTutorial, level.LevelCompleteFade, level.handLevelComplete, level.nextButton, level.restartButton, level.claimPanel })
                if (panel != null && panel.ActiveSelf) { stepAside.Add(panel); panel.SetActive(false); }
        var ghost = FindObjectOfType<GhostCar>();
        if (ghost != null) ghost.Held = true;
        replayCanvas.SetActive(true);
        chaseCamera.Enabled = true;
        Show();
        Log.Info($"Replay: {run.Seconds:0.0} s of level {run.Level + 1}.");
    }

    /// <summary>Ends the replay (SKIP, or its end) and brings the complete panel back.</summary>
    public void Skip()
    {
        if (Playing is null) return;
        Playing = null;
        if (Model != null) Destroy(Model);
        Model = null;
        chaseCamera.Enabled = false;
        replayCanvas.SetActive(false);
        foreach (var panel in stepAside)
            if (panel != null) panel.SetActive(true);
        stepAside.Clear();
        var ghost = FindObjectOfType<GhostCar>();
        if (ghost != null) ghost.Held = false;
    }

    protected override void Update()
    {
        if (Playing is null) return;
        if (Input.GetKeyDown(KeyBindings.KeyOf(PlayAction.Back)) || PadInput.BackDown)
        {
            Skip();
            return;
        }
        At += Time.UnscaledDeltaTime;
        if (At > Playing.Seconds + 1f)
        {
            Skip();
            return;
        }
        Show();
    }

    void Show()
    {
        var (position, rotation) = Playing!.PoseAt(At);
        Model!.Transform.SetPositionAndRotation(position, rotation);
        // The chase camera hangs behind the car and eases after it.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward = new Vector3(forward.X, 0f, forward.Z);
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wanted = position - forward * ChaseOffset.X + Vector3.UnitY * ChaseOffset.Y;
        var cam = chaseCamera.Transform;
        float follow = cameraPlaced ? 1f - MathF.Exp(-Time.UnscaledDeltaTime * 4f) : 1f;
        cam.Position = Vector3.Lerp(cam.Position, wanted, follow);
        cam.LookAt(position + Vector3.UnitY * 0.8f);
        cameraPlaced = true;
    }
}
