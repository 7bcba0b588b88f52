namespace Parkwise.Engine;

/// <summary>Advances every live tween once per frame, after the routines.</summary>
internal sealed class TweenRunner
{
    readonly List<Tween> active = [];

    public int Count => active.Count;

    public void Add(Tween tween)
    {
        if (!active.Contains(tween)) active.Add(tween);
    }

    public void Advance(float gameDelta, float realDelta)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsAlive) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            t.Advance(t.UsesRealTime ? realDelta : gameDelta);
        }
        active.RemoveAll(static t => !t.IsAlive);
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
