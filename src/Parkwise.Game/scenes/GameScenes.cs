using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The game's scenes by build index (0 splash, 1 menu, 2 loading, 3 gameplay) and its start
/// sequence.
/// </summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Menu = 1;
    public const int Loading = 2;
    public const int Gameplay = 3;

    public static readonly IReadOnlyList<string> Names = ["Splash", "Menu", "Loading", "Gameplay"];

    /// <summary>The builders, in build order.</summary>
    public static IReadOnlyList<Action<Scene>?> Builders { get; } = [SplashScene.Build, MenuScene.Build, LoadingScene.Build, GameplayScene.Build];

    /// <summary>
    /// The start sequence: runs once before the first scene is built, also when the game is started
    /// at another build index. It moves the volumes of older saves to their keys, so every slider
    /// shows the player's own; and it builds the objects that live across loads, for every scene: the ad
    /// mediator with the second network's placements, the two banner canvases, the analytics emitter,
    /// the ad network's overlay and the store's purchase card.
    /// </summary>
    public static void Boot(GameRuntime runtime)
    {
        SavedVolumes.MoveOld();
        KeyBindings.Apply();
        runtime.BuildPersistent(() =>
        {
            var mediator = new GameObject("VantrixAd").AddComponent<VantrixAd>();
            mediator.OneBannerAtA_Time = true;
            mediator.orvid_Inter = [AdConfig.Interstitial];
            mediator.plenkId = AdConfig.PlenkGameId;
            SecondNetwork(mediator);
            new GameObject("VersionCode").AddComponent<VersionCode>();
            BannerCanvas<SmallBannerCanvas>("SmallBannerCanvas", "SmallBannerBG", Ui.TopRight, AdSize.Banner, (c, bg) => c.SmallBannerBG = bg);
            BannerCanvas<LargeBannerCanvas>("LargeBannerCanvas", "LargeBannerBG", Ui.BottomRight, AdSize.MediumRectangle, (c, bg) => c.LargeBannerBG = bg);
            if (Ads.Network is SimulatedAdNetwork network) network.Overlay = AdOverlay.Build();
            if (Store.Current is SimulatedStore store) store.Card = StoreCard.Build(store);
            DisplayObjects.Build();
        });
    }

    /// <summary>The second ad network's components, on the mediator's object so that every scene finds them.</summary>
    static void SecondNetwork(VantrixAd mediator)
    {
        var kept = mediator.GameObject;
        kept.AddComponent<PlenkAdsInitializer>().vantrixAd = mediator;
        kept.AddComponent<PlenkInterstitialAds>().PlenkInterstitial_PlacementIDs = [.. AdConfig.PlenkInterstitials];
        kept.AddComponent<PlenkRewarded>().PlenkRewarded_PlacementIDs = [.. AdConfig.PlenkRewardeds];
    }

    /// <summary>A canvas one unit per pixel with a dark backdrop at a corner, sized from the banner's units.</summary>
    static void BannerCanvas<T>(string name, string backdropName, Vector2 corner, AdSize size, Action<T, GameObject> wire) where T : BannerCanvasBase, new()
    {
        // Just below the house banners, so the backdrop lies behind the banner and under every cover.
        var canvas = Ui.Canvas(name, sortOrder: AdOverlay.BannerSortOrder - 1);
        var component = canvas.AddComponent<T>();
        component.CanvasScalar = canvas.GetComponent<CanvasScaler>();
        var backdrop = Ui.Element(backdropName, canvas.Transform, corner, Vector2.Zero, new Vector2(size.Width, size.Height));
        Ui.Image(backdrop, Palette.Cover);
        // The sizer sits on the canvas, which is always active, so the backdrop is sized before it is first shown.
        var sizer = canvas.AddComponent<AdaptiveBannerBG>();
        sizer.BannerSize = new Vector2(size.Width, size.Height);
        sizer.CornerInset = AdOverlay.CornerInset(size);
        sizer.RectBG = backdrop;
        backdrop.GameObject.SetActive(false);
        wire(component, backdrop.GameObject);
    }
}
