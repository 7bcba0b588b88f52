/*
 * Checks what the gameplay scene sets up from saved preferences, device memory and random seed:
 * the mode and level played, the vehicle, weather, hints, promotions and frame rate. Each test
 * builds a preference dictionary, starts a game through Start, runs a frame or more so that the
 * scene can set itself up, then reads GameManager, the interface and the preferences.
 * LaunchChoicesTests covers the step before that, where launch options are written as the same
 * kind of preference keys, and needs no running game.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

public class LevelStartTests
{
    /// <summary>
    /// Tests pass only what they vary. The default memory lies above the 4096 MB boundary, so frame
    /// rate plays no part unless a test asks for it.
    /// </summary>
    static GameHarness Start(Dictionary<string, object>? prefs = null, int memory = 8192, int seed = 1) => GameHarness.Start(new HarnessOptions
    {
        StartScene = GameScenes.Gameplay,
        Preferences = prefs,
        SystemMemoryMB = memory,
        Seed = seed,
    });

    [Theory]
    // saved mode, saved level (null: absent), mode played, level shown, index played, analytics event
    [InlineData(null, null, 2, "Level: 2", 1, "E_TimeLevelStart_V10")]
    [InlineData(1, 0, 1, "Level: 1", 0, "E_ClassicLevelStart_V10")]
    [InlineData(1, 4, 1, "Level: 5", 4, "E_ClassicLevelStart_V10")]
    [InlineData(2, 9, 2, "Level: 10", 9, "E_TimeLevelStart_V10")]
    [InlineData(7, 3, 2, "Level: 4", 3, "E_TimeLevelStart_V10")]
    [InlineData(2, 49, 2, "Level: 50", 49, "E_TimeLevelStart_V10")]
    public void The_saved_mode_and_level_choose_what_is_played_and_shown(int? mode, int? level, int playedMode, string shown, int index, string startEvent)
    {
        var prefs = new Dictionary<string, object>();
        // A null leaves the key out instead of saving 0, so the first row exercises the defaults:
        // mode 2 at index 1.
        if (mode is int m) prefs["currentMode"] = m;
        // The level key follows the mode that is played, not the one saved. A saved mode of 7
        // plays as mode 2, so its level belongs under TimercurrentLevel.
        if (level is int l) prefs[playedMode == 1 ? "CareercurrentLevel" : "TimercurrentLevel"] = l;
        using var game = Start(prefs);
        game.RunFrames(2);
        var gm = GameManager.Instance;
        Assert.Equal(playedMode, gm.currentMode);
        Assert.Equal(shown, game.TextOf("levelNumberDisplay"));
        Assert.Equal(index, gm.currentlevel);
        var start = Assert.Single(game.Analytics, a => a.Sink == "sdk" && a.Name == startEvent);
        // The event carries the one-based number from the label: index 4 shows "Level: 5" and
        // reports 5.
        Assert.Equal(int.Parse(shown["Level: ".Length..]), start.Parameters["level"]);
        Assert.Contains(game.Analytics, a => a.Name == "E_GameplayScreen_V10");
        Assert.Equal("0/3", game.TextOf("hitCountText"));
        Assert.Equal(1, game.Prefs.GetInt("IsFirstTimeGame"));
    }

    [Fact]
    public void From_level_fifty_on_a_random_template_from_twenty_to_forty_four_is_replayed()
    {
        var seen = new HashSet<int>();
        // Each seed gets a fresh game, because one game draws its template only for its own start.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var game = Start(new() { ["currentMode"] = 1, ["CareercurrentLevel"] = 57 }, seed: seed);
            game.RunFrames(1);
            // The label keeps following the saved level, 57 + 1 = 58, although the template played
            // is drawn from elsewhere.
            Assert.Equal("Level: 58", game.TextOf("levelNumberDisplay"));
            Assert.InRange(GameManager.Instance.currentlevel, 20, 44);
            seen.Add(GameManager.Instance.currentlevel);
            // Every template from 20 to 44 ships: none is stood in for.
            Assert.Equal(GameManager.Instance.currentlevel, GameManager.Instance.TemplateIndex);
        }
        // The range holds 25 templates, so twelve independent draws would hardly ever land on
        // three or fewer.
        Assert.True(seen.Count > 3, "the replay is drawn at random");
    }

    [Theory]
    [InlineData(-3, "Level: 1", 0)]
    public void A_negative_saved_level_plays_level_zero_with_a_log_line(int saved, string shown, int index)
    {
        using var game = Start(new() { ["currentMode"] = 1, ["CareercurrentLevel"] = saved });
        game.RunFrames(1);
        Assert.Equal(shown, game.TextOf("levelNumberDisplay"));
        Assert.Equal(index, GameManager.Instance.currentlevel);
        // The fallback must be logged once, neither silently nor repeatedly.
        Assert.Single(game.Log, l => l.Contains("below 0"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(42, 0)]
    [InlineData(-1, 0)]
    public void The_saved_vehicle_is_placed_at_the_spawn_and_handed_to_the_driver_and_cameras(int saved, int placed)
    {
        using var game = Start(new() { ["currentMode"] = 1, ["CareercurrentLevel"] = 0, ["currentCar"] = saved });
        game.RunFrames(1);
        var gm = GameManager.Instance;
        var vehicle = gm.currentVehicle!;
        Assert.Equal(gm.PlayerCar[placed].Name, vehicle.Name);
        // In the rows for 42 and -1 the saved number names no vehicle, so vehicle 0 is placed and
        // the log must say so. The valid rows must not log it.
        Assert.Equal(placed != saved, game.Log.Any(l => l.Contains("playing vehicle 0 instead")));
        Assert.Same(vehicle.GetComponent<CarController>(), General.Instance.thisCarController);
        var spawn = gm.spawnPositionsMode1[0].Position;
        // Only X and Z are compared, which leaves the car free to settle in height.
        Assert.True(System.Numerics.Vector2.Distance(new(spawn.X, spawn.Z), new(vehicle.Transform.Position.X, vehicle.Transform.Position.Z)) < 0.05f);
        var anchor = vehicle.GetComponent<CarController>()!.camPoints[CamMangerGamePlay.Instance.camView].Transform;
        // The camera must follow the very anchor object that the placed car holds for the current
        // view, not merely one at the same position.
        Assert.Same(anchor, gm.mainCamera!.GetComponent<OrbitCamera>()!.m_Target);
        // A kinematic body would not answer to forces, so the car could not be driven.
        Assert.False(vehicle.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(0f, gm.gear!.Value);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(37, true)]
    [InlineData(48, true)]
    [InlineData(5, false)]
    [InlineData(0, false)]
    [InlineData(40, false)]
    public void Every_level_themed_rain_in_the_level_file_rains_whatever_its_index(int level, bool rain)
    {
        Assert.Equal(rain, GameplayScene.Levels()[level].Theme == LevelTheme.Rain); // the file's own say
        using var game = Start(new() { ["currentMode"] = 1, ["CareercurrentLevel"] = level });
        game.RunFrames(1);
        // The sky and the rain effect are switched separately, so both are checked against the
        // theme.
        Assert.Equal(rain, game.IsActive("rainSkyBox"));
        Assert.Equal(rain, GameManager.Instance.rain!.IsPlaying);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_first_level_shows_the_pointing_hand_and_later_ones_hide_it_and_the_hint(int level, bool hand)
    {
        using var game = Start(new() { ["currentMode"] = 1, ["CareercurrentLevel"] = level });
        game.RunFrames(1);
        Assert.Equal(hand, game.IsActive("hand"));
        // The hint is checked only on the later level; for the first level this test leaves its
        // state open.
        if (!hand) Assert.False(game.IsActive("keepPressing"));
    }

    [Theory]
    [InlineData(4096, 60)]
    [InlineData(4095, 30)]
    public void The_frame_rate_follows_the_device_memory(int memory, int fps)
    {
        using var game = Start(memory: memory);
        game.RunFrames(1);
        // The boundary is inclusive: 4096 MB gives 60 and one megabyte less gives 30.
        Assert.Equal(fps, Application.TargetFrameRate);
    }

    [Theory]
    // FirstTime, isFirstTimeAdallow (null: absent), CrossAd shown, CrossPromo shown
    [InlineData(null, null, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 2, false, true)]
    public void The_promotions_follow_the_first_run_flags(int? firstTime, int? adAllow, bool crossAd, bool crossPromo)
    {
        var prefs = new Dictionary<string, object>();
        // Absent flags stay absent here, since the first row shows what a player with neither key
        // sees.
        if (firstTime is int f) prefs["FirstTime"] = f;
        if (adAllow is int a) prefs["isFirstTimeAdallow"] = a;
        using var game = Start(prefs);
        game.RunFrames(1);
        Assert.Equal(crossAd, game.IsActive("CrossAd"));
        Assert.Equal(crossPromo, game.IsActive("CrossPromo"));
    }

    [Fact]
    public void The_level_start_shows_the_hud_unpauses_and_counts_the_start()
    {
        using var game = Start(new() { ["IsFirstTimeGame"] = 4 });
        // Leaves time for the loading cover to go before the interface is checked.
        game.RunSeconds(1.5);
        Assert.True(game.IsActive("GamePlayCanvas"));
        Assert.False(game.IsActive("LoadingWithNoAnimation"));
        // The start adds to the saved count, 4 to 5, instead of setting a flag.
        Assert.Equal(5, game.Prefs.GetInt("IsFirstTimeGame"));
        Assert.False(AudioListener.Pause);
        Assert.Equal(-1, Application.SleepTimeout);
        Assert.Equal(1f, Time.TimeScale);
    }
}

public class LaunchChoicesTests
{
    [Theory]
    // mode, level, car, controls, saved mode before → expected keys
    [InlineData(1, 5, 2, 3, 0, "currentMode=1 CareercurrentLevel=4 currentCar=2 Controller=3")]
    [InlineData(2, 1, null, null, 1, "currentMode=2 TimercurrentLevel=0")]
    [InlineData(null, 7, null, 2, 1, "currentMode=1 CareercurrentLevel=6 Controller=2")]
    [InlineData(null, 7, null, null, 0, "currentMode=0 TimercurrentLevel=6")]
    public void Launch_choices_write_the_keys_the_menus_would(int? mode, int? level, int? car, int? controls, int savedMode, string expected)
    {
        var prefs = new Preferences();
        // The saved mode matters when no mode is chosen: it then decides which level key is
        // written. With 1 saved, level 7 goes to CareercurrentLevel as 6; with 0 saved it goes to
        // TimercurrentLevel.
        prefs.SetInt("currentMode", savedMode);
        new LaunchChoices { Mode = mode, Level = level, Car = car, Controls = controls }.WriteTo(prefs);
        foreach (var pair in expected.Split(' '))
        {
            var (key, value) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
            // The fallback of -99 makes a missing key fail, even where the expected value is 0.
            Assert.Equal(value, prefs.GetInt(key, -99));
        }
        // Equal counts rule out extra keys. The currentMode seeded above is among them, so each
        // expected string lists it.
        Assert.Equal(expected.Split(' ').Length, prefs.Keys.Count);
    }
}
