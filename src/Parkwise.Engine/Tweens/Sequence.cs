namespace Parkwise.Engine;

/// <summary>
/// Tweens, intervals and callbacks on one timeline. <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> beside the last appended one, <see cref="Insert"/> at a
/// time of its own. A sequence runs on linear time and on its own clock (game or real time); each
/// tween keeps its own ease, and its delay shifts its start. A tween placed in a sequence no longer
/// plays on its own. Whatever falls due in one frame runs in timeline order, so a tween that starts
/// after a callback reads its start value after the callback has run.
/// </summary>
public sealed class Sequence : Tween
{
    // Kept sorted by start time; entries with the same start keep the order they were added in.
    readonly List<Entry> entries = [];
    float lastStart;

    sealed class Entry(float start, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Fired { get; set; }
    }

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
        Place(MathF.Max(0f, time), tween);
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
        ArgumentNullException.ThrowIfNull(callback);
        Add(new Entry(Duration, null, callback));
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        time = MathF.Max(0f, time);
        Add(new Entry(time, null, callback));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    void Place(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.Parent is not null)
            throw new InvalidOperationException("A tween can be placed in one sequence only, once.");
        tween.Parent = this; // the runner leaves it to us from now on
        tween.Play();
        Add(new Entry(start, tween, null));
        Duration = MathF.Max(Duration, start + tween.Delay + tween.Duration);
    }

    void Add(Entry entry)
    {
        int index = entries.Count;
        while (index > 0 && entries[index - 1].Start > entry.Start) index--;
        entries.Insert(index, entry);
    }

    protected override void Begin() { }

    protected override void Apply(float t, float eased)
    {
        float time = eased * Duration;
        // By index: a callback may add to the timeline while it runs.
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (time < entry.Start - EndSlack) break;
            if (entry.Callback is { } callback)
            {
                if (entry.Fired) continue;
                entry.Fired = true;
                Notify(callback);
                continue;
            }
            var tween = entry.Tween!;
            if (!tween.IsAlive || tween.IsComplete) continue;
            if (tween.TargetGone) { tween.Kill(); continue; }
            float local = time - entry.Start - tween.Delay;
            if (local >= -EndSlack) tween.SetElapsed(MathF.Max(0f, local));
        }
    }
}
