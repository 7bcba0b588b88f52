using System.Numerics;

namespace Parkwise.Engine;

/// <summary>Tweens of a transform: move, rotate the shortest way, look at, scale.</summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform t, Vector3 to, float duration)
        => Tween.Play(new ValueTween<Vector3>(duration, t.GameObject, () => t.Position, v => t.Position = v, Vector3.Lerp, to));

    public static Tween MoveLocalTo(this Transform t, Vector3 to, float duration)
        => Tween.Play(new ValueTween<Vector3>(duration, t.GameObject, () => t.LocalPosition, v => t.LocalPosition = v, Vector3.Lerp, to));

    public static Tween RotateTo(this Transform t, Quaternion to, float duration)
        => Tween.Play(new ValueTween<Quaternion>(duration, t.GameObject, () => t.Rotation, q => t.Rotation = q, Shortest, to));

    /// <summary>Rotates to Euler angles in degrees, the shortest way.</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerDegrees, float duration) => t.RotateTo(MathUtil.Euler(eulerDegrees), duration);

    public static Tween RotateLocalTo(this Transform t, Quaternion to, float duration)
        => Tween.Play(new ValueTween<Quaternion>(duration, t.GameObject, () => t.LocalRotation, q => t.LocalRotation = q, Shortest, to));

    public static Tween RotateLocalTo(this Transform t, Vector3 eulerDegrees, float duration) => t.RotateLocalTo(MathUtil.Euler(eulerDegrees), duration);

    /// <summary>Turns to face a world point, keeping the up axis toward world up; it ends facing the point even if the transform moves meanwhile.</summary>
    public static Tween LookAtTween(this Transform t, Vector3 worldPoint, float duration) => Tween.Play(new LookTween(duration, t, worldPoint));

    public static Tween ScaleTo(this Transform t, Vector3 to, float duration)
        => Tween.Play(new ValueTween<Vector3>(duration, t.GameObject, () => t.LocalScale, v => t.LocalScale = v, Vector3.Lerp, to));

    /// <summary>Spherical interpolation the short way round (a rotation and its negation are the same turn).</summary>
    internal static Quaternion Shortest(Quaternion a, Quaternion b, float e)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Slerp(a, b, e);
    }

    sealed class LookTween(float duration, Transform transform, Vector3 point) : Tween(duration, transform.GameObject)
    {
        Quaternion from, to;

        protected override void Begin()
        {
            from = transform.Rotation;
            to = from;
        }

        // The goal is worked out again every frame from where the transform is, so a look-at that
        // runs beside a move still ends facing the point. Right on the point there is no direction
        // to look in, and the last goal stands.
        protected override void Apply(float t, float eased)
        {
            var direction = point - transform.Position;
            if (direction.LengthSquared() >= 1e-12f) to = MathUtil.LookRotation(direction, Vector3.UnitY);
            transform.Rotation = Shortest(from, to, eased);
        }
    }
}

/// <summary>
/// A move and a turn together to a pose (as a move and a rotate joined in a sequence), made once and
/// flown again and again: a camera's flights cost no allocation after the first is made.
/// </summary>
public sealed class PoseTween(Transform transform) : Tween(0f, transform.GameObject)
{
    Vector3 fromPosition, toPosition;
    Quaternion fromRotation, toRotation;

    /// <summary>Flies from wherever the transform is when it begins to this pose, over <paramref name="duration"/> game seconds (OutQuad), from scratch.</summary>
    public PoseTween FlyTo(Vector3 position, Quaternion rotation, float duration)
    {
        Restart(duration);
        toPosition = position;
        toRotation = rotation;
        return Play(this);
    }

    protected override void Begin()
    {
        fromPosition = transform.Position;
        fromRotation = transform.Rotation;
    }

    protected override void Apply(float t, float eased)
    {
        transform.Position = Vector3.Lerp(fromPosition, toPosition, eased);
        transform.Rotation = TransformTweens.Shortest(fromRotation, toRotation, eased);
    }
}
