using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The translucent car that drives the kept best run of the level beside the player: it waits at the
/// run's first pose until the player moves off, then takes the best run's pose of each step the
/// player drives, and stays parked at its end. It has no colliders, so nothing touches it. A best run
/// of another course (levels past the last shipped one pick a course at random) shows no ghost.
/// </summary>
[ExecutionOrder(110)]
public class GhostCar : Behaviour
{
    public static readonly Color Tint = Color.FromHex("#E6F4FF", 0.38f);

    /// <summary>The best run it drives, or null when there is none for this level.</summary>
    public RunRecord? Run { get; private set; }

    /// <summary>The car model it moves, or null.</summary>
    public GameObject? Model { get; private set; }

    /// <summary>The step of the best run shown now.</summary>
    public int ShownStep { get; private set; }

    bool looked;

    protected override void FixedUpdate()
    {
        if (!looked) Look();
        if (Run is null || Model == null) return;
        var recorder = RunRecorder.Instance;
        if (recorder is null || !recorder.Started) return;
        // The recorder has just taken this step's frame: the ghost shows the same step of its run.
        Show(Math.Clamp(recorder.Step - 1, 0, Run.Frames.Count - 1));
    }

    void Look()
    {
        var level = GameManager.Instance;
        var car = CarController.Instance;
        if (level == null || car == null) return;
        looked = true;
        int mode = level.currentMode == 1 ? 1 : 2;
        var run = RunFile.LoadBest(mode, PreferenceManager.getCurrentLevel(level.currentMode, absent: 1));
        int template = Math.Clamp(level.currentlevel, 0, Math.Max(0, level.levelsMode1.Length - 1));
        if (run is null || run.Template != template || run.Frames.Count == 0) return;
        Run = run;
        Model = VehicleBuilder.BuildDisplay(VehicleSpecs.For(new VehicleKind(run.Vehicle)));
        Model.Name = "ghostCar";
        Model.Transform.SetParent(Transform, worldPositionStays: false);
        MakeGhostly(Model);
        Show(0);
    }

    void Show(int step)
    {
        ShownStep = step;
        var frame = Run!.Frames[step];
        Model!.Transform.SetPositionAndRotation(frame.Position, frame.Rotation);
    }

    /// <summary>One see-through colour on every surface; no lights, no sound, no shadow.</summary>
    internal static void MakeGhostly(GameObject model)
    {
        var glass = new Material(Tint, "ghost") { Unlit = true };
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Material = glass;
        foreach (var s in model.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) s.Enabled = false;
        foreach (var l in model.GetComponentsInChildren<Light>(includeInactive: true)) l.Enabled = false;
        foreach (var a in model.GetComponentsInChildren<AudioSource>(includeInactive: true)) a.Enabled = false;
    }
}
