using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The second ad network's interstitial placement. No path of normal play reaches it; the mediator's
/// <c>Plenk_Orvid</c> consults its loaded flag, which only that network's loaded notice sets.
/// </summary>
public partial class PlenkInterstitialAds : Behaviour
{
    public static PlenkInterstitialAds instance = null!;

    public bool isPlenkInterstitialLoaded;

    protected override void Awake() => instance = this;

    public void ShowPlenkInterstitialAd() => ShowPlacement();

    partial void ShowPlacement();

    internal static void ResetStatics() => instance = null!;
}
