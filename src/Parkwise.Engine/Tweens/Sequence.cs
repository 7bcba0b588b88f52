namespace Parkwise.Engine;

/// <summary>
/// Tweens, intervals and callbacks on one timeline. <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> beside the last appended one. A sequence runs on linear
/// time; each tween keeps its own ease. A tween placed in a sequence no longer plays on its own.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Tween)> items = [];
    readonly List<(float Time, Action Callback, bool Done)> callbacks = [];
    float lastStart;

    internal Sequence() : base(0f, null) => SetEase(Ease.Linear);

    public Sequence Append(Tween tween)
    {
        lastStart = Duration;
        Place(lastStart, tween);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Place(lastStart, tween);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        Place(time, tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        callbacks.Add((Duration, callback, false));
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        callbacks.Add((time, callback, false));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    void Place(float start, Tween tween)
    {
        tween.Parent = this;
        tween.Play();
        items.Add((start, tween));
        Duration = MathF.Max(Duration, start + tween.Duration);
    }

    internal bool AnyTargetGone
    {
        get
        {
            foreach (var (_, t) in items) if (t.TargetGone) return true;
            return false;
        }
    }

    protected override void Begin() { }

    protected override void Apply(float t, float eased)
    {
        float time = eased * Duration;
        foreach (var (start, tween) in items)
        {
            if (time < start || !tween.IsAlive || tween.TargetGone) continue;
            tween.SetElapsed(time - start);
        }
        for (int i = 0; i < callbacks.Count; i++)
        {
            var (at, callback, done) = callbacks[i];
            if (done || time < at) continue;
            callbacks[i] = (at, callback, true);
            try { callback(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
