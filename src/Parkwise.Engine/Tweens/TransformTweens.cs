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

    /// <summary>Turns to face a world point (the rotation that looks at it from where the transform is when the tween begins).</summary>
    public static Tween LookAtTween(this Transform t, Vector3 worldPoint, float duration)
    {
        var tween = new LookTween(duration, t, worldPoint);
        return Tween.Play(tween);
    }

    public static Tween ScaleTo(this Transform t, Vector3 to, float duration)
        => Tween.Play(new ValueTween<Vector3>(duration, t.GameObject, () => t.LocalScale, v => t.LocalScale = v, Vector3.Lerp, to));

    static Quaternion Shortest(Quaternion a, Quaternion b, float e) => Quaternion.Slerp(a, b, e);

    sealed class LookTween(float duration, Transform transform, Vector3 point) : Tween(duration, transform.GameObject)
    {
        Quaternion from, to;

        protected override void Begin()
        {
            from = transform.Rotation;
            var direction = point - transform.Position;
            to = direction.LengthSquared() < 1e-12f ? from : MathUtil.LookRotation(direction, Vector3.UnitY);
        }

        protected override void Apply(float t, float eased) => transform.Rotation = Quaternion.Slerp(from, to, eased);
    }
}
