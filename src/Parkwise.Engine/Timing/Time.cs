namespace Parkwise.Engine;

/// <summary>
/// The game's time, read by behaviours. Inside a physics step <see cref="DeltaTime"/> is the fixed
/// step and <see cref="GameTime"/> the physics clock.
/// </summary>
public static class Time
{
    static Clockwork Clock => GameRuntime.Require.Clock;

    /// <summary>1 plays at normal speed, 0 stops game time, physics and game-time waits.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Game seconds since the last frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDelta : Clock.FrameDelta;

    /// <summary>Real seconds since the last frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDelta;

    /// <summary>Game seconds per physics step (0.02 by default).</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDelta;
        set => Clock.FixedDelta = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Game seconds since the game started (scaled).</summary>
    public static float GameTime => (float)(Clock.InFixedStep ? Clock.FixedTime : Clock.GameTime);

    /// <summary>Real seconds since the game started.</summary>
    public static float RealTimeSinceStart => (float)Clock.RealTime;

    /// <summary>Real seconds since the game started at full precision: the clock real-time waits count against.</summary>
    public static double RealTimeSinceStartExact => Clock.RealTime;

    /// <summary>Frames since the game started; the first frame is 1.</summary>
    public static int FrameCount => Clock.FrameCount;

    public static bool InFixedStep => Clock.InFixedStep;
}
