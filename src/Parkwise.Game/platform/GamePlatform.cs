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
}

/// <summary>Sets up the platform services the game calls: the ad network (simulated on the desktop).</summary>
public static class GamePlatform
{
    public static SimulatedAdNetwork Start(GameRuntime runtime, PlatformSettings settings)
    {
        var network = new SimulatedAdNetwork(
            () => Application.InternetReachability != NetworkReachability.NotReachable,
            settings.Seed, settings.AdFillRate, settings.AdLoadSeconds);
        network.Attach(runtime);
        Ads.Network = network;
        return network;
    }
}
