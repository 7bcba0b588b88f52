using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Holds the second ad network's game id, taken from the mediator. On the desktop that network is the
/// same network the mediator initialises, so there is nothing more to start: it reports itself ready
/// once the mediator has initialised.
/// </summary>
public class PlenkAdsInitializer : Behaviour
{
    public VantrixAd? vantrixAd;
    string _gameId = "";

    /// <summary>The game id the second network runs with.</summary>
    public string GameId => _gameId;

    protected override void Awake() => InitializeAds();

    protected override void Start() => StartRoutine(ReportWhenReady());

    public void InitializeAds()
    {
        if (vantrixAd == null)
        {
            Log.Warning("The second ad network has no mediator to take its game id from.");
            return;
        }
        _gameId = vantrixAd.plenkId;
    }

    public void OnInitializationComplete() => Log.Info("Plenk Ads initialization complete.");

    IEnumerator ReportWhenReady()
    {
        if (vantrixAd == null) yield break;
        while (!vantrixAd.IsAdsInitialized) yield return null;
        OnInitializationComplete();
    }
}
