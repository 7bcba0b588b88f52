using System.Diagnostics;

namespace Parkwise.Engine;

/// <summary>A monotonic source of real seconds for the main loop.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class RealClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to; tests and the headless harness drive it.</summary>
public sealed class ScriptedClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || !double.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        Seconds += seconds;
    }
}
