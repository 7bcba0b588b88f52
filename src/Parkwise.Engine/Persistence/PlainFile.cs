namespace Parkwise.Engine;

/// <summary>
/// Opens only plain files. Whatever else can stand at a path the game uses (a named pipe, a device,
/// a folder, a link to one of those) is refused before it is opened: opening a named pipe blocks
/// until a writer or reader comes, and a device may never end. Reads are capped at a size.
/// </summary>
public static class PlainFile
{
    /// <summary>Why <paramref name="path"/> cannot be used as a plain file, or null when it is one or nothing is there.</summary>
    public static string? Refusal(string path)
    {
        var node = FileNode.Inspect(path);
        return node.Kind is NodeKind.File or NodeKind.Missing ? null : $"it is {node.Description}, not a plain file";
    }

    /// <summary>Whether a plain file stands at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => FileNode.Inspect(path).Kind == NodeKind.File;

    /// <summary>
    /// Reads a plain file of at most <paramref name="maxBytes"/>. Throws <see cref="FileNotFoundException"/>
    /// when nothing is there, <see cref="InvalidDataException"/> for anything else or a larger file.
    /// </summary>
    public static byte[] Read(string path, int maxBytes)
    {
        var node = FileNode.Inspect(path);
        if (node.Kind == NodeKind.Missing) throw new FileNotFoundException("nothing is there", path);
        if (node.Kind != NodeKind.File) throw new InvalidDataException($"it is {node.Description}, not a plain file");
        if (node.Size > maxBytes) throw new InvalidDataException($"it is {node.Size} bytes, more than the {maxBytes} it may hold");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        using var content = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        // The size may grow between the look and the read: the cap holds all the same.
        while (content.Length <= maxBytes && (n = stream.Read(chunk)) > 0) content.Write(chunk, 0, n);
        if (content.Length > maxBytes) throw new InvalidDataException($"it holds more than the {maxBytes} bytes it may hold");
        return content.ToArray();
    }

    /// <summary>Opens a plain file for appending, creating it; throws <see cref="IOException"/> when something else is there.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (Refusal(path) is { } why) throw new IOException($"{path}: {why}");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    /// <summary>
    /// Makes way for a new file at <paramref name="path"/>: removes whatever that is not a folder stands
    /// there (a pipe or device left in the way is removed without being opened), and an empty folder.
    /// False when a folder with something in it is in the way.
    /// </summary>
    public static bool MakeWay(string path)
    {
        var node = FileNode.Inspect(path);
        try
        {
            switch (node.Kind)
            {
                case NodeKind.Missing: return true;
                case NodeKind.Folder when !node.IsLink:
                    if (Directory.EnumerateFileSystemEntries(path).Any()) return false;
                    Directory.Delete(path);
                    return true;
                default:
                    File.Delete(path);
                    return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
