using System.Globalization;
using Parkwise.Benchmarks;

// Each benchmark measures ratios within one run and prints its own lines.
// Usage: parkwise-bench [all | name ... | window-level [N] [--drive] [--size WxH]... | level-shots [folder] | level-times [times.txt] ...]; with no name (or "all") every benchmark
// runs and a table of the frame-budget goals ends the output.
if (args is [LaunchBenchmark.MinimalWindowArgument])
{
    return LaunchBenchmark.MinimalWindow();
}
if (args is [PropsBenchmark.WindowArgument, var size])
{
    return PropsBenchmark.WindowChild(int.Parse(size, NumberStyles.None, CultureInfo.InvariantCulture));
}
if (args is [LevelTimes.Command, .. var timesArgs]) return LevelTimes.Run(timesArgs);
if (args is [LevelTimes.ChildCommand, .. var childArgs]) return LevelTimes.Child(childArgs);
if (args is [LevelShots.Command, .. var rest]) return LevelShots.Run(rest is [var folder] ? folder : "level-shots");
if (args is [ListenRun.Command, .. var listen]) return ListenRun.Run(listen);
if (args is [WindowDrive.ChildCommand, .. var driveArgs]) return WindowDrive.Child(driveArgs);
var all = BenchmarkList.All;
var chosen = new List<IBenchmark>();
bool everything = args.Length == 0;
for (int i = 0; i < args.Length; i++)
{
    string name = args[i];
    if (name.Equals("all", StringComparison.OrdinalIgnoreCase))
    {
        everything = true;
        continue;
    }
    if (name.Equals("window-level", StringComparison.OrdinalIgnoreCase) && i + 1 < args.Length
        && (args[i + 1].StartsWith("--", StringComparison.Ordinal) || int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
    {
        // window-level [N] [--drive] [--size WxH]...: a level (or the busiest), standing or driven, at one size or several side by side.
        int? level = null;
        bool drive = false;
        var sizes = new List<WindowSize>();
        for (; i + 1 < args.Length; i++)
        {
            string next = args[i + 1];
            if (next == "--drive") drive = true;
            else if (next == "--size" && i + 2 < args.Length && WindowSize.TryParse(args[i + 2], out var asked))
            {
                sizes.Add(asked);
                i++;
            }
            else if (next == "--size")
            {
                Console.Error.WriteLine("--size needs WIDTHxHEIGHT in pixels (each 64 to 16384).");
                return 2;
            }
            else if (level is null && int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                if (n < 1)
                {
                    Console.Error.WriteLine("window-level needs a level number of 1 or more.");
                    return 2;
                }
                level = n;
            }
            else break;
        }
        chosen.Add(new WindowLevelBenchmark(level, drive, sizes));
        continue;
    }
    var known = all.FirstOrDefault(b => b.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
    if (known is null)
    {
        Console.Error.WriteLine($"No benchmark named {name}. Known: all, {string.Join(", ", all.Select(b => b.Name))} (window-level takes a level number; without one it runs every level).");
        return 2;
    }
    chosen.Add(known);
}
if (everything) chosen = [.. all];
foreach (var benchmark in chosen)
{
    Console.WriteLine($"== {benchmark.Name}");
    // One benchmark that breaks must not hide the others' figures; its goals then read "not measured".
    try { benchmark.Run(); }
    catch (Exception e) when (everything)
    {
        Console.WriteLine($"{benchmark.Name}: failed, no figures: {e.GetType().Name}: {e.Message}");
    }
}
if (everything) Goals.PrintTable(Console.Out);
return 0;
