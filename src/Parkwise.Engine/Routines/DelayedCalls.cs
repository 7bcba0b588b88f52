/*
 * Queues calls as entries tied to a target and makes the due ones when Run is called. Add turns a
 * method name into a delegate through Resolve, whose answers, null included, stay in a static
 * cache shared by all instances. Cancelling only flags entries; Run drops the flagged ones at its
 * end, so a called method may add or cancel calls during the walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Parkwise.Engine;

/// <summary>
/// Calls of a behaviour's parameterless method by name after a delay in game seconds (so they stand
/// still while the time scale is 0). The method is resolved once per class and name.
/// </summary>
internal sealed class DelayedCalls(Clockwork clock)
{
    sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public required Action<Behaviour> Call;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> methods = new();
    readonly List<Entry> entries = [];

    public void Add(Behaviour target, string method, float delay, float repeat)
    {
        var call = Resolve(target.GetType(), method);
        if (call is null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        entries.Add(new Entry { Target = target, Method = method, Call = call, Due = clock.GameTime + Math.Max(0f, delay), Repeat = repeat });
    }

    public void Cancel(Behaviour target, string method)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Target, target) && e.Method == method) e.Cancelled = true;
    }

    public void CancelAll(Behaviour target)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Target, target)) e.Cancelled = true;
    }

    public bool IsPending(Behaviour target, string? method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Makes every call that is due, in the order they were asked for.</summary>
    public void Run()
    {
        // Calls added by a called method lie beyond this count and wait for the next Run, even
        // with a delay of 0.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || clock.GameTime < e.Due) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            // Rescheduling comes before the call, so a method can cancel its own repeat. The next
            // time counts from the due time: due at 1.0 with repeat 0.5 and run at 1.2, it is next
            // due at 1.5.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try { e.Call(e.Target); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    public void Clear() => entries.Clear();

    static Action<Behaviour>? Resolve(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        // Walking up class by class finds private methods of base classes too, which one lookup on
        // the derived type would miss.
        for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is null) continue;
            var make = typeof(DelayedCalls).GetMethod(nameof(MakeCall), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t);
            return (Action<Behaviour>)make.Invoke(null, [m])!;
        }
        return null;
    });

    /// <summary>
    /// T is the class that declares the method, so the cast holds for its subclasses. Methods that
    /// return something go through reflection and their result is dropped.
    /// </summary>
    static Action<Behaviour> MakeCall<T>(MethodInfo method) where T : Behaviour
    {
        if (method.ReturnType == typeof(void))
        {
            var call = method.CreateDelegate<Action<T>>();
            return b => call((T)b);
        }
        return b => method.Invoke(b, null);
    }
}
