using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Grades the parking when a level's slot has held the car: how centred and how straight it
/// stands inside the paint. The last grade is kept for the complete panel, the best per level and
/// mode is saved.
/// </summary>
public static class ParkingGrades
{
    /// <summary>The grade of the last parking in this run of the game, if the grade is switched on.</summary>
    public static PrecisionGrade? Last { get; private set; }

    /// <summary>Whether the last grade beat the level's saved best.</summary>
    public static bool LastWasBest { get; private set; }

    /// <summary>Measures the car standing in the slot (its inside of the paint <paramref name="inside"/>) and records it for the level.</summary>
    public static PrecisionGrade? Grade(Transform slot, Vector2 inside, CarController? car, PlayMode mode, int level)
    {
        Last = null;
        LastWasBest = false;
        if (car == null || !AidSettings.Grade) return null;
        var g = CarGeometry.Of(car);
        var t = car.Transform;
        var centre = t.TransformPoint(new Vector3(0f, 0f, (g.FrontZ + g.RearZ) / 2f));
        var grade = PrecisionGrade.Measure(Plan(slot.Position), Heading(slot.Forward), inside,
            new Vector2(centre.X, centre.Z), Heading(t.Forward), new Vector2(2f * g.HalfWidth, g.FrontZ - g.RearZ));
        Last = grade;
        LastWasBest = BestGrades.Record(!mode.IsCareer, level, grade.Grade);
        Log.Info($"Parked at {grade.Percent} % ({grade.Grade}).");
        return grade;
    }

    static Vector2 Plan(Vector3 p) => new(p.X, p.Z);
    static float Heading(Vector3 forward) => PlanMath.Heading(new Vector2(forward.X, forward.Z));

    internal static void ResetStatics()
    {
        Last = null;
        LastWasBest = false;
    }
}
