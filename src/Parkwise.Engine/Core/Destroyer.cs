namespace Parkwise.Engine;

/// <summary>
/// Deferred destruction: a request marks the target at once (it gets no further moments) and the
/// target is destroyed at the end of the frame, after the end-of-frame routines.
/// </summary>
internal sealed class Destroyer(Clockwork clock)
{
    readonly List<EngineObject> pending = [];
    readonly List<(EngineObject Target, double Due)> delayed = [];

    public void Request(EngineObject target, float delaySeconds)
    {
        if (target is Transform)
        {
            Log.Error($"A transform cannot be destroyed on its own; destroy the object {target.Name} instead.");
            return;
        }
        if (delaySeconds > 0f)
        {
            delayed.Add((target, clock.GameTime + delaySeconds));
            return;
        }
        if (target.DestroyRequested) return;
        if (target is GameObject go) go.MarkDestroyRequested();
        else target.DestroyRequested = true;
        pending.Add(target);
    }

    public void Flush()
    {
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (clock.GameTime < delayed[i].Due) continue;
            var target = delayed[i].Target;
            delayed.RemoveAt(i);
            Request(target, 0f);
        }
        // Destroy moments may ask for more destroys; those go in this same flush.
        while (pending.Count > 0)
        {
            var batch = pending.ToArray();
            pending.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
    }

    public void Clear()
    {
        pending.Clear();
        delayed.Clear();
    }

    static void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                go.DestroyNow();
                break;
            case Component c:
                var owner = c.GameObject;
                c.DestroyNow();
                c.Reserve(false);
                owner.RemoveComponent(c);
                break;
        }
    }
}
