using System.Diagnostics;
using System.IO.Compression;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Parkwise.Desktop.Tests;

/// <summary>Runs the built game executable as a child process and reads what it printed.</summary>
public static class Executable
{
    /// <summary>The built parkwise.dll of the same configuration as these tests, found through the repository layout.</summary>
    public static string Path
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var dir = here;
            while (dir is not null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Parkwise.slnx"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException($"No Parkwise.slnx above {here.FullName}.");
            // bin/<configuration>/<framework>/ of this test project names the configuration to look for.
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            var dll = System.IO.Path.Combine(dir.FullName, "src", "Parkwise.Desktop", "bin", configuration, framework, "parkwise.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"The game is not built at {dll}.");
            return dll;
        }
    }

    public sealed record Result(int ExitCode, string Out, string Error);

    /// <summary>Runs <c>dotnet parkwise.dll args</c> (under <paramref name="wrapper"/> when given), with environment changes (null removes a variable).</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string[]? wrapper = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo(wrapper is null ? "dotnet" : wrapper[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (wrapper is not null)
        {
            foreach (var w in wrapper.Skip(1)) start.ArgumentList.Add(w);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"parkwise {string.Join(' ', args)} did not finish in {timeoutSeconds} s.");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts <c>dotnet parkwise.dll args</c> and returns at once; its output is read and dropped.</summary>
    public static Process Start(IEnumerable<string> args, Dictionary<string, string?> env)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        start.ArgumentList.Add(Executable.Path);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        var process = Process.Start(start)!;
        process.StandardInput.Close();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Waits until a started game holds its data folder (its id in the lock file): it has read its preferences and runs.</summary>
    public static void WaitUntilHolding(Process game, string dataFolder)
    {
        var lockFile = System.IO.Path.Combine(dataFolder, "parkwise.lock");
        // Read with another program: this runtime's own reads ask for a share of the holder's lock and are refused.
        string Holder() => File.Exists(lockFile) ? RunProgram("cat", [lockFile]).Out.Trim() : "";
        string id = game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited && Holder() != id) Thread.Sleep(50);
        Assert.True(Holder() == id, $"the game (process {id}) never held {dataFolder}");
    }

    /// <summary>Runs any program with an argument list (no shell in between) and environment changes.</summary>
    public static Result RunProgram(string program, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish in {timeoutSeconds} s.");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Whether a program can be found on the PATH.</summary>
    /// <summary>
    /// Whether the tools of a window test are here: a virtual display, and xdotool when the test
    /// drives the window. On a developer's machine without them the test has nothing to run on;
    /// on CI, which installs them, their absence is a failure.
    /// </summary>
    public static bool WindowToolsReady(bool drives = true)
    {
        if (OnPath("xvfb-run") && (!drives || OnPath("xdotool"))) return true;
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", drives ? "xvfb-run or xdotool is missing; .ci/run installs them" : "xvfb-run is missing; .ci/run installs it");
        return false;
    }

    /// <summary>
    /// Runs a test's shell script on a fresh 1280 × 720 virtual display: its arguments are the built
    /// game, then <paramref name="args"/>; home and state live in <paramref name="home"/>.
    /// </summary>
    public static Result RunOnDisplay(string script, string home, IEnumerable<string> args, int timeoutSeconds)
        => RunProgram("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "sh", script, Path, .. args],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_STATE_HOME"] = System.IO.Path.Combine(home, "state") }, timeoutSeconds);

    public static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(System.IO.Path.Combine(d, program)));
}

/// <summary>A PNG decoder for 8-bit greyscale, RGB and RGBA pictures without interlacing: enough to read the game's screenshots.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] pixels; // RGB, rows from the top
    public Png(int width, int height, byte[] rgb) { Width = width; Height = height; pixels = rgb; }

    /// <summary>The colour at (x, y), pixels from the top-left corner.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>The picture seen in a mirror (left and right swapped).</summary>
    public Png Mirrored() => Remap((x, y) => (Width - 1 - x, y));

    /// <summary>The picture turned upside down.</summary>
    public Png UpsideDown() => Remap((x, y) => (x, Height - 1 - y));

    Png Remap(Func<int, int, (int X, int Y)> from)
    {
        var rgb = new byte[pixels.Length];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var (sx, sy) = from(x, y);
                Array.Copy(pixels, (sy * Width + sx) * 3, rgb, (y * Width + x) * 3, 3);
            }
        return new Png(Width, Height, rgb);
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = (body[0] << 24) | (body[1] << 16) | (body[2] << 8) | body[3];
                height = (body[4] << 24) | (body[5] << 16) | (body[6] << 8) | body[7];
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                channels = body[9] switch { 0 => 1, 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} is not read here") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        var image = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            int filter = bytes[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = bytes[y * (stride + 1) + 1 + x];
                int a = x >= channels ? image[y * stride + x - channels] : 0;
                int b = y > 0 ? image[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? image[(y - 1) * stride + x - channels] : 0;
                image[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                });
            }
        }
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < width * height; i++)
            for (int k = 0; k < 3; k++) rgb[i * 3 + k] = image[i * channels + (channels == 1 ? 0 : k)];
        return new Png(width, height, rgb);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
