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

    void RequestBanner()
    {
        if (AdsOff.Now) return;
        try
        {
            // A repeated request replaces the old view, so the field always names one live banner.
            smallBannerView?.Destroy();
            smallBannerView = Ads.Require.CreateBanner(orvid_BannerID, AdSize.Banner, AdPosition.TopRight);
            smallBannerView.Loaded += HandleSmallBannerAdLoaded;
            smallBannerView.Load(CreateAdRequest());
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void RequestLargeBanner()
    {
        if (AdsOff.Now) return;
        try
        {
            largeBannerView?.Destroy();
            largeBannerView = Ads.Require.CreateBanner(orvid_LargeBannerID, AdSize.MediumRectangle, AdPosition.BottomRight);
            largeBannerView.Loaded += HandleLargeBannerAdLoaded;
            largeBannerView.Load(CreateAdRequest());
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void HandleSmallBannerAdLoaded()
    {
        Log.Info("TestA HandleSmallBannerAdLoaded");
        smallBannerView?.Hide();
        // The banner stays hidden until the next show, so its backdrop goes too.
        if (SmallBannerCanvas.instance != null) SmallBannerCanvas.instance.SmallBannerBG?.SetActive(false);
    }

    void HandleLargeBannerAdLoaded()
    {
        largeBannerView?.Hide();
        if (LargeBannerCanvas.instance != null) LargeBannerCanvas.instance.LargeBannerBG?.SetActive(false);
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
        if (OneBannerAtA_Time) HideLargeOrvidBanner();
        if (!PassesGuard()) return;
        try
        {
            smallBannerView!.Show();
            if (SmallBannerCanvas.instance != null) SmallBannerCanvas.instance.SmallBannerBG?.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void ShowLargeOrvidBanner()
    {
        if (!PassesGuard()) return;
        try
        {
            if (OneBannerAtA_Time) HideSmallBanner();
            largeBannerView!.Show();
            if (LargeBannerCanvas.instance != null) LargeBannerCanvas.instance.LargeBannerBG?.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void HideSmallBanner()
    {
        smallBannerView?.Hide();
        if (SmallBannerCanvas.instance != null) SmallBannerCanvas.instance.SmallBannerBG?.SetActive(false);
        if (AdsOff.Now) return;
        if (isAdsInitialized) smallBannerView?.Hide();
        else InitializeAds();
    }

    public void HideLargeOrvidBanner()
    {
        largeBannerView?.Hide();
        if (LargeBannerCanvas.instance != null) LargeBannerCanvas.instance.LargeBannerBG?.SetActive(false);
        if (AdsOff.Now) return;
        if (isAdsInitialized) largeBannerView?.Hide();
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
