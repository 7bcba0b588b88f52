/*
 * Times the engine's main loop under a synthetic load and prints the cost and allocations per
 * frame. Run boots a runtime whose only scene creates the objects, then drives it by hand: each
 * frame advances a scripted clock and runs the loop once. A warm-up comes before the measured
 * span. The results go to the console only and take no part in the goals table.
 */
using System.Collections;
using System.Diagnostics;
using Parkwise.Engine;

namespace Parkwise.Benchmarks;

/// <summary>The per-frame cost of the main loop with 1,000 idle behaviours and 100 running routines.</summary>
public sealed class LoopBenchmark : IBenchmark
{
    public string Name => "loop";

    sealed class Idle : Behaviour
    {
        protected override void Update() { }
        protected override void FixedUpdate() { }
        protected override void LateUpdate() { }
    }

    sealed class Runner : Behaviour
    {
        /// <summary>
        /// Shared by the runners, so waiting creates no new object each round.
        /// </summary>
        static readonly WaitForSeconds shortWait = new(0.05f);
        protected override void Start() => StartRoutine(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                // Each round passes through three kinds of wait: next frame, timed and fixed step.
                yield return null;
                yield return shortWait;
                yield return WaitForFixedUpdate.Instance;
            }
        }
    }

    public void Run()
    {
        var clock = new ScriptedClock();
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            Scenes = [_ =>
            {
                for (int i = 0; i < 1000; i++) new GameObject($"idle{i}").AddComponent<Idle>();
                for (int i = 0; i < 100; i++) new GameObject($"runner{i}").AddComponent<Runner>();
            }],
            Clock = clock,
            Seed = 1,
        });
        runtime.Boot();

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Game time moves exactly 1/60 s per frame, however long the frame really takes.
                clock.Advance(1.0 / 60.0);
                runtime.Frame();
            }
        }

        Frames(2_000); // warm the JIT and the pools
        const int frames = 20_000;
        // Both readings are plain longs, so measuring adds no allocation of its own; only this
        // thread's bytes count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Frames(frames);
        // For example, 500 ms over 20,000 frames is 25 µs, printed below as 1/667 of a frame.
        double microsPerFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"frames measured:        {frames}");
        Console.WriteLine($"loop cost per frame:    {microsPerFrame:F2} µs (1,000 idle behaviours, 100 routines)");
        Console.WriteLine($"share of a 60 fps frame: 1/{16_666.7 / microsPerFrame:F0}");
        // The cast avoids integer division, which would turn 10,000 bytes over 20,000 frames into
        // 0 instead of 0.50.
        Console.WriteLine($"bytes allocated / frame: {(double)allocated / frames:F2}");
    }
}
