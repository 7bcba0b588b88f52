using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// A stand-in for the ad network on the desktop: house ads drawn by the game, no traffic ever leaves
/// the machine. Loads finish after <see cref="LoadSeconds"/> of real time; they fill with the share
/// <see cref="FillRate"/> while <see cref="Online"/>, and fail otherwise. Every callback is delivered
/// on the main thread at a later frame. A full-screen ad suspends the game behind it until the
/// player closes it; a rewarded video pays only when watched to the end. The frequency cap of
/// <see cref="Settings"/> holds a loaded interstitial back, reading as not loaded, between the
/// moments it allows one.
/// </summary>
public sealed partial class SimulatedAdNetwork : IAdNetwork, IFrameService
{
    // Room for a scene's usual requests from the start: the first delivery does not grow the lists mid-menu.
    readonly List<(double Due, Action Deliver)> pending = new(16);
    readonly List<Action> due = new(16);
    readonly Dictionary<AdKind, int> shown = new();
    readonly Dictionary<AdKind, int> requested = new();
    readonly List<SimulatedBanner> banners = [];
    readonly System.Random fill;
    readonly Func<bool> reachability;
    GameRuntime? runtime;
    double now;
    ShowingAd? showing;

    /// <param name="online">The network's reachability, read at every load.</param>
    /// <param name="seed">Seeds the fill draws, so a run replays exactly.</param>
    /// <param name="settings">Fill, load time and the interstitial cap; the game's pacing when null.</param>
    /// <param name="tutorialRunning">Whether the game's tutorial runs now (the cap holds interstitials back through it); never, when null.</param>
    public SimulatedAdNetwork(Func<bool> online, int seed = 1, AdNetworkSettings? settings = null, Func<bool>? tutorialRunning = null)
    {
        reachability = online;
        fill = new System.Random(seed);
        Settings = (settings ?? AdNetworkSettings.Standard).Validated();
        FillRate = Settings.FillRate;
        LoadSeconds = Settings.LoadSeconds;
        this.tutorialRunning = tutorialRunning ?? (() => false);
    }

    /// <summary>Overrides the reachability the network sees; null follows the device.</summary>
    public bool? OnlineOverride { get; set; }

    /// <summary>Whether loads can reach the network; setting it overrides the device's reachability.</summary>
    public bool Online
    {
        get => OnlineOverride ?? reachability();
        set => OnlineOverride = value;
    }

    /// <summary>Share of loads that succeed while online, 0 to 1.</summary>
    public double FillRate
    {
        get;
        set => field = double.IsFinite(value) ? Math.Clamp(value, 0.0, 1.0) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Real seconds a load takes.</summary>
    public double LoadSeconds
    {
        get;
        set => field = double.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen now.</summary>
    public AdKind Showing => showing?.Kind ?? AdKind.None;

    /// <summary>Counts every full-screen ad that has begun, so a screen can tell a new ad from the one it drew last.</summary>
    public int ShowingSerial { get; private set; }

    /// <summary>Real seconds the full-screen ad on screen has been showing.</summary>
    public double ShowingSeconds => showing is null ? 0 : now - showing.Since;

    /// <summary>How long a rewarded video plays before it can be closed with its reward.</summary>
    public double RewardedVideoSeconds { get; set; } = 5.0;

    /// <summary>How long an interstitial shows before its close button appears.</summary>
    public double InterstitialCloseDelaySeconds { get; set; } = 3.0;

    public int Shown(AdKind kind) => shown.GetValueOrDefault(kind);

    /// <summary>How many loads of a kind were asked for so far (<see cref="AdKind.None"/> counts banners).</summary>
    public int Requested(AdKind kind) => requested.GetValueOrDefault(kind);

    void Count(AdKind kind) => requested[kind] = Requested(kind) + 1;

    public bool SmallBannerVisible => banners.Any(b => !b.IsDestroyed && b.IsVisible && b.Size == AdSize.Banner);
    public bool LargeBannerVisible => banners.Any(b => !b.IsDestroyed && b.IsVisible && b.Size == AdSize.MediumRectangle);
    public IReadOnlyList<IBannerView> Banners => banners;

    /// <summary>True when the newest ad of a kind has loaded and has not been shown.</summary>
    public bool IsLoaded(AdKind kind) => kind switch
    {
        AdKind.Interstitial => lastInterstitial?.IsLoaded ?? false, // false while the cap holds it back
        AdKind.Rewarded => lastRewarded?.IsLoaded ?? false,
        AdKind.AppOpen => lastAppOpenLoaded,
        _ => false,
    };

    SimulatedInterstitial? lastInterstitial;
    SimulatedRewarded? lastRewarded;
    bool lastAppOpenLoaded;

    public event Action<AppState>? AppStateChanged;

    /// <summary>What the network draws on screen; the start sequence builds it.</summary>
    public AdOverlay? Overlay { get; set; }

    /// <summary>Joins a running game: callbacks are delivered in its frames, the app state follows its window.</summary>
    public void Attach(GameRuntime game)
    {
        runtime = game;
        now = game.RealTimeSinceStart;
        WatchTutorial(); // a launch past the tutorial owes it no pause
        game.AddService(this);
        game.BackgroundChanged += background => Deliver(() => AppStateChanged?.Invoke(background ? AppState.Background : AppState.Foreground));
    }

    void IFrameService.OnFrame(GameRuntime game)
    {
        now = game.RealTimeSinceStart;
        WatchTutorial();
        // Deliver what is due, in the order it was sent; callbacks may queue more for later frames.
        // (Reused lists and plain loops: this runs every frame and allocates nothing when idle.)
        if (pending.Count > 0)
        {
            due.Clear();
            for (int i = 0; i < pending.Count; i++)
                if (pending[i].Due <= now) due.Add(pending[i].Deliver);
            if (due.Count > 0)
            {
                int kept = 0;
                for (int i = 0; i < pending.Count; i++)
                    if (pending[i].Due > now) pending[kept++] = pending[i];
                pending.RemoveRange(kept, pending.Count - kept);
                foreach (var deliver in due)
                {
                    try { deliver(); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
        }
        Overlay?.Refresh(this);
    }

    /// <summary>Delivers a callback at the next frame (after a delay in real seconds).</summary>
    void Deliver(Action callback, double delay = 0) => pending.Add((now + Math.Max(delay, 1e-9), callback));

    /// <summary>Why a simulated load fails: no ad to give, or no network.</summary>
    public const string NoFill = "No fill.", Unreachable = "Network error: the network is not reachable.";

    /// <summary>Decides a load now; the outcome arrives after the load time.</summary>
    void Load(Action loaded, Action<string> failed)
    {
        bool online = Online;
        bool filled = online && fill.NextDouble() < FillRate;
        if (filled) Deliver(loaded, LoadSeconds);
        else Deliver(() => failed(online ? NoFill : Unreachable), LoadSeconds);
    }

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterState>> onComplete)
    {
        bool online = Online;
        Deliver(() =>
        {
            IsInitialized = true;
            onComplete(new Dictionary<string, AdapterState>
            {
                ["HouseAds"] = AdapterState.Ready,
                ["SimulatedMediation"] = online ? AdapterState.Ready : AdapterState.NotReady,
            });
        });
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new SimulatedBanner(this, size, position);
        banners.RemoveAll(b => b.IsDestroyed);
        banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => lastInterstitial = new SimulatedInterstitial(this);
    public IRewardedAd CreateRewarded(string unitId) => lastRewarded = new SimulatedRewarded(this);

    public void LoadAppOpen(string unitId, AdOrientation orientation, AdRequest request, Action<IAppOpenAd?, string?> onComplete)
    {
        Count(AdKind.AppOpen);
        Load(() => { lastAppOpenLoaded = true; onComplete(new SimulatedAppOpen(this), null); }, error => onComplete(null, error));
    }

    // ---- Showing ---------------------------------------------------------------------------------

    sealed class ShowingAd(AdKind kind, double since, Action<bool> close)
    {
        public AdKind Kind { get; } = kind;
        public double Since { get; } = since;

        /// <summary>Ends the ad; true when it was watched to the end.</summary>
        public Action<bool> Close { get; } = close;
    }

    void BeginShowing(AdKind kind, Action<bool> close)
    {
        if (showing is not null)
        {
            Log.Warning($"A {kind} ad was asked for while a {showing.Kind} ad is on screen; it is not shown.");
            return;
        }
        showing = new ShowingAd(kind, now, close);
        shown[kind] = Shown(kind) + 1;
        ShowingSerial++;
        // The card is up in the frame the ad starts, before the game behind it stops.
        try { Overlay?.Draw(this); }
        catch (Exception e) { Log.Exception(e); }
        if (runtime is not null) runtime.Suspended = true;
    }

    /// <summary>The player watches the ad on screen to the end and closes it.</summary>
    public void FinishShowing() => EndShowing(watched: true);

    /// <summary>The player closes the ad on screen early (a rewarded video then pays nothing).</summary>
    public void CloseShowing() => EndShowing(watched: false);

    void EndShowing(bool watched)
    {
        var ad = showing ?? throw new InvalidOperationException("No full-screen ad is showing.");
        showing = null;
        Ended(ad.Kind);
        if (runtime is not null) runtime.Suspended = false;
        ad.Close(watched);
    }
}
