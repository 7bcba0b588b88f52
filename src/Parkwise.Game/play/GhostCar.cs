using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The translucent car that drives the kept best run of the level beside the player: it waits at the
/// run's first pose until the player moves off, then takes the best run's pose of each step the
/// player drives, and stays parked at its end. It has no colliders, so nothing touches it. A best run
/// of another course (levels past the last shipped one pick a course at random) shows no ghost.
/// While it stands over the player's car (at the start both wait on the spawn) it is drawn only as a
/// thin outline of its box, so the car never looks like a see-through glitch; once the two stand
/// apart the whole ghost shows.
/// </summary>
[ExecutionOrder(110)]
public class GhostCar : Behaviour
{
    public static readonly Color Tint = Color.FromHex("#E6F4FF", 0.38f);

    /// <summary>The outline's colour: the ghost's, but clear enough to read over the car.</summary>
    public static readonly Color OutlineTint = Color.FromHex("#E6F4FF", 0.8f);

    /// <summary>Room kept round each car's footprint when judging whether the two stand apart, metres.</summary>
    public const float ApartMargin = 0.15f;

    /// <summary>The best run it drives, or null when there is none for this level.</summary>
    public RunRecord? Run { get; private set; }

    /// <summary>The car model it moves, or null.</summary>
    public GameObject? Model { get; private set; }

    /// <summary>The outline drawn while the ghost stands over the player's car (a child of the model).</summary>
    public GameObject? Outline { get; private set; }

    /// <summary>The step of the best run shown now.</summary>
    public int ShownStep { get; private set; }

    /// <summary>Whether the ghost stands clear of the player's car now (it is then drawn whole).</summary>
    public bool Apart { get; private set; }

    /// <summary>Hides the ghost altogether (a replay plays in its place).</summary>
    public bool Held
    {
        get;
        set
        {
            field = value;
            Sync();
        }
    }

    readonly List<Renderer> body = [];
    Vector2 halfSize;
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

    // The player's car moves in the physics steps; the ghost's look follows before the frame is drawn.
    protected override void LateUpdate() => Sync();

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
        var spec = VehicleSpecs.For(new VehicleKind(run.Vehicle));
        halfSize = new Vector2(spec.Width, spec.Length) / 2f;
        Model = VehicleBuilder.BuildDisplay(spec);
        Model.Name = "ghostCar";
        Model.Transform.SetParent(Transform, worldPositionStays: false);
        MakeGhostly(Model);
        body.AddRange(Model.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Outline = BuildOutline(spec);
        Outline.Transform.SetParent(Model.Transform, worldPositionStays: false);
        Show(0);
    }

    void Show(int step)
    {
        ShownStep = step;
        var frame = Run!.Frames[step];
        Model!.Transform.SetPositionAndRotation(frame.Position, frame.Rotation);
        Sync();
    }

    // Whole when apart, an outline while over the player's car, nothing while held.
    void Sync()
    {
        if (Model == null || Outline == null) return;
        Apart = !OverPlayer();
        foreach (var r in body) r.Enabled = Apart && !Held;
        Outline.SetActive(!Apart && !Held);
    }

    bool OverPlayer()
    {
        var car = CarController.Instance;
        var level = GameManager.Instance;
        if (car == null || Model == null) return false;
        int index = level != null && level.playerCarIndex >= 0 && level.playerCarIndex < level.PlayerCar.Length ? level.playerCarIndex : 0;
        var spec = VehicleSpecs.For(new VehicleKind(index));
        var margin = new Vector2(ApartMargin);
        var ghost = Model.Transform;
        return Footprint.Overlap(ghost.Position, ghost.Rotation, halfSize + margin, car.Transform.Position, car.Transform.Rotation, new Vector2(spec.Width, spec.Length) / 2f + margin);
    }

    /// <summary>The twelve edges of the model's box (a little larger than the car), as thin bars in the outline's colour.</summary>
    static GameObject BuildOutline(VehicleSpec spec)
    {
        var root = new GameObject("ghostOutline");
        const float bar = 0.045f, room = 0.06f;
        var size = new Vector3(spec.Width + 2f * room, spec.RoofHeight + room, spec.Length + 2f * room);
        var centre = new Vector3(0f, size.Y / 2f + 0.02f, 0f);
        var material = new Material(OutlineTint, "ghost outline") { Unlit = true };
        var half = size / 2f;
        for (int axis = 0; axis < 3; axis++)
        {
            // The four edges along each axis sit at the box's corners across the other two.
            var length = axis switch { 0 => new Vector3(size.X, bar, bar), 1 => new Vector3(bar, size.Y, bar), _ => new Vector3(bar, bar, size.Z) };
            for (int corner = 0; corner < 4; corner++)
            {
                float a = (corner & 1) == 0 ? -1f : 1f, b = (corner & 2) == 0 ? -1f : 1f;
                var at = axis switch
                {
                    0 => new Vector3(0f, a * half.Y, b * half.Z),
                    1 => new Vector3(a * half.X, 0f, b * half.Z),
                    _ => new Vector3(a * half.X, b * half.Y, 0f),
                };
                var edge = new GameObject($"edge{axis}{corner}");
                edge.Transform.SetParent(root.Transform, worldPositionStays: false);
                edge.Transform.LocalPosition = centre + at;
                edge.AddComponent<MeshRenderer>().Set(Mesh.Box(length), material);
            }
        }
        return root;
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

/// <summary>A car's footprint on the ground: a rectangle turned with the car, judged on the X–Z plane.</summary>
public static class Footprint
{
    /// <summary>Whether two turned rectangles overlap (half extents across and along each car), by their separating axes.</summary>
    public static bool Overlap(Vector3 a, Quaternion turnA, Vector2 halfA, Vector3 b, Quaternion turnB, Vector2 halfB)
    {
        Span<Vector2> axes = [Flat(Vector3.UnitX, turnA), Flat(Vector3.UnitZ, turnA), Flat(Vector3.UnitX, turnB), Flat(Vector3.UnitZ, turnB)];
        var gap = new Vector2(b.X - a.X, b.Z - a.Z);
        foreach (var axis in axes)
        {
            float reachA = halfA.X * MathF.Abs(Vector2.Dot(axes[0], axis)) + halfA.Y * MathF.Abs(Vector2.Dot(axes[1], axis));
            float reachB = halfB.X * MathF.Abs(Vector2.Dot(axes[2], axis)) + halfB.Y * MathF.Abs(Vector2.Dot(axes[3], axis));
            if (MathF.Abs(Vector2.Dot(gap, axis)) > reachA + reachB) return false;
        }
        return true;
    }

    static Vector2 Flat(Vector3 local, Quaternion turn)
    {
        var v = Vector3.Transform(local, turn);
        var flat = new Vector2(v.X, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : new Vector2(local.X, local.Z);
    }
}
