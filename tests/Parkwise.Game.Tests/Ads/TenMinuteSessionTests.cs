using Parkwise.Engine;
using Parkwise.Game.Tests.Menus;
using Parkwise.Testing;
using Xunit.Abstractions;

namespace Parkwise.Game.Tests.Ads;

/// <summary>
/// A new player's first ten minutes with the game's own ad pacing, played by tapping buttons: the
/// tutorial level, parks, the menus, settings, the store's free video, rate-us LATER and the garage.
/// It counts every full-screen ad it saw and every ad layer it was shown.
/// </summary>
public class TenMinuteSessionTests(ITestOutputHelper output)
{
    const double SessionSeconds = 600;

    [Fact]
    public void A_new_player_sees_at_most_three_interstitials_in_ten_minutes_none_empty_and_none_in_the_tutorial()
    {
        using var game = GameHarness.Start(new HarnessOptions { AdNetwork = AdNetworkSettings.Standard });
        var eyes = new AdEyes(game);
        var walk = new Walk(game);

        // The tutorial: the first level from the menu, parked, and on to the next.
        walk.Until(() => game.IsActive("mainMenuPanel"), 12, "the main menu never showed");
        walk.Tap("closeUnlockEverything"); // the run's first menu offers to unlock everything
        walk.Tap("Play");
        walk.Tap("modeSelection(1)");
        walk.Tap("selectlevel(0)");
        walk.Until(() => game.ActiveScene == GameScenes.Gameplay, 20, "the first level never loaded");
        walk.ParkThisLevel(0);
        int level = NextLevel(walk, game, 0);

        // Level 2, then home to the menus: the daily reward, settings, the store's free video, rate us, the garage.
        walk.ParkThisLevel(level);
        walk.Until(() => game.IsActive("completePanel/OpenTapToHome"), 10, "the complete panel never offered HOME");
        walk.Tap("completePanel/OpenTapToHome");
        walk.TapIfShown("TapToContinueHome/tapToContinue");
        walk.Until(() => game.ActiveScene == GameScenes.Menu && game.IsActive("mainMenuPanel"), 30, "home never reached the menu");
        walk.Run(1);
        if (game.IsActive("DailyRewardPanel"))
        {
            walk.TapIfShown("claimbtn");
            walk.Tap("onDailyRewardBack");
        }
        walk.Run(3);
        walk.Tap("showSettingPanel");
        walk.Run(2);
        walk.Tap("closeSettingPanel");
        walk.Run(3);
        walk.Tap("storeTile");
        int videos = game.Ads.Shown(AdKind.Rewarded);
        walk.Tap("showRewardedVideo");
        walk.Until(() => game.Ads.Shown(AdKind.Rewarded) > videos, 5, "the store's free video never played");
        walk.Tap("closeCoinsReward");
        walk.Tap("closeInapPanel");
        walk.Run(3);
        walk.Tap("showRateUspanel");
        walk.Tap("closeRateUs");
        walk.Run(3);
        walk.Tap("showGaragePanelDirect");
        walk.Tap("selectVehileButton"); // DRIVE IT leads on to the modes
        walk.Tap("modeSelection(1)", 8);
        walk.Run(1.2); // the list slides to the frontier
        level++;
        walk.Tap($"selectlevel({level})");
        walk.Until(() => InLevel(game, level), 40, $"level {level + 1} never started");

        // Then level after level until the ten minutes are up, a restart now and then.
        while (game.Runtime.RealTimeSinceStart < SessionSeconds)
        {
            walk.ParkThisLevel(level);
            if (level % 3 == 0)
            {
                walk.Until(() => game.IsActive("restartButton"), 10, "the complete panel never offered RESTART");
                int loads = game.SceneLoads(GameScenes.Gameplay);
                walk.Tap("restartButton");
                walk.TapIfShown("TapToContinueRestart/tapToContinue");
                walk.Until(() => game.SceneLoads(GameScenes.Gameplay) > loads && InLevel(game, level), 40, "the restart never came back");
                walk.ParkThisLevel(level);
            }
            level = NextLevel(walk, game, level);
        }

        // What the player saw.
        var interstitials = eyes.FullScreen.Where(a => a.Kind != AdKind.Rewarded).ToList();
        string story = string.Join("; ", eyes.FullScreen.Select(a => $"{a.Kind} at {a.At:0} s: {a.Title}"));
        output.WriteLine($"Reached level {level + 1} in {game.Runtime.RealTimeSinceStart:0} s; the tutorial ended at {eyes.TutorialEnded:0} s. {story}");
        Assert.True(game.Runtime.RealTimeSinceStart >= SessionSeconds);
        Assert.True(level >= 5, $"the session reached only level {level + 1}");
        Assert.InRange(interstitials.Count, 1, 3);
        Assert.All(eyes.FullScreen, a => Assert.True(a.Designed, $"an empty card: {story}"));
        Assert.DoesNotContain(interstitials, a => a.InTutorial);
        Assert.Empty(eyes.EmptyLayers);
        Assert.True(eyes.CoversSeen >= interstitials.Count, $"every interstitial comes behind its cover; {eyes.CoversSeen} seen"); // the eyes were open
        Assert.True(eyes.FullScreen.Count(a => a.Kind == AdKind.Rewarded) >= 1, story);
        for (int i = 1; i < interstitials.Count; i++)
            Assert.True(interstitials[i].At - interstitials[i - 1].At >= AdNetworkSettings.Standard.InterstitialCapSeconds, story);
    }

    static bool InLevel(GameHarness game, int level)
        => game.ActiveScene == GameScenes.Gameplay && GameManager.Instance != null && GameManager.Instance.currentlevel == level
            && General.Instance != null && General.Instance.keep && game.IsActive("GamePlayCanvas");

    // NEXT from the complete panel (through its tap layer when it shows one), into the next level.
    static int NextLevel(Walk walk, GameHarness game, int level)
    {
        walk.Until(() => game.IsActive("nextButton"), 10, "the next button never came");
        walk.Tap("nextButton");
        walk.TapIfShown("TapToContinueNext/tapToContinue");
        walk.Until(() => InLevel(game, level + 1), 60, $"level {level + 2} never started");
        return level + 1;
    }

    /// <summary>One full-screen ad as the player saw it come up.</summary>
    sealed record SeenAd(AdKind Kind, double At, bool InTutorial, string? Title, bool Designed);

    /// <summary>
    /// Watches every frame, also those behind a full-screen ad: which ads came up (and what their
    /// card showed), and every "AD MIGHT APPEAR" cover and "TAP TO CONTINUE" layer that led to no ad.
    /// </summary>
    sealed class AdEyes : IFrameService
    {
        static readonly string[] Covers = ["LoadingAd_Panel", "AdPanel"];
        static readonly string[] TapLayers = ["TapToContinueNext", "TapToContinueRestart", "TapToContinueHome"];
        const double TapLayerLeadsWithin = 15;

        readonly GameHarness game;
        readonly Dictionary<GameObject, int> coverUpAt = [];
        List<GameObject> watched = [];
        int scenesSeen = -1;
        (string Name, double At, int Ads)? tapLayer;
        bool firstLevelLeft;

        public AdEyes(GameHarness game)
        {
            this.game = game;
            game.Runtime.AddService(this);
            game.Runtime.SuspendedChanged += suspended => { if (suspended) Saw(); };
        }

        public List<SeenAd> FullScreen { get; } = [];
        public List<string> EmptyLayers { get; } = [];

        /// <summary>Real seconds from launch to the first park's end of the tutorial.</summary>
        public double TutorialEnded { get; private set; } = double.NaN;

        int Interstitials => game.Ads.Shown(AdKind.Interstitial) + game.Ads.Shown(AdKind.AppOpen);
        double Now => game.Runtime.RealTimeSinceStart;

        void Saw()
        {
            var kind = game.Ads.Showing;
            var title = game.Find("adCard/adTitle")?.GetComponent<Text>()?.Value;
            var picture = game.Find("adCard/art/picture")?.GetComponent<Image>();
            bool designed = HouseGames.All.Any(g => g.Name == title) && game.IsActive("adCard/adPlay")
                && picture is { Texture: not null } && picture.GameObject.ActiveInHierarchy;
            bool tutorial = game.Prefs.GetInt("FirstTime", 1) == 1 || !firstLevelLeft;
            FullScreen.Add(new SeenAd(kind, Now, tutorial, title, designed));
        }

        void IFrameService.OnFrame(GameRuntime runtime)
        {
            if (double.IsNaN(TutorialEnded) && game.Prefs.GetInt("FirstTime", 1) == 0) TutorialEnded = Now;
            int scenes = Enumerable.Range(0, 4).Sum(game.SceneLoads);
            if (scenes != scenesSeen)
            {
                // A new scene: its covers and layers replace the last one's, which ended with it.
                foreach (var gone in watched.Where(w => coverUpAt.ContainsKey(w)).ToList()) CoverDown(gone, "(scene left)");
                scenesSeen = scenes;
                firstLevelLeft |= game.SceneLoads(GameScenes.Gameplay) >= 2 || game.SceneLoads(GameScenes.Menu) >= 2;
                watched = [.. Covers.Concat(TapLayers).Select(n => game.Find(n)).OfType<GameObject>()];
            }

            foreach (var layer in watched)
            {
                bool up = layer != null && layer.ActiveInHierarchy;
                bool cover = Covers.Contains(layer!.Name);
                if (cover && up && !coverUpAt.ContainsKey(layer)) coverUpAt[layer] = Interstitials;
                else if (cover && !up && coverUpAt.ContainsKey(layer)) CoverDown(layer, "");
                else if (!cover && up && tapLayer is null) tapLayer = (layer.Name, Now, Interstitials);
            }
            if (tapLayer is { } tap && Interstitials > tap.Ads) tapLayer = null;
            else if (tapLayer is { } late && Now - late.At > TapLayerLeadsWithin)
            {
                EmptyLayers.Add($"{late.Name} at {late.At:0.0} s led to no ad");
                tapLayer = null;
            }
        }

        /// <summary>How many times an ad cover came down, with or without an ad behind it.</summary>
        public int CoversSeen { get; private set; }

        void CoverDown(GameObject cover, string note)
        {
            CoversSeen++;
            if (Interstitials == coverUpAt[cover]) EmptyLayers.Add($"{cover.Name} came down at {Now:0.0} s with no ad behind it {note}");
            coverUpAt.Remove(cover);
        }
    }
}
