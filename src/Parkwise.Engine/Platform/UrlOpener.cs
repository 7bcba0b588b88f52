using System.Diagnostics;

namespace Parkwise.Engine;

/// <summary>Opens an address in the system's handler.</summary>
public interface IUrlOpener
{
    /// <summary>Hands a checked address to the system; returns false when that failed.</summary>
    bool Open(Uri address);
}

/// <summary>Runs <c>xdg-open</c> with the address as its one argument (never through a shell).</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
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
    readonly List<Uri> opened = [];
    public IReadOnlyList<Uri> Opened => opened;

    public bool Open(Uri address)
    {
        opened.Add(address);
        return true;
    }
}

/// <summary>Decides which addresses the game may open: web pages and store links only.</summary>
public static class UrlPolicy
{
    static readonly string[] schemes = ["http", "https", "market"];

    public static bool TryAccept(string? url, out Uri address, out string reason)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) { reason = "it is not an absolute address"; return false; }
        if (!schemes.Contains(parsed.Scheme, StringComparer.OrdinalIgnoreCase)) { reason = $"the scheme '{parsed.Scheme}' is not a web or store link"; return false; }
        if (parsed.Scheme.StartsWith("http", StringComparison.OrdinalIgnoreCase) && string.IsNullOrEmpty(parsed.Host)) { reason = "it names no host"; return false; }
        address = parsed;
        reason = "";
        return true;
    }
}
