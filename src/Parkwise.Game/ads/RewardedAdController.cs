/*
 * Holds the current rewarded ad and replaces it after use. `Start` requests the first one;
 * `RewarderAds` checks whether it is loaded and either shows it or requests another. An earned
 * reward goes back to the dispatcher's `AdFinished`, which grants whatever its option selects, so
 * this class knows nothing of the prize.
 */
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Keeps one rewarded ad loaded, shows it on request, reloads it after it closes and tells the reward
/// dispatcher of each earned reward.
/// </summary>
public class RewardedAdController : Behaviour
{
    public static RewardedAdController instance = null!;

    public VantrixAd? vantrix;
    public string AdUnitId = AdConfig.Rewarded;
    public bool isDebugLog;
    public RewarderAds? RewarderAds;
    public Text? Orvid_DebugText;
    public IRewardedAd? rewardedAd;

    protected override void Awake() => instance = this;

    protected override void Start() => CreateAndLoadRewardedAd();

    public void CreateAndLoadRewardedAd()
    {
        // The test identifier needs both an assigned mediator and its test flag; without a
        // mediator `AdUnitId` is used.
        var unit = vantrix != null && vantrix.isTestAds ? AdConfig.TestRewarded : AdUnitId;
        rewardedAd = Ads.Require.CreateRewarded(unit);
        // Handlers are attached before `Load`, and again for each request, because every call
        // creates a new ad object.
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(new AdRequest());
        AppendDebug("CreateAndLoadRewardedAd()");
        Log.Info("<color=#FF0000><b>AD_REQUEST_CreateAndLoadRewardedAd Called</b></color>");
    }

    /// <summary>Shows the ad when it is loaded; otherwise does nothing (no new request).</summary>
    public void ShowOrvidRewarded()
    {
        if (rewardedAd is not { IsLoaded: true }) return;
        rewardedAd.Show();
        AppendDebug(" WAS  LOADED ");
    }

    /// <summary>
    /// Guards only against a null ad; the caller checks `IsLoaded` first, as `RewarderAds` does.
    /// </summary>
    public void ShowOrvidRewarded_NoCheck()
    {
        rewardedAd?.Show();
        AppendDebug(" WAS  LOADED ");
    }

    /// <summary>
    /// An ad that is already loaded is kept rather than replaced.
    /// </summary>
    void HandleRewardedAdClosed()
    {
        if (rewardedAd is not { IsLoaded: true }) CreateAndLoadRewardedAd();
    }

    void HandleUserEarnedReward(AdReward reward)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + reward.Amount + " " + reward.Type);
        // The assigned dispatcher wins over the static instance; the full name picks out the class
        // from the field of the same name.
        var dispatcher = RewarderAds != null ? RewarderAds : global::Parkwise.Game.RewarderAds.instance;
        if (dispatcher != null) dispatcher.AdFinished();
        else Log.Warning("A reward was earned but no reward dispatcher is loaded; nothing was granted.");
    }

    void AppendDebug(string text)
    {
        if (isDebugLog && Orvid_DebugText != null) Orvid_DebugText.Value += text;
    }

    internal static void ResetStatics() => instance = null!;
}
