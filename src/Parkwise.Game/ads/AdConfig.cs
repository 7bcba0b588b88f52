namespace Parkwise.Game;

/// <summary>
/// Ad unit identifiers of the build. These are configuration values: the desktop build plays house
/// ads from the simulated network, which accepts any identifier.
/// </summary>
public static class AdConfig
{
    public const string AppId = "parkwise-desktop-app";
    public const string SmallBanner = "parkwise-banner-small";
    public const string LargeBanner = "parkwise-banner-large";
    public const string Interstitial = "parkwise-interstitial";
    public const string Rewarded = "parkwise-rewarded";
    public const string AppOpen = "parkwise-app-open";

    /// <summary>The second ad network's game id and placements (the mediator hands the id on).</summary>
    public const string PlenkGameId = "parkwise-desktop-plenk";
    public static readonly IReadOnlyList<string> PlenkInterstitials = ["parkwise-plenk-interstitial"];
    public static readonly IReadOnlyList<string> PlenkRewardeds = ["parkwise-plenk-rewarded"];

    /// <summary>The network's published test identifiers, used when a mediator is set to test ads.</summary>
    public const string TestAppId = "test-app";
    public const string TestBanner = "test-banner";
    public const string TestInterstitial = "test-interstitial";
    public const string TestRewarded = "test-rewarded";
}
