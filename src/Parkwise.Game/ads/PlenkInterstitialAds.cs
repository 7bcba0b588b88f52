using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The second ad network's interstitial placements. A load picks the placement at the counter and asks
/// the network for an ad of it; the network's loaded notice sets the loaded flag, which the mediator's
/// <c>Plenk_Orvid</c> consults. Showing a loaded ad uses it up: the flag is cleared and the show's start
/// asks for the next one.
/// </summary>
public class PlenkInterstitialAds : Behaviour
{
    public static PlenkInterstitialAds instance = null!;

    public bool isMultipleIds;
    public bool isPlenkInterstitialLoaded;
    string _adUnitInterstitalId = "";
    public string[] PlenkInterstitial_PlacementIDs = [];
    public int PlenkInterstitial_IDCounter;
    IInterstitialAd? ad;

    /// <summary>The placement picked for the next load and show.</summary>
    public string SelectedPlacementId => _adUnitInterstitalId;

    protected override void Awake() => instance = this;

    protected override void Start() => isPlenkInterstitialLoaded = false;

    public void LoadPlenkInterstitalAd()
    {
        if (!PlenkPlacements.TrySelect(PlenkInterstitial_PlacementIDs, PlenkInterstitial_IDCounter, "interstitial", out var placement)) return;
        _adUnitInterstitalId = placement;
        var requested = Ads.Require.CreateInterstitial(placement);
        // Only the newest request may report: a replaced one loading late must not mark this one loaded.
        requested.Loaded += () => { if (ReferenceEquals(ad, requested)) OnPlenkAdsAdLoaded(placement); };
        ad = requested;
        requested.Load(new AdRequest());
    }

    public void ShowPlenkInterstitialAd()
    {
        if (!isPlenkInterstitialLoaded)
        {
            LoadPlenkInterstitalAd();
            return;
        }
        Log.Info("Showing Ad: " + _adUnitInterstitalId);
        if (ad is not { IsLoaded: true }) return;
        // A shown interstitial cannot be shown again, so the flag goes with it.
        isPlenkInterstitialLoaded = false;
        ad.Show();
        OnPlenkAdsShowStart(_adUnitInterstitalId);
    }

    public void OnPlenkAdsAdLoaded(string adUnitId)
    {
        Log.Info("Loading Ad: Successfully Index: " + PlenkInterstitial_IDCounter);
        isPlenkInterstitialLoaded = true;
        PlenkInterstitial_IDCounter = 0;
    }

    public void OnPlenkAdsShowStart(string adUnitId) => LoadPlenkInterstitalAd();

    public void OnPlenkAdsShowClick(string adUnitId) { }

    public void waitInterDelay()
    {
        Log.Info("Plenk interstitial waitInterDelay Index: " + PlenkInterstitial_IDCounter);
        LoadPlenkInterstitalAd();
    }

    internal static void ResetStatics() => instance = null!;
}
