using System.Runtime.InteropServices;
using Parkwise.Engine;

namespace Parkwise.Desktop;

/// <summary>
/// A session that ends (SIGHUP), a <c>kill</c> (SIGTERM) or Ctrl+C (SIGINT) quits the game as its quit
/// button does: on the game's own thread, at the next frame, so the preferences are flushed and the
/// log closed on the way out. A second signal while that quit is still under way ends the process at once.
/// </summary>
sealed class QuitSignals : IFrameService, IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    volatile string? asked;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows()) return; // a console's Ctrl+C only, and the window's close button
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            registrations.Add(PosixSignalRegistration.Create(signal, Asked));
    }

    void Asked(PosixSignalContext context)
    {
        if (asked is not null) return; // the default: the process ends now
        asked = context.Signal.ToString();
        context.Cancel = true;
    }

    /// <summary>The signal that asked the game to quit, or null.</summary>
    public string? Signal => asked;

    public void OnFrame(GameRuntime runtime)
    {
        if (asked is null || runtime.QuitRequested) return;
        Log.Info($"Quitting on {asked}, as the quit button does.");
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
