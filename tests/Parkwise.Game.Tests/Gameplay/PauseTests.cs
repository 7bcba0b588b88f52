/*
 * Checks what pausing and resuming change, which key or pad button causes them, how the pause ad
 * fits in, and the panels reached from there, along with first-visit guidance. Most tests start
 * through ClockTests.Start, let the scene run for a while, then either call GameManager directly
 * or send input through the harness. The state compared is spread over the time scale, active
 * panels, sound objects, banners and saved preferences. Press, Paused and Driving give the input
 * tests one shared meaning of a key press and of the two states they move between.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

public class PauseTests
{
    [Fact]
    public void Pausing_slows_the_game_behind_the_panel_and_resuming_brings_the_drive_back()
    {
        // Starting from 0 lets the later check for 1 show that the pause itself saved it.
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 0);
        game.RunSeconds(2); // the ad mediator is up and the small banner shows
        var gm = GameManager.Instance;
        // The engine's object is fetched while it is active and kept, so the same object can be
        // checked after the pause and after the resume.
        var engine = gm.currentVehicle!.GetComponent<CarController>()!.engineSound.GameObject;
        var sound = SoundManager.instance;

        gm.pause();
        Assert.Equal(1, game.Prefs.GetInt("FirstTimeInGamePlay"));
        // Slowed almost to a stop, not to zero: 1.5 real seconds move the scaled clock on by only
        // 0.00015 s. Whatever has to finish during a pause can't wait on scaled time.
        Assert.Equal(0.0001f, game.TimeScale);
        Assert.True(game.IsActive("pausePanel"));
        Assert.False(gm.GamePlayCanvas!.ActiveSelf);
        Assert.False(sound.SoundAndMusicParent!.ActiveSelf);
        Assert.False(engine.ActiveSelf);
        // This control is hidden by scaling it to zero, so its scale is what tells, not its active
        // flag.
        Assert.Equal(System.Numerics.Vector3.Zero, General.Instance.keepPressing.Transform.LocalScale);
        Assert.True(sound.checkValueChanged);
        game.RunSeconds(1.5);
        // With the default switches no pause ad runs.
        Assert.False(game.Ads.LargeBannerVisible);
        Assert.False(gm.LoadingAd_Panel!.ActiveSelf);

        gm.resume();
        game.RunSeconds(0.5);
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.IsActive("pausePanel"));
        Assert.True(gm.GamePlayCanvas.ActiveSelf);
        Assert.True(sound.SoundAndMusicParent.ActiveSelf);
        Assert.True(engine.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, General.Instance.keepPressing.Transform.LocalScale);
        Assert.False(sound.checkValueChanged);
        Assert.True(game.Ads.SmallBannerVisible);
        Assert.False(game.Ads.LargeBannerVisible);
    }

    /// <summary>
    /// Two frames down let the game see the press, and two frames up let it see the release, so
    /// that the next call counts as a new press. A single call moves the game on by four frames.
    /// </summary>
    static void Press(GameHarness game, Key key)
    {
        game.KeyDown(key);
        game.RunFrames(2);
        game.KeyUp(key);
        game.RunFrames(2);
    }

    /// <summary>
    /// Needs the panel and the slowed clock together, so a panel left up over a running game
    /// doesn't count.
    /// </summary>
    static bool Paused(GameHarness game) => game.IsActive("pausePanel") && game.TimeScale == GameManager.PausedTimeScale;

    /// <summary>
    /// Not simply the opposite of Paused: the driving canvas must be back and the clock at full
    /// speed, so a half-finished resume satisfies neither. Tests therefore assert the state they
    /// expect and don't negate the other.
    /// </summary>
    static bool Driving(GameHarness game) => !game.IsActive("pausePanel") && game.IsActive("GamePlayCanvas") && game.TimeScale == 1f;

    [Fact]
    public void Escape_pauses_while_driving_and_steps_back_out_of_the_controls_then_the_pause_panel()
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunSeconds(5); // the flight has handed over

        Press(game, Key.Escape);
        Assert.True(Paused(game), "Escape did not pause");
        Assert.Equal(1, game.Prefs.GetInt("FirstTimeInGamePlay"));

        // One screen at a time: the control selection closes onto the pause panel, then the game resumes.
        game.Click("showControlSelectionPanel");
        Press(game, Key.Escape);
        Assert.False(game.IsActive("controlSelectionPanel"));
        Assert.True(Paused(game), "closing the controls resumed the game");
        Press(game, Key.Escape);
        Assert.True(Driving(game), "Escape on the pause panel did not resume");

        // A pad: Start pauses, B backs out of the pause panel, and B while driving does nothing.
        game.PressGamepadButton(GamepadButton.Start);
        Assert.True(Paused(game));
        game.PressGamepadButton(GamepadButton.East);
        Assert.True(Driving(game));
        game.PressGamepadButton(GamepadButton.East);
        Assert.True(Driving(game), "the pad's B paused");

        // The player's own back key does it; Escape then is no longer it.
        Assert.Null(KeyBindings.Current.Bind(PlayAction.Back, Key.Backspace));
        Press(game, Key.Escape);
        Assert.True(Driving(game), "Escape paused after the back key moved");
        Press(game, Key.Backspace);
        Assert.True(Paused(game));
        Press(game, Key.Backspace);
        Assert.True(Driving(game));
    }

    [Fact]
    public void Escape_over_the_pause_ad_closes_the_ad_and_leaves_the_game_paused()
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunSeconds(2);
        var gm = GameManager.Instance;
        // Pause ads are switched on after start-up, with the rectangle kind off, so that the
        // interstitial is the one that comes.
        gm.PauseAds = true;
        gm.ShowPauseAdRect = false;

        Press(game, Key.Escape);
        // The "ad might appear" cover holds the key: nothing resumes under it.
        Assert.True(gm.LoadingAd_Panel!.ActiveSelf);
        Press(game, Key.Escape);
        Assert.True(Paused(game), "Escape under the ad cover resumed the game");

        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.Interstitial, 3), "no interstitial came");
        // The ad gets its full close delay and 0.1 s more before Escape is tried, so the press
        // arrives when the ad can be closed.
        game.RunSeconds(game.Ads.InterstitialCloseDelaySeconds + 0.1);
        Press(game, Key.Escape);
        Assert.Equal(AdKind.None, game.Ads.Showing);
        // A further second would reveal a resume that came late from the same key press.
        game.RunSeconds(1);
        Assert.True(Paused(game), "the Escape that closed the ad also resumed the game");
        Assert.False(gm.LoadingAd_Panel.ActiveSelf);
        Press(game, Key.Escape);
        Assert.True(Driving(game));
    }

    [Fact]
    public void The_scheme_chip_pauses_and_opens_the_control_selection_and_a_new_scheme_shows_on_return()
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunSeconds(5);
        // The steering controls are hidden to begin with, so seeing them after the return shows
        // that the choice made in the panel took effect.
        Assert.False(game.IsActive("steeringControllsButton"));

        game.Click("buttonControlsButton");
        Assert.True(Paused(game), "the chip did not pause");
        Assert.True(game.IsActive("controlSelectionPanel"));
        // Buttons are found by the name of their action, here with its argument: scheme 2, which
        // the test then expects to find saved under "Controller".
        game.Click("setCarController(2)");
        game.Click("hideContolSelectionPanel");
        Assert.True(Paused(game), "DONE left the pause panel");
        game.Click("resume");

        Assert.True(Driving(game));
        Assert.Equal(2, game.Prefs.GetInt("Controller"));
        Assert.True(game.IsActive("steeringControllsButton"));
        Assert.False(game.IsActive("buttonControlsButton"));
        Assert.True(General.Instance.steeringWheel.Enabled);
    }

    /// <summary>
    /// The first row gets cover, interstitial and banner. Offline, neither cover nor ad comes.
    /// Online with the interstitial switched off, the banner still arrives but nothing precedes it.
    /// </summary>
    [Theory]
    // online, interstitial switch, overlay shown, interstitial shown
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    public void The_pause_ad_runs_in_real_time_and_ends_with_the_large_banner(bool online, bool interstitial, bool overlay, bool shown)
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunSeconds(2);
        var gm = GameManager.Instance;
        gm.PauseAds = true;
        gm.ShowPauseAdInterstital = interstitial;
        // The connection is changed only after two seconds online, so the offline row covers a
        // connection lost during play, not a start without one.
        game.SetOnline(online);
        gm.pause();
        game.RunSeconds(0.3);
        Assert.Equal(overlay, gm.LoadingAd_Panel!.ActiveSelf);
        // Tested against the switch and not the overlay: in the offline row the text is expected
        // even though its panel stays hidden.
        if (interstitial) Assert.Equal("AD MIGHT APPEAR", gm.LoadingAd_PanelText!.Value);
        // The ad is looked for 1.6 s after the pause, the cover having been checked at 0.3 s.
        game.RunSeconds(1.3);
        if (shown)
        {
            Assert.Equal(AdKind.Interstitial, game.Ads.Showing);
            game.Ads.CloseShowing();
        }
        game.RunSeconds(1);
        Assert.False(gm.LoadingAd_Panel.ActiveSelf);
        Assert.Equal(shown ? 1 : 0, game.Ads.Shown(AdKind.Interstitial));
        // The offline row makes no claim about the banner.
        if (online) Assert.True(game.Ads.LargeBannerVisible);
        Assert.Equal(0.0001f, game.TimeScale);
    }

    /// <summary>
    /// The overlay that is off belongs to the scheme in use: 2 clears steering and 3 clears tilt.
    /// With nothing saved, opening the panel saves 1, so buttons is the one cleared.
    /// </summary>
    [Theory]
    // saved "Controller" (null: absent), overlays buttons, steering, tilt
    [InlineData(null, false, true, true)]
    [InlineData(2, true, false, true)]
    [InlineData(3, true, true, false)]
    public void The_control_panel_marks_the_saved_scheme(int? saved, bool buttons, bool steering, bool tilt)
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunFrames(2);
        // Written after the scene has started, so the panel has to read the preference when it
        // opens to pass.
        if (saved is int s) game.Prefs.SetInt("Controller", s);
        else game.Prefs.DeleteKey("Controller");
        var gm = GameManager.Instance;
        gm.showControlSelectionPanel();
        Assert.True(gm.controlSelectionPanel!.ActiveSelf);
        Assert.Equal(saved ?? 1, game.Prefs.GetInt("Controller"));
        Assert.Equal((buttons, steering, tilt), (gm.buttonsOffbutton!.ActiveSelf, gm.steeringOffButton!.ActiveSelf, gm.tiltOffButton!.ActiveSelf));
        gm.hideContolSelectionPanel();
        Assert.False(gm.controlSelectionPanel.ActiveSelf);
    }

    [Fact]
    public void The_links_open_the_store_pages_and_the_rings_turn_green()
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunFrames(2);
        var gm = GameManager.Instance;
        gm.ratuslink();
        gm.OnHighwayCar();
        // The harness records the addresses in the order they were asked for, so this checks the
        // order of the two calls as well.
        Assert.Equal(["market://details?id=" + Application.Identifier, gm.HighwayCarLink], game.OpenedUrls);
        gm.ringsGreen();
        game.RunSeconds(2.2);
        var ring = gm.Evn_Rings_Parking!.Color;
        // The colours count as equal when their red, green and blue differences add up to less
        // than 0.0001, which allows for rounding in the fade. Alpha is not compared.
        Assert.Equal((GameManager.RingGreen.R, GameManager.RingGreen.G, GameManager.RingGreen.B), (ring.R, ring.G, ring.B), (a, b) => Math.Abs(a.Item1 - b.Item1) + Math.Abs(a.Item2 - b.Item2) + Math.Abs(a.Item3 - b.Item3) < 1e-4);
    }
}

public class FirstTimeTests
{
    /// <summary>
    /// At 2 s the panel is hidden in both rows; at 4.5 s only the player whose saved value is 0
    /// sees it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_first_time_panels_show_after_the_flight_only_until_the_first_pause(int firstTimeInGamePlay, bool shown)
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: firstTimeInGamePlay);
        game.RunSeconds(2);
        Assert.False(firstTime.instance.firstTimePanel!.ActiveSelf);
        game.RunSeconds(2.5);
        Assert.Equal(shown, firstTime.instance.firstTimePanel!.ActiveSelf);
        Assert.Equal(shown, firstTime.instance.firstTimee!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_level_selection_holds_back_its_extras_on_the_first_visit(int firstTime, bool tutorial)
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay, Preferences = new Dictionary<string, object> { ["FirstTime"] = firstTime } });
        game.RunFrames(1);
        // The tutorial is assembled by hand from bare objects, and its fields must be filled
        // before firsTimeTutorial runs. The object named daily serves as both the reward panel and
        // its button, so one check covers the two.
        var t = new GameObject("Tutorial").AddComponent<Tutorial>();
        var guide = new GameObject("guide");
        var daily = new GameObject("daily");
        var top = new GameObject("top");
        var scroll = new GameObject("scroll").AddComponent<ScrollRect>();
        var unlock = new GameObject("unlock").AddComponent<Button>();
        var timeMode = new GameObject("timeMode").AddComponent<Button>();
        (t.firstTimePanel, t.DailyRewardPanel, t.topBarLevelSelection, t.LevelScroll, t.unlockall, t.TimeMode, t.DailyRewardButton) = ([guide], daily, top, scroll, unlock, timeMode, daily);
        t.firsTimeTutorial();
        // On a first visit, only the guide is shown; otherwise the guide is hidden and the other
        // five are shown or usable.
        Assert.Equal(tutorial, guide.ActiveSelf);
        Assert.Equal(!tutorial, daily.ActiveSelf);
        Assert.Equal(!tutorial, top.ActiveSelf);
        Assert.Equal(!tutorial, scroll.Horizontal);
        Assert.Equal(!tutorial, unlock.Interactable);
        Assert.Equal(!tutorial, timeMode.Interactable);
    }
}
