/*
 * Checks the key table from binding to use: saving and loading it, refusing clashes, falling back
 * to defaults on an unusable saved table, and driving the level's controls from it. The first test
 * launches the game twice on one data folder, so the second launch can know the new keys from disk
 * alone. The others put the table or other preferences in place before the start, because the game
 * reads them as it comes up. The last two also press pad buttons in the level and in the menu.
 */
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Play;

public class KeyBindingsTests
{
    [Fact]
    public void A_binding_is_saved_a_clash_is_refused_with_its_reason_and_defaults_come_back()
    {
        var folder = Directory.CreateTempSubdirectory("parkwise-keys-");
        try
        {
            using (var game = GameHarness.Start(new HarnessOptions { DataDir = folder.FullName, StartScene = GameScenes.Menu }))
            {
                game.RunFrames(1);
                var keys = KeyBindings.Current;
                Assert.Equal(Key.W, keys[PlayAction.Accelerate]);
                // Bind answers null when the key was taken and a sentence for the player when it
                // was refused.
                Assert.Null(keys.Bind(PlayAction.Accelerate, Key.I));
                Assert.Null(keys.Bind(PlayAction.TiltLeft, Key.Q));
                Assert.Null(keys.Bind(PlayAction.Accelerate, Key.I)); // its own key again: no clash

                Assert.Equal("V is already Camera view.", keys.Bind(PlayAction.Gear, Key.V));
                Assert.Equal("I is already Accelerate.", keys.Bind(PlayAction.Pause, Key.I));
                // A refused binding leaves the action on the key it had.
                Assert.Equal(Key.G, keys[PlayAction.Gear]);
                Assert.Equal(Key.P, keys[PlayAction.Pause]);
                // Key.None is refused as well, so an action cannot be left without a key this way.
                Assert.NotNull(keys.Bind(PlayAction.Pause, Key.None));
                // The keys the engine reads itself follow at once.
                Assert.Equal((Key.Q, Key.D), Input.TiltKeys);
            }
            // Saved and loaded: the next launch has them.
            using (var game = GameHarness.Start(new HarnessOptions { DataDir = folder.FullName, StartScene = GameScenes.Menu }))
            {
                game.RunFrames(1);
                Assert.Equal(Key.I, KeyBindings.KeyOf(PlayAction.Accelerate));
                Assert.Equal(Key.Q, KeyBindings.KeyOf(PlayAction.TiltLeft));
                Assert.Equal((Key.Q, Key.D), Input.TiltKeys);

                KeyBindings.Current.ResetToDefaults();
                foreach (var action in KeyBindings.Actions) Assert.Equal(KeyBindings.Default(action), KeyBindings.KeyOf(action));
                Assert.Equal((Key.A, Key.D), Input.TiltKeys);
                // As many distinct default keys as actions means that no two actions share one, so
                // the defaults themselves hold no clash.
                Assert.Equal(KeyBindings.Actions.Length, KeyBindings.Actions.ToArray().Select(KeyBindings.Default).Distinct().Count());
            }
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>
    /// One row for each way a table can be unusable: a key used twice, an unknown key, an unknown
    /// action, a number in place of a key name, and an entry without an equals sign. One bad entry
    /// rejects the whole table.
    /// </summary>
    [Theory]
    [InlineData("Accelerate=W,Brake=W", "W is bound twice")]
    [InlineData("Accelerate=Banana", "no key 'Banana'")]
    [InlineData("Fly=W", "no action 'Fly'")]
    [InlineData("Accelerate=5", "no key '5'")]
    [InlineData("Accelerate", "is not action=key")]
    public void A_saved_table_that_cannot_be_used_gives_the_defaults_and_one_log_line(string saved, string reason)
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Menu, Preferences = new Dictionary<string, object> { [KeyBindings.PrefKey] = saved } });
        game.RunFrames(1);
        foreach (var action in KeyBindings.Actions) Assert.Equal(KeyBindings.Default(action), KeyBindings.KeyOf(action));
        // A single line must hold both the subject and the reason; a second such line would fail
        // the test too.
        Assert.Single(game.Log, l => l.Contains("key bindings", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(saved, game.Prefs.GetString(KeyBindings.PrefKey)); // the file is not overwritten until the player binds a key
    }

    [Fact]
    public void The_level_takes_its_hud_keys_from_the_table_and_the_pad_works_gear_camera_and_pause()
    {
        // The table names three actions and is still accepted, so a saved table need not be
        // complete.
        using var game = LevelRun.Start(0, prefs: new Dictionary<string, object> { [KeyBindings.PrefKey] = "Gear=H,Camera=C,Pause=O" });
        game.RunSeconds(1);
        var level = GameManager.Instance;

        int gear = level.myGear;
        // G is the default gear key; with H bound in its place it must do nothing.
        game.HoldKey(Key.G, 0.1);
        Assert.Equal(gear, level.myGear);
        game.HoldKey(Key.H, 0.1);
        Assert.NotEqual(gear, level.myGear);
        game.PressGamepadButton(PadInput.Gear);
        // The pad changes gear a second time, which brings back the gear noted at the start.
        Assert.Equal(gear, level.myGear);

        int view = CamMangerGamePlay.Instance.camView;
        game.PressGamepadButton(PadInput.Camera);
        Assert.NotEqual(view, CamMangerGamePlay.Instance.camView);

        game.HoldKey(Key.P, 0.1);
        Assert.False(game.IsActive("pausePanel"));
        game.HoldKey(Key.O, 0.1);
        Assert.True(game.IsActive("pausePanel"));
        // The same key that opened the pause panel closes it again.
        game.HoldKey(Key.O, 0.1);
        Assert.False(game.IsActive("pausePanel"));
        game.PressGamepadButton(PadInput.Pause);
        Assert.True(game.IsActive("pausePanel"));
    }

    [Fact]
    public void In_the_menu_a_presses_the_focused_button_and_b_goes_back()
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Menu, Preferences = new Dictionary<string, object> { ["FirstTime"] = 0 } });
        game.RunSeconds(1);
        // The daily reward greets a returning player, then the run's offer: B closes each.
        foreach (var greeting in new[] { "DailyRewardPanel", "IAP_Panel" })
        {
            Assert.True(game.IsActive(greeting), greeting);
            game.PressGamepadButton(GamepadButton.East);
            game.RunSeconds(0.5);
            Assert.False(game.IsActive(greeting), greeting);
        }
        // B was pressed once per greeting, and neither press may have reached the menu below and
        // opened the quit panel.
        Assert.True(game.IsActive("mainMenuPanel") && !game.IsActive("quitPanel") && !game.IsActive("settingPanel"));

        game.SetGamepadButton(GamepadButton.DpadDown, true);
        game.RunFrames(1);
        game.SetGamepadButton(GamepadButton.DpadDown, false);
        Assert.NotNull(EventSystem.Current.Navigation.Focused);
        // The D-pad step proves that something gets the focus, whichever button it is. The focus
        // is then set by hand so that A presses a known one.
        EventSystem.Current.Navigation.Focus(game.Find("showSettingPanel")!.GetComponent<Button>());
        game.PressGamepadButton(GamepadButton.South);
        Assert.True(game.IsActive("settingPanel"));
        game.PressGamepadButton(GamepadButton.East);
        Assert.False(game.IsActive("settingPanel"));
    }
}
