using System.Diagnostics;

namespace Parkwise.Engine.Raylib;

/// <summary>Finds the system's sans font files through fontconfig.</summary>
internal static class FontLocator
{
    /// <summary>The file of the system's sans font (bold or regular), or null when fontconfig is missing or finds none.</summary>
    public static string? Find(bool bold, string program = "fc-match")
    {
        var output = Run(program, bold ? "sans-serif:bold" : "sans-serif");
        return Accept(output);
    }

    /// <summary>Takes fc-match's answer only when it names an existing TrueType or OpenType file.</summary>
    internal static string? Accept(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        path = path.Trim();
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".ttf" or ".otf")) return null;
        return Path.IsPathRooted(path) && File.Exists(path) ? path : null;
    }

    static string? Run(string program, string pattern)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var text = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode == 0 ? text : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
