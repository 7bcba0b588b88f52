using System.Diagnostics;

namespace Parkwise.Benchmarks;

/// <summary>
/// Makes sure the desktop game a window benchmark starts is built from the sources it measures: a
/// missing executable, or one older than any source of the game, is built (once per run) in the
/// benchmark's own configuration before the first window opens.
/// </summary>
public static class GameBuild
{
    static bool tried;

    /// <summary>Builds the game when it is missing or stale; false when the build failed (said why).</summary>
    public static bool EnsureFresh(string root, string configuration, string dll, string label)
    {
        string? reason = !File.Exists(dll) ? "not built" : NewerSource(root, dll) is { } changed ? $"older than {Path.GetRelativePath(root, changed)}" : null;
        if (reason is null) return true;
        if (tried) return File.Exists(dll);
        tried = true;
        Console.WriteLine($"{label}: the game is {reason}; building it ({configuration}).");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in new[] { "build", Path.Combine("src", "Parkwise.Desktop"), "-c", configuration, "-nologo", "-v", "q" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode == 0 && File.Exists(dll)) return true;
        Console.WriteLine($"{label}: the game's build failed (exit {process.ExitCode}); no figures.");
        return false;
    }

    // Each project of the game and the assembly it builds into the game's folder.
    static readonly (string Project, string Assembly)[] Parts =
    [
        ("Parkwise.Desktop", "parkwise.dll"), ("Parkwise.Game", "Parkwise.Game.dll"),
        ("Parkwise.Engine", "Parkwise.Engine.dll"), ("Parkwise.Engine.Raylib", "Parkwise.Engine.Raylib.dll"),
    ];

    /// <summary>
    /// A source file written after the assembly it builds into, or null. Each project is held to its
    /// own assembly: a change inside the game leaves the desktop assembly as it was.
    /// </summary>
    static string? NewerSource(string root, string dll)
    {
        string folder = Path.GetDirectoryName(dll)!;
        DateTime oldest = DateTime.MaxValue;
        foreach (var (project, assembly) in Parts)
        {
            var output = Path.Combine(folder, assembly);
            if (!File.Exists(output)) return output;
            var built = File.GetLastWriteTimeUtc(output);
            if (built < oldest) oldest = built;
            var sources = Path.Combine(root, "src", project);
            if (!Directory.Exists(sources)) continue;
            foreach (var file in Directory.EnumerateFiles(sources, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(sources, file);
                if (relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal) || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                if (File.GetLastWriteTimeUtc(file) > built) return file;
            }
        }
        foreach (var shared in new[] { "Directory.Build.props", "Directory.Packages.props" })
        {
            var file = Path.Combine(root, shared);
            if (File.Exists(file) && File.GetLastWriteTimeUtc(file) > oldest) return file;
        }
        return null;
    }
}
