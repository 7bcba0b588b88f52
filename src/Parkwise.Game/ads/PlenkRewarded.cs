using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The second ad network's rewarded placements: a load picks the placement at the counter and asks the
/// network for a rewarded ad of it, whose loaded notice sets the loaded flag. No rewarded path of the
/// game plays this ad; the reward dispatcher uses the primary network.
/// </summary>
public class PlenkRewarded : Behaviour
{
    public static PlenkRewarded instance = null!;

    public bool isMultipleIds;
    public RewarderAds? RewarderAds;
    public bool isPlenkRewardLoaded;
    string _adUnitRewardedId = "";
    public string[] PlenkRewarded_PlacementIDs = [];
    public int PlenkRewarded_IDCounter;
    IRewardedAd? ad;

    /// <summary>The placement picked for the next load.</summary>
    public string SelectedPlacementId => _adUnitRewardedId;

    protected override void Awake() => instance = this;

    protected override void Start() => isPlenkRewardLoaded = false;

    public void LoadRewardedPlenkAd()
    {
        Log.Info("Loading Rewarded Ad Index: " + PlenkRewarded_IDCounter);
        if (!PlenkPlacements.TrySelect(PlenkRewarded_PlacementIDs, PlenkRewarded_IDCounter, "rewarded", out var placement)) return;
        _adUnitRewardedId = placement;
        var requested = Ads.Require.CreateRewarded(placement);
        requested.Loaded += () => { if (ReferenceEquals(ad, requested)) OnPlenkAdsAdLoaded(placement); };
        ad = requested;
        requested.Load(new AdRequest());
    }

    /// <summary>Loads when nothing is loaded; a loaded ad is left as it is.</summary>
    public void ShowPlenkRewarded()
    {
        if (!isPlenkRewardLoaded) LoadRewardedPlenkAd();
    }

    public void OnPlenkAdsAdLoaded(string adUnitId)
    {
        Log.Info("Plenk Rewarded Ad Loaded INDEX: " + PlenkRewarded_IDCounter);
        isPlenkRewardLoaded = true;
        PlenkRewarded_IDCounter = 0;
    }

    public void OnPlenkAdsShowStart(string placementId) { }

    public void OnPlenkAdsShowClick(string placementId) { }

    public void waitInterDelay()
    {
        Log.Info("Plenk rewarded waitInterDelay Index: " + PlenkRewarded_IDCounter);
        LoadRewardedPlenkAd();
    }

    internal static void ResetStatics() => instance = null!;
}
