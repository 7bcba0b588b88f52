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
    // The level run goes first so that its first pass meets code no other benchmark has warmed.
    public static readonly IReadOnlyList<IBenchmark> All =
    [
        new LevelRunBenchmark(),
        new LoopBenchmark(),
        new WindowBenchmark(),
        new WindowLevelBenchmark(),
        new PhysicsBenchmark(),
        new PropsBenchmark(),
        new MenuBenchmark(),
        new SoakBenchmark(),
        new LaunchBenchmark(),
    ];
}
