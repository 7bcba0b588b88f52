namespace Parkwise.Game;

// The frequency cap, as a mediation applies it: a loaded interstitial is held back, and reads as not
// loaded, until the pacing allows it. It stays loaded behind the cap, so it shows the moment the cap
// lifts without another request.
public sealed partial class SimulatedAdNetwork
{
    readonly Func<bool> tutorialRunning;
    bool tutorialWasRunning;
    double tutorialEnded = double.NegativeInfinity, lastFullScreenEnded = double.NegativeInfinity, lastRewardedEnded = double.NegativeInfinity;

    /// <summary>The fill, load time and cap the network was started with.</summary>
    public AdNetworkSettings Settings { get; }

    /// <summary>Why an interstitial may not show now, or null when one may.</summary>
    public string? InterstitialHold
    {
        get
        {
            WatchTutorial();
            var s = Settings;
            if (s.HoldDuringTutorial && tutorialWasRunning) return "the tutorial is running";
            if (s.HoldDuringTutorial && now < tutorialEnded + s.AfterTutorialSeconds) return "the tutorial has just ended";
            if (now < lastFullScreenEnded + s.InterstitialCapSeconds) return "a full-screen ad closed less than the cap ago";
            if (now < lastRewardedEnded + s.AfterRewardedSeconds) return "a rewarded video closed a moment ago";
            return null;
        }
    }

    /// <summary>True while the cap keeps every interstitial back.</summary>
    public bool InterstitialHeld => InterstitialHold is not null;

    // The moment the tutorial ends starts its quiet spell; a new tutorial (progress reset) closes the gate again.
    void WatchTutorial()
    {
        bool running = tutorialRunning();
        if (tutorialWasRunning && !running) tutorialEnded = now;
        tutorialWasRunning = running;
    }

    void Ended(AdKind kind)
    {
        if (kind == AdKind.Rewarded) lastRewardedEnded = now;
        else lastFullScreenEnded = now;
    }
}
