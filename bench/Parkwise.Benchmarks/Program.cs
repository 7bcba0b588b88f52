using Parkwise.Benchmarks;

// Each benchmark measures ratios within one run and prints its own lines.
// Usage: parkwise-bench [name ...]; with no name every benchmark runs.
var all = BenchmarkList.All;
var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}. Known: {string.Join(", ", all.Select(b => b.Name))}.");
    return 2;
}
foreach (var benchmark in chosen)
{
    Console.WriteLine($"== {benchmark.Name}");
    benchmark.Run();
}
return 0;
