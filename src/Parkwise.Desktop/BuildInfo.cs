using System.Reflection;

namespace Parkwise.Desktop;

/// <summary>The game's version and build, read from what the build stamped into this assembly.</summary>
public static class BuildInfo
{
    static readonly string Informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0";

    /// <summary>The version players see ("1.0").</summary>
    public static string Version { get; } = Informational.Split('+')[0];

    /// <summary>The build: the source commit the game was built from (shortened), or "local" when the build did not know it.</summary>
    public static string Build { get; } = Informational.Split('+') is [_, var commit, ..] && commit.Length > 0 ? commit[..Math.Min(12, commit.Length)] : "local";

    /// <summary>The line <c>parkwise --version</c> prints and the log starts with.</summary>
    public static string Line => $"parkwise {Version} (build {Build})";
}
