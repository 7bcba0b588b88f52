/*
 * Starts the classic game scene with chosen saved keys and checks what it shows, saves and
 * reloads. A test begins with ClassicGame.Start, which hands the keys over as launch options and
 * runs two frames, so the first assertions see the panels and levels those keys chose. It then
 * clicks objects by name or calls ButtonsCode directly, advances frames or seconds, and reads
 * active objects, preferences and scene-load counts. The running game is held in one field, which
 * xUnit disposes after each test case.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Classic;

public class ClassicGameSceneTests : IDisposable
{
    GameHarness? game;

    public void Dispose() => game?.Dispose();

    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(0, 0, false, false)]
    public void The_saved_keys_choose_the_panel_after_a_load(int main, int levels, bool menuShown, bool levelsShown)
    {
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.Main, main), (ClassicKeys.Levels, levels));
        Assert.Equal(menuShown, game.IsActive("MainMenuPannel"));
        Assert.Equal(levelsShown, game.IsActive("LevelsPannel"));
        // The car's camera is on exactly while the menu panel is hidden.
        Assert.Equal(!menuShown, game.IsActive("ToskMainCamera"));
        // CLevel is not among the saved keys here, so no course may come on, whichever panel is
        // shown.
        Assert.Empty(ClassicGame.ActiveLevels(game));
    }

    [Fact]
    public void A_chosen_level_comes_on_in_place_a_second_later()
    {
        // Lock3 is saved as open because a closed lock would take the touch and make the click on
        // Level3 throw.
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.Main, 1), ("Lock3", 1));
        game.Click("Play");
        game.RunSeconds(1.2); // the saved panels are re-applied for a second after Play
        Assert.True(game.IsActive("LevelsPannel"));

        game.Click("Level3");
        Assert.True(game.IsActive("Loading"));
        Assert.False(game.IsActive("LevelsPannel"));
        Assert.Empty(ClassicGame.ActiveLevels(game));

        // The level waits a second behind the loading panel, so 1.1 s is just past the moment of
        // the switch.
        game.RunSeconds(1.1);
        Assert.Equal([3], ClassicGame.ActiveLevels(game));
        Assert.False(game.IsActive("Loading"));
        Assert.True(game.IsActive("PlayerCar"));
        Assert.Equal(3, game.Prefs.GetInt(ClassicKeys.CLevel));
        Assert.Equal(ClassicScenes.Game, game.ActiveScene);
        Assert.Equal(1, game.SceneLoads(ClassicScenes.Game)); // no second load
    }

    [Fact]
    public void Locked_levels_keep_their_lock_until_their_key_opens_it()
    {
        // Levels 2 and 7 are opened and the ones between are not, which shows that each lock
        // follows its own key and not the highest level reached. Lock3 has no saved value and
        // counts as closed.
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.Levels, 1), ("Lock2", 1), ("Lock7", 1));
        Assert.False(game.IsActive("Lock2"));
        Assert.False(game.IsActive("Lock7"));
        Assert.True(game.IsActive("Lock3"));
        Assert.Throws<InvalidOperationException>(() => game.Click("Level3")); // the lock takes the touch
    }

    /// <summary>
    /// Next saves the level plus one with no upper bound, so 15 gives 16. NextLast goes back to 1,
    /// and Restart saves the same number again.
    /// </summary>
    [Theory]
    [InlineData(4, "Next", 5)]
    [InlineData(15, "Next", 16)]
    [InlineData(9, "NextLast", 1)]
    [InlineData(6, "Restart", 6)]
    public void Restart_and_next_reload_the_game_scene_with_the_level_they_saved(int level, string operation, int saved)
    {
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.CLevel, level));
        Assert.Equal([level], ClassicGame.ActiveLevels(game));
        // Calling the button methods directly avoids having to win the level before the choices
        // can be pressed.
        var buttons = EngineObject.FindObjectOfType<ButtonsCode>()!;
        switch (operation)
        {
            case "Next": buttons.Next(); break;
            case "NextLast": buttons.NextLast(); break;
            default: buttons.Restart(); break;
        }
        game.RunFrames(3);
        Assert.Equal(saved, game.Prefs.GetInt(ClassicKeys.CLevel));
        // One load comes from the launch and one from the button, so a count of 2 means exactly
        // one reload.
        Assert.Equal(2, game.SceneLoads(ClassicScenes.Game));
        // A saved level past the fifteenth activates nothing after the reload.
        int[] expected = saved <= ClassicKeys.LevelCount ? [saved] : [];
        Assert.Equal(expected, ClassicGame.ActiveLevels(game));
    }

    [Fact]
    public void The_sound_toggle_mutes_first_and_leaves_the_main_sound_setting_alone()
    {
        // In ClassicKeys.Sound a 1 means muted. The separate "Sound" key also starts at 1, so the
        // 0 written by the second press would show up in the last assertion if it went to the
        // wrong key.
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.Main, 1), (ClassicKeys.Sound, 1), ("Sound", 1));
        Assert.True(AudioListener.Pause); // saved muted: the listener is paused after the load
        var buttons = EngineObject.FindObjectOfType<ButtonsCode>()!;

        buttons.Sound_ON_OFF(); // the first press always mutes, whatever was saved
        Assert.Equal(1, game.Prefs.GetInt(ClassicKeys.Sound));
        Assert.True(AudioListener.Pause);
        buttons.Sound_ON_OFF();
        Assert.Equal(0, game.Prefs.GetInt(ClassicKeys.Sound));
        Assert.False(AudioListener.Pause);
        Assert.Equal(1, game.Prefs.GetInt("Sound")); // the main arrangement's sound switch is untouched
    }

    [Fact]
    public void Pause_stops_the_game_time_and_the_menu_button_leaves_for_the_classic_menu()
    {
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.CLevel, 2));
        game.Click("Pause");
        Assert.True(game.IsActive("PausePannel"));
        Assert.Equal(0f, game.TimeScale);
        game.Click("PausePannel/panel/MainMenu");
        game.RunFrames(2);
        Assert.Equal(ClassicScenes.Menu, game.ActiveScene);
        // Pausing set the time scale to 0, and leaving must restore it or the menu scene would
        // open with its time stopped.
        Assert.Equal(1f, game.TimeScale);
        // CLevel goes from 2 to 0 so that the level does not come back on, and Main at 1 makes the
        // menu panel the one to show next time.
        Assert.Equal((1, 0, 0), (game.Prefs.GetInt(ClassicKeys.Main), game.Prefs.GetInt(ClassicKeys.Levels), game.Prefs.GetInt(ClassicKeys.CLevel)));
    }

    [Fact]
    public void Standing_still_inside_the_bay_wins_the_level_and_opens_the_next()
    {
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.CLevel, 1));
        var level = ClassicLevel.Current!;
        Assert.NotNull(level.Vehicle);
        game.RunSeconds(2);
        Assert.False(level.Won); // on the spawn, outside the bay

        // Put the car in the middle of the bay, along it, and let it settle.
        var slot = level.Slot.Pose;
        var rb = level.Vehicle!.GetComponent<Rigidbody>()!;
        rb.Position = slot.WorldPosition(0.6f);
        rb.Rotation = slot.WorldRotation;
        rb.Velocity = Vector3.Zero;
        Assert.True(game.RunUntil(() => level.Won, 6), "the car stood in the bay and never won");
        Assert.True(game.IsActive("CompletePannel"));
        Assert.True(game.IsActive("Next"));
        // Winning level 1 writes the very key that lifts the lock from level 2's tile.
        Assert.Equal(1, game.Prefs.GetInt("Lock2"));
    }
}
