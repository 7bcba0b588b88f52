/*
 * Builds a test scene for ads and supplies the boot steps that it runs on. Definition passes one
 * flag through Build to the AdsDemo component, where it picks which demo plays. Buttons and demo
 * go through the same static entry points, VantrixAd.Instance for banners and the interstitial and
 * RewarderAds.instance for the rewarded video, so both act on shared state. AdsDemo also polls
 * Ads.Network every frame to write the status label that Build hands it.
 */
using Palette = Parkwise.Game.Palette;
using System.Collections;
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;


namespace Parkwise.Desktop.Fixtures;

/// <summary>
/// A scene for looking at the ads in the window: buttons that ask the mediator for each banner, the
/// interstitial and a rewarded video (keys 1 to 4 too), and a short demo that shows them by itself
/// ("ads": banners, then an interstitial; "ads-rewarded": a rewarded video).
/// </summary>
public static class AdsScene
{
    public static GameDefinition Definition(bool rewarded) => new(
        [scene => Build(scene, rewarded)],
        ["Ads"],
        runtime =>
        {
            // The platform, with its ad settings, is started before Boot, the same order the main
            // game's start sequence keeps.
            GamePlatform.Start(runtime, new PlatformSettings { Ads = AdNetworkSettings.Uncapped });
            GameScenes.Boot(runtime);
        });

    static void Build(Scene scene, bool rewarded)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.FromHex("#141925");

        var rewards = new GameObject("RewardedAds");
        var controller = rewards.AddComponent<RewardedAdController>();
        var dispatcher = rewards.AddComponent<RewarderAds>();
        // The two components refer to each other, so both must exist before either link can be
        // set; a replacement for one needs both assignments redone.
        dispatcher.rewardedAdController = controller;
        controller.RewarderAds = dispatcher;

        var canvas = Ui.Canvas("AdsCanvas");
        var t = canvas.Transform;
        Ui.Label("title", t, Ui.TopCenter, new Vector2(0, -120), new Vector2(900, 60), "House ads", Palette.Heading, bold: true);
        var status = Ui.Label("status", t, Ui.Center, new Vector2(0, -150), new Vector2(900, 40), "", Palette.Body, color: Palette.TextMuted);
        // Instance is read inside the lambda, on each press, so building the scene does not touch
        // it.
        Ui.Button("ShowSmallOrvidBanner", t, Ui.Center, new Vector2(-330, 40), new Vector2(300, 64), "1  Small banner", Palette.Secondary, () => VantrixAd.Instance.ShowSmallOrvidBanner(), Key.Alpha1);
        Ui.Button("ShowLargeOrvidBanner", t, Ui.Center, new Vector2(0, 40), new Vector2(300, 64), "2  Large banner", Palette.Secondary, () => VantrixAd.Instance.ShowLargeOrvidBanner(), Key.Alpha2);
        Ui.Button("ShowOrvidInterstitial", t, Ui.Center, new Vector2(330, 40), new Vector2(300, 64), "3  Interstitial", Palette.Primary, () => VantrixAd.Instance.ShowOrvidInterstitial(), Key.Alpha3);
        Ui.Button("ViewRewarded_Orvid_Plenk", t, Ui.Center, new Vector2(0, -50), new Vector2(420, 64), "4  Rewarded video", Palette.Primary, () =>
        {
            // The option is stored on the shared instance and must be set before the call, which
            // takes no argument; the demo sets the same value.
            RewarderAds.instance.option = 11;
            RewarderAds.instance.ViewRewarded_Orvid_Plenk();
        }, Key.Alpha4);

        var demo = new GameObject("AdsDemo").AddComponent<AdsDemo>();
        // Set after AddComponent, which is early enough because Run reads the flag only once its
        // first wait is over.
        demo.Rewarded = rewarded;
        demo.Status = status;
    }
}

/// <summary>Shows the ads one after another, and what the network says about them.</summary>
public sealed class AdsDemo : Behaviour
{
    public bool Rewarded;
    public Text? Status;

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        // Waits count real time, so a changed time scale does not stretch them. Without Rewarded,
        // the small banner is requested about 1.5 s after Start, the large one at 3 s and the
        // interstitial at 4.5 s; no step checks whether the previous ad appeared.
        yield return new WaitForSecondsRealtime(1.5f);
        if (Rewarded)
        {
            RewarderAds.instance.option = 11;
            RewarderAds.instance.ViewRewarded_Orvid_Plenk();
            yield break;
        }
        VantrixAd.Instance.ShowSmallOrvidBanner();
        yield return new WaitForSecondsRealtime(1.5f);
        VantrixAd.Instance.ShowLargeOrvidBanner();
        yield return new WaitForSecondsRealtime(1.5f);
        VantrixAd.Instance.ShowOrvidInterstitial();
    }

    protected override void Update()
    {
        // The visibility flags are read from the simulated network type, so with any other network
        // the label keeps the empty text it was built with.
        if (Status is null || Ads.Network is not SimulatedAdNetwork network) return;
        // "loading" means only that IsLoaded returned false, whatever the reason.
        Status.Value = $"small banner {(network.SmallBannerVisible ? "on" : "off")}  ·  large banner {(network.LargeBannerVisible ? "on" : "off")}  ·  " +
            $"interstitial {(network.IsLoaded(AdKind.Interstitial) ? "ready" : "loading")}  ·  rewarded {(network.IsLoaded(AdKind.Rewarded) ? "ready" : "loading")}";
    }
}
