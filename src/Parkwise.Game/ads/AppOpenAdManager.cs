using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Loads the app-open ad and shows it at launch and whenever the app returns to the foreground, as
/// the mediator asks. A plain object made on first use that lives for the rest of the run. Nothing is
/// loaded or shown while ads are off.
/// </summary>
public class AppOpenAdManager
{
    public string AD_UNIT_ID = AdConfig.AppOpen;
    static AppOpenAdManager? instance;
    IAppOpenAd? ad;
    readonly bool isShowingAd = false;

    public static AppOpenAdManager Instance => instance ??= new AppOpenAdManager();

    bool IsAdAvailable => ad is not null;

    void Load(Action<IAppOpenAd?, string?> completion)
    {
        if (AdsOff.Now) return;
        Ads.Require.LoadAppOpen(AD_UNIT_ID, AdOrientation.LandscapeLeft, new AdRequest(), completion);
    }

    // The line for each reason the network gives, made once: a load failing in the menu leaves no garbage.
    static readonly Dictionary<string, string> FailureLines = new()
    {
        [SimulatedAdNetwork.NoFill] = FailureLine(SimulatedAdNetwork.NoFill),
        [SimulatedAdNetwork.Unreachable] = FailureLine(SimulatedAdNetwork.Unreachable),
    };

    static string FailureLine(string? reason) => string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", reason);

    /// <summary>Loads an app-open ad and holds it; shows nothing.</summary>
    public void LoadAd() => Load((loaded, error) =>
    {
        if (loaded is null)
        {
            Log.Info(error is not null && FailureLines.TryGetValue(error, out var line) ? line : FailureLine(error));
            return;
        }
        ad = loaded;
    });

    /// <summary>Loads an app-open ad and shows it as soon as it has loaded.</summary>
    public void LoadAd_Show() => Load((loaded, _) =>
    {
        if (loaded is null) return;
        ad = loaded;
        // On the menu the card waits until no panel holds the screen.
        MainMenuManager.ShowWelcomeBack(ShowAdIfAvailable);
        Log.Info("TAOADS NO ERRORS.");
    });

    /// <summary>Loads an app-open ad and shows it once loaded; where none can be shown, an interstitial instead.</summary>
    public void LoadAd_Show_Interstitial() => Load((loaded, _) =>
    {
        if (loaded is null) return;
        ad = loaded;
        if (!IsAdAvailable || isShowingAd) VantrixAd.Instance.Orvid_Plenk();
        else ad.Show();
        Log.Info("TAOADS NO ERRORS.");
    });

    public void ShowAdIfAvailable()
    {
        Log.Info("ShowAdIfAvailable: " + (!IsAdAvailable ? "True" : "False") + " - " + (isShowingAd ? "True" : "False"));
        if (!IsAdAvailable || isShowingAd) LoadAd();
        else ad!.Show();
    }

    public void _ShowAppOpenAd() => ad?.Show();

    internal static void ResetStatics() => instance = null;
}

/// <summary>An app-open manager placed in a scene as a component: it only says so on its first frame.</summary>
public class AppOpenAdManagerComponent : Behaviour
{
    protected override void Start() => Log.Info("AppOpenAdManager ADS");
}
