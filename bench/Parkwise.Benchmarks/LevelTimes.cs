using System.Diagnostics;
using System.Globalization;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Benchmarks;

/// <summary>
/// Measures what the time limits are made of: the reference drives of every level (each vehicle with
/// the arrows, the smallest and the largest with the wheel and the tilt) by the driver at a player's
/// pace, and writes each level's slowest time as an "index seconds" line for levels.py. Levels are
/// shared among a few child processes (each game runs on one thread); a drive that does not park is
/// named and fails the command, its level left out of the file.
///
///   level-times [times.txt] [--levels 1,5-7] [--precise] [--jobs N]
/// </summary>
public static class LevelTimes
{
    public const string Command = "level-times", ChildCommand = "level-times-child";
    const string ResultTag = "time-result ";

    public static int Run(IReadOnlyList<string> args)
    {
        string path = "times.txt";
        var mode = DriverMode.Human;
        int jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        var levels = Enumerable.Range(0, GameplayScene.Levels().Count).ToList();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--precise": mode = DriverMode.Precise; break;
                case "--jobs" when i + 1 < args.Count: jobs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--levels" when i + 1 < args.Count: levels = ParseLevels(args[++i]); break;
                default: path = args[i]; break;
            }
        }
        var clock = Stopwatch.StartNew();
        // Every child takes every jobs-th level, so that each gets early and late (longer) ones alike.
        var parts = Enumerable.Range(0, jobs).Select(j => levels.Where((_, k) => k % jobs == j).ToList()).Where(p => p.Count > 0).ToList();
        var results = new List<(ReferenceRun Run, bool Parked, double Seconds)>();
        var lockResults = new object();
        var failures = new List<string>();
        Parallel.ForEach(parts, new ParallelOptions { MaxDegreeOfParallelism = parts.Count }, part =>
        {
            foreach (var line in RunChild(mode, part))
            {
                var f = line.Split(' ', 6);
                var run = new ReferenceRun(Int(f[0]), Int(f[1]), Int(f[2]), mode);
                bool parked = f[3] == "1";
                double seconds = double.Parse(f[4], CultureInfo.InvariantCulture);
                lock (lockResults)
                {
                    results.Add((run, parked, seconds));
                    Console.WriteLine($"{run}: {(parked ? $"parked in {seconds:0.0} s" : "NOT PARKED")}; {f[5]}");
                    if (!parked) failures.Add(run.ToString());
                }
            }
        });
        var expected = levels.Sum(i => ReferenceRuns.Of(i, mode).Count());
        if (results.Count != expected) failures.Add($"{expected - results.Count} drives gave no result");

        var lines = new List<string>();
        Console.WriteLine("level  slowest  by");
        foreach (var index in levels)
        {
            var runs = results.Where(r => r.Run.Index == index).ToList();
            if (runs.Count == 0 || runs.Any(r => !r.Parked)) continue;
            var slowest = runs.MaxBy(r => r.Seconds);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{index} {slowest.Seconds:0.00}"));
            Console.WriteLine($"{index + 1,5}  {slowest.Seconds,6:0.0} s  {VehicleSpecs.All[slowest.Run.Car].DisplayName} in {slowest.Run.SchemeName}");
        }
        File.WriteAllLines(path, lines);
        Console.WriteLine($"{Command}: {lines.Count} of {levels.Count} levels written to {Path.GetFullPath(path)} in {clock.Elapsed.TotalMinutes:0.0} min" +
            $"{(failures.Count > 0 ? $"; {failures.Count} failed: {string.Join("; ", failures)}" : "")}");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>In a child: drives the given levels' reference runs and prints one result line each.</summary>
    public static int Child(IReadOnlyList<string> args)
    {
        if (args is ["trace", var level, var scheme, var car, var how])
        {
            var one = new ReferenceRun(Int(level) - 1, Int(scheme), Int(car), Enum.Parse<DriverMode>(how));
            var r = ReferenceRuns.Drive(one, Console.WriteLine);
            Console.WriteLine($"{one}: parked {r.Parked} in {r.SecondsToPark:0.0} s, touched [{string.Join(", ", r.ContactNames)}], inside {r.CornersInBay} at ({string.Join(") (", r.CornersAtRest.Select(c => GameplayScene.Levels()[one.Index].Slot.Pose.ToLocal(c)).Select(c => $"{c.X:0.00}, {c.Y:0.00}"))}) of the bay; {r.Story}");
            return 0;
        }
        var mode = Enum.Parse<DriverMode>(args[0]);
        foreach (var index in args[1].Split(',').Select(Int))
            foreach (var run in ReferenceRuns.Of(index, mode))
            {
                var r = ReferenceRuns.Drive(run);
                string note = $"{(r.ContactNames.Count > 0 ? $"touched [{string.Join(", ", r.ContactNames)}], " : "")}{(r.CornersInBay ? "" : "corners outside the paint, ")}changes: {string.Join(", ", r.Rates)}";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ResultTag}{run.Index} {run.Scheme} {run.Car} {(r.Parked ? 1 : 0)} {(r.Entered ? r.SecondsToPark : 0):0.000} {note}"));
            }
        return 0;
    }

    static IEnumerable<string> RunChild(DriverMode mode, List<int> levels)
    {
        string self = Path.Combine(AppContext.BaseDirectory, "Parkwise.Benchmarks.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { self, ChildCommand, mode.ToString(), string.Join(',', levels) }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
            if (line.StartsWith(ResultTag, StringComparison.Ordinal)) yield return line[ResultTag.Length..];
        process.WaitForExit();
        if (process.ExitCode != 0) Console.WriteLine($"{Command}: a child for levels {string.Join(',', levels.Select(i => i + 1))} stopped (exit {process.ExitCode}): {errors.Result.Trim()}");
    }

    /// <summary>Displayed level numbers and ranges ("1,5-7") as indices.</summary>
    static List<int> ParseLevels(string text)
        => text.Split(',').SelectMany(part =>
        {
            var ends = part.Split('-').Select(Int).ToArray();
            return Enumerable.Range(ends[0], ends[^1] - ends[0] + 1);
        }).Select(n => n - 1).ToList();

    static int Int(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
}
