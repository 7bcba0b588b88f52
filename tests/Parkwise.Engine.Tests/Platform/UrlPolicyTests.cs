using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Platform;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/gnome-calculator", false)]
    [InlineData("relative/page.html", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    [InlineData("ssh://example.org", false)]
    public void Only_web_pages_and_store_links_are_opened(string url, bool accepted)
    {
        var opener = new RecordingUrlOpener();
        Log.Reset();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        using var runtime = new GameRuntime(new RuntimeOptions { Scenes = [_ => { }], App = new AppInfo { UrlOpener = opener } });
        Assert.Equal(accepted, Application.OpenURL(url));
        Assert.Equal(accepted ? 1 : 0, opener.Opened.Count);
        Assert.Equal(accepted ? 0 : 1, log.Lines.Count(l => l.StartsWith("Could not open", StringComparison.Ordinal)));
        Log.Reset();
    }

    [Fact]
    public void An_address_with_shell_characters_reaches_the_opener_as_one_argument()
    {
        Assert.True(UrlPolicy.TryAccept("https://example.org/a?x=1;rm -rf ~&y=$(id)", out var address, out _));
        var opener = new RecordingUrlOpener();
        opener.Open(address);
        Assert.Single(opener.Opened);
        Assert.StartsWith("https://example.org/a?x=1;rm", opener.Opened[0].AbsoluteUri);
    }
}
