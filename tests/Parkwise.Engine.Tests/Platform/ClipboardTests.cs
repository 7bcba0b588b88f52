/*
 * Checks that Application.SetClipboardText hands text to the clipboard given in AppInfo with
 * escapes, spaces and line breaks untouched.
 */
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Platform;

public class ClipboardTests
{
    [Fact]
    public void Copied_text_reaches_the_installed_clipboard_unchanged_and_the_last_copy_wins()
    {
        var clipboard = new RecordingClipboard();
        // The runtime must exist before the copy calls, since it connects this clipboard to the
        // static Application.
        using var runtime = new GameRuntime(new RuntimeOptions { Scenes = [_ => { }], App = new AppInfo { Clipboard = clipboard } });
        Assert.Null(clipboard.Text);
        Application.SetClipboardText("market://details?id=com.x&referrer=utm_source%3Dcom.y");
        Application.SetClipboardText("  second \n line ");
        Assert.Equal(["market://details?id=com.x&referrer=utm_source%3Dcom.y", "  second \n line "], clipboard.Copied);
        Assert.Equal("  second \n line ", clipboard.Text);
    }
}
