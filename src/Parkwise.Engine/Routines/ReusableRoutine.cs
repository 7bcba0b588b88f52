using System.Collections;

namespace Parkwise.Engine;

/// <summary>
/// A routine written as a class rather than an iterator method, for one that runs again and again
/// (a camera's zoom on every gear change): one object serves every run. Started again once its last
/// run has ended, it starts from the top (<see cref="Reset"/>) and the engine reuses that run's
/// record, so a run allocates nothing. Started after it was stopped, it resumes where it stopped,
/// as an iterator does.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>The engine's record of the last run, reused when that run is over.</summary>
    internal Routine? LastRun;

    public object? Current { get; protected set; }

    /// <summary>Runs up to the next wait (set <see cref="Current"/> to it and return true), or returns false at the end.</summary>
    public abstract bool MoveNext();

    /// <summary>Goes back to the top, for the next run.</summary>
    public abstract void Reset();
}
