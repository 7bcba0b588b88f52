namespace Parkwise.Testing;

/// <summary>How often one control changed during a drive: on average, and in its busiest second.</summary>
public sealed record ControlRate(string Control, int Changes, double PerSecond, int BusiestSecond)
{
    public override string ToString() => $"{Control} {PerSecond:0.0}/s (busiest second {BusiestSecond})";
}

/// <summary>
/// Counts the changes of each control a driver makes: a pedal or an arrow pressed or let go, a gear
/// tap, a hand on the wheel or the device starting to turn, stopping or turning back. Kept in fixed
/// arrays, so that counting during a drive allocates nothing.
/// </summary>
sealed class ControlTally
{
    // At 60 frames a second a control changes at most 60 times in any one second.
    const int Window = 64;

    readonly string[] names;
    readonly int[] changes;
    readonly int[] busiest;
    readonly double[,] recent;
    readonly int[] head, tail;

    public ControlTally(params string[] names)
    {
        this.names = names;
        changes = new int[names.Length];
        busiest = new int[names.Length];
        recent = new double[names.Length, Window];
        head = new int[names.Length];
        tail = new int[names.Length];
    }

    public void Note(int control, double now)
    {
        changes[control]++;
        // The changes of the last second, oldest at the tail.
        while (head[control] > tail[control] && now - recent[control, tail[control] % Window] >= 1.0 - 1e-9) tail[control]++;
        recent[control, head[control] % Window] = now;
        head[control]++;
        busiest[control] = Math.Max(busiest[control], head[control] - tail[control]);
    }

    /// <summary>The controls that were used, their rates over <paramref name="seconds"/> of driving.</summary>
    public IReadOnlyList<ControlRate> Rates(double seconds)
    {
        var list = new List<ControlRate>();
        for (int c = 0; c < names.Length; c++)
            if (changes[c] > 0) list.Add(new ControlRate(names[c], changes[c], changes[c] / Math.Max(seconds, 1e-6), busiest[c]));
        return list;
    }
}
