namespace Parkwise.Engine;

/// <summary>
/// Plays a <see cref="TransformClip"/> on its own object's local pose: a gate arm lifting, a prop
/// swinging. It plays while it is enabled, advancing in its frame moment by game time (so a time
/// scale of 0 holds it), and stops where it is when disabled; enabling it again carries on from
/// there. A new animator is playing from the start of its clip as soon as it runs.
/// </summary>
public sealed class TransformAnimator : Behaviour
{
    // Float frame deltas can land a hair short of the clip's end; that close counts as there.
    const float EndSlack = 1e-5f;

    TransformClip? clip;
    float time;
    bool playing = true;

    /// <summary>The clip played; setting one rewinds to its start (and keeps playing or stopped as it was).</summary>
    public TransformClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            time = 0f;
        }
    }

    /// <summary>Playback rate: 1 as authored, 2 twice as fast, negative backward.</summary>
    public float Speed
    {
        get;
        set => field = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The speed is a finite number.");
    } = 1f;

    /// <summary>
    /// The playhead in clip seconds: 0 to the clip's length, or for a ping-pong clip 0 to twice the
    /// length (there and back). Setting it moves the object to the pose at that time; setting a
    /// once-only clip to its end finishes it.
    /// </summary>
    public float Time
    {
        get => time;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time is a finite number of seconds.");
            time = value;
            if (clip is null) return;
            Wrap(clip);
            ApplyPose(clip);
        }
    }

    /// <summary>True while the animator has a clip and has not been stopped, nor reached the end of a once-only clip.</summary>
    public bool IsPlaying => playing && clip is not null;

    /// <summary>Rewinds to the start (the end when playing a once-only clip backward), shows that pose and plays.</summary>
    public void Play()
    {
        playing = true;
        if (clip is null) return;
        time = clip.Wrap == ClipWrapMode.Once && Speed < 0f ? clip.Length : 0f;
        ApplyPose(clip);
    }

    /// <summary>Stops where it is; <see cref="Play"/> starts again from the start.</summary>
    public void Stop() => playing = false;

    protected override void Update()
    {
        if (!IsPlaying) return;
        float delta = Engine.Time.DeltaTime * Speed;
        if (delta == 0f) return;
        time += delta;
        Wrap(clip!);
        ApplyPose(clip!);
    }

    /// <summary>Brings the playhead back into the clip's range; a once-only clip stops at its ends.</summary>
    void Wrap(TransformClip c)
    {
        float length = c.Length;
        if (length <= 0f)
        {
            time = 0f; // a single pose
            if (c.Wrap == ClipWrapMode.Once) playing = false;
            return;
        }
        if (c.Wrap == ClipWrapMode.Once)
        {
            if (time >= length - EndSlack) { time = length; if (Speed >= 0f) playing = false; }
            else if (time <= 0f) { time = 0f; if (Speed < 0f) playing = false; }
            return;
        }
        float period = c.Wrap == ClipWrapMode.PingPong ? 2f * length : length;
        time -= MathF.Floor(time / period) * period;
        if (time >= period - EndSlack) time = 0f;
    }

    void ApplyPose(TransformClip c)
    {
        float at = c.Wrap == ClipWrapMode.PingPong ? c.Length - MathF.Abs(time - c.Length) : time;
        var pose = c.Sample(at);
        Transform.SetLocalPositionAndRotation(pose.LocalPosition, MathUtil.Euler(pose.LocalEulerAngles));
        if (pose.LocalScale is { } scale) Transform.LocalScale = scale;
    }
}
