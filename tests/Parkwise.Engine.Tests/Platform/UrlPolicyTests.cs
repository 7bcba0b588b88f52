/*
 * Checks which addresses Application.OpenURL passes to the platform opener and which it refuses.
 * The theory runs each address through a real GameRuntime with a recording opener, then compares
 * the return value, the opened addresses and the log. The last test calls UrlPolicy directly to
 * check the reasons it gives.
 */
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Platform;

public class UrlPolicyTests
{
    // The address, and what reaches the opener (null: refused with one log line, nothing opened).
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org", "http://example.org")]
    [InlineData("market://details?id=com.x", "market://details?id=com.x")]
    [InlineData("market://details?id=&referrer=utm_source%3Dcom.parkwise.game", "market://details?id=&referrer=utm_source%3Dcom.parkwise.game")]
    [InlineData("market://search?q=pub:Parkwise+Games", "market://search?q=pub:Parkwise+Games")]
    [InlineData("HTTPS://Example.org/A", "HTTPS://Example.org/A")]
    [InlineData("  https://example.org/x \n", "https://example.org/x")]
    [InlineData("https://example.org/a?x=1;rm -rf ~&y=$(id)", "https://example.org/a?x=1;rm -rf ~&y=$(id)")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/usr/bin/gnome-calculator", null)]
    [InlineData("relative/page.html", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("market:", null)]
    [InlineData("market://", null)]
    [InlineData("http:///x", null)]
    [InlineData("https://", null)]
    [InlineData("ssh://example.org", null)]
    [InlineData("https://example.org/a\nb", null)]
    [InlineData("market://details?id=com.x\0--help", null)]
    public void Only_web_pages_and_store_links_reach_the_opener_and_they_arrive_as_written(string url, string? opened)
    {
        var opener = new RecordingUrlOpener();
        // Log is static, so it is cleared before the sink is added and again in the finally block;
        // otherwise lines or sinks would carry over between tests.
        Log.Reset();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { Scenes = [_ => { }], App = new AppInfo { UrlOpener = opener } });
            Assert.Equal(opened is not null, Application.OpenURL(url));
            // Surrounding white space is trimmed, but case, escapes and shell characters inside an
            // accepted address stay as written.
            Assert.Equal(opened is null ? [] : [opened], opener.Opened);
            Assert.Equal(opened is null ? 1 : 0, log.Lines.Count(l => l.StartsWith("Could not open", StringComparison.Ordinal)));
        }
        finally
        {
            Log.Reset();
        }
    }

    [Fact]
    public void A_refused_address_gives_its_reason_and_no_address()
    {
        // A refusal yields an empty address, not the rejected text, so a caller cannot open it by
        // mistake.
        Assert.False(UrlPolicy.TryAccept("market:", out var address, out var reason));
        Assert.Equal("", address);
        Assert.Equal("it names no host", reason);
        // Null is refused like any other bad input and does not throw.
        Assert.False(UrlPolicy.TryAccept(null, out _, out reason));
        Assert.Equal("the address is empty", reason);
    }
}
