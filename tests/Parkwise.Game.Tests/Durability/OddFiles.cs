using System.Runtime.InteropServices;

namespace Parkwise.Game.Tests.Durability;

/// <summary>The odd things a player, a crash or another program can leave where the game keeps its files.</summary>
static class OddFiles
{
    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>: "a named pipe", "a character device", "a folder" or "a link to /dev/zero".</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "a named pipe":
                if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}");
                break;
            case "a character device":
                // /dev/zero's own numbers (1, 5); making a device needs the right to, else a link to one stands in.
                if (mknod(path, 0x2000 | 0x1B6, (1UL << 8) | 5) != 0) File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>Runs <paramref name="action"/> on another thread; false when it is still running after <paramref name="seconds"/>.</summary>
    public static bool FinishesWithin(double seconds, Action action)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) return false;
        task.GetAwaiter().GetResult();
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    static extern int mknod([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong device);
}
