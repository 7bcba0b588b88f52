/*
 * Drives a SoundManager in a small scene built by hand and checks what it stores, shows and plays.
 * Start builds that scene from the given preferences, and the tests that use it run one frame
 * before reading SoundManager.instance. They then act through a slider, a switch method or a key,
 * and read the outcome from the preferences, the objects' active state and the audio volumes.
 * Volumes are stored as whole numbers on the sliders' 0 to 10 scale and heard at a tenth of the
 * slider's value.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Audio;

public class SoundManagerTests
{
    static GameHarness Start(bool gameplay, Dictionary<string, object>? prefs = null) => GameHarness.Start(new HarnessOptions
    {
        Preferences = prefs,
        SceneBuilders = [_ =>
        {
            var canvas = Ui.Canvas("canvas");
            Slider MakeSlider(string name, float y)
            {
                var slider = Ui.Element(name, canvas.Transform, Ui.Center, new Vector2(0, y), new Vector2(300, 30)).GameObject.AddComponent<Slider>();
                slider.MinValue = 0;
                slider.MaxValue = 10;
                return slider;
            }
            var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
            sound.isGameplay = gameplay;
            sound.soundVolumeSlider = MakeSlider("soundVolumeSlider", 0);
            sound.musicVolumeSlider = MakeSlider("musicVolumeSlider", -50);
            // Assigning Value in a test reaches the manager through these listeners, as a player's
            // edit would. The setters take no argument, so they depend on the slider fields
            // assigned above.
            sound.soundVolumeSlider.OnValueChanged.AddListener(_ => sound.SetSoundVolume());
            sound.musicVolumeSlider.OnValueChanged.AddListener(_ => sound.SetMusicVolume());
            sound.SoundOnButton = new GameObject("SoundOnButton");
            sound.SoundOffButton = new GameObject("SoundOffButton");
            sound.MusicOnButton = new GameObject("MusicOnButton");
            sound.MusicOffButton = new GameObject("MusicOffButton");
            sound.Music = new GameObject("Music");
            sound.Music.AddComponent<AudioSource>().Loop = true;
            sound.allaudioSources = [new GameObject("engine"), new GameObject("ReverseBeep")];
            sound.sceneAudioSource = new GameObject("ui").AddComponent<AudioSource>();
            // Eight clips make the indexes 0 to 7 valid; the switch test plays number 6.
            sound.audioClips = [.. Enumerable.Range(0, 8).Select(_ => ClipSynth.Click())];
        }],
    });

    [Fact]
    public void A_fresh_install_plays_sound_and_music_at_ten_and_four()
    {
        using var game = Start(gameplay: false);
        game.RunFrames(1);
        var sound = SoundManager.instance;
        // The buttons show the action on offer, not the state: while sound is on, the "off" button
        // is the visible one.
        Assert.True(sound.SoundOffButton!.ActiveSelf);
        Assert.False(sound.SoundOnButton!.ActiveSelf);
        Assert.True(sound.Music!.ActiveSelf);
        Assert.All(sound.allaudioSources, s => Assert.True(s!.ActiveSelf));
        Assert.Equal(1f, AudioListener.Volume, 5);
        Assert.Equal(0.4f, sound.Music.GetComponent<AudioSource>()!.Volume, 5);
        Assert.Equal(10f, sound.soundVolumeSlider!.Value);
        Assert.Equal(4f, sound.musicVolumeSlider!.Value);
    }

    /// <summary>
    /// The stored value is cut, not rounded, while the master volume keeps the fraction: 6.7 is
    /// saved as 6 but heard at 0.67. In gameplay nothing is saved, so the read falls back to -1 and
    /// the master stays at the default 10 / 10 = 1.
    /// </summary>
    [Theory]
    // scene, slider value, stored, master volume after
    [InlineData(false, 3f, 3, 0.3f)]
    [InlineData(false, 6.7f, 6, 0.67f)]
    [InlineData(true, 3f, -1, 1f)]
    public void Volume_edits_are_stored_in_the_menu_and_ignored_in_gameplay_until_pause(bool gameplay, float value, int stored, float master)
    {
        using var game = Start(gameplay);
        game.RunFrames(1);
        SoundManager.instance.soundVolumeSlider!.Value = value;
        Assert.Equal(stored, game.Prefs.GetInt("SoundVolume", -1));
        Assert.Equal(master, AudioListener.Volume, 4);

        if (!gameplay) return;
        SoundManager.instance.checkValueChanged = true; // the pause panel opens
        // The ignored edit left the slider at 3, so it is reloaded from the preferences before the
        // next edit, which now counts.
        SoundManager.instance.SetSliderValues();
        SoundManager.instance.soundVolumeSlider.Value = 6.7f;
        Assert.Equal(6, game.Prefs.GetInt("SoundVolume", -1));
        Assert.Equal(0.67f, AudioListener.Volume, 4);
    }

    [Fact]
    public void The_switches_toggle_their_faces_and_sources_and_ignore_other_values()
    {
        using var game = Start(gameplay: true, new() { ["MusicVolume"] = 7 });
        game.RunFrames(1);
        var sound = SoundManager.instance;
        // Every sound-effect object goes quiet with the switch: the engine and the reversing beep.
        Assert.Equal(2, sound.allaudioSources.Length);
        Assert.All(sound.allaudioSources, s => Assert.True(s!.ActiveSelf));
        sound.SetSound(0);
        Assert.All(sound.allaudioSources, s => Assert.False(s!.ActiveSelf));
        Assert.True(sound.SoundOnButton!.ActiveSelf);
        // The fallback is 1, so reading 0 proves that the switch was written.
        Assert.Equal(0, game.Prefs.GetInt("Sound", 1));
        // 5 is neither off (0) nor on (1), so both the preference and the sources must stay as
        // SetSound(0) left them.
        sound.SetSound(5);
        Assert.Equal(0, game.Prefs.GetInt("Sound", 1));
        Assert.All(sound.allaudioSources, s => Assert.False(s!.ActiveSelf));

        sound.SetMusic(0);
        Assert.False(sound.Music!.ActiveSelf);
        Assert.True(sound.MusicOnButton!.ActiveSelf);
        sound.SetMusic(1);
        Assert.True(sound.Music.ActiveSelf);
        // Switching back on brings the saved volume with it: 7 / 10 = 0.7.
        Assert.Equal(0.7f, sound.Music.GetComponent<AudioSource>()!.Volume, 5);

        sound.PlayAudioRandomPitch(6);
        Assert.Equal(1f, sound.sceneAudioSource!.Pitch);
    }

    [Fact]
    public void Space_reloads_the_sliders_and_logs_the_stored_volumes()
    {
        using var game = Start(gameplay: true, new() { ["SoundVolume"] = 8 });
        game.RunFrames(1);
        SoundManager.instance.soundVolumeSlider!.Value = 2; // ignored: not stored
        // The slider stands at 2 and the preference at 8, so a reading of 8 can only come from the
        // reload. No music volume was given, so its log line shows the default 4.
        game.KeyDown(Key.Space);
        game.RunFrames(1);
        Assert.Equal(8f, SoundManager.instance.soundVolumeSlider.Value);
        Assert.Contains("Sound Volume: 8", game.Log);
        Assert.Contains("Music Volume: 4", game.Log);
    }

    [Fact]
    public void The_keep_alive_is_taken_once_when_asked()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Preferences = new Dictionary<string, object> { ["Check_Sound"] = 1 },
            SceneBuilders = [_ => new GameObject("keeper").AddComponent<SoundNotDestroy>()],
        });
        // The load runs the builder again and makes a second keeper. The first took the request,
        // which reset the preference to 0, and outlived its scene, hence two; without that only
        // the new one would be found.
        game.LoadScene(0);
        Assert.Equal(0, game.Prefs.GetInt("Check_Sound"));
        Assert.Equal(2, EngineObject.FindObjectsOfType<SoundNotDestroy>().Length); // the kept one and the new scene's
    }
}
