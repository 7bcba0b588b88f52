using System.Runtime.InteropServices;

namespace Parkwise.Engine;

/// <summary>What stands at a path, found without opening it.</summary>
internal enum NodeKind { Missing, File, Folder, Other, Unknown }

/// <summary>
/// Looks at a path through the file system's own description of it, following links, without opening
/// it: opening a named pipe for reading blocks until a writer comes, and a device may never end.
/// </summary>
internal readonly record struct FileNode(NodeKind Kind, bool IsLink, long Size, string Description)
{
    const int AtCurrentFolder = -100, AtNoFollow = 0x100;
    const uint TypeAndSize = 0x201; // STATX_TYPE | STATX_SIZE
    const int NoSuchEntry = 2, NotAFolder = 20, NoSystemCall = 38, TooManyLinks = 40;
    const int TypeMask = 0xF000;

    static bool noStatx;

    public static FileNode Inspect(string path)
    {
        if (OperatingSystem.IsLinux() && !noStatx)
        {
            try
            {
                return InspectLinux(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { noStatx = true; }
        }
        return InspectPortably(path);
    }

    static FileNode InspectLinux(string path)
    {
        // struct statx is 256 bytes on every Linux; the mode sits at byte 28 and the size at byte 40.
        var buffer = new byte[256];
        if (Native.statx(AtCurrentFolder, path, 0, TypeAndSize, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == NoSystemCall) { noStatx = true; return InspectPortably(path); }
            bool linkHere = Native.statx(AtCurrentFolder, path, AtNoFollow, TypeAndSize, new byte[256]) == 0;
            return error switch
            {
                NoSuchEntry or NotAFolder when !linkHere => new FileNode(NodeKind.Missing, false, 0, "missing"),
                NoSuchEntry or NotAFolder => new FileNode(NodeKind.Other, true, 0, "a link to nothing"),
                TooManyLinks => new FileNode(NodeKind.Other, true, 0, "a link that leads round in a circle"),
                _ => new FileNode(NodeKind.Unknown, false, 0, $"out of reach (error {error} when looking at it)"),
            };
        }
        int type = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        long size = BitConverter.ToInt64(buffer, 40);
        var kind = type switch { 0x8000 => NodeKind.File, 0x4000 => NodeKind.Folder, _ => NodeKind.Other };
        bool isLink = kind != NodeKind.File && new FileInfo(path).LinkTarget is not null;
        string description = type switch
        {
            0x8000 => "a file",
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => $"of unknown type {type:X}",
        };
        return new FileNode(kind, isLink, size, isLink ? "a link to " + description : description);
    }

    // Elsewhere only folders are told apart from files; the read that follows is capped all the same.
    static FileNode InspectPortably(string path)
    {
        var info = new FileInfo(path);
        bool isLink = info.LinkTarget is not null;
        if (Directory.Exists(path)) return new FileNode(NodeKind.Folder, isLink, 0, "a folder");
        if (info.Exists) return new FileNode(NodeKind.File, isLink, info.Length, "a file");
        return isLink ? new FileNode(NodeKind.Other, true, 0, "a link to nothing") : new FileNode(NodeKind.Missing, false, 0, "missing");
    }

    /// <summary>Makes a rename in the folder durable; where that cannot be done, the rename stands on its own.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = Native.open(folder, 0); // O_RDONLY
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
