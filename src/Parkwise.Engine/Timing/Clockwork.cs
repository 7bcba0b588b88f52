namespace Parkwise.Engine;

/// <summary>
/// The game's clocks. Real time runs from the host's clock; game time advances by the frame delta
/// (real delta × time scale, capped); physics steps follow game time in fixed steps.
/// </summary>
internal sealed class Clockwork
{
    public const float DefaultFixedDelta = 0.02f;
    public const float MaximumDelta = 1f / 3f;

    float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of 0 or more.");
            timeScale = value;
        }
    }

    public float FixedDelta { get; set; } = DefaultFixedDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public double GameTime { get; private set; }
    public double FixedTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; set; }
    double accumulator;
    double? startSeconds;
    double lastSeconds;

    /// <summary>Sets the clock's zero: real time counts from here and the first frame lasts from here.</summary>
    public void Start(double clockSeconds)
    {
        if (startSeconds is not null) return;
        startSeconds = clockSeconds;
        lastSeconds = clockSeconds;
    }

    /// <summary>Starts a frame at the host clock's reading.</summary>
    public void BeginFrame(double clockSeconds)
    {
        Start(clockSeconds);
        double realDelta = Math.Max(0.0, clockSeconds - lastSeconds);
        lastSeconds = clockSeconds;
        RealTime = clockSeconds - startSeconds!.Value;
        UnscaledDelta = (float)realDelta;
        FrameDelta = (float)Math.Min(realDelta * timeScale, MaximumDelta);
        GameTime += FrameDelta;
        accumulator += FrameDelta;
        FrameCount++;
    }

    /// <summary>Takes one physics step off the accumulator if one is due.</summary>
    public bool TryBeginFixedStep()
    {
        // A hair of slack so that accumulated float deltas of exactly one step still count as one.
        if (accumulator + 1e-7 < FixedDelta) return false;
        accumulator -= FixedDelta;
        FixedTime += FixedDelta;
        InFixedStep = true;
        return true;
    }

    public void EndFixedStep() => InFixedStep = false;

    /// <summary>Re-reads real time mid-frame (an ad closing, a real-time wait checked at once).</summary>
    public void SyncReal(double clockSeconds)
    {
        if (startSeconds is not null) RealTime = clockSeconds - startSeconds!.Value;
    }
}
