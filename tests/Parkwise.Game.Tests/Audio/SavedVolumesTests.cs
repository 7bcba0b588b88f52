using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Game.Tests.Menus;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Audio;

/// <summary>
/// The sliders' volumes of older saves ("VolumeS", "VolumeM", floats) move at launch to the sound
/// manager's whole-number keys, once; every slider then shows and saves those.
/// </summary>
public class SavedVolumesTests
{
    public static TheoryData<float?, int?, int, float> Sound => new()
    {
        // old float, new key already saved, sound volume after launch, master volume
        { 3.7f, null, 3, 0.3f },
        { 0f, null, 0, 0f },
        { 25f, null, 10, 1f },
        { -2f, null, 0, 0f },
        { 3.7f, 8, 8, 0.8f }, // the live key wins; the old one only goes
        { null, null, 10, 1f },
    };

    [Theory]
    [MemberData(nameof(Sound))]
    public void An_old_sound_volume_moves_to_the_live_key_and_the_menu_slider_shows_it(float? old, int? saved, int volume, float master)
    {
        var prefs = new Dictionary<string, object>(MenuGame.VeteranPrefs);
        if (old is { } o) prefs["VolumeS"] = o;
        if (saved is { } s) prefs["SoundVolume"] = s;
        using var game = MenuGame.Start(prefs);

        Assert.Equal(volume, game.Prefs.GetInt("SoundVolume", 10));
        Assert.False(game.Prefs.HasKey("VolumeS"));
        Assert.Equal(volume, game.Find("SoundSlider")!.GetComponent<Slider>()!.Value);
        Assert.Equal(master, AudioListener.Volume, 4);
    }

    [Fact]
    public void The_music_volume_moves_too_and_only_once_so_a_later_setting_stands()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkwise-volumes-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHarness.Start(new HarnessOptions { DataDir = dir, StartScene = GameScenes.Menu, Preferences = MenuGame.Prefs(("VolumeM", 7.5f)) }))
            {
                game.RunFrames(2);
                Assert.Equal(7, game.Prefs.GetInt("MusicVolume", -1));
                Assert.False(game.Prefs.HasKey("VolumeM"));
                Assert.Equal(7f, game.Find("MusicSlider")!.GetComponent<Slider>()!.Value);
                game.Find("MusicSlider")!.GetComponent<Slider>()!.Value = 2f; // the player turns it down in the menu
                game.Prefs.Save();
            }
            using var again = GameHarness.Start(new HarnessOptions { DataDir = dir, StartScene = GameScenes.Menu });
            again.RunFrames(2);
            Assert.Equal(2, again.Prefs.GetInt("MusicVolume", -1));
            Assert.Equal(2f, again.Find("MusicSlider")!.GetComponent<Slider>()!.Value);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_level_s_sliders_open_on_the_saved_volumes()
    {
        using var game = LevelRun.Start(1, prefs: new() { ["SoundVolume"] = 7, ["MusicVolume"] = 2 });
        Assert.Equal(7f, GameManager.Instance.SoundSlider!.Value);
        Assert.Equal(2f, GameManager.Instance.MusicSlider!.Value);
        Assert.Equal(7, game.Prefs.GetInt("SoundVolume", -1)); // showing them wrote nothing new
    }
}
