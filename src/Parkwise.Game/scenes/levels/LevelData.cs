using System.Numerics;

namespace Parkwise.Game;

/// <summary>The look of a level: sky, light and road surface.</summary>
public enum LevelTheme { Day, Dusk, Night, Rain }

/// <summary>The gear a stretch of the reference route is driven in.</summary>
public enum RouteGear { Drive, Reverse }

/// <summary>
/// A place on the lot seen from above: <see cref="Position"/> is (x, z) in metres on the ground, and
/// <see cref="Heading"/> is degrees from +Z toward +X (0 faces +Z, 90 faces +X).
/// </summary>
public readonly record struct PlanPose(Vector2 Position, float Heading)
{
    /// <summary>The unit direction the pose faces, as (x, z).</summary>
    public Vector2 Forward => PlanMath.Direction(Heading);

    /// <summary>The unit direction to the pose's right, as (x, z).</summary>
    public Vector2 Right => PlanMath.Direction(Heading + 90f);

    /// <summary>A point given in the pose's own axes (x right, y forward) on the ground.</summary>
    public Vector2 ToPlan(Vector2 local) => Position + Right * local.X + Forward * local.Y;

    /// <summary>A point on the ground in the pose's own axes (x right, y forward).</summary>
    public Vector2 ToLocal(Vector2 plan)
    {
        var d = plan - Position;
        return new Vector2(Vector2.Dot(d, Right), Vector2.Dot(d, Forward));
    }

    public Vector3 WorldPosition(float height = 0f) => new(Position.X, height, Position.Y);

    public Quaternion WorldRotation => Engine.MathUtil.Euler(0f, Heading, 0f);
}

/// <summary>
/// The parking bay: its centre and the direction a car drives in, its painted size (width across,
/// length along the heading) and the slot's trigger, a volume in the bay's own axes (x right of the
/// heading, y along it) that the car's first corner reaches only when the car is well inside.
/// </summary>
public sealed record SlotData(PlanPose Pose, Vector2 Size, Vector2 TriggerCenter, Vector2 TriggerSize)
{
    /// <summary>The trigger laid at the far end of a bay: 0.3 m short of the end line, 0.4 m deep, 0.25 m in from each side.</summary>
    public static (Vector2 Center, Vector2 Size) DefaultTrigger(Vector2 size)
        => (new Vector2(0f, size.Y / 2f - 0.3f - 0.2f), new Vector2(MathF.Max(0.2f, size.X - 0.5f), 0.4f));

    /// <summary>Whether a ground point lies inside the painted bay.</summary>
    public bool Contains(Vector2 plan)
    {
        var local = Pose.ToLocal(plan);
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f;
    }
}

/// <summary>A line of concrete blocks between two ground points (block centres on the line), or one block.</summary>
public sealed record BarrierLine(Vector2 From, Vector2 To);

/// <summary>A line of cones from one ground point to another, about <see cref="Spacing"/> metres apart.</summary>
public sealed record ConeLine(Vector2 From, Vector2 To, float Spacing);

/// <summary>A parked car: a vehicle model standing still as an obstacle.</summary>
public sealed record ParkedCar(VehicleKind Model, PlanPose Pose, string? Color);

/// <summary>The kinds of set pieces a level can place.</summary>
public enum PropKind
{
    /// <summary>Two posts and a beam overhead: a narrow way through, <see cref="PropData.Width"/> metres between the posts.</summary>
    Gateway,

    /// <summary>A barrier arm that sways to and fro (<c>LeftRightMove</c>): amplitude <see cref="PropData.Delta"/>, rates in radians per second.</summary>
    SwingArm,

    /// <summary>A gate arm that lifts when the car drives up to it.</summary>
    LiftGate,

    /// <summary>A lamp post with a warm light.</summary>
    Lamp,

    /// <summary>A slope from the ground up to a deck: its foot's centre at the pose, climbing along the heading by <see cref="PropData.Height"/> over <see cref="PropData.Length"/>.</summary>
    Ramp,

    /// <summary>A raised lot (a rooftop) with a parapet: <see cref="PropData.Width"/> by <see cref="PropData.Length"/>, its floor <see cref="PropData.Height"/> up, open for <see cref="PropData.Delta"/> metres at the middle of its near (−heading) side.</summary>
    Deck,
}

/// <summary>A set piece: its kind, where it stands and its few settings (each kind reads its own).</summary>
public sealed record PropData(PropKind Kind, PlanPose Pose, float Width, float Delta, Vector3 Speed)
{
    /// <summary>Length along the heading (ramps and decks).</summary>
    public float Length { get; init; }

    /// <summary>Rise of a ramp, floor height of a deck.</summary>
    public float Height { get; init; }

    /// <summary>Whether a lamp shines at night (a few lit lamps light the course; the rest stand dark).</summary>
    public bool Lit { get; init; } = true;

    /// <summary>Whether a ground point lies on this deck's floor.</summary>
    public bool Covers(Vector2 plan)
    {
        if (Kind != PropKind.Deck) return false;
        var local = Pose.ToLocal(plan);
        return MathF.Abs(local.X) <= Width / 2f && MathF.Abs(local.Y) <= Length / 2f;
    }
}

/// <summary>The kinds of dressing around a course: they make the lot a place and, apart from parked cars, never touch the car.</summary>
public enum SceneryKind
{
    /// <summary>A tree at a point; <see cref="Scenery.Height"/> scales it (1 is about 5 m tall).</summary>
    Tree,

    /// <summary>A clipped hedge along a line.</summary>
    Hedge,

    /// <summary>A wire fence with posts along a line.</summary>
    Fence,

    /// <summary>A plain concrete wall along a line, <see cref="Scenery.Height"/> metres high.</summary>
    Wall,

    /// <summary>A low building: footprint <see cref="Scenery.Size"/> (width across, length along the heading), <see cref="Scenery.Height"/> tall.</summary>
    Building,

    /// <summary>A raised pavement slab: footprint <see cref="Scenery.Size"/>.</summary>
    Pavement,

    /// <summary>A lane arrow painted on the asphalt, pointing along the heading.</summary>
    Arrow,

    /// <summary>
    /// A row of painted bays: the first bay's centre at the pose, cars facing the heading, the row running
    /// to the bay's right; <see cref="Scenery.Size"/> is one bay; <see cref="Scenery.Cars"/> has one
    /// letter per bay (c compact, s sedan, u SUV, p pickup, r sports car, v van, '-' empty).
    /// </summary>
    Bays,
}

/// <summary>One piece of dressing; each kind reads the fields it needs (a line kind reads From and To, a point kind From).</summary>
public sealed record Scenery(SceneryKind Kind, Vector2 From, Vector2 To, float Heading, Vector2 Size, float Height, string? Color, string Cars)
{
    public PlanPose Pose => new(From, Heading);

    /// <summary>The parked cars of a bay row: model, pose and its index in the row.</summary>
    public IEnumerable<(VehicleKind Model, PlanPose Pose, int Index)> RowCars()
    {
        if (Kind != SceneryKind.Bays) yield break;
        for (int i = 0; i < Cars.Length; i++)
        {
            if (!CarLetters.TryGetValue(Cars[i], out var key)) continue;
            var model = VehicleSpecs.KindOf(key);
            var spec = VehicleSpecs.For(model);
            var at = Pose.ToPlan(new Vector2(i * Size.X, (Size.Y - spec.Length) / 2f - 0.35f));
            // Every third car was backed in: rows read as parked by people, not stamped.
            yield return (model, new PlanPose(at, Heading + (i % 3 == 1 ? 180f : 0f)), i);
        }
    }

    /// <summary>The letters of a bay row's cars and the keys of their models in the vehicle file.</summary>
    public static readonly IReadOnlyDictionary<char, string> CarLetters = new Dictionary<char, string>
    {
        ['c'] = "compact",
        ['s'] = "sedan",
        ['u'] = "suv",
        ['p'] = "pickup",
        ['r'] = "sports",
        ['v'] = "van",
    };
}

/// <summary>A viewpoint for the level's camera: where it stands and the point it looks at (world metres).</summary>
public sealed record Viewpoint(Vector3 Position, Vector3 LookAt)
{
    public Quaternion Rotation => Engine.MathUtil.LookRotation(LookAt - Position);
}

/// <summary>A waypoint of the reference route: the point, the gear to drive to it in and the speed to hold (m/s).</summary>
public sealed record RouteWaypoint(Vector2 Position, RouteGear Gear, float Speed);

/// <summary>A painted line on the asphalt.</summary>
public sealed record PaintLine(Vector2 From, Vector2 To, bool Yellow);

/// <summary>A rectangle of asphalt: centre, size (width across, length along the heading) and heading.</summary>
public sealed record AsphaltArea(PlanPose Pose, Vector2 Size);

/// <summary>One level template as the level file describes it.</summary>
public sealed record LevelData(
    int Index,
    string Name,
    LevelTheme Theme,
    float TimeLimit,
    PlanPose Spawn,
    SlotData Slot,
    IReadOnlyList<AsphaltArea> Asphalt,
    IReadOnlyList<PaintLine> Lines,
    IReadOnlyList<BarrierLine> Barriers,
    IReadOnlyList<ConeLine> Cones,
    IReadOnlyList<ParkedCar> Parked,
    IReadOnlyList<PropData> Props,
    IReadOnlyList<Viewpoint> Cameras,
    IReadOnlyList<RouteWaypoint> Route)
{
    /// <summary>The dressing of the lot around the course.</summary>
    public IReadOnlyList<Scenery> Scenery { get; init; } = [];

    /// <summary>The floor height at a ground point: a deck's where one covers it, else the ground's.</summary>
    public float FloorAt(Vector2 plan)
    {
        foreach (var prop in Props)
            if (prop.Covers(plan)) return prop.Height;
        return 0f;
    }
}

/// <summary>Small plane geometry on (x, z) ground points.</summary>
public static class PlanMath
{
    public static Vector2 Direction(float headingDegrees)
    {
        float r = headingDegrees * Engine.MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>Degrees from +Z toward +X of a direction (x, z).</summary>
    public static float Heading(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) / Engine.MathUtil.Deg2Rad;

    /// <summary>Whether two rectangles (centre, half sizes along their own axes, heading) overlap.</summary>
    public static bool Overlap(Vector2 centerA, Vector2 halfA, float headingA, Vector2 centerB, Vector2 halfB, float headingB)
    {
        Span<Vector2> axes = [Direction(headingA), Direction(headingA + 90f), Direction(headingB), Direction(headingB + 90f)];
        var d = centerB - centerA;
        foreach (var axis in axes)
        {
            float ra = Extent(halfA, headingA, axis);
            float rb = Extent(halfB, headingB, axis);
            if (MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb) return false;
        }
        return true;
    }

    // Half the width of a rectangle projected on an axis.
    static float Extent(Vector2 half, float heading, Vector2 axis)
        => half.X * MathF.Abs(Vector2.Dot(Direction(heading + 90f), axis)) + half.Y * MathF.Abs(Vector2.Dot(Direction(heading), axis));
}
