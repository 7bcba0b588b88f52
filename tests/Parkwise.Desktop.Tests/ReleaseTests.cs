using System.Reflection;
using System.Text.RegularExpressions;

namespace Parkwise.Desktop.Tests;

/// <summary>
/// The game as players download it: each platform's release publishes, and the Linux one runs from
/// its folder on a machine without .NET, reporting the same version everywhere it shows it.
/// </summary>
public partial class ReleaseTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-release-");

    public void Dispose() => work.Delete(recursive: true);

    static string Repository
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Parkwise.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("No Parkwise.slnx above the tests.");
        }
    }

    // The version every part of the build was stamped with (this test assembly included).
    static string BuiltVersion => typeof(ReleaseTests).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];

    string Publish(string runtime)
    {
        var output = Path.Combine(work.FullName, runtime);
        var project = Path.Combine(Repository, "src", "Parkwise.Desktop", "Parkwise.Desktop.csproj");
        var r = Executable.RunProgram("dotnet", ["publish", project, $"-p:PublishProfile={runtime}", "-o", output, "-nologo"], timeoutSeconds: 600);
        Assert.True(r.ExitCode == 0, $"publishing {runtime} failed ({r.ExitCode}):\n{r.Out}\n{r.Error}");
        Assert.DoesNotContain("warning", r.Out, StringComparison.OrdinalIgnoreCase);
        return output;
    }

    [Theory]
    [InlineData("win-x64", "parkwise.exe", "raylib.dll")]
    [InlineData("osx-arm64", "parkwise", "libraylib.dylib")]
    public void The_windows_and_macos_releases_publish_whole(string runtime, string executable, string raylib)
    {
        var folder = Publish(runtime);
        foreach (var file in new[] { executable, raylib, "parkwise.dll", Path.Combine("icons", "parkwise-512.png") })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{runtime}: no {file}");
        // Self-contained: the runtime itself is in the folder.
        Assert.True(File.Exists(Path.Combine(folder, "System.Private.CoreLib.dll")), $"{runtime}: the .NET runtime is not in the folder");
    }

    [Fact]
    public void The_linux_release_runs_from_its_folder_without_dotnet_and_reports_one_version()
    {
        var folder = Publish("linux-x64");
        var exe = Path.Combine(folder, "parkwise");
        Assert.True(File.Exists(Path.Combine(folder, "libraylib.so")), "raylib's native library is not in the folder");

        // No SDK or runtime to be found: an empty PATH and no .NET variables.
        var empty = Directory.CreateDirectory(Path.Combine(work.FullName, "empty-path")).FullName;
        var home = Path.Combine(work.FullName, "home");
        var env = new Dictionary<string, string?> { ["PATH"] = empty, ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null, ["DISPLAY"] = null };
        foreach (var name in Environment.GetEnvironmentVariables().Keys.Cast<string>().Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)))
            env[name] = null;

        var version = Executable.RunProgram(exe, ["--version"], env);
        Assert.True(version.ExitCode == 0, $"exit {version.ExitCode}\n{version.Out}\n{version.Error}");
        var line = version.Out.Trim();
        Assert.Matches(VersionLine(), line);
        Assert.StartsWith($"parkwise {BuiltVersion} (build ", line);

        var run = Executable.RunProgram(exe, ["--scene", "1", "--headless", "--frames", "30", "--offline"], env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Out}\n{run.Error}");
        Assert.Contains("ran 30 frames headless", run.Out);

        var state = Path.Combine(home, ".local", "state", "parkwise");
        var log = File.ReadAllLines(Path.Combine(state, "log.txt"));
        Assert.Contains(line, log[0]);
        // The first run says where the saves, the log and the analytics are.
        var note = Assert.Single(log, l => l.Contains("First run:", StringComparison.Ordinal));
        foreach (var path in new[] { Path.Combine(home, ".local", "share", "parkwise", "prefs.json"), Path.Combine(state, "log.txt"), Path.Combine(state, "analytics.jsonl") })
            Assert.Contains(path, note);

        // Analytics names carry the version times ten ("1.0" → "_V10").
        var code = (decimal.Parse(BuiltVersion, System.Globalization.CultureInfo.InvariantCulture) * 10m).ToString("0.#####", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains($"\"E_MainMenu_V{code}\"", File.ReadAllText(Path.Combine(state, "analytics.jsonl")));

        // A second start is no first run.
        run = Executable.RunProgram(exe, ["--scene", "1", "--headless", "--frames", "5", "--offline"], env);
        Assert.Equal(0, run.ExitCode);
        Assert.Single(File.ReadAllLines(Path.Combine(state, "log.txt")), l => l.Contains("First run:", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"^parkwise \d+\.\d+ \(build ([0-9a-f]{7,12}|local)\)$")]
    private static partial Regex VersionLine();
}

/// <summary>The application icon, drawn by the game's renderer at every size a desktop asks for.</summary>
public class IconTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-icon-");

    public void Dispose() => work.Delete(recursive: true);

    [Fact]
    public void The_icon_is_a_blue_car_inside_a_yellow_bay_at_every_size()
    {
        if (!Executable.WindowToolsReady(drives: false)) return;
        var r = Executable.Run(["--write-icons", work.FullName], new Dictionary<string, string?> { ["HOME"] = work.FullName, ["XDG_STATE_HOME"] = work.FullName },
            wrapper: ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");

        foreach (int size in AppIcon.Sizes)
        {
            var png = Png.Read(Path.Combine(work.FullName, AppIcon.FileName(size)));
            Assert.Equal((size, size), (png.Width, png.Height));
            if (size < 32) continue; // too few pixels to tell the parts apart
            // The car's body just below the middle, the bay's line at the middle of its left side, the dark tile in a corner.
            var body = png.At(size / 2, size * 29 / 50);
            var line = png.At(size * 108 / 512, size / 2);
            var corner = png.At(size / 32, size / 32);
            Assert.True(body.B > 200 && body.R < 140, $"{size} px: the car's body is {body}, not blue");
            Assert.True(line.R > 200 && line.G > 160 && line.B < 120, $"{size} px: the bay's line is {line}, not yellow");
            Assert.True(corner.R < 50 && corner.G < 50 && corner.B < 60, $"{size} px: the corner is {corner}, not the dark tile");
        }

        // The Windows icon holds the pictures up to 256 px, each entry pointing at a whole PNG.
        var ico = File.ReadAllBytes(Path.Combine(work.FullName, "parkwise.ico"));
        var expected = AppIcon.Sizes.Where(s => s <= 256).ToArray();
        Assert.Equal(expected.Length, BitConverter.ToUInt16(ico, 4));
        for (int i = 0; i < expected.Length; i++)
        {
            int entry = 6 + 16 * i, length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.Equal(expected[i] % 256, ico[entry]);
            Assert.True(offset + length <= ico.Length, $"entry {i} runs past the file");
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, ico[offset..(offset + 4)]);
        }
    }

    [Fact]
    public void The_built_game_carries_the_icon_beside_it()
    {
        var icons = Path.Combine(Path.GetDirectoryName(Executable.Path)!, "icons");
        foreach (int size in AppIcon.Sizes)
            Assert.True(File.Exists(Path.Combine(icons, AppIcon.FileName(size))), $"no {AppIcon.FileName(size)} in {icons}");
    }
}
