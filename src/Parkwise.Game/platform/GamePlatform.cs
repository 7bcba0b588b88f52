using System.Runtime.CompilerServices;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>How the platform services behave on this machine.</summary>
public sealed record PlatformSettings
{
    /// <summary>How the simulated ad network fills and paces its ads.</summary>
    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Standard;

    /// <summary>Seeds the ad network's fill draws.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The calendar time the game reads (the daily reward's days).</summary>
    public IWallClock WallClock { get; init; } = SystemWallClock.Instance;
}

/// <summary>The platform services one running game owns.</summary>
public sealed class PlatformServices(IAdNetwork adNetwork)
{
    public IAdNetwork AdNetwork { get; } = adNetwork;
}

/// <summary>Sets up the platform services the game calls: the wall clock, the store and the ad network (the last two simulated on the desktop).</summary>
public static class GamePlatform
{
    // Services belong to the game they were started for: they go with it, and a new game starts
    // without them until its own start sequence runs, so no reset has to remember them.
    static readonly ConditionalWeakTable<GameRuntime, PlatformServices> started = new();

    /// <summary>The services of the game running now, if its platform has started.</summary>
    public static PlatformServices? Running => GameRuntime.Current is { } game && started.TryGetValue(game, out var services) ? services : null;

    public static SimulatedAdNetwork Start(GameRuntime runtime, PlatformSettings settings)
    {
        WallClock.Current = settings.WallClock;
        Store.Current = new SimulatedStore();
        var network = new SimulatedAdNetwork(
            () => Application.InternetReachability != NetworkReachability.NotReachable,
            settings.Seed, settings.Ads,
            tutorialRunning: () => runtime.Preferences.GetInt(PrefKeys.FirstTime, 1) == 1);
        network.Attach(runtime);
        started.AddOrUpdate(runtime, new PlatformServices(network));
        return network;
    }
}
