using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Turns a wheel graphic toward a second UI point: every frame the wheel turns clockwise by the
/// angle between its upright direction and the line from the centre point to the other point.
/// </summary>
public class SteeringNew : Behaviour
{
    public RectTransform steeringWheel = null!;
    public RectTransform centerTransform = null!;
    public RectTransform otherTransform = null!;

    /// <summary>The last turn, in degrees.</summary>
    public float angle;

    public Vector2 centerPoint;
    public Vector2 otherPoint;

    protected override void Update()
    {
        centerPoint = centerTransform.Position;
        otherPoint = otherTransform.Position;
        angle = SteeringWheel.UnsignedAngle(Upright(), otherPoint - centerPoint);
        steeringWheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, -angle);
    }

    /// <summary>
    /// The wheel's up on screen before its own turn (its parent's up): measured from its turned up,
    /// the angle would undo itself every other frame and the wheel would flicker.
    /// </summary>
    Vector2 Upright()
    {
        var parent = steeringWheel.Transform.Parent;
        var up = parent is null ? Vector3.UnitY : parent.Up;
        return new Vector2(up.X, up.Y);
    }
}
