using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>The game started on the menu scene, with saved values, past its first frame.</summary>
static class MenuGame
{
    /// <summary>
    /// A player past the tutorial who has started levels before (ads and banners on). The launch
    /// counts as the first, so no app-open ad takes the screen at the start.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, object> VeteranPrefs = new Dictionary<string, object>
    {
        ["FirstTime"] = 0,
        ["FirstTimeInGamePlay"] = 1,
        ["IsFirstTimeGame"] = 3,
    };

    /// <summary>Launches as the player does: the splash, then the menu (by then the ads are set up), past its first frames.</summary>
    public static GameHarness Start(IReadOnlyDictionary<string, object>? preferences = null, bool online = true, int width = 1280, int height = 720, double adFillRate = 1.0)
    {
        var game = GameHarness.Start(new HarnessOptions
        {
            Preferences = preferences,
            Online = online,
            AdFillRate = adFillRate,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Menu, 10), "the menu never opened");
        game.RunFrames(2);
        // The run's first menu offers to unlock everything: the player says no thanks.
        if (game.IsActive("IAP_Panel")) game.Click("closeUnlockEverything");
        return game;
    }

    /// <summary>Runs a while, tapping away any full-screen ad as a player would.</summary>
    public static void Settle(GameHarness game, double seconds)
    {
        double end = game.Runtime.RealTimeSinceStart + seconds;
        while (game.Runtime.RealTimeSinceStart < end)
        {
            if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing();
            game.RunFrames(1);
        }
    }

    /// <summary>A returning player's menu, with the daily reward and the offer that greet them closed again.</summary>
    public static GameHarness Veteran(params (string Key, object Value)[] more)
    {
        var game = Start(Prefs(more));
        CloseGreetings(game);
        Settle(game, 3); // closing them may run an interstitial
        return game;
    }

    /// <summary>
    /// Closes what greets the player as the menu opens, one after another as each comes (the daily
    /// reward, then the unlock offer), tapping away full-screen ads, until none waits any more.
    /// </summary>
    public static void CloseGreetings(GameHarness game)
    {
        bool Greeting() => game.IsActive("DailyRewardPanel") || game.IsActive("IAP_Panel");
        bool done = game.RunUntil(() =>
        {
            if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing();
            else if (game.IsActive("IAP_Panel")) game.Click("closeUnlockEverything");
            else if (game.IsActive("DailyRewardPanel")) game.Click("onDailyRewardBack");
            return !Greeting() && Menu.Modals.IsEmpty;
        }, 10);
        Assert.True(done, "the greetings never ended: " + string.Join(", ", Menu.Modals.Waiting));
    }

    public static Dictionary<string, object> Prefs(params (string Key, object Value)[] more)
    {
        var prefs = new Dictionary<string, object>(VeteranPrefs);
        foreach (var (key, value) in more) prefs[key] = value;
        return prefs;
    }

    /// <summary>Runs until the interstitial has loaded (the mediator asks for one at launch).</summary>
    public static void WaitForInterstitial(GameHarness game)
        => Assert.True(game.RunUntil(() => VantrixAd.Instance.isInterstitialLoaded(), 5), "no interstitial loaded");

    public static MainMenuManager Menu => MainMenuManager.Instance;
}
