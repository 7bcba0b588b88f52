using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>How the platform services behave on this machine.</summary>
public sealed record PlatformSettings
{
    /// <summary>Share of ad loads that fill while online.</summary>
    public double AdFillRate { get; init; } = 1.0;

    /// <summary>Real seconds an ad load takes.</summary>
    public double AdLoadSeconds { get; init; } = 0.5;

    /// <summary>Seeds the ad network's fill draws.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The calendar time the game reads (the daily reward's days).</summary>
    public IWallClock WallClock { get; init; } = SystemWallClock.Instance;
}

/// <summary>Sets up the platform services the game calls: the wall clock, the store and the ad network (the last two simulated on the desktop).</summary>
public static class GamePlatform
{
    public static SimulatedAdNetwork Start(GameRuntime runtime, PlatformSettings settings)
    {
        WallClock.Current = settings.WallClock;
        Store.Current = new SimulatedStore();
        var network = new SimulatedAdNetwork(
            () => Application.InternetReachability != NetworkReachability.NotReachable,
            settings.Seed, settings.AdFillRate, settings.AdLoadSeconds);
        network.Attach(runtime);
        Ads.Network = network;
        return network;
    }
}
