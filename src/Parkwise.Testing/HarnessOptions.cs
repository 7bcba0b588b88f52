using Parkwise.Engine;
using Parkwise.Game;

namespace Parkwise.Testing;

/// <summary>How a <see cref="GameHarness"/> launches the game.</summary>
public sealed record HarnessOptions
{
    /// <summary>The data folder (preferences, log, analytics); null makes a fresh temporary folder, removed on dispose.</summary>
    public string? DataDir { get; init; }

    /// <summary>The build index to start at after the start sequence; null starts at 0 as the executable does.</summary>
    public int? StartScene { get; init; }

    /// <summary>Seeds every random draw of the game.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Network reachability seen by the game.</summary>
    public bool Online { get; init; } = true;

    /// <summary>Share of simulated ad loads that succeed.</summary>
    public double AdFillRate { get; init; } = 1.0;

    /// <summary>Real seconds a simulated ad load takes.</summary>
    public double AdLoadSeconds { get; init; } = 0.5;

    /// <summary>
    /// The ad network's fill and pacing whole, the game's own being <see cref="AdNetworkSettings.Standard"/>. Null
    /// (the default) fills with <see cref="AdFillRate"/> after <see cref="AdLoadSeconds"/> and shows every loaded
    /// interstitial, so a test of one screen's ad path is not paced by the ads before it.
    /// </summary>
    public AdNetworkSettings? AdNetwork { get; init; }

    /// <summary>The calendar time the game sees at launch (local time); it moves only when a test moves it.</summary>
    public DateTime Now { get; init; } = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>The screen's dots per inch.</summary>
    public float Dpi { get; init; } = 160f;

    /// <summary>What the device reports as its memory.</summary>
    public int SystemMemoryMB { get; init; } = 8192;

    /// <summary>The application's version string.</summary>
    public string AppVersion { get; init; } = "1.0";

    /// <summary>int, float or string values stored before boot.</summary>
    public IReadOnlyDictionary<string, object>? Preferences { get; init; }

    /// <summary>The arrangement to play ("main" or "classic"), as the host starts it; null plays the main one.</summary>
    public string? Arrangement { get; init; }

    /// <summary>Keeps the mixer's output (<see cref="GameHarness.Sound"/>) instead of letting it pass silently.</summary>
    public bool CaptureAudio { get; init; }

    /// <summary>
    /// Draws each frame; null draws nothing. A benchmark hands in a window's renderer to see what the
    /// scripted game costs to draw (the renderer's thread must be the one that runs the frames).
    /// </summary>
    public IRenderer? Renderer { get; init; }

    /// <summary>Scene builders by build index; null plays the game's own scenes.</summary>
    public IReadOnlyList<Action<Scene>>? SceneBuilders { get; init; }
}
