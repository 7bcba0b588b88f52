namespace Parkwise.Benchmarks;

/// <summary>The per-frame cost of the main loop with 1,000 idle behaviours and 100 running routines.</summary>
public sealed class LoopBenchmark : IBenchmark
{
    public string Name => "loop";
    public void Run() => Console.WriteLine("not written yet");
}
