namespace Parkwise.Desktop.Tests;

/// <summary>
/// The classic arrangement in a real window: it opens on its own menu, and F3 shows the frame-rate
/// readout in the top-left corner and hides it again (the last frame's picture tells which).
/// </summary>
public class ClassicWindowTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-classic-");

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>Runs the classic arrangement, pressing F3 <paramref name="presses"/> times once its menu is up; returns the last frame.</summary>
    (Png Shot, string Log) Run(string name, int presses)
    {
        var shot = Path.Combine(work.FullName, name + ".png");
        var script = Path.Combine(work.FullName, name + ".sh");
        File.WriteAllText(script, $$"""
            #!/bin/sh
            out="$2.out"
            dotnet "$1" --classic --no-audio --data-dir "$2" --frames 420 --screenshot "{{shot}}" > "$out" 2>&1 &
            game=$!
            for i in $(seq 1 600); do grep -q -F "Scene 1 (Classic Menu) loaded" "$out" && break; sleep 0.1; done
            sleep 1
            for i in $(seq 1 {{presses}}); do xdotool keydown F3; sleep 0.2; xdotool keyup F3; sleep 0.6; done
            wait $game
            status=$?
            cat "$out"
            exit $status
            """);
        var r = Executable.RunOnDisplay(script, work.FullName, [Path.Combine(work.FullName, name)], timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        return (Png.Read(shot), r.Out);
    }

    [Fact]
    public void F3_shows_the_frame_rate_readout_and_hides_it_again()
    {
        if (!Executable.WindowToolsReady()) return;
        var (shown, shownLog) = Run("shown", 1);
        var (hidden, hiddenLog) = Run("hidden", 2);
        Assert.Contains("Scene 1 (Classic Menu) loaded.", shownLog, StringComparison.Ordinal);
        Assert.Contains("Frame-rate readout shown.", shownLog, StringComparison.Ordinal);
        Assert.Contains("Frame-rate readout hidden.", hiddenLog, StringComparison.Ordinal);

        // The readout's corner (x 5, y 40, 100 × 25) differs between the two pictures; the rest of the top band does not.
        int Changed(int x0, int y0, int w, int h)
        {
            int changed = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    var (r1, g1, b1) = shown.At(x, y);
                    var (r2, g2, b2) = hidden.At(x, y);
                    if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) changed++;
                }
            return changed;
        }
        int inCorner = Changed(5, 40, 100, 25);
        Assert.True(inCorner >= 40, $"only {inCorner} pixels of the readout's corner changed");
        Assert.True(Changed(600, 40, 100, 25) < 10, "the sky away from the readout changed between the runs");
    }
}
