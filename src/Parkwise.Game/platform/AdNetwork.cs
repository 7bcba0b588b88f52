namespace Parkwise.Game;

/// <summary>The standard banner sizes, in density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>The state of one mediation adapter after initialisation.</summary>
public enum AdapterState { NotReady = 0, Ready = 1 }

/// <summary>What the app-state notifier reports.</summary>
public enum AppState { Background = 0, Foreground = 1 }

/// <summary>The screen orientation an app-open ad is loaded for.</summary>
public enum AdOrientation { Portrait, LandscapeLeft, LandscapeRight }

/// <summary>The kinds of full-screen ad.</summary>
public enum AdKind { None, Interstitial, Rewarded, AppOpen }

/// <summary>An ad request: empty, built fresh for every load (no keywords, no targeting, no extras).</summary>
public sealed class AdRequest { }

/// <summary>A reward a rewarded ad pays when watched to the end.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>A banner view: loads once, then is shown, hidden, moved or destroyed.</summary>
public interface IBannerView
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    bool IsDestroyed { get; }
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
    void SetPosition(AdPosition position);
}

/// <summary>A full-screen ad between screens.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Closed;

    /// <summary>Set when the ad has loaded; cleared when it is shown.</summary>
    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
}

/// <summary>A full-screen video that pays a reward when watched to the end.</summary>
public interface IRewardedAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action<AdReward>? UserEarnedReward;
    event Action? Closed;
    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
}

/// <summary>A loaded app-open ad.</summary>
public interface IAppOpenAd
{
    void Show();
}

/// <summary>
/// The primary ad network's SDK as the game calls it. Every callback arrives on the main thread at a
/// frame after the call that caused it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Initialises the SDK; the callback gets each mediation adapter's state.</summary>
    void Initialize(Action<IReadOnlyDictionary<string, AdapterState>> onComplete);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);

    /// <summary>Loads an app-open ad; the callback gets the ad, or null and an error message.</summary>
    void LoadAppOpen(string unitId, AdOrientation orientation, AdRequest request, Action<IAppOpenAd?, string?> onComplete);

    /// <summary>The app going to the background or returning to the foreground.</summary>
    event Action<AppState>? AppStateChanged;
}

/// <summary>The ad network of the running game, a service of its platform: none before the platform starts, and none once that game has ended.</summary>
public static class Ads
{
    public static IAdNetwork? Network => GamePlatform.Running?.AdNetwork;

    public static IAdNetwork Require => Network ?? throw new InvalidOperationException("No ad network is set up; the game's start sequence sets one.");
}
