using System.Collections;

namespace Parkwise.Engine;

/// <summary>
/// A running step routine: a C# iterator the engine resumes between frames after each wait. A
/// routine yields null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another iterator (run inside this one) or a <see cref="Routine"/> (waited for).
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Until, While, Awaiting, Other }

    List<IEnumerator>? nested;

    internal Routine(Behaviour? owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
    }

    internal Behaviour? Owner { get; }
    internal IEnumerator Root { get; }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>It ran to its end (or failed), rather than being stopped.</summary>
    internal bool Ended;

    /// <summary>It is in the scheduler's list (a routine that stopped stays there until the pass ends).</summary>
    internal bool Listed;

    /// <summary>Runs again from where its iterator stands: a reusable routine's next run.</summary>
    internal void Restart()
    {
        IsRunning = true;
        Ended = false;
        Kind = WaitKind.NextFrame;
        Condition = null;
        Awaited = null;
        nested?.Clear();
    }

    internal IEnumerator Current => nested is { Count: > 0 } ? nested[^1] : Root;

    internal void Push(IEnumerator inner) => (nested ??= []).Add(inner);

    internal bool Pop()
    {
        if (nested is not { Count: > 0 }) return false;
        nested.RemoveAt(nested.Count - 1);
        return true;
    }
}
