using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;
using Xunit.Abstractions;

namespace Parkwise.Game.Tests.Audio;

/// <summary>
/// What a player hears in a level, measured on the mixer's output: the harness keeps every sample
/// the game mixed, and each test reads the stretch where something happens.
/// </summary>
public class ListeningTests(ITestOutputHelper output) : IDisposable
{
    GameHarness? game;

    public void Dispose() => game?.Dispose();

    const int Rate = 44100;

    CaptureAudioDevice Ears => game!.Sound!;

    /// <summary>Level 1 of the career with the ears open and the intro flight over, the switches and volumes as given.</summary>
    GameHarness Level(int sound = 1, int music = 1, int musicVolume = 4, bool sensor = true)
    {
        game = LevelRun.Start(0, prefs: new()
        {
            ["Sound"] = sound,
            ["Music"] = music,
            ["MusicVolume"] = musicVolume,
            [AidSettings.SensorKey] = sensor ? 1 : 0,
        }, online: false, captureAudio: true); // offline: no interstitial covers the sound
        Assert.True(game.RunUntil(() => General.Instance != null && General.Instance.keep, 8), "the intro handed over");
        return game;
    }

    static Transform Car => GameManager.Instance.currentVehicle!.Transform;

    /// <summary>A barrier wall across the car's path, its near face <paramref name="gap"/> from the front (+1) or rear (−1) bumper.</summary>
    static void WallAt(float gap, float side)
    {
        var geometry = CarGeometry.Of(CarController.Instance);
        float bumper = side > 0 ? geometry.FrontZ : -geometry.RearZ;
        var wall = new GameObject("test wall") { Tag = LevelBuilder.BarrierTag };
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 0.4f);
        wall.Transform.SetPositionAndRotation(Car.Position + Car.Forward * side * (MathF.Abs(bumper) + gap + 0.2f) + new Vector3(0f, 0.2f, 0f), Car.Rotation);
    }

    void Reverse()
    {
        for (int i = 0; i < 2 && !CarController.reverse; i++) game!.Click("ChangeGear");
        Assert.True(CarController.reverse);
        game!.RunFrames(2);
    }

    /// <summary>The strongest tone between 500 Hz and 3 kHz in a stretch.</summary>
    static float LoudestTone(ReadOnlySpan<float> s)
    {
        float best = 0f, at = 0f;
        for (float f = 500f; f <= 3000f; f += 10f)
        {
            float level = Listening.ToneLevel(s, f, Rate);
            if (level > best) (best, at) = (level, f);
        }
        return at;
    }

    [Fact]
    public void With_sound_and_music_off_a_whole_level_is_silent()
    {
        Level(sound: 0, music: 0);
        int from = 0;
        // The gear, a pause and a resume, a park with its fill and the complete panel's stars.
        Reverse();
        game!.Click("pause");
        game.RunFrames(5);
        game.Click("resume");
        game.RunSeconds(0.5);
        LevelRun.Park(game);
        Assert.True(game.RunUntil(() => game.IsActive("completePanel"), 8), "the level completed");
        game.RunSeconds(2);
        var all = Ears.Slice(from);
        Assert.True(all.Length > Rate * 4);
        Assert.Equal(0f, Listening.Peak(all));
    }

    [Theory]
    // Impact speed (m/s), and whether the hit is the hard kind.
    [InlineData(1f, false)]
    [InlineData(4f, true)]
    public void A_barrier_hit_sounds_within_a_tenth_of_a_second_as_hard_as_it_was(float speed, bool hard)
    {
        Level(music: 0, sensor: false);
        game!.RunSeconds(0.5);
        WallAt(0.5f, 1f);
        var body = LevelRun.Body;
        var gm = GameManager.Instance;
        Assert.True(game.RunUntil(() =>
        {
            if (!gm.canHit) return true;
            body.WakeUp();
            body.Velocity = Car.Forward * speed;
            return false;
        }, 2), "the car reached the wall");
        int at = Ears.Count; // the frame that saw the contact has been mixed
        game.RunSeconds(0.3);
        var before = Ears.Slice(at - Rate * 3 / 10, Rate / 4);
        var after = Ears.Slice(at - Rate / 50, Rate / 10 + Rate / 50);
        float quiet = Listening.PowerAbove(before, 2000f, Rate), loud = Listening.PowerAbove(after, 2000f, Rate);
        Assert.True(loud > 10f * quiet + 1e-5f, $"above 2 kHz: {loud:0.000000} after the contact, {quiet:0.000000} before");
        float peak = Listening.Peak(after);
        output.WriteLine($"{speed} m/s: above 2 kHz {quiet:0.000000} before, {loud:0.000000} after; peak {peak:0.000}");
        if (hard) Assert.InRange(peak, 0.45f, 0.999f);
        else Assert.InRange(peak, 0.05f, 0.45f);
    }

    [Fact]
    public void A_reversing_approach_with_the_music_loud_never_reaches_full_scale()
    {
        Level(musicVolume: 10);
        WallAt(3.2f, -1f);
        Reverse();
        var body = LevelRun.Body;
        int from = Ears.Count;
        // Back towards the wall at walking pace until 25 cm are left, then hold there.
        Assert.True(game!.RunUntil(() =>
        {
            body.WakeUp();
            body.Velocity = -Car.Forward * 0.9f;
            return DrivingAids.Instance!.Sensor.Rear < 0.25f;
        }, 10), "the car backed up to the wall");
        body.Velocity = Vector3.Zero;
        game.RunSeconds(2);
        var approach = Ears.Slice(from);
        Assert.True(approach.Length > Rate * 3);
        output.WriteLine($"approach: peak {Listening.Peak(approach):0.000}, at full scale {Listening.AtFullScale(approach)}, limited {game.LimitedSamples}");
        Assert.Equal(0, Listening.AtFullScale(approach));
        Assert.InRange(Listening.Peak(approach), 0.2f, 0.999f);
    }

    [Fact]
    public void Close_to_a_barrier_the_sensor_holds_one_steady_tone()
    {
        Level(music: 0);
        WallAt(0.2f, -1f);
        Reverse();
        game!.RunSeconds(0.5);
        Assert.InRange(DrivingAids.Instance!.Sensor.Rear, 0.1f, 0.29f);
        int from = Ears.Count;
        game.RunSeconds(1.5);
        var held = Ears.Slice(from);
        float tone = LoudestTone(held);
        var envelope = Listening.ToneEnvelope(held, tone, Rate, 0.01f);
        float mean = envelope.Average();
        output.WriteLine($"steady tone {tone} Hz: mean {mean:0.000}, lowest 10 ms {envelope.Min():0.000}");
        Assert.True(mean > 0.05f, $"a tone at {tone} Hz of {mean:0.000}");
        // Not a gap in the tone anywhere: every 10 ms holds at least 80 % of its level.
        Assert.True(envelope.Min() > 0.8f * mean, $"{tone} Hz dips to {envelope.Min():0.000} of {mean:0.000}");
    }

    [Fact]
    public void The_sensor_beeps_from_its_full_reach_and_quickens_smoothly_as_the_gap_closes()
    {
        Level(music: 0);
        // Three metres up the lane, clear of the start's barrier behind.
        LevelRun.MoveCar(Car.Position + Car.Forward * 3f - new Vector3(0f, 0.6f, 0f), Car.Rotation);
        game!.RunSeconds(0.5);
        Reverse();
        Assert.True(float.IsPositiveInfinity(DrivingAids.Instance!.Sensor.Rear));
        // Nothing behind: the reversing chime sounds on its own.
        game!.RunSeconds(0.5);
        int open = Ears.Count;
        game.RunSeconds(2);
        float chime = Listening.ToneLevel(Ears.Slice(open), CueSynth.ReversingHertz, Rate);
        Assert.True(chime > 0.01f, $"reversing chime {chime:0.0000}");
        var rates = new List<float>();
        GameObject? wall = null;
        foreach (float gap in (float[])[2.3f, 1.6f, 1.0f, 0.6f, 0.35f])
        {
            if (wall != null) EngineObject.Destroy(wall);
            WallAt(gap, -1f);
            wall = GameObject.Find("test wall");
            game!.RunSeconds(0.3);
            int from = Ears.Count;
            game.RunSeconds(2);
            var heard = Ears.Slice(from);
            float tone = LoudestTone(heard);
            var envelope = Listening.ToneEnvelope(heard, tone, Rate, 0.005f);
            rates.Add(Listening.Pulses(envelope) / 2f);
            // While the sensor sounds the reversing chime steps aside.
            float under = Listening.ToneLevel(heard, CueSynth.ReversingHertz, Rate);
            Assert.True(under < 0.1f * chime, $"at {gap} m the chime is still at {under:0.0000} ({tone} Hz leads)");
            // Each beep sounds whole: no beep is cut by the next, so nothing clicks.
            Assert.Empty(Listening.Clicks(heard, Rate));
            wall!.Name = "old wall";
        }
        output.WriteLine("beeps a second at 2.3, 1.6, 1.0, 0.6, 0.35 m: " + string.Join(", ", rates));
        Assert.True(rates[0] >= 1f, $"beeps at 2.3 m: {rates[0]} a second");
        for (int i = 1; i < rates.Count; i++) Assert.True(rates[i] > rates[i - 1], "rates " + string.Join(", ", rates));
    }

    [Fact]
    public void Parking_chimes_the_ring_ticks_as_it_fills_and_the_jingle_follows()
    {
        Level(music: 0);
        game!.RunSeconds(0.5);
        int from = Ears.Count;
        LevelRun.Park(game);
        int parked = Ears.Count;
        Assert.True(game.RunUntil(() => game.IsActive("congratsPanel"), 4), "the ring filled");
        int full = Ears.Count;
        game.RunSeconds(1);
        var before = Ears.Slice(from - Rate / 2, Rate / 2);
        // The chime's first bell note (E6) rings out as the hold begins.
        float chime = Listening.ToneLevel(Ears.Slice(parked - Rate / 50, Rate / 4), 1318.5f, Rate);
        Assert.True(chime > 0.02f && chime > 10f * Listening.ToneLevel(before, 1318.5f, Rate), $"chime {chime:0.000}");
        // A tick on each step of the fill: pulses of power above 1.5 kHz.
        var fill = Ears.Slice(parked + Rate / 5, full - parked - Rate / 5);
        int w = Rate / 200;
        var power = new float[fill.Length / w];
        for (int k = 0; k < power.Length; k++) power[k] = Listening.PowerAbove(fill.AsSpan(k * w, w), 1500f, Rate);
        // A tick is a jump of that power to three times what it was 10 ms before.
        int ticks = 0, last = -100;
        for (int k = 2; k < power.Length; k++)
            if (power[k] > 3f * power[k - 2] && power[k] > 1e-6f && k - last > 6) (ticks, last) = (ticks + 1, k);
        output.WriteLine($"chime {chime:0.000}, ticks {ticks} in {fill.Length / (float)Rate:0.00} s");
        Assert.InRange(ticks, 12, 25); // a step each 0.06 s of a fill of about 1.2 s
        // Then the jingle: its top note, C6.
        float jingle = Listening.ToneLevel(Ears.Slice(full, Rate / 2), 1046.5f, Rate);
        Assert.True(jingle > 0.02f, $"jingle {jingle:0.000}");
    }

    [Fact]
    public void The_music_loop_and_a_level_from_start_to_completion_play_without_a_click()
    {
        Level(sound: 1, music: 1);
        int from = Ears.Count;
        game!.RunSeconds(8.5);
        Assert.Empty(Listening.Clicks(Ears.Slice(from), Rate));

        // Park: chime, ticks, the jingle, and the engine stopping as the car goes.
        from = Ears.Count;
        LevelRun.Park(game);
        Assert.True(game.RunUntil(() => game.IsActive("completePanel"), 8), "the level completed");
        game.RunSeconds(1.5);
        Assert.Empty(Listening.Clicks(Ears.Slice(from), Rate));
    }

    [Theory]
    [InlineData("showSettingPanel")]
    [InlineData("showSoundSettingPanel")]
    [InlineData("SetMusic(1)")]
    public void The_main_menu_buttons_click(string button)
    {
        game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Menu,
            Online = false,
            CaptureAudio = true,
            Preferences = new Dictionary<string, object>(Menus.MenuGame.VeteranPrefs) { ["Music"] = 0 },
        });
        game.RunSeconds(1);
        Menus.MenuGame.CloseGreetings(game);
        game.RunSeconds(0.5);
        // The way there: the settings, then the sound panel.
        foreach (var step in (string[])["showSettingPanel", "showSoundSettingPanel"])
        {
            if (step == button) break;
            game.Click(step);
            game.RunSeconds(0.5);
        }
        int from = Ears.Count;
        game.Click(button);
        game.RunSeconds(0.2);
        var heard = Ears.Slice(from);
        Assert.True(Listening.Peak(Ears.Slice(from - Rate / 5, Rate / 5)) < 0.01f, "quiet before the click");
        Assert.True(Listening.ToneLevel(heard.AsSpan(0, Rate / 20), 1800f, Rate) > 0.02f, $"a click: peak {Listening.Peak(heard):0.000}");
    }
}
