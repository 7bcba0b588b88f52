using System.Runtime.InteropServices;

namespace Parkwise.Engine.Tests;

/// <summary>Makes the odd things a user or a crash can leave where the game keeps its files.</summary>
public static class SpecialFiles
{
    /// <summary>A named pipe: opening it for reading blocks until someone writes.</summary>
    public static void MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            throw new PlatformNotSupportedException("named pipes are made with mkfifo, which this system does not have");
        if (mkfifo(path, 0x1B6 /* 0666 */) != 0)
            throw new IOException($"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Runs <paramref name="action"/> on another thread; false when it is still running after <paramref name="timeout"/>.</summary>
    public static bool FinishesWithin(TimeSpan timeout, Action action)
    {
        var task = Task.Run(action);
        if (!task.Wait(timeout)) return false;
        task.GetAwaiter().GetResult(); // rethrows what the action threw
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
