namespace Parkwise.Game;

/// <summary>The device's calendar time, as the player's phone shows it (local time).</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

/// <summary>The operating system's local time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateTime Now => DateTime.Now;
}

/// <summary>
/// Where the game reads the calendar time (the daily reward's days). The platform start sets it;
/// tests put a clock of their own here so that days pass on demand.
/// </summary>
public static class WallClock
{
    public static IWallClock Current { get; set; } = SystemWallClock.Instance;

    public static DateTime Now => Current.Now;

    internal static void ResetStatics() => Current = SystemWallClock.Instance;
}
