/*
 * Checks the window size arithmetic directly through WindowFit.Fit, then end to end by running the
 * game on a virtual screen. The theory needs no display. The end-to-end test returns early, and so
 * passes, when the window tools are not ready; otherwise it compares the screenshot's size and the
 * logged text with the theory's 720 x 1280 case.
 */
namespace Parkwise.Desktop.Tests;

/// <summary>A window asked for larger than its screen opens at the largest size of its shape that fits, and says so.</summary>
public class WindowFitTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-fit-");

    public void Dispose() => work.Delete(recursive: true);

    // asked, room → opened
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(720, 1280, 1280, 1200, 675, 1200)]
    [InlineData(2560, 1440, 1920, 1040, 1848, 1040)]
    [InlineData(3000, 1000, 1920, 1080, 1920, 640)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void A_window_keeps_its_shape_and_fits_its_room(int w, int h, int roomW, int roomH, int openW, int openH)
    {
        // For 2560 x 1440 in 1920 x 1040 the height limits: 1040 * 2560 / 1440 = 1848.9, expected
        // as 1848. A 0 x 0 room leaves the asked size unchanged.
        var (fw, fh) = WindowFit.Fit(w, h, roomW, roomH);
        Assert.Equal((openW, openH), (fw, fh));
        // Max admits the 0 x 0 room, where the result exceeds the room but not the asked size.
        Assert.True(fw <= Math.Max(w, roomW) && fh <= Math.Max(h, roomH));
        // Within a pixel of the asked shape.
        Assert.InRange(fw - (double)fh * w / h, -1.0, 1.0);
    }

    [Fact]
    public void A_tall_window_on_a_shorter_screen_opens_whole_on_it_and_the_log_says_so()
    {
        if (!Executable.WindowToolsReady(drives: false)) return;
        var shot = Path.Combine(work.FullName, "shot.png");
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = work.FullName,
            ["XDG_DATA_HOME"] = Path.Combine(work.FullName, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(work.FullName, "state"),
        };
        // The height limits here: 1200 / 1280 = 0.9375, and 720 * 0.9375 = 675.
        var r = Executable.Run(["--scene", "2", "--size", "720x1280", "--frames", "20", "--screenshot", shot, "--no-audio", "--offline"], env,
            wrapper: ["xvfb-run", "-a", "-s", "-screen 0 1280x1200x24"], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.Out + r.Error);
        var png = Png.Read(shot);
        Assert.Equal((675, 1200), (png.Width, png.Height));
        Assert.Contains("720 x 1280 does not fit the 1280 x 1200 room on monitor 0", r.Out + r.Error, StringComparison.Ordinal);
        Assert.Contains("opens at 675 x 1200", r.Out + r.Error, StringComparison.Ordinal);
    }
}
