using System.Numerics;
using Parkwise.Desktop.Fixtures;
using Parkwise.Engine;

namespace Parkwise.Desktop.Tests;

/// <summary>
/// Runs the game in a real window on a virtual display, takes a screenshot of the fixture scene and
/// checks its pixels where the engine's own camera and layout place things: the green button, the
/// red car on the left and the orange cone on the right (a mirrored picture swaps them), the sky at
/// the top and the asphalt at the bottom (an upside-down picture swaps those), nothing blank.
/// </summary>
public class WindowTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-window-");

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>Screen pixels (origin top-left) of the things to check, from a headless run of the same scene.</summary>
    sealed record Probes(Vector2 Button, Vector2 Sedan, Vector2 Cone, Vector2 Ground, Vector2 Sky);

    static Probes Compute()
    {
        var clock = new ScriptedClock();
        using var runtime = new GameRuntime(new RuntimeOptions { Scenes = [ShowcaseScene.Build], Clock = clock });
        for (int i = 0; i < 2; i++)
        {
            clock.Advance(1.0 / 60.0);
            runtime.Frame();
        }
        var camera = Camera.Main!;
        Vector2 Pixel(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            Assert.True(s.Z > 0f, $"{world} is behind the camera");
            return new Vector2(s.X, 720f - s.Y);
        }
        Assert.True(UiQuery.TryGetScreenRect(GameObject.Find(ShowcaseScene.DriveButton)!, out var button));
        return new Probes(
            Button: new Vector2(button.X + 16f, 720f - button.Center.Y),
            Sedan: Pixel(ShowcaseScene.SedanPosition + new Vector3(0f, ShowcaseScene.SedanRearHeight, -ShowcaseScene.SedanHalfLength - 0.02f)),
            Cone: Pixel(ShowcaseScene.ConePosition + new Vector3(0f, 0.2f, 0f)),
            Ground: Pixel(new Vector3(0f, 0f, -5.5f)),
            Sky: new Vector2(640f, 30f));
    }

    [Fact]
    public void The_fixture_scene_shows_its_sky_ground_objects_and_button_where_the_engine_places_them()
    {
        if (!Executable.WindowToolsReady(drives: false)) return;
        var probes = Compute();
        var shot = Path.Combine(work.FullName, "shot.png");
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = work.FullName,
            ["XDG_DATA_HOME"] = Path.Combine(work.FullName, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(work.FullName, "state"),
        };
        var r = Executable.Run(["--fixture", "--screenshot", shot, "--frames", "30", "--size", "1280x720", "--no-audio"], env,
            wrapper: ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var faults = Faults(png, probes);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The checks tell a mirrored or an upside-down picture from the right one.
        Assert.NotEmpty(Faults(png.Mirrored(), probes));
        Assert.NotEmpty(Faults(png.UpsideDown(), probes));
    }

    static List<string> Faults(Png png, Probes probes)
    {
        var faults = new List<string>();
        var (br, bg, bb) = Sample(png, probes.Button);
        if (!(Math.Abs(br - 0x2E) <= 12 && Math.Abs(bg - 0xCC) <= 12 && Math.Abs(bb - 0x71) <= 12))
            faults.Add($"the button at {probes.Button} is ({br}, {bg}, {bb}), not #2ECC71");
        var (sr, sg, sb) = Sample(png, probes.Sedan);
        if (!(sr > 110 && sg < sr * 0.45 && sb < sr * 0.5))
            faults.Add($"the red sedan on the left at {probes.Sedan} is ({sr}, {sg}, {sb})");
        var (cr, cg, cb) = Sample(png, probes.Cone);
        if (!(cr > 150 && cg > cr * 0.3 && cg < cr * 0.7 && cb < cr * 0.35))
            faults.Add($"the orange cone on the right at {probes.Cone} is ({cr}, {cg}, {cb})");
        var (gr, gg, gb) = Sample(png, probes.Ground);
        int spread = Math.Max(gr, Math.Max(gg, gb)) - Math.Min(gr, Math.Min(gg, gb));
        if (!(spread < 25 && gr is > 25 and < 140))
            faults.Add($"the asphalt at {probes.Ground} is ({gr}, {gg}, {gb})");
        var (kr, kg, kb) = Sample(png, probes.Sky);
        if (!(kb > 200 && kb > kr && kb >= kg && kr > 90))
            faults.Add($"the sky at {probes.Sky} is ({kr}, {kg}, {kb})");
        return faults;
    }

    /// <summary>
    /// The start of a window script: runs the fixture scene for <paramref name="frames"/> frames
    /// (the game is $1, its data folder $2), waits until it is ready and finds its window.
    /// </summary>
    static string StartFixture(int frames) => $$"""
        #!/bin/sh
        dotnet "$1" --fixture --frames {{frames}} --no-audio --data-dir "$2" > "$2.out" 2>&1 &
        game=$!
        for i in $(seq 1 300); do
          grep -q "Showcase: ready" "$2.out" 2>/dev/null && break
          sleep 0.1
        done
        window=$(xdotool search --name Parkwise | head -n 1)

        """;

    [Fact]
    public void The_fixture_scene_takes_clicks_and_keys_in_the_window()
    {
        if (!Executable.WindowToolsReady()) return;
        var button = Compute().Button;
        // Waits until the scene runs, clicks the Drive button, holds W for a second (the car drives
        // while it is held), then lets the run finish. Everything it runs is named here.
        var script = Path.Combine(work.FullName, "play.sh");
        File.WriteAllText(script, StartFixture(420) + """
            sleep 0.3
            xdotool mousemove --window "$window" "$3" "$4"
            xdotool mousedown 1; sleep 0.5; xdotool mouseup 1
            xdotool keydown --window "$window" w; sleep 1.2; xdotool keyup --window "$window" w
            wait $game
            status=$?
            cat "$2.out"
            exit $status
            """);
        var x = ((int)MathF.Round(button.X)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(button.Y)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var r = Executable.RunOnDisplay(script, work.FullName, [Path.Combine(work.FullName, "data"), x, y], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        Assert.True(r.Out.Contains("Showcase: celebrate", StringComparison.Ordinal), $"the click on Drive did not arrive:\n{r.Out}");
        var at = r.Out.Split('\n').Single(l => l.StartsWith("Showcase: car at", StringComparison.Ordinal));
        var z = float.Parse(at.TrimEnd(')', '\r').Split(',')[2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(z > 1f, $"holding W drove the car forward: {at}");
    }

    [Fact]
    public void A_click_and_a_key_tap_shorter_than_a_frame_still_arrive()
    {
        if (!Executable.WindowToolsReady()) return;
        var button = Compute().Button;
        // xdotool's click and key send the press and the release at once, so both fall between two
        // frames: one click on Drive, one held click (which must not count twice), then one tap of
        // Drive's hotkey, Space. Each celebrates once.
        var script = Path.Combine(work.FullName, "tap.sh");
        File.WriteAllText(script, StartFixture(300) + """
            xdotool mousemove --window "$window" "$3" "$4"
            sleep 0.3
            xdotool click 1
            sleep 0.5
            xdotool mousedown 1; sleep 0.3; xdotool mouseup 1
            sleep 0.5
            xdotool key --delay 0 space
            wait $game
            status=$?
            cat "$2.out"
            exit $status
            """);
        var x = ((int)MathF.Round(button.X)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(button.Y)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var r = Executable.RunOnDisplay(script, work.FullName, [Path.Combine(work.FullName, "data"), x, y], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        Assert.True(r.Out.Split('\n').Count(l => l.StartsWith("Showcase: celebrate", StringComparison.Ordinal)) == 3, $"not one celebration for each click and the tap:\n{r.Out}");
    }

    // The average of a 3 x 3 patch, so one stray pixel of an edge does not decide.
    static (int R, int G, int B) Sample(Png png, Vector2 at)
    {
        int x0 = (int)MathF.Round(at.X), y0 = (int)MathF.Round(at.Y);
        Assert.InRange(x0, 1, png.Width - 2);
        Assert.InRange(y0, 1, png.Height - 2);
        int r = 0, g = 0, b = 0;
        for (int y = -1; y <= 1; y++)
            for (int x = -1; x <= 1; x++)
            {
                var (pr, pg, pb) = png.At(x0 + x, y0 + y);
                r += pr; g += pg; b += pb;
            }
        return (r / 9, g / 9, b / 9);
    }
}
