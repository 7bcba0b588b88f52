using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The ad mediator: the one object through which every screen asks for banners and interstitials.
/// It initialises the ad network, owns a small and a large banner and one interstitial, answers
/// whether an interstitial is ready and whether the device is online, and starts the app-open ad at
/// launch and on every return to the foreground. The first mediator lives for the whole run; a later
/// one destroys itself. Nothing is requested or shown while ads are off.
/// </summary>
public class VantrixAd : Behaviour
{
    public static VantrixAd Instance = null!;

    /// <summary>The mediator when one is alive, else null, so callers can use <c>?.</c> safely.</summary>
    public static VantrixAd? Live => Instance != null ? Instance : null;

    public bool isTestAds;
    public bool OneBannerAtA_Time;
    public string orvid_AppID = AdConfig.AppId;
    public string orvid_BannerID = AdConfig.SmallBanner;
    public string orvid_LargeBannerID = AdConfig.LargeBanner;
    public string[] orvid_Inter = ["", "", ""];
    bool isInternetAvailable;
    bool isAdsInitialized;
    public IBannerView? smallBannerView;
    public IBannerView? largeBannerView;
    public IInterstitialAd? interstitial;
    public string plenkId = "";
    public bool M_FirstTime;
    int Interstital_IDCounter;
    public bool InterstitalRequest_Insession;

    IAdNetwork? subscribedNetwork;

    /// <summary>What sets a banner apart: its size, its corner and the backdrop drawn behind it (absent without its canvas).</summary>
    sealed record BannerFormat(AdSize Size, AdPosition Position, Func<GameObject?> Backdrop);

    static readonly BannerFormat Small = new(AdSize.Banner, AdPosition.TopRight,
        () => SmallBannerCanvas.instance != null ? SmallBannerCanvas.instance.SmallBannerBG : null);

    static readonly BannerFormat Large = new(AdSize.MediumRectangle, AdPosition.BottomRight,
        () => LargeBannerCanvas.instance != null ? LargeBannerCanvas.instance.LargeBannerBG : null);

    /// <summary>True once the network has been initialised by this mediator.</summary>
    public bool IsAdsInitialized => isAdsInitialized;

    protected override void Awake()
    {
        if (Instance != null) Destroy(GameObject);
        else
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }
        if (isTestAds)
        {
            orvid_AppID = AdConfig.TestAppId;
            orvid_BannerID = AdConfig.TestBanner;
            orvid_LargeBannerID = AdConfig.TestBanner;
            for (int i = 0; i < orvid_Inter.Length; i++) orvid_Inter[i] = AdConfig.TestInterstitial;
        }
        SetFirstTime();
    }

    void SetFirstTime()
    {
        int value = Prefs.GetInt(PrefKeys.AdsFirstStart, 1);
        Log.Info("SetFirstTime CALLED:" + value);
        if (value == 1)
        {
            Prefs.SetInt(PrefKeys.AdsFirstStart, 0);
            M_FirstTime = true;
        }
        else
        {
            M_FirstTime = false;
        }
    }

    protected override void Start()
    {
        StartRoutine(StartGame());
        if (M_FirstTime) AppOpenAdManager.Instance.LoadAd();
        else AppOpenAdManager.Instance.LoadAd_Show();
        subscribedNetwork = Ads.Require;
        subscribedNetwork.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribedNetwork is not null) subscribedNetwork.AppStateChanged -= OnAppStateChanged;
    }

    IEnumerator StartGame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (IsInternetConnection()) InitializeAds();
        else isAdsInitialized = false;
    }

    void OnAppStateChanged(AppState state)
    {
        Log.Info("App State is " + state);
        if (state == AppState.Foreground) AppOpenAdManager.Instance.LoadAd_Show();
    }

    void InitializeAds()
    {
        try
        {
            Ads.Require.Initialize(states =>
            {
                foreach (var (adapter, state) in states)
                    Log.Info(state == AdapterState.NotReady ? "Adapter: " + adapter + " not ready." : "Adapter: " + adapter + " is initialized.");
            });
            RequestBanner();
            RequestLargeBanner();
            RequestInterstitial();
            isAdsInitialized = true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public bool IsInternetConnection()
    {
        isInternetAvailable = Application.InternetReachability != NetworkReachability.NotReachable;
        return isInternetAvailable;
    }

    static AdRequest CreateAdRequest() => new();

    void RequestBanner() => RequestBannerView(ref smallBannerView, orvid_BannerID, Small, HandleSmallBannerAdLoaded);

    void RequestLargeBanner() => RequestBannerView(ref largeBannerView, orvid_LargeBannerID, Large, HandleLargeBannerAdLoaded);

    void RequestBannerView(ref IBannerView? view, string unit, BannerFormat format, Action loaded)
    {
        if (AdsOff.Now) return;
        try
        {
            // A repeated request replaces the old view, so the field always names one live banner.
            view?.Destroy();
            view = Ads.Require.CreateBanner(unit, format.Size, format.Position);
            view.Loaded += loaded;
            view.Load(CreateAdRequest());
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void HandleSmallBannerAdLoaded()
    {
        Log.Info("TestA HandleSmallBannerAdLoaded");
        HideView(smallBannerView, Small);
    }

    void HandleLargeBannerAdLoaded() => HideView(largeBannerView, Large);

    /// <summary>Hides a banner and its backdrop: a loaded banner stays hidden until the next show.</summary>
    static void HideView(IBannerView? view, BannerFormat format)
    {
        view?.Hide();
        format.Backdrop()?.SetActive(false);
    }

    void RequestInterstitial()
    {
        if (AdsOff.Now) return;
        try
        {
            var unit = orvid_Inter[Interstital_IDCounter];
            Log.Info("Requesting interstitial with unit id: " + unit);
            InterstitalRequest_Insession = true;
            interstitial = Ads.Require.CreateInterstitial(unit);
            interstitial.FailedToLoad += _ => InterstitalRequest_Insession = false;
            interstitial.Loaded += () => InterstitalRequest_Insession = false;
            interstitial.Load(CreateAdRequest());
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>The check every show makes: ads allowed, online, initialised (an uninitialised call only starts it).</summary>
    bool PassesGuard()
    {
        if (AdsOff.Now || !IsInternetConnection()) return false;
        if (!isAdsInitialized)
        {
            InitializeAds();
            return false;
        }
        return true;
    }

    public void ShowSmallOrvidBanner()
    {
        // The large banner goes first, even when the small one then cannot show.
        if (OneBannerAtA_Time) HideLargeOrvidBanner();
        ShowBanner(ref smallBannerView, Small, hideOther: null);
    }

    // The small banner goes only when the large one is about to show.
    public void ShowLargeOrvidBanner() => ShowBanner(ref largeBannerView, Large, hideOther: OneBannerAtA_Time ? HideSmallBanner : null);

    void ShowBanner(ref IBannerView? view, BannerFormat format, Action? hideOther)
    {
        if (!PassesGuard()) return;
        try
        {
            hideOther?.Invoke();
            view!.Show();
            format.Backdrop()?.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void HideSmallBanner() => HideBanner(ref smallBannerView, Small);

    public void HideLargeOrvidBanner() => HideBanner(ref largeBannerView, Large);

    /// <summary>Hides the banner and its backdrop whatever the ad state; while uninitialised it starts the network instead of hiding again.</summary>
    void HideBanner(ref IBannerView? view, BannerFormat format)
    {
        HideView(view, format);
        if (AdsOff.Now) return;
        if (isAdsInitialized) view?.Hide();
        else InitializeAds();
    }

    public void ShowOrvidInterstitial()
    {
        if (!PassesGuard()) return;
        try
        {
            if (interstitial is { IsLoaded: true }) interstitial.Show();
            Interstital_IDCounter = 0;
            RequestInterstitial();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void Orvid_Plenk()
    {
        if (!PassesGuard()) return;
        try
        {
            if (interstitial is { IsLoaded: true }) interstitial.Show();
            if (!InterstitalRequest_Insession) RequestInterstitial();
        }
        catch (Exception)
        {
            // This placement drops network failures without a line.
        }
    }

    public void Plenk_Orvid()
    {
        if (!PassesGuard()) return;
        try
        {
            if (PlenkInterstitialAds.instance != null && PlenkInterstitialAds.instance.isPlenkInterstitialLoaded)
                PlenkInterstitialAds.instance.ShowPlenkInterstitialAd();
            else if (interstitial is { IsLoaded: true })
                interstitial.Show();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public bool isInterstitialLoaded() => interstitial is { IsLoaded: true };

    public void ChangeBannerPosition(int index)
    {
        if (index == 1) smallBannerView?.SetPosition(AdPosition.Top);
        else if (index == 2) smallBannerView?.SetPosition(AdPosition.Bottom);
    }

    public bool CheckInitialization()
    {
        if (isAdsInitialized) return true;
        InitializeAds();
        return false;
    }

    public void RequestingBanner() => RequestBanner();
    public void RequestingMediumBanner() => RequestLargeBanner();

    public void waitInterDelay()
    {
        Log.Info("waitInterDelay called");
        Log.Info("Requesting interstitial after the delay");
        RequestInterstitial();
    }

    public void InitPlenkAds() { }
    public void HandleAdLoaded(object? sender, EventArgs args) { }

    internal static void ResetStatics() => Instance = null!;
}
