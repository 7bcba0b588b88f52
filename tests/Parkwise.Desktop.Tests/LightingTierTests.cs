using Parkwise.Engine;

namespace Parkwise.Desktop.Tests;

/// <summary>
/// Lots in a real window with the light worked out per pixel and per vertex: each tier's programs
/// compile on this GL, the log names the tier (and, on a software GL, that the frame goes to it in
/// parts), and the lot shows, whole: a night lot in the opening view with its lamps, and a dusk lot
/// behind the car once the opening is over, the car in its paint.
/// </summary>
public class LightingTierTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-lighting-");

    public void Dispose() => work.Delete(recursive: true);

    [Theory]
    [InlineData("pixel", "light per pixel", 25, SkyLook.Night, 90)]
    [InlineData("vertex", "light per vertex", 25, SkyLook.Night, 90)]
    [InlineData("auto", "light per", 16, SkyLook.Dusk, 300)]
    public void Each_lighting_tier_compiles_and_draws_the_whole_lot(string tier, string logged, int level, SkyLook sky, int frames)
    {
        if (!Executable.WindowToolsReady(drives: false)) return;
        var shot = Path.Combine(work.FullName, tier + ".png");
        var env = new Dictionary<string, string?> { ["HOME"] = work.FullName };
        var r = Executable.Run(["--scene", "3", "--mode", "career", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--lighting", tier, "--offline", "--no-audio",
            "--data-dir", Path.Combine(work.FullName, "data"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot], env,
            wrapper: ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        Assert.Contains(logged, r.Out, StringComparison.Ordinal);
        Assert.DoesNotContain("did not compile", r.Out + r.Error, StringComparison.Ordinal);
        // A software GL gets the frame in parts, whichever tier was asked for.
        if (r.Out.Contains("llvmpipe", StringComparison.Ordinal)) Assert.Contains("handed to its threads in parts", r.Out, StringComparison.Ordinal);
        // The lot drawn (a failed program leaves the meshes black or flat), and drawn whole: the view
        // is cleared to the fog's colour, which shows wherever the ground and what stands on it were
        // lost (as when the draws after handing the frame over found their program gone).
        var png = Png.Read(shot);
        var fog = new Sky().Use(sky).FogColor;
        int lit = 0, bare = 0, samples = 0;
        for (int y = 300; y < 700; y += 10)
            for (int x = 40; x < 1240; x += 10)
            {
                var (cr, cg, cb) = png.At(x, y);
                samples++;
                if (cr + cg + cb > 60) lit++;
                if (Math.Abs(cr - fog.R * 255f) < 6f && Math.Abs(cg - fog.G * 255f) < 6f && Math.Abs(cb - fog.B * 255f) < 6f) bare++;
            }
        Assert.True(lit > samples / 2, $"only {lit} of {samples} pixels of the lower screen show anything");
        Assert.True(bare < samples / 20, $"{bare} of {samples} pixels of the lower screen are the bare fog colour: the ground is missing");
        if (frames < 300) return;
        // Behind the car after the opening: its roof is one colour, drawn by the programs without a
        // picture (the ground and the barriers have one), and shows its paint, not black or grey.
        int painted = 0, roof = 0;
        for (int y = 350; y < 420; y += 5)
            for (int x = 520; x < 720; x += 10)
            {
                var (cr, cg, cb) = png.At(x, y);
                roof++;
                if (Math.Max(cr, Math.Max(cg, cb)) - Math.Min(cr, Math.Min(cg, cb)) > 50) painted++;
            }
        Assert.True(painted > roof * 3 / 4, $"only {painted} of {roof} pixels of the car's roof show its paint");
    }
}
