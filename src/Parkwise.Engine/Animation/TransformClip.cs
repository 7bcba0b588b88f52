using System.Numerics;

namespace Parkwise.Engine;

/// <summary>What a clip does when its playhead reaches the last key.</summary>
public enum ClipWrapMode
{
    /// <summary>Stops on the last key.</summary>
    Once,
    /// <summary>Starts again from the first key.</summary>
    Loop,
    /// <summary>Plays back to the first key, then forward again, and so on.</summary>
    PingPong,
}

/// <summary>
/// One key of a transform clip: at <paramref name="Time"/> seconds the object sits at a local
/// position, with local Euler angles in degrees and, when the clip animates scale, a local scale.
/// <paramref name="Ease"/> shapes the stretch from the previous key to this one.
/// </summary>
public readonly record struct TransformKeyframe(float Time, Vector3 LocalPosition, Vector3 LocalEulerAngles, Vector3? LocalScale = null, Ease Ease = Ease.Linear);

/// <summary>A local pose read from a clip; <see cref="LocalScale"/> is null when the clip leaves scale alone.</summary>
public readonly record struct TransformPose(Vector3 LocalPosition, Vector3 LocalEulerAngles, Vector3? LocalScale);

/// <summary>
/// A keyframed animation of one transform's local pose, played by <see cref="TransformAnimator"/>.
/// Keys are interpolated per component, Euler angles included, so a key pair from 0° to 270° turns
/// three quarters of the way round as written rather than a quarter the other way. Before the first
/// key the clip holds the first pose, after the last key the last one.
/// </summary>
public sealed class TransformClip
{
    readonly TransformKeyframe[] keys;

    /// <exception cref="ArgumentException">No keys, key times that are not finite or not rising, or scale on some keys only.</exception>
    public TransformClip(IEnumerable<TransformKeyframe> keyframes, ClipWrapMode wrap = ClipWrapMode.Once)
    {
        ArgumentNullException.ThrowIfNull(keyframes);
        keys = [.. keyframes];
        if (keys.Length == 0) throw new ArgumentException("A clip needs at least one key.", nameof(keyframes));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || keys[i].Time < 0f)
                throw new ArgumentException($"Key {i} has time {keys[i].Time}; key times are finite seconds from 0 on.", nameof(keyframes));
            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
                throw new ArgumentException($"Key {i} at {keys[i].Time} s does not come after key {i - 1} at {keys[i - 1].Time} s.", nameof(keyframes));
            if (keys[i].LocalScale.HasValue != keys[0].LocalScale.HasValue)
                throw new ArgumentException($"Key {i} {(keys[i].LocalScale.HasValue ? "has" : "lacks")} a scale unlike key 0; give every key a scale or none.", nameof(keyframes));
        }
        Wrap = wrap;
    }

    public TransformClip(ClipWrapMode wrap, params TransformKeyframe[] keyframes) : this(keyframes, wrap) { }

    public IReadOnlyList<TransformKeyframe> Keyframes => keys;
    public ClipWrapMode Wrap { get; }

    /// <summary>Seconds from the clip's start to its last key.</summary>
    public float Length => keys[^1].Time;

    public bool AnimatesScale => keys[0].LocalScale.HasValue;

    /// <summary>The pose at <paramref name="time"/> seconds from the clip's start (no wrapping here).</summary>
    public TransformPose Sample(float time)
    {
        if (!(time > keys[0].Time)) return PoseOf(keys[0]);
        if (time >= keys[^1].Time) return PoseOf(keys[^1]);
        // The last key at or before the time; the loop above guarantees one exists and one follows it.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float share = Easing.Apply(b.Ease, (time - a.Time) / (b.Time - a.Time));
        return new TransformPose(
            Vector3.Lerp(a.LocalPosition, b.LocalPosition, share),
            Vector3.Lerp(a.LocalEulerAngles, b.LocalEulerAngles, share),
            a.LocalScale is { } sa && b.LocalScale is { } sb ? Vector3.Lerp(sa, sb, share) : null);
    }

    static TransformPose PoseOf(in TransformKeyframe key) => new(key.LocalPosition, key.LocalEulerAngles, key.LocalScale);
}
