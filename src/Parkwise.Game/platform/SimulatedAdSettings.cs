namespace Parkwise.Game;

/// <summary>
/// How the simulated network fills and paces its ads: the settings a real mediation keeps on its
/// dashboard. The frequency cap holds a loaded interstitial back (it reads as not loaded) while the
/// tutorial runs, for a while after the tutorial, after the last full-screen ad and after a rewarded
/// video, so every screen takes its own no-ad path in between. Rewarded videos are never held: the
/// player asks for them.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Share of loads that fill while online, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Real seconds a load takes.</summary>
    public double LoadSeconds { get; init; } = 0.5;

    /// <summary>Real seconds after an interstitial or app-open ad closes before the next interstitial may show.</summary>
    public double InterstitialCapSeconds { get; init; } = 180.0;

    /// <summary>Real seconds after a rewarded video closes before an interstitial may show.</summary>
    public double AfterRewardedSeconds { get; init; } = 90.0;

    /// <summary>No interstitial while the tutorial runs (until the first level is parked or the tutorial skipped).</summary>
    public bool HoldDuringTutorial { get; init; } = true;

    /// <summary>Real seconds after the tutorial ends before the first interstitial, so its own park and the level after it stay clear.</summary>
    public double AfterTutorialSeconds { get; init; } = 60.0;

    /// <summary>The game's pacing: at most one interstitial in three minutes, none in the tutorial.</summary>
    public static AdNetworkSettings Standard { get; } = new();

    /// <summary>Every loaded interstitial shows: for looking at the ads themselves and testing the screens' ad paths.</summary>
    public static AdNetworkSettings Uncapped { get; } = new()
    {
        InterstitialCapSeconds = 0,
        AfterRewardedSeconds = 0,
        HoldDuringTutorial = false,
        AfterTutorialSeconds = 0,
    };

    /// <summary>Throws when a value is out of its range, so a bad setting fails at start rather than pacing ads oddly.</summary>
    public AdNetworkSettings Validated()
    {
        static void Seconds(double value, string name)
        {
            if (!double.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(name, value, "Seconds must be finite and 0 or more.");
        }
        if (!double.IsFinite(FillRate) || FillRate is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(FillRate), FillRate, "A fill rate runs from 0 to 1.");
        Seconds(LoadSeconds, nameof(LoadSeconds));
        Seconds(InterstitialCapSeconds, nameof(InterstitialCapSeconds));
        Seconds(AfterRewardedSeconds, nameof(AfterRewardedSeconds));
        Seconds(AfterTutorialSeconds, nameof(AfterTutorialSeconds));
        return this;
    }
}
