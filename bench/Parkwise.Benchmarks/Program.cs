using System.Globalization;
using Parkwise.Benchmarks;

// Each benchmark measures ratios within one run and prints its own lines.
// Usage: parkwise-bench [all | name ... | window-level N | level-shots [folder] | level-times [times.txt] ...]; with no name (or "all") every benchmark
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
        && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int level))
    {
        if (level < 1)
        {
            Console.Error.WriteLine("window-level needs a level number of 1 or more.");
            return 2;
        }
        chosen.Add(new WindowLevelBenchmark(level));
        i++;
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
