/*
 * Implements the ads that the simulated network hands out, as nested classes so they can use its
 * private members. Banners, interstitials and rewarded videos count each request on the network,
 * then let its `Load` call back with success or an error. Full-screen ads use up their one showing
 * before calling `BeginShowing`, so another interstitial or rewarded video needs a new `Load`
 * first.
 */
using Parkwise.Engine;

namespace Parkwise.Game;

public sealed partial class SimulatedAdNetwork
{
    sealed class SimulatedBanner(SimulatedAdNetwork network, AdSize size, AdPosition position) : IBannerView
    {
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public AdSize Size { get; } = size;
        public AdPosition Position { get; private set; } = position;
        bool shown;
        public bool IsLoaded { get; private set; }

        /// <summary>On screen: shown (a new view shows itself) and its content has arrived.</summary>
        public bool IsVisible => shown && IsLoaded && !IsDestroyed;
        public bool IsDestroyed { get; private set; }

        public void Load(AdRequest request)
        {
            // Set at the request, not on arrival, so a `Hide` made while the load runs still holds
            // when the content comes; another `Load` undoes it.
            shown = true;
            network.Count(AdKind.None);
            network.Load(() =>
            {
                // A load can finish after `Destroy`; its result is then dropped and no event is
                // raised.
                if (IsDestroyed) return;
                IsLoaded = true;
                Loaded?.Invoke();
            }, error => { if (!IsDestroyed) FailedToLoad?.Invoke(error); });
        }

        public void Show() => shown = true;
        public void Hide() => shown = false;
        public void Destroy() => IsDestroyed = true;

        public void SetPosition(AdPosition position) => Position = position;
    }

    sealed class SimulatedInterstitial(SimulatedAdNetwork network) : IInterstitialAd
    {
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Closed;
        /// <summary>
        /// Kept apart from `IsLoaded` so a hold doesn't lose the ad: once the hold ends, it reads
        /// as loaded without a new request.
        /// </summary>
        bool loaded;

        /// <summary>Loaded and not held back by the network's frequency cap.</summary>
        public bool IsLoaded => loaded && !network.InterstitialHeld;

        public void Load(AdRequest request)
        {
            network.Count(AdKind.Interstitial);
            // `Loaded` is raised even during a hold, so a handler may still find `IsLoaded` false.
            network.Load(() => { loaded = true; Loaded?.Invoke(); }, e => FailedToLoad?.Invoke(e));
        }

        public void Show()
        {
            // Throws where a rewarded video only logs, so callers must check `IsLoaded` first.
            if (!IsLoaded) throw new InvalidOperationException(loaded ? "The interstitial is held back: " + network.InterstitialHold + "." : "The interstitial is not loaded.");
            loaded = false;
            network.BeginShowing(AdKind.Interstitial, _ => network.Deliver(() => Closed?.Invoke()));
        }
    }

    sealed class SimulatedRewarded(SimulatedAdNetwork network) : IRewardedAd
    {
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action<AdReward>? UserEarnedReward;
        public event Action? Closed;
        public bool IsLoaded { get; private set; }

        public void Load(AdRequest request)
        {
            network.Count(AdKind.Rewarded);
            network.Load(() => { IsLoaded = true; Loaded?.Invoke(); }, e => FailedToLoad?.Invoke(e));
        }

        public void Show()
        {
            if (!IsLoaded)
            {
                Log.Warning("The rewarded ad is not ready to be shown.");
                return;
            }
            IsLoaded = false;
            network.BeginShowing(AdKind.Rewarded, watched => network.Deliver(() =>
            {
                // The reward comes before `Closed`; a video not watched raises `Closed` alone.
                if (watched) UserEarnedReward?.Invoke(new AdReward("coins", 1));
                Closed?.Invoke();
            }));
        }
    }

    sealed class SimulatedAppOpen(SimulatedAdNetwork network) : IAppOpenAd
    {
        bool used;

        public void Show()
        {
            // A second `Show` does nothing.
            if (used) return;
            used = true;
            network.lastAppOpenLoaded = false;
            network.BeginShowing(AdKind.AppOpen, _ => { });
        }
    }
}
