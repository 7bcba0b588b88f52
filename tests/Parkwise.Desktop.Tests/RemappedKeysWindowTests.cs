/*
 * Checks saved key bindings end to end by writing a preferences file, then letting a shell script
 * start the game on a virtual display and press keys with xdotool. The script judges each press by
 * the lines the game prints, and reports back through its exit code and its own "drive:" lines.
 * The preferences must be on disk before the script runs, because the game is a separate process
 * that shares only the data folder with the test.
 */
using Parkwise.Engine;
using Parkwise.Game;

namespace Parkwise.Desktop.Tests;

/// <summary>
/// The built game in a real window with the player's own keys saved (accelerate on I, pause on O),
/// driven by real key presses through the X server: the old W does not drive, I does, and O pauses.
/// </summary>
public class RemappedKeysWindowTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-keys-window-");

    public void Dispose() => work.Delete(recursive: true);

    [Fact]
    public void A_level_is_driven_and_paused_with_remapped_keys()
    {
        if (!Executable.WindowToolsReady()) return;
        var data = Directory.CreateDirectory(Path.Combine(work.FullName, "data")).FullName;
        var prefs = new Preferences(Path.Combine(data, "prefs.json"));
        prefs.SetString(KeyBindings.PrefKey, "Accelerate=I,Pause=O");
        prefs.SetInt("FirstTimeInGamePlay", 1);
        prefs.Save();

        var script = Path.Combine(work.FullName, "drive.sh");
        File.WriteAllText(script, """
            #!/bin/sh
            out="$2.out"
            dotnet "$1" --no-audio --data-dir "$2" --scene 3 --mode career --level 1 > "$out" 2>&1 &
            game=$!
            wait_for() {
              limit=$(( ${2:-60} * 10 ))
              for i in $(seq 1 $limit); do
                grep -q -F "$1" "$out" 2>/dev/null && return 0
                kill -0 $game 2>/dev/null || break
                sleep 0.1
              done
              echo "drive: gave up waiting for '$1'"; kill $game 2>/dev/null; cat "$out"; exit 3
            }
            wait_for "Scene 3 (Gameplay) loaded" 60
            wait_for "i am in OnCameraFollow()" 40
            window=$(xdotool search --name Parkwise | head -n 1)
            xdotool windowfocus "$window"; sleep 0.5
            # The old accelerator key: nothing moves.
            xdotool keydown w; sleep 1.5; xdotool keyup w; sleep 0.5
            if grep -q -F "Run recording: the car moved off." "$out"; then echo "drive: W still drove"; kill $game; cat "$out"; exit 4; fi
            echo "drive: W did nothing"
            xdotool keydown i; sleep 1.5; xdotool keyup i
            wait_for "Run recording: the car moved off." 5
            echo "drive: I drove"
            for n in 1 2 3 4 5; do grep -q -F "Level paused" "$out" && break; xdotool keydown o; sleep 0.3; xdotool keyup o; sleep 0.7; done
            wait_for "Level paused" 2
            echo "drive: O paused"
            kill $game 2>/dev/null; wait $game 2>/dev/null
            cat "$out"
            exit 0
            """);
        var r = Executable.RunOnDisplay(script, work.FullName, [data], timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        foreach (var reached in new[] { "drive: W did nothing", "drive: I drove", "drive: O paused" })
            Assert.Contains(reached, r.Out, StringComparison.Ordinal);
    }
}
