namespace Parkwise.Benchmarks;

/// <summary>A benchmark that prints its own figures.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run();
}

/// <summary>Every benchmark of the project; each lives in its own file.</summary>
public static class BenchmarkList
{
    public static readonly IReadOnlyList<IBenchmark> All =
    [
        new LoopBenchmark(),
        new LevelRunBenchmark(),
        new WindowBenchmark(),
        new PhysicsBenchmark(),
        new MenuBenchmark(),
        new SoakBenchmark(),
    ];
}
