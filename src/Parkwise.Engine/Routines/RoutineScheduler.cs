/*
 * Keeps routines in one list and moves each from wait to wait. Start runs a routine's first step
 * at once through Advance, which records in the routine what it now waits for. The three Run
 * methods share Pass, which asks IsDue about each routine, advances the due ones and then removes
 * those no longer running. Stopping only clears IsRunning, so routines can be stopped or started
 * while a pass walks the list.
 */
using System.Collections;

namespace Parkwise.Engine;

/// <summary>
/// Owns every running routine. Routines advance at three points of the frame: after each physics
/// step (<see cref="WaitForFixedUpdate"/>), after the frame moments (null, timed waits, conditions,
/// awaited routines) and after drawing (<see cref="WaitForEndOfFrame"/>).
/// </summary>
internal sealed class RoutineScheduler(Clockwork clock)
{
    readonly List<Routine> running = [];

    /// <summary>
    /// Includes routines that have stopped or ended since the last pass removed such entries.
    /// </summary>
    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator iterator)
    {
        ArgumentNullException.ThrowIfNull(iterator);
        if (owner.IsDestroyed || owner.DestroyRequested || !owner.GameObject.ActiveInHierarchy || !owner.GameObject.IsLive)
        {
            Log.Warning($"Routine couldn't be started because the object '{owner.GameObject.Name}' is inactive.");
            // The caller still gets a routine, one that isn't running, so another routine that
            // yields it goes straight on.
            return new Routine(owner, iterator) { IsRunning = false };
        }
        Routine routine;
        if (iterator is ReusableRoutine reusable && reusable.LastRun is { IsRunning: false } last && ReferenceEquals(last.Owner, owner))
        {
            // The next run of a reusable routine: the same record, from the top if the last run ended.
            if (last.Ended) reusable.Reset();
            last.Restart();
            routine = last;
        }
        else
        {
            routine = new Routine(owner, iterator);
            if (iterator is ReusableRoutine fresh) fresh.LastRun = routine;
        }
        // A reused record may still be in the list if no pass has cleaned up since its last run;
        // adding it twice would advance it twice in a pass.
        if (!routine.Listed)
        {
            routine.Listed = true;
            running.Add(routine);
        }
        // The first step runs before Start returns, so the routine may already be over when the
        // caller gets it.
        Advance(routine);
        return routine;
    }

    /// <summary>Makes a reusable routine's record now, so even its first run allocates nothing.</summary>
    public void Prepare(Behaviour owner, ReusableRoutine routine)
    {
        // Ended stays false on this record, so the first Start doesn't call Reset.
        if (routine.LastRun is null || !ReferenceEquals(routine.LastRun.Owner, owner)) routine.LastRun = new Routine(owner, routine) { IsRunning = false };
    }

    public void Stop(Routine routine) => routine.IsRunning = false;

    public void Stop(Behaviour owner, IEnumerator iterator)
    {
        // Matches the iterator given to Start, not one nested inside it.
        foreach (var r in running)
            if (r.IsRunning && ReferenceEquals(r.Owner, owner) && ReferenceEquals(r.Root, iterator)) r.IsRunning = false;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (ReferenceEquals(r.Owner, owner)) r.IsRunning = false;
    }

    public void StopEverything()
    {
        // Listed must be cleared along with the list, or a reusable routine started later would
        // never be added again.
        foreach (var r in running) (r.IsRunning, r.Listed) = (false, false);
        running.Clear();
    }

    /// <summary>Resumes routines waiting for a physics step.</summary>
    public void RunFixedPass() => Pass(Routine.WaitKind.FixedStep);

    /// <summary>Resumes routines waiting for a frame, a time, a condition or another routine.</summary>
    public void RunFramePass() => Pass(Routine.WaitKind.NextFrame);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFramePass() => Pass(Routine.WaitKind.EndOfFrame);

    void Pass(Routine.WaitKind phase)
    {
        // Routines started during the pass have already had their first step, so they are left out
        // until the next pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && IsDue(r, phase)) Advance(r);
        }
        // Closes the gaps in place and keeps the order: of A, B, C with B stopped, C moves to
        // index 1 and the last slot is cut.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) running[kept++] = r;
            else r.Listed = false;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    bool IsDue(Routine r, Routine.WaitKind phase)
    {
        if (phase == Routine.WaitKind.FixedStep) return r.Kind == Routine.WaitKind.FixedStep;
        if (phase == Routine.WaitKind.EndOfFrame) return r.Kind == Routine.WaitKind.EndOfFrame;
        // Keeps a routine that yielded this frame from resuming in the same frame, so even a wait
        // of 0 seconds lasts until a later one. Conditions and awaited routines aren't held to
        // this.
        bool laterFrame = clock.FrameCount > r.YieldFrame;
        return r.Kind switch
        {
            Routine.WaitKind.NextFrame or Routine.WaitKind.Other => laterFrame,
            Routine.WaitKind.GameTime => laterFrame && clock.GameTime >= r.ResumeAt,
            Routine.WaitKind.RealTime => laterFrame && clock.RealTime >= r.ResumeAt,
            Routine.WaitKind.Until => r.Condition!(),
            Routine.WaitKind.While => !r.Condition!(),
            Routine.WaitKind.Awaiting => !r.Awaited!.IsRunning,
            _ => false,
        };
    }

    void Advance(Routine r)
    {
        // Loops as long as there is nothing to wait for, so a nested iterator starts, and its
        // parent resumes, without losing a frame.
        while (true)
        {
            bool more;
            var current = r.Current;
            try { more = current.MoveNext(); }
            catch (Exception e)
            {
                // A failure in a nested iterator ends the whole routine; the outer ones don't
                // resume. Ended is set, so a reusable routine starts from the top next time.
                Log.Exception(e);
                (r.IsRunning, r.Ended) = (false, true);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside
            if (!more)
            {
                if (r.Pop()) continue; // an inner iterator ended: go on with the one that yielded it
                (r.IsRunning, r.Ended) = (false, true);
                return;
            }
            r.Awaited = null;
            r.Condition = null;
            r.YieldFrame = clock.FrameCount;
            switch (current.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.GameTime;
                    r.ResumeAt = clock.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.RealTime;
                    r.ResumeAt = clock.RealTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    r.Kind = Routine.WaitKind.FixedStep;
                    return;
                case WaitUntil u:
                    // A condition that already holds costs no wait; otherwise each frame pass asks
                    // again.
                    if (u.Condition()) continue;
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    r.Kind = Routine.WaitKind.While;
                    r.Condition = w.Condition;
                    return;
                case IEnumerator inner:
                    r.Push(inner);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Kind = Routine.WaitKind.Awaiting;
                    r.Awaited = other;
                    return;
                default:
                    // An unknown yielded value waits for a later frame, as null does.
                    r.Kind = Routine.WaitKind.Other;
                    return;
            }
        }
    }
}
