using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The best run of each level and mode, one small file each under the data folder's "replays"
/// folder ("career-3.run", "timed-12.run": mode and 1-based level). The file is binary:
/// <code>
/// "PWRN"  u16 version  u8 mode  u16 level  u16 template  u8 vehicle  u8 hits  u32 frames
/// frames × (f32 x, y, z · i16 rotation x, y, z, w (/32767) · i16 steer (/100 degrees) · u8 throttle · u8 brake (/255) · u8 flags)
/// SHA-256 of all that
/// </code>
/// A file of another version, cut short, changed, too large or with values no run can have is
/// ignored with one log line; the next better run replaces it. Files are replaced atomically.
/// </summary>
public static class RunFile
{
    public const ushort Version = 1;
    const int HeaderBytes = 4 + 2 + 1 + 2 + 2 + 1 + 1 + 4;
    const int FrameBytes = 12 + 8 + 2 + 3;
    const int HashBytes = 32;
    const float MaxCoordinate = 10000f;

    /// <summary>The largest file a run can make.</summary>
    public const int MaxBytes = HeaderBytes + RunRecord.MaxFrames * FrameBytes + HashBytes;

    static ReadOnlySpan<byte> Magic => "PWRN"u8;

    /// <summary>The replays folder under the game's data folder, or null when the game has none.</summary>
    public static string? Folder
    {
        get
        {
            string data = Application.PersistentDataPath;
            return string.IsNullOrEmpty(data) ? null : Path.Combine(data, "replays");
        }
    }

    public static string FileName(int mode, int level) => $"{(mode == 1 ? "career" : "timed")}-{level + 1}.run";

    public static byte[] Encode(RunRecord run)
    {
        if (run.Frames.Count > RunRecord.MaxFrames) throw new ArgumentException($"A run of {run.Frames.Count} steps is longer than the {RunRecord.MaxFrames} kept.", nameof(run));
        var bytes = new byte[HeaderBytes + run.Frames.Count * FrameBytes + HashBytes];
        var w = bytes.AsSpan();
        Magic.CopyTo(w);
        BinaryPrimitives.WriteUInt16LittleEndian(w[4..], Version);
        w[6] = (byte)run.Mode;
        BinaryPrimitives.WriteUInt16LittleEndian(w[7..], (ushort)run.Level);
        BinaryPrimitives.WriteUInt16LittleEndian(w[9..], (ushort)run.Template);
        w[11] = (byte)run.Vehicle;
        w[12] = (byte)Math.Clamp(run.Hits, 0, 255);
        BinaryPrimitives.WriteUInt32LittleEndian(w[13..], (uint)run.Frames.Count);
        int at = HeaderBytes;
        foreach (var f in run.Frames)
        {
            var s = w[at..];
            BinaryPrimitives.WriteSingleLittleEndian(s, f.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(s[4..], f.Position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(s[8..], f.Position.Z);
            var q = Quaternion.Normalize(f.Rotation);
            BinaryPrimitives.WriteInt16LittleEndian(s[12..], Unit(q.X));
            BinaryPrimitives.WriteInt16LittleEndian(s[14..], Unit(q.Y));
            BinaryPrimitives.WriteInt16LittleEndian(s[16..], Unit(q.Z));
            BinaryPrimitives.WriteInt16LittleEndian(s[18..], Unit(q.W));
            BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)Math.Clamp(MathF.Round(f.SteerAngle * 100f), short.MinValue, short.MaxValue));
            s[22] = (byte)MathF.Round(Math.Clamp(f.Throttle, 0f, 1f) * 255f);
            s[23] = (byte)MathF.Round(Math.Clamp(f.Brake, 0f, 1f) * 255f);
            s[24] = (byte)(f.Reverse ? 1 : 0);
            at += FrameBytes;
        }
        SHA256.HashData(w[..at], w[at..]);
        return bytes;
    }

    /// <summary>Reads a run; throws <see cref="InvalidDataException"/> saying what is wrong with the bytes.</summary>
    public static RunRecord Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw new InvalidDataException($"{bytes.Length} bytes is more than a run can take");
        if (bytes.Length < HeaderBytes + HashBytes || !bytes[..4].SequenceEqual(Magic)) throw new InvalidDataException("not a run file");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version) throw new InvalidDataException($"version {version}, this game reads version {Version}");
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(bytes[13..]);
        if (count > RunRecord.MaxFrames || bytes.Length != HeaderBytes + (int)count * FrameBytes + HashBytes)
            throw new InvalidDataException("the length does not match its step count");
        int body = bytes.Length - HashBytes;
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(bytes[..body], hash);
        if (!hash.SequenceEqual(bytes[body..])) throw new InvalidDataException("the checksum does not match");
        int mode = bytes[6];
        if (mode is not (1 or 2)) throw new InvalidDataException($"mode {mode}");
        int level = BinaryPrimitives.ReadUInt16LittleEndian(bytes[7..]);
        if (level > GameManager.LevelCap) throw new InvalidDataException($"level {level}");

        // A checksum only says the bytes are as written, not that a run of this game wrote them.
        int template = BinaryPrimitives.ReadUInt16LittleEndian(bytes[9..]);
        if (template >= GameplayScene.Levels().Count) throw new InvalidDataException($"template {template}, the game has {GameplayScene.Levels().Count}");
        int vehicle = bytes[11];
        if (vehicle >= VehicleSpecs.All.Count) throw new InvalidDataException($"vehicle {vehicle}, the game has {VehicleSpecs.All.Count}");

        var run = new RunRecord
        {
            Mode = mode,
            Level = level,
            Template = template,
            Vehicle = vehicle,
            Hits = bytes[12],
        };
        for (int i = 0, at = HeaderBytes; i < count; i++, at += FrameBytes)
        {
            var s = bytes[at..];
            var p = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]), BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || MathF.Abs(p.X) > MaxCoordinate || MathF.Abs(p.Y) > MaxCoordinate || MathF.Abs(p.Z) > MaxCoordinate)
                throw new InvalidDataException($"step {i} stands outside the world");
            var q = new Quaternion(FromUnit(s[12..]), FromUnit(s[14..]), FromUnit(s[16..]), FromUnit(s[18..]));
            if (q.LengthSquared() < 0.5f) throw new InvalidDataException($"step {i} has no rotation");
            float steer = BinaryPrimitives.ReadInt16LittleEndian(s[20..]) / 100f;
            if (MathF.Abs(steer) > 90f) throw new InvalidDataException($"step {i} steers {steer} degrees");
            run.Frames.Add(new RunFrame(p, Quaternion.Normalize(q), steer, s[22] / 255f, s[23] / 255f, (s[24] & 1) != 0));
        }
        return run;
    }

    /// <summary>The kept best run of a level and mode, or null (none kept, or one that cannot be used: one log line).</summary>
    public static RunRecord? LoadBest(int mode, int level)
    {
        var folder = Folder;
        if (folder is null) return null;
        var path = Path.Combine(folder, FileName(mode, level));
        try
        {
            // Only a plain file of a size a run can have is read: never a pipe, a device or a link.
            if (new FileInfo(path).LinkTarget is not null) throw new InvalidDataException("not a plain file");
            var run = Decode(PlainFile.Read(path, MaxBytes));
            if (run.Mode != (mode == 1 ? 1 : 2) || run.Level != level) throw new InvalidDataException("it holds another level's run");
            return run;
        }
        catch (FileNotFoundException)
        {
            SayFolderProblem(folder);
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay {FileName(mode, level)} is ignored: {e.Message}.");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="run"/> when no run of its level and mode is kept or it beats the kept one; true when kept.</summary>
    public static bool KeepIfBest(RunRecord run)
    {
        var folder = Folder;
        if (folder is null || run.Frames.Count == 0 || run.Frames.Count > RunRecord.MaxFrames) return false;
        var best = LoadBest(run.Mode, run.Level);
        if (best is not null && !run.IsBetterThan(best)) return false;
        if (SayFolderProblem(folder)) return false;
        var path = Path.Combine(folder, FileName(run.Mode, run.Level));
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            // Whatever a crash or a player left under the temporary name goes first, unopened.
            if (!PlainFile.MakeWay(temp)) throw new IOException($"{Path.GetFileName(temp)} is a folder with files in it");
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(Encode(run));
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay {FileName(run.Mode, run.Level)} could not be kept: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception) { }
            return false;
        }
    }

    /// <summary>Deletes every kept run (a fresh start); returns how many were deleted.</summary>
    public static int DeleteAll()
    {
        var folder = Folder;
        if (folder is null || !Directory.Exists(folder)) return 0;
        int deleted = 0;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (!file.EndsWith(".run", StringComparison.Ordinal) && !file.EndsWith(".run.tmp", StringComparison.Ordinal)) continue;
            try
            {
                File.Delete(file);
                deleted++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The replay {Path.GetFileName(file)} could not be deleted: {e.Message}");
            }
        }
        return deleted;
    }

    // Folders already said to be unusable, so each costs one line however often a run is looked for.
    static readonly HashSet<string> FolderProblemsSaid = new(StringComparer.Ordinal);

    /// <summary>True, with one line the first time, when the replays folder is there but cannot be used.</summary>
    static bool SayFolderProblem(string folder)
    {
        string? why = null;
        try
        {
            if (!Path.Exists(folder)) return false; // no run kept yet
            if (!Directory.Exists(folder)) why = "it is not a folder";
            else using (var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator()) entries.MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = e.Message; }
        if (why is null) return false;
        if (FolderProblemsSaid.Add(folder)) Log.Warning($"The replays folder {folder} cannot be used ({why}): no replay is shown or kept.");
        return true;
    }

    static short Unit(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);

    static float FromUnit(ReadOnlySpan<byte> s) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32767f;
}
