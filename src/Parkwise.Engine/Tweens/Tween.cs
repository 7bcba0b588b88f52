namespace Parkwise.Engine;

/// <summary>
/// A change of a value over a duration, advanced once per frame. Tweens count game time unless
/// <see cref="UseRealTime"/> is set, ease with <see cref="Ease.OutQuad"/> unless told otherwise, read
/// their start value when they begin, and die with their target object. A new tween plays at once.
/// </summary>
public abstract class Tween
{
    /// <summary>How close to a point on the timeline counts as having reached it, in seconds.</summary>
    internal const float EndSlack = 1e-5f;

    float elapsed;
    float delay;
    bool begun;
    Action? onComplete;
    Action? onUpdate;

    protected Tween(float duration, EngineObject? target)
    {
        Duration = MathF.Max(0f, duration);
        Target = target;
    }

    public float Duration { get; protected set; }
    public Ease EaseKind { get; private set; } = Ease.OutQuad;
    public bool UsesRealTime { get; private set; }
    public bool IsAlive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }
    internal EngineObject? Target { get; }
    internal float Delay => delay;
    internal Sequence? Parent { get; set; }
    internal bool TargetGone => Target is not null && Target.IsDestroyed;

    /// <summary>Progress 0 to 1 of the un-eased time.</summary>
    public float Progress => Duration <= 0f ? (IsComplete ? 1f : 0f) : MathUtil.Clamp01(elapsed / Duration);

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    public Tween SetDelay(float seconds) { delay = MathF.Max(0f, seconds); return this; }
    public Tween UseRealTime(bool realTime = true) { UsesRealTime = realTime; return this; }
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }
    public Tween OnUpdate(Action callback) { onUpdate += callback; return this; }
    public Tween Pause() { IsPaused = true; return this; }
    public Tween Play() { IsPaused = false; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        if (complete) Finish();
        IsAlive = false;
    }

    /// <summary>Jumps to the end value and runs the completion callbacks.</summary>
    public void Complete() => Finish();

    internal void Advance(float dt)
    {
        if (!IsAlive || IsPaused || IsComplete) return;
        if (delay > 0f)
        {
            delay -= dt;
            if (delay > 0f) return;
            dt = -delay;
            delay = 0f;
        }
        SetElapsed(elapsed + dt);
    }

    /// <summary>
    /// Makes a finished, killed or running tween new again over <paramref name="duration"/>, with the
    /// default ease and clock and no callbacks, so a tween that runs again and again is made once.
    /// </summary>
    internal void Restart(float duration)
    {
        Duration = MathF.Max(0f, duration);
        elapsed = 0f;
        delay = 0f;
        begun = false;
        onComplete = null;
        onUpdate = null;
        EaseKind = Ease.OutQuad;
        UsesRealTime = false;
        IsPaused = false;
        IsComplete = false;
        IsAlive = true;
    }

    /// <summary>Moves to a time from the start (used by sequences); begins and completes as time passes.</summary>
    internal void SetElapsed(float time)
    {
        if (!IsAlive || IsComplete) return;
        if (TargetGone) { IsAlive = false; return; }
        if (!begun)
        {
            begun = true;
            Begin();
        }
        // Frame deltas are summed in floats: sixty deltas of 1/60 s can fall a hair short of one second.
        // Within EndSlack of the end counts as the end, so a tween never takes an extra frame.
        if (time >= Duration - EndSlack)
        {
            Finish();
            return;
        }
        elapsed = time;
        float t = elapsed / Duration;
        Apply(t, Easing.Apply(EaseKind, t));
        Notify(onUpdate);
    }

    void Finish()
    {
        if (IsComplete || !IsAlive) return;
        if (TargetGone) { IsAlive = false; return; }
        if (!begun)
        {
            begun = true;
            Begin();
        }
        elapsed = Duration;
        Apply(1f, 1f);
        Notify(onUpdate);
        IsComplete = true;
        Notify(onComplete);
        if (Parent is null) IsAlive = false;
    }

    internal static void Notify(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Reads the start value; called at the first advance.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value at raw time share <paramref name="t"/> with its eased share <paramref name="eased"/>.</summary>
    protected abstract void Apply(float t, float eased);

    internal static T Play<T>(T tween) where T : Tween
    {
        GameRuntime.Current?.Tweens.Add(tween);
        return tween;
    }

    // ---- Factories -----------------------------------------------------------------------------

    /// <summary>Tweens a float from one value to another through a setter.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter, EngineObject? target = null)
        => Play(new ValueTween<float>(duration, target, () => from, setter, (a, b, e) => a + (b - a) * e, to));

    /// <summary>Tweens a colour from its current value (read by <paramref name="getter"/>) to another.</summary>
    public static Tween Color(Func<Color> getter, Action<Color> setter, Color to, float duration, EngineObject? target = null)
        => Play(new ValueTween<Color>(duration, target, getter, setter, (a, b, e) => Engine.Color.Lerp(a, b, e), to));

    /// <summary>An empty sequence, playing at once.</summary>
    public static Sequence Sequence() => Play(new Sequence());
}

/// <summary>A tween of any value with a getter for its start, a setter and an interpolation.</summary>
internal sealed class ValueTween<T>(float duration, EngineObject? target, Func<T> getter, Action<T> setter, Func<T, T, float, T> lerp, T to)
    : Tween(duration, target)
{
    T from = default!;
    protected override void Begin() => from = getter();
    protected override void Apply(float t, float eased) => setter(lerp(from, to, eased));
}
