/*
 * Plays the built game in a real window through a generated shell script and then checks its
 * output, exit code and saved data. Targets first runs the menu and the gameplay scene headless to
 * find where each button lies, and the test writes those points into the script as click
 * positions. The script moves on only when the game prints the line that proves a step arrived, so
 * changing one of those log lines breaks the walk. Without the window tools the test returns early
 * and checks nothing.
 */
using System.Globalization;
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Desktop.Tests;

/// <summary>
/// The built game started with no options in a real window on a virtual display, played by mouse
/// clicks as a player would: the splash, the menu, play, career, level 1, driving; then home from
/// the pause panel and out through the quit dialog, which ends the process with exit code 0.
/// </summary>
public class GameWindowTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-game-window-");

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>Where each button of the walk is in a 1280 × 720 window (pixels, origin top-left), read from the headless game.</summary>
    static Dictionary<string, Vector2> Targets()
    {
        // Keys are the short names the script uses; the values are pixel positions ready for
        // xdotool.
        var points = new Dictionary<string, Vector2>();
        // Reads a button's position at the moment of the call, so the screen that holds the button
        // must already be open.
        void Note(GameHarness game, string name, string key)
        {
            var c = game.CenterOf(name);
            // The harness counts y from the bottom and xdotool from the top, so y is flipped: 700
            // becomes 20. The 720 must match the height of both the headless screen and the real
            // window.
            points[key] = new Vector2(c.X, 720f - c.Y);
        }
        // The block disposes the menu's game before the gameplay one is started below.
        using (var menu = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Menu }))
        {
            menu.RunFrames(2);
            Note(menu, "closeUnlockEverything", "noThanks");
            // The steps follow the order of the real walk: the offer is closed first, and each
            // click opens the screen whose button is noted next.
            menu.Click("closeUnlockEverything");
            Note(menu, "Play", "play");
            Note(menu, "showQuitDialog2", "quit");
            menu.Click("Play");
            Note(menu, "modeSelection(1)", "career");
            menu.Click("modeSelection(1)");
            // The level list gets 1.2 seconds of game time after the mode is chosen before its
            // button is measured.
            menu.RunSeconds(1.2);
            Note(menu, "selectlevel(0)", "level1");
            // Opens the quit dialog by a direct call, since only the position of its yes button is
            // wanted; the frame after it runs before that position is read.
            MainMenuManager.Instance.showQuitDialog();
            menu.RunFrames(1);
            Note(menu, "quitYes", "quitYes");
        }
        using (var level = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay }))
        {
            level.RunFrames(2);
            Note(level, "pause", "pause");
            // The pause panel is switched on directly instead of through the pause button, which
            // is enough to measure the buttons on it.
            level.Find("pausePanel")!.SetActive(true);
            level.RunFrames(1);
            Note(level, "pausePanel/OpenTapToHome", "home");
            Note(level, "TapToContinueHome/tapToContinue", "tapHome");
        }
        return points;
    }

    [Fact]
    public void A_player_clicks_from_the_splash_into_level_1_and_quits_through_the_dialog()
    {
        if (!Executable.WindowToolsReady()) return;
        var t = Targets();
        // Gives "x y" in whole pixels, the two arguments of the script's click function: (640.4,
        // 99.6) becomes "640 100".
        string At(string key) => string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(t[key].X)} {(int)MathF.Round(t[key].Y)}");

        // Each step waits for the line that says the last one arrived, then clicks. Everything it runs is named here.
        var script = Path.Combine(work.FullName, "walk.sh");
        // With two dollar signs only double braces insert C# values, so the shell's own ${2:-1}
        // and function braces stay as written. The game runs in the background with its output in
        // a file that wait_for searches ten times a second; if a line never comes, the script
        // prints the output and exits with 3. The retry loops look for the line before each click,
        // so a step that has arrived is not clicked again. At the end, wait collects the game's
        // exit status and the script passes it on.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            out="$2.out"
            dotnet "$1" --no-audio --data-dir "$2" > "$out" 2>&1 &
            game=$!
            # wait_for TEXT [COUNT] [SECONDS]: until TEXT has been printed COUNT times
            wait_for() {
              n=${2:-1}; limit=$(( ${3:-60} * 10 ))
              for i in $(seq 1 $limit); do
                [ "$(grep -c -F "$1" "$out" 2>/dev/null)" -ge "$n" ] && return 0
                kill -0 $game 2>/dev/null || break
                sleep 0.1
              done
              echo "walk: gave up waiting for '$1'"; kill $game 2>/dev/null; cat "$out"; exit 3
            }
            click() { xdotool mousemove --window "$window" $1 $2; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.4; }
            wait_for "Scene 0 (Splash) loaded"
            window=$(xdotool search --name Parkwise | head -n 1)
            wait_for "Scene 1 (Menu) loaded" 1 30
            sleep 1
            # The run's first menu offers to unlock everything: no thanks.
            click {{At("noThanks")}}
            # A click can be lost on a busy machine: each step is tried until its line comes.
            for i in 1 2 3 4 5; do grep -q -F "C_ClassicMode_V" "$out" && break; click {{At("play")}}; click {{At("career")}}; sleep 0.5; done
            wait_for "C_ClassicMode_V" 1 5
            sleep 1.5
            for i in 1 2 3 4 5; do grep -q -F "C_ClassicLevelSelect_V" "$out" && break; click {{At("level1")}}; sleep 0.5; done
            wait_for "C_ClassicLevelSelect_V" 1 5
            wait_for "Scene 2 (Loading) loaded" 1 20
            wait_for "Scene 3 (Gameplay) loaded" 1 30
            wait_for "i am in OnCameraFollow()" 1 40
            echo "walk: driving"
            xdotool keydown --window "$window" w; sleep 1.5; xdotool keyup --window "$window" w
            for i in 1 2 3 4 5; do grep -q -F "Level paused" "$out" && break; click {{At("pause")}}; sleep 0.5; done
            wait_for "Level paused" 1 5
            for i in 1 2 3 4 5; do
              grep -q -F "Leaving the level for the menu" "$out" && break
              click {{At("home")}}; sleep 0.3; click {{At("tapHome")}}; sleep 0.5
            done
            wait_for "Leaving the level for the menu" 1 5
            # An interstitial may come on the way home: Escape closes it (and does nothing in the level).
            for i in $(seq 1 40); do
              grep -q -F "Scene 1 (Menu) loaded" "$out" && [ "$(grep -c -F "Scene 1 (Menu) loaded" "$out")" -ge 2 ] && break
              xdotool key --window "$window" Escape; sleep 1
            done
            wait_for "Scene 1 (Menu) loaded" 2 5
            sleep 1.5
            for i in 1 2 3 4 5; do kill -0 $game 2>/dev/null || break; click {{At("quit")}}; click {{At("quitYes")}}; sleep 1; done
            wait $game
            status=$?
            cat "$out"
            exit $status
            """);
        // The data folder reaches the script as $2; it is the game's --data-dir and, with .out
        // added, the name of the output file.
        var r = Executable.RunOnDisplay(script, work.FullName, [Path.Combine(work.FullName, "data")], timeoutSeconds: 300);
        // 0 means the game itself ended normally after the quit dialog; 3 means the script gave up
        // on a step. The message carries the whole output to show how far it got.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        foreach (var reached in new[] { "E_Splash_V", "E_MainMenu_V", "C_ClassicMode_V", "E_LevelScreen_V", "Scene 2 (Loading) loaded", "Scene 3 (Gameplay) loaded", "i am in OnCameraFollow()", "walk: driving" })
            Assert.True(r.Out.Contains(reached, StringComparison.Ordinal), $"the walk never reached '{reached}':\n{r.Out}");
        // The menu must load exactly twice: once after the splash and once on the way back from
        // the level.
        Assert.Equal(2, r.Out.Split('\n').Count(l => l.Contains("Scene 1 (Menu) loaded", StringComparison.Ordinal)));
        Assert.DoesNotContain("not in the build", r.Out, StringComparison.Ordinal);
        // SavedInt gives -1 for a missing key, so 0 proves that the value was really written.
        Assert.Equal(0, SavedInt(Path.Combine(work.FullName, "data", "prefs.json"), "CareercurrentLevel"));
    }

    static int SavedInt(string prefsFile, string key)
    {
        // Reads the file with the game's own preferences class, so the test need not know its
        // format. The game has exited by then.
        var prefs = new Preferences(prefsFile);
        return prefs.GetInt(key, -1);
    }
}
