using System.Buffers;

namespace Parkwise.Engine;

/// <summary>
/// Behaviours that woke, kept per moment in execution order (class order, then wake order). Every
/// pass walks a snapshot, so behaviours added or removed during the pass are safe: newcomers join
/// the next pass, and a destroyed one is skipped.
/// </summary>
internal sealed class BehaviourRegistry
{
    readonly MomentList fixedUpdates = new();
    readonly MomentList updates = new();
    readonly MomentList lateUpdates = new();
    readonly MomentList guis = new();
    readonly MomentList applicationListeners = new();
    readonly MomentList pendingStarts = new();
    long nextSerial;

    public void Register(Behaviour b)
    {
        b.Serial = nextSerial++;
        int n = ListsOf(b);
        for (int i = 0; i < n; i++) joined[i].Insert(b);
    }

    /// <summary>Makes room in every list <paramref name="b"/> joins when it wakes (or, with −1, gives it back): lists grow as behaviours are made, not as they wake.</summary>
    public void Expect(Behaviour b, int change)
    {
        int n = ListsOf(b);
        for (int i = 0; i < n; i++) joined[i].Expect(change);
    }

    public void Unregister(Behaviour b)
    {
        int n = ListsOf(b);
        for (int i = 0; i < n; i++) joined[i].Remove(b);
    }

    // The lists a behaviour belongs to, by the moments its class overrides, written into `joined`
    // (used at once by the caller: registering never registers another behaviour meanwhile).
    readonly MomentList[] joined = new MomentList[6];

    int ListsOf(Behaviour b)
    {
        var info = b.Info;
        int n = 0;
        if (info.Has(Moments.FixedUpdate)) joined[n++] = fixedUpdates;
        if (info.Has(Moments.Update)) joined[n++] = updates;
        if (info.Has(Moments.LateUpdate)) joined[n++] = lateUpdates;
        if (info.Has(Moments.OnGUI)) joined[n++] = guis;
        if (info.Has(Moments.OnApplicationPause) || info.Has(Moments.OnApplicationFocus) || info.Has(Moments.OnApplicationQuit))
            joined[n++] = applicationListeners;
        joined[n++] = pendingStarts;
        return n;
    }

    /// <summary>
    /// Gives every enabled behaviour that has not had its first frame its <c>Start</c>, in order,
    /// including behaviours made by those starts. Disabled ones wait; destroyed ones never start.
    /// </summary>
    public void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            int ran = 0;
            var (buffer, count) = pendingStarts.Snapshot();
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var b = buffer[i];
                    if (b.IsDestroyed || b.DestroyRequested) { pendingStarts.Remove(b); continue; }
                    if (!b.IsOn || b.Started) continue;
                    b.Started = true;
                    pendingStarts.Remove(b);
                    ran++;
                    if (b.Info.Has(Moments.Start)) b.CallStart();
                }
            }
            finally { MomentList.Return(buffer, count); }
            if (ran == 0) return;
        }
    }

    public void RunFixedUpdate()
    {
        RunPendingStarts();
        var (buffer, count) = fixedUpdates.Snapshot();
        try
        {
            for (int i = 0; i < count; i++)
                if (buffer[i].CanRun) buffer[i].CallFixedUpdate();
        }
        finally { MomentList.Return(buffer, count); }
    }

    public void RunUpdate()
    {
        RunPendingStarts();
        var (buffer, count) = updates.Snapshot();
        try
        {
            for (int i = 0; i < count; i++)
                if (buffer[i].CanRun) buffer[i].CallUpdate();
        }
        finally { MomentList.Return(buffer, count); }
    }

    public void RunLateUpdate()
    {
        RunPendingStarts();
        var (buffer, count) = lateUpdates.Snapshot();
        try
        {
            for (int i = 0; i < count; i++)
                if (buffer[i].CanRun) buffer[i].CallLateUpdate();
        }
        finally { MomentList.Return(buffer, count); }
    }

    public void RunGui()
    {
        RunPendingStarts();
        var (buffer, count) = guis.Snapshot();
        try
        {
            for (int i = 0; i < count; i++)
                if (buffer[i].CanRun) buffer[i].CallOnGUI();
        }
        finally { MomentList.Return(buffer, count); }
    }

    public void SendApplicationPause(bool paused) => SendApplication(Moments.OnApplicationPause, paused);
    public void SendApplicationFocus(bool focused) => SendApplication(Moments.OnApplicationFocus, focused);
    public void SendApplicationQuit() => SendApplication(Moments.OnApplicationQuit, false);

    void SendApplication(Moments moment, bool value)
    {
        RunPendingStarts();
        var (buffer, count) = applicationListeners.Snapshot();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = buffer[i];
                if (!b.IsOn || b.DestroyRequested || !b.Info.Has(moment)) continue;
                if (moment == Moments.OnApplicationPause) b.CallApplicationPause(value);
                else if (moment == Moments.OnApplicationFocus) b.CallApplicationFocus(value);
                else b.CallApplicationQuit();
            }
        }
        finally { MomentList.Return(buffer, count); }
    }
}

/// <summary>A list of behaviours sorted by (class order, wake serial).</summary>
internal sealed class MomentList
{
    // Room for a level's behaviours from the start, and for every behaviour made that may join
    // (see Expect): objects shown later (a hint, a panel, the camera's hand-over) join without the
    // list, or the pooled snapshot of it, growing mid-level.
    readonly List<Behaviour> items = new(256);
    ListRoom room;

    public int Count => items.Count;

    public void Insert(Behaviour b)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Compare(items[mid], b) <= 0) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, b);
    }

    /// <summary>Counts a behaviour that may join (or, with −1, no longer may), making room for all of them.</summary>
    public void Expect(int change) => room.Expect(items, change);

    public void Remove(Behaviour b)
    {
        int i = IndexOf(b);
        if (i >= 0) items.RemoveAt(i);
    }

    int IndexOf(Behaviour b)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int c = Compare(items[mid], b);
            if (c == 0) return ReferenceEquals(items[mid], b) ? mid : items.IndexOf(b);
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    static int Compare(Behaviour a, Behaviour b)
    {
        int c = a.Info.Order.CompareTo(b.Info.Order);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    /// <summary>Copies the list into a pooled array; hand it back with <see cref="Return"/>.</summary>
    public (Behaviour[] Buffer, int Count) Snapshot()
    {
        // Sized by the room, not the count: the pass takes the same pooled array as long as the list keeps its room.
        var buffer = ArrayPool<Behaviour>.Shared.Rent(items.Capacity);
        items.CopyTo(buffer);
        return (buffer, items.Count);
    }

    public static void Return(Behaviour[] buffer, int count)
    {
        Array.Clear(buffer, 0, count);
        ArrayPool<Behaviour>.Shared.Return(buffer);
    }
}
