using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// One interstitial break, as the level, the menu and the loading screen run it: the cover goes up,
/// its wait, the ad, the wait after it; or, with no ad ready, a short wait and no cover. Each caller
/// keeps its own order around the ad (what goes down as the cover goes up, what is paid and when)
/// through the hooks, and its own timing through the waits. Every wait counts real seconds, so a
/// break runs while the game is frozen.
/// </summary>
public sealed class AdBreak
{
    /// <summary>The network is reachable and an interstitial is loaded.</summary>
    public static bool InterstitialReady => VantrixAd.Live is { } ad && ad.IsInternetConnection() && ad.isInterstitialLoaded();

    /// <summary>Written on the cover's text first, ad or not; null leaves the text as it is.</summary>
    public string? Announcement { get; init; }

    /// <summary>The caller allows an ad now; the network must still be ready.</summary>
    public bool Allowed { get; init; } = true;

    /// <summary>Runs as the cover goes up, before its wait.</summary>
    public Action? OnCover { get; init; }

    public float CoverSeconds { get; init; } = 1f;

    /// <summary>Asks for the ad; the placements differ in how they ask for the next one.</summary>
    public Action<VantrixAd> Show { get; init; } = ad => ad.ShowOrvidInterstitial();

    /// <summary>Runs as soon as the ad is asked for, before <see cref="ShownSeconds"/>.</summary>
    public Action? OnShown { get; init; }

    public float ShownSeconds { get; init; } = 0.5f;

    /// <summary>Runs after the beat that follows the ad; <see cref="SettleSeconds"/> are waited after it.</summary>
    public Action? AfterAd { get; init; }

    public float SettleSeconds { get; init; }

    /// <summary>Runs when no ad is shown, before <see cref="MissedSeconds"/>.</summary>
    public Action? OnMissed { get; init; }

    /// <summary>The wait instead of the ad when none is shown.</summary>
    public float MissedSeconds { get; init; } = 0.5f;

    /// <summary>The main menu's show call: it requests the next ad only when none is on its way.</summary>
    public static void ShowPlenk(VantrixAd ad) => ad.Orvid_Plenk();

    /// <summary>Runs the break with this cover panel and its text.</summary>
    public IEnumerator Run(GameObject? cover, Text? notice = null)
    {
        if (Announcement is not null && notice is not null) notice.Value = Announcement;
        if (!Allowed || !InterstitialReady)
        {
            OnMissed?.Invoke();
            yield return new WaitForSecondsRealtime(MissedSeconds);
            yield break;
        }

        cover?.SetActive(true);
        OnCover?.Invoke();
        yield return new WaitForSecondsRealtime(CoverSeconds);
        if (VantrixAd.Live is { } ad) Show(ad);
        OnShown?.Invoke();
        yield return new WaitForSecondsRealtime(ShownSeconds);
        if (AfterAd is null) yield break;
        AfterAd();
        yield return new WaitForSecondsRealtime(SettleSeconds);
    }
}
