using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Records the level run of the gameplay scene: from the first physics step in which the player
/// moves the car (drive torque or a turned wheel) it takes the car's pose and the driver's input
/// each step. When the level completes, the run becomes <see cref="LastRun"/> (what the complete
/// panel's replay plays) and is kept on disk when it beats the kept best of that level and mode.
/// It runs after the drive controller, so each step's input is the one the car drove with.
/// </summary>
[ExecutionOrder(100)]
public class RunRecorder : Behaviour
{
    public static RunRecorder? Instance { get; private set; }

    /// <summary>The run being recorded, made on the first step that finds a car.</summary>
    public RunRecord? Current { get; private set; }

    /// <summary>The run completed in this scene, or null.</summary>
    public RunRecord? LastRun { get; private set; }

    /// <summary>Whether the player has moved the car yet (the ghost waits for it).</summary>
    public bool Started { get; private set; }

    /// <summary>Steps recorded so far: the step the ghost shows.</summary>
    public int Step => Current?.Frames.Count ?? 0;

    bool over;

    // Made with the scene, not when the car first moves: five minutes of frames is a large block to find mid-drive.
    List<RunFrame>? buffer;

    protected override void Awake()
    {
        Instance = this;
        buffer = RunRecord.RecordingBuffer();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetStatics() => Instance = null;

    protected override void FixedUpdate()
    {
        if (over) return;
        var level = GameManager.Instance;
        var car = CarController.Instance;
        if (level == null || car == null || car.frontWheel == null || !car.GameObject.ActiveInHierarchy) return;
        Current ??= new RunRecord
        {
            Mode = level.currentMode == 1 ? 1 : 2,
            Level = PreferenceManager.getCurrentLevel(level.currentMode, absent: 1),
            Template = Math.Clamp(level.currentlevel, 0, Math.Max(0, level.levelsMode1.Length - 1)),
            Vehicle = level.playerCarIndex >= 0 && level.playerCarIndex < level.PlayerCar.Length ? level.playerCarIndex : 0,
            Frames = buffer ?? RunRecord.RecordingBuffer(),
        };
        var wheel = car.frontWheel;
        if (!Started)
        {
            if (wheel.MotorTorque == 0f && MathF.Abs(wheel.SteerAngle) < 0.01f) return;
            Started = true;
            Log.Info("Run recording: the car moved off.");
        }
        if (Current.Frames.Count >= RunRecord.MaxFrames)
        {
            // Longer than a replay keeps: this run is not recorded further, nor kept.
            over = true;
            Current = null;
            Log.Info($"The run is longer than {RunRecord.MaxFrames * RunRecord.StepSeconds:0} s: it is not kept as a replay.");
            return;
        }
        float throttle = car.acceleration > 0f ? Math.Clamp(MathF.Abs(wheel.MotorTorque) / car.acceleration, 0f, 1f) : 0f;
        float brake = Math.Clamp(wheel.BrakeTorque / 5000f, 0f, 1f);
        var t = car.Transform;
        Current.Frames.Add(new RunFrame(t.Position, t.Rotation, wheel.SteerAngle, throttle, brake, CarController.reverse));
    }

    /// <summary>The level is complete: the run ends here with its hits, and is kept if it is the best.</summary>
    public static void LevelCompleted(GameManager level)
    {
        var recorder = Instance;
        if (recorder is null || recorder.over || recorder.Current is null || recorder.Current.Frames.Count == 0) return;
        recorder.over = true;
        var run = recorder.Current;
        run.Hits = level.hitCount;
        recorder.LastRun = run;
        if (RunFile.KeepIfBest(run)) Log.Info($"Best run of level {run.Level + 1} kept: {run.Seconds:0.0} s, {run.Hits} hits.");
    }
}
