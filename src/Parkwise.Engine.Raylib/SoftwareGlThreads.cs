using System.Runtime.InteropServices;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// How many threads a software GL (Mesa's llvmpipe) fills pixels with. Left to itself it starts one
/// per core, and the window's thread, which issues the whole frame to it, then competes with its
/// own helpers for a core whenever they are all busy; one fewer leaves it a core (Short Slot and
/// Night Market, side by side on 15 cores: 4.91 and 5.52 ms a frame with 15, 4.50 and 5.05 with 14).
/// Set before the window opens, only on Linux, and never over a count the player chose. A graphics
/// card's driver ignores it.
/// </summary>
internal static partial class SoftwareGlThreads
{
    const string Variable = "LP_NUM_THREADS";

    /// <summary>The count set for this process, or null when the GL was left to choose.</summary>
    public static int? Chosen { get; private set; }

    public static void LeaveTheWindowACore()
    {
        if (!OperatingSystem.IsLinux()) return;
        Chosen = For(Environment.ProcessorCount, Environment.GetEnvironmentVariable(Variable) is not null);
        // The GL reads the C library's environment, which the runtime's own copy does not reach.
        if (Chosen is { } threads && SetEnv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) != 0) Chosen = null;
    }

    /// <summary>
    /// The count for a machine of <paramref name="cores"/>: one fewer, from four cores up (on fewer,
    /// every helper counts for more than the core it leaves). The GL caps it at its own most.
    /// </summary>
    internal static int? For(int cores, bool alreadySet) => alreadySet || cores < 4 ? null : cores - 1;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
