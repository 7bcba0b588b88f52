using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Parkwise.Engine;

/// <summary>
/// One running copy of the game per data folder: a lock file in the folder holds the holder's process
/// id, under a lock the system keeps on the open file. The system lets go of that lock when the holder
/// ends in any way (a crash, a kill), so a lock file left behind is taken over, never trusted; the id
/// in it only names the holder to a second copy.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "parkwise.lock";

    int fd = -1;               // Linux and macOS: the descriptor holding the lock
    FileStream? stream;        // elsewhere: the file held open without sharing

    FolderLock(string path) => Path = path;

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>The id of the process that held a lock left behind and taken over, or null.</summary>
    public int? TookOverFrom { get; private set; }

    /// <summary>The outcome of <see cref="TryTake"/>: the lock, or who holds it, or why the folder cannot be locked.</summary>
    public readonly record struct Attempt(FolderLock? Lock, int? HolderId, string? Problem);

    /// <summary>Takes the lock of <paramref name="folder"/> for this process, creating the folder.</summary>
    public static Attempt TryTake(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Attempt(null, null, e.Message);
        }
        if (PlainFile.Refusal(path) is { } why) return new Attempt(null, null, $"{path}: {why}");
        var held = new FolderLock(path);
        return OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? held.TakeUnix() : held.TakePortably();
    }

    Attempt TakeUnix()
    {
        bool mac = OperatingSystem.IsMacOS();
        int flags = 2 /* O_RDWR */ | (mac ? 0x200 | 0x1000000 : 0x40 | 0x80000); // O_CREAT | O_CLOEXEC: a started browser must not inherit it
        fd = Native.open(Path, flags, 0x1A4 /* 0644 */);
        if (fd < 0) return new Attempt(null, null, $"{Path} cannot be made: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        int? before = ReadId();
        if (Native.flock(fd, 2 /* LOCK_EX */ | 4 /* LOCK_NB */) != 0)
        {
            Native.close(fd);
            fd = -1;
            return new Attempt(null, before, null);
        }
        if (before is { } id && id != Environment.ProcessId) TookOverFrom = id;
        var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        Native.ftruncate(fd, 0);
        Native.pwrite(fd, text, text.Length, 0);
        Native.fsync(fd);
        return new Attempt(this, null, null);
    }

    int? ReadId()
    {
        var buffer = new byte[32];
        long n = Native.pread(fd, buffer, buffer.Length, 0);
        return n > 0 && int.TryParse(Encoding.ASCII.GetString(buffer, 0, (int)n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;
    }

    Attempt TakePortably()
    {
        try
        {
            stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        }
        catch (IOException)
        {
            int? holder = null;
            try
            {
                using var reader = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                var buffer = new byte[32];
                int n = reader.Read(buffer);
                if (int.TryParse(Encoding.ASCII.GetString(buffer, 0, n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int id)) holder = id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return new Attempt(null, holder, null);
        }
        catch (UnauthorizedAccessException e)
        {
            return new Attempt(null, null, e.Message);
        }
        stream.SetLength(0);
        stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        stream.Flush(flushToDisk: true);
        return new Attempt(this, null, null);
    }

    /// <summary>Lets go of the folder: the file stays, emptied, for the next copy to take.</summary>
    public void Dispose()
    {
        if (fd >= 0)
        {
            Native.ftruncate(fd, 0);
            Native.close(fd);
            fd = -1;
        }
        if (stream is not null)
        {
            stream.SetLength(0);
            stream.Dispose();
            stream = null;
        }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
        [DllImport("libc", SetLastError = true)] public static extern int flock(int fd, int operation);
        [DllImport("libc", SetLastError = true)] public static extern int ftruncate(int fd, long length);
        [DllImport("libc", SetLastError = true)] public static extern long pwrite(int fd, byte[] buffer, long count, long offset);
        [DllImport("libc", SetLastError = true)] public static extern long pread(int fd, byte[] buffer, long count, long offset);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
