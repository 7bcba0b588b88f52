using System.Diagnostics;

namespace Parkwise.Engine;

/// <summary>Opens an address in the system's handler.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Hands an address that <see cref="UrlPolicy"/> accepted to the system, as the game wrote it
    /// (store links keep their exact form); returns false when that failed.
    /// </summary>
    bool Open(string address);
}

/// <summary>Runs <c>xdg-open</c> with the address as its one argument (never through a shell).</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string address)
    {
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>Remembers addresses instead of opening them (tests and the headless harness).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    readonly List<string> opened = [];

    /// <summary>The addresses handed over, in order, exactly as passed.</summary>
    public IReadOnlyList<string> Opened => opened;

    public bool Open(string address)
    {
        opened.Add(address);
        return true;
    }
}

/// <summary>Decides which addresses the game may open: web pages and store links only.</summary>
public static class UrlPolicy
{
    static readonly string[] schemes = ["http", "https", "market"];

    /// <summary>
    /// Checks an address. The accepted <paramref name="address"/> is the text itself (without
    /// surrounding blanks), not a normalised form: a parser's rewrite ("market://details/?id=")
    /// would change what the store sees.
    /// </summary>
    public static bool TryAccept(string? url, out string address, out string reason)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        var text = url.Trim();
        // The text goes to the system as it stands, so nothing may hide in it that a parser would have escaped.
        if (text.Any(char.IsControl)) { reason = "it contains control characters"; return false; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) { reason = "it is not an absolute address"; return false; }
        if (!schemes.Contains(parsed.Scheme, StringComparer.OrdinalIgnoreCase)) { reason = $"the scheme '{parsed.Scheme}' is not a web or store link"; return false; }
        // A web page needs a host; so does a store link, whose host names the store's page (details, search).
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "it names no host"; return false; }
        address = text;
        reason = "";
        return true;
    }
}
