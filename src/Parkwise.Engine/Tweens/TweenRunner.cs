namespace Parkwise.Engine;

/// <summary>Advances every live tween once per frame, after the routines.</summary>
internal sealed class TweenRunner
{
    readonly List<Tween> active = [];
    Tween[] snapshot = [];

    public int Count => active.Count;

    public void Add(Tween tween)
    {
        if (!active.Contains(tween)) active.Add(tween);
    }

    /// <summary>
    /// Advances each tween by its clock's delta. Walks a snapshot: tweens made by completion
    /// callbacks start next frame, and a callback that kills tweens or loads a scene is safe.
    /// Tweens placed in a sequence are left to the sequence.
    /// </summary>
    public void Advance(float gameDelta, float realDelta)
    {
        int count = active.Count;
        if (snapshot.Length < count) snapshot = new Tween[Math.Max(count, snapshot.Length * 2)];
        active.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = snapshot[i];
                if (!t.IsAlive || t.Parent is not null) continue;
                if (t.TargetGone) { t.Kill(); continue; }
                t.Advance(t.UsesRealTime ? realDelta : gameDelta);
            }
        }
        finally { Array.Clear(snapshot, 0, count); }
        active.RemoveAll(static t => !t.IsAlive || t.Parent is not null);
    }

    /// <summary>Kills tweens whose target object was destroyed (a scene unload).</summary>
    public void KillDestroyedTargets()
    {
        foreach (var t in active)
            if (t.TargetGone) t.Kill();
        active.RemoveAll(static t => !t.IsAlive);
    }

    public void KillAll()
    {
        foreach (var t in active) t.Kill();
        active.Clear();
    }
}
