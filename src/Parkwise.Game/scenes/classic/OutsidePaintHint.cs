using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The ends and sides of a car that stand over a bay's paint.</summary>
[Flags]
public enum CarCorners
{
    None = 0,
    FrontLeft = 1,
    FrontRight = 2,
    RearLeft = 4,
    RearRight = 8,
    All = FrontLeft | FrontRight | RearLeft | RearRight,
}

/// <summary>
/// The classic game's hint while the car stands in the bay but not wholly inside the paint: it names
/// the end (or side) that is still over the lines, from the same corners the bay's rule checks, so
/// the player knows which way to move. It keeps quiet while the car drives through at speed.
/// </summary>
public sealed class OutsidePaintHint : Behaviour
{
    /// <summary>Faster than this (m/s) the car is driving through, not lining up.</summary>
    public const float LiningUpSpeed = 2.5f;

    public GameObject? Sign;
    public Text? Label;

    GameObject? measured;
    readonly List<Transform> corners = [];

    protected override void LateUpdate()
    {
        var level = ClassicLevel.Current;
        string? words = level is null || level.Won ? null : Words(Outside(level));
        if (words is not null && Label != null) Label.Value = words;
        if (Sign != null && Sign.ActiveSelf != (words is not null)) Sign.SetActive(words is not null);
    }

    /// <summary>The corners outside the paint while at least one stands inside and the car is slow; None otherwise.</summary>
    CarCorners Outside(ClassicLevel level)
    {
        var car = level.Vehicle;
        if (car == null) return CarCorners.None;
        if (car.GetComponent<Rigidbody>() is { } body && body.Velocity.Length() > LiningUpSpeed) return CarCorners.None;
        if (!ReferenceEquals(measured, car))
        {
            corners.Clear();
            foreach (var t in car.GetComponentsInChildren<Transform>(includeInactive: true))
                if (t.GameObject.CompareTag(VehicleBuilder.ParkingTriggerTag)) corners.Add(t);
            measured = car;
        }
        var outside = CarCorners.None;
        int inside = 0;
        foreach (var corner in corners)
        {
            var p = corner.Position;
            if (level.Slot.Contains(new Vector2(p.X, p.Z))) { inside++; continue; }
            var local = car.Transform.InverseTransformPoint(p);
            outside |= local.Z >= 0f ? (local.X < 0f ? CarCorners.FrontLeft : CarCorners.FrontRight) : (local.X < 0f ? CarCorners.RearLeft : CarCorners.RearRight);
        }
        return inside > 0 ? outside : CarCorners.None;
    }

    /// <summary>What the hint says for the corners outside the paint: an end first, then a side; null when none is outside.</summary>
    public static string? Words(CarCorners outside)
    {
        if (outside == CarCorners.None) return null;
        bool Within(CarCorners set) => (outside & ~set) == 0;
        if (Within(CarCorners.FrontLeft | CarCorners.FrontRight)) return "Front is outside the paint";
        if (Within(CarCorners.RearLeft | CarCorners.RearRight)) return "Rear is outside the paint";
        if (Within(CarCorners.FrontLeft | CarCorners.RearLeft)) return "Left side is outside the paint";
        if (Within(CarCorners.FrontRight | CarCorners.RearRight)) return "Right side is outside the paint";
        return "Straighten up inside the lines";
    }
}
