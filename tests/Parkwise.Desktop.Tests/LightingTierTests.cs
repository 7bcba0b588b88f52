namespace Parkwise.Desktop.Tests;

/// <summary>
/// A night lot in a real window with the lamps' light worked out per pixel and per vertex: each
/// tier's programs compile on this GL, the log names the tier (and, on a software GL, that the frame
/// goes to it in parts), and the lot shows.
/// </summary>
public class LightingTierTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-lighting-");

    public void Dispose() => work.Delete(recursive: true);

    [Theory]
    [InlineData("pixel", "light per pixel")]
    [InlineData("vertex", "light per vertex")]
    public void Each_lighting_tier_compiles_and_draws_a_night_lot(string tier, string logged)
    {
        if (!Executable.WindowToolsReady(drives: false)) return;
        var shot = Path.Combine(work.FullName, tier + ".png");
        var env = new Dictionary<string, string?> { ["HOME"] = work.FullName };
        var r = Executable.Run(["--scene", "3", "--mode", "career", "--level", "25", "--lighting", tier, "--offline", "--no-audio",
            "--data-dir", Path.Combine(work.FullName, "data"), "--frames", "90", "--screenshot", shot], env,
            wrapper: ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        Assert.Contains(logged, r.Out, StringComparison.Ordinal);
        Assert.DoesNotContain("did not compile", r.Out + r.Error, StringComparison.Ordinal);
        // A software GL gets the frame in parts, whichever tier was asked for.
        if (r.Out.Contains("llvmpipe", StringComparison.Ordinal)) Assert.Contains("handed to its threads in parts", r.Out, StringComparison.Ordinal);
        // The lot at night: dark, but drawn (a failed program leaves the meshes black or flat).
        var png = Png.Read(shot);
        int lit = 0, samples = 0;
        for (int y = 300; y < 700; y += 10)
            for (int x = 40; x < 1240; x += 10)
            {
                var (cr, cg, cb) = png.At(x, y);
                samples++;
                if (cr + cg + cb > 60) lit++;
            }
        Assert.True(lit > samples / 2, $"only {lit} of {samples} pixels of the lower screen show anything");
    }
}
