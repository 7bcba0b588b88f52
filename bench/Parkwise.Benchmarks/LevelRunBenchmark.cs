using System.Diagnostics;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Benchmarks;

/// <summary>
/// Headless level runs driven by the autopilot through the HUD with the real physics: game seconds
/// simulated per wall second, and the bytes allocated per frame while driving and parking. The first
/// pass over every level runs on code the JIT has not optimised yet (a player's first minute) and is
/// reported on its own; a second pass over every level warms the rest, and the median of three more is the settled figure.
/// </summary>
public sealed class LevelRunBenchmark : IBenchmark
{
    public string Name => "level";

    public void Run()
    {
        var levels = GameplayScene.Levels();
        var first = Pass(levels, "first pass (cold JIT)", printLevels: true);
        var warm = Pass(levels, "second pass (warm-up)", printLevels: false);
        // Three settled passes; the median one stands for them (a pass is short, so one collection shows).
        var passes = new[] { Pass(levels, "settled pass 1", printLevels: true), Pass(levels, "settled pass 2", printLevels: false), Pass(levels, "settled pass 3", printLevels: false) };
        var settled = passes.OrderBy(p => p.Ratio).ElementAt(1);
        Console.WriteLine($"first pass {first.Ratio:0} ×, second {warm.Ratio:0} ×, settled (median of 3) {settled.Ratio:0} × game seconds per wall second; " +
            $"{settled.BytesPerFrame:0.0} bytes allocated per frame settled while driving and parking, {settled.RunBytesPerFrame:0.0} over whole runs (game and autopilot)");
        Goals.Record("level.first", first.Ratio);
        Goals.Record("level.settled", settled.Ratio);
        Goals.Record("bytes.headless autopilot drive+park", settled.BytesPerFrame);
        KeyDriving();
    }

    /// <param name="BytesPerFrame">Bytes per frame from the hand-over to the car at rest in the slot's hold (driving and parking).</param>
    /// <param name="RunBytesPerFrame">Bytes per frame over the whole run, the intro flight and the autopilot's set-up included.</param>
    sealed record PassResult(double Ratio, double BytesPerFrame, double RunBytesPerFrame);

    static PassResult Pass(IReadOnlyList<LevelData> levels, string what, bool printLevels)
    {
        double totalGame = 0, totalWall = 0;
        long totalBytes = 0, totalFrames = 0, drivingBytes = 0, drivingFrames = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var run = Drive(levels, i);
            totalGame += run.Game;
            totalWall += run.Wall;
            totalBytes += run.Bytes;
            totalFrames += run.Frames;
            drivingBytes += run.DrivingBytes;
            drivingFrames += run.DrivingFrames;
            if (printLevels)
                Console.WriteLine($"{what}: level {i + 1,2} {levels[i].Name,-14} parked {run.Parked,-5} {run.Game,6:0.0} game s in {run.Wall,5:0.00} wall s = {run.Game / run.Wall,6:0} ×, " +
                    $"{(double)run.DrivingBytes / Math.Max(1, run.DrivingFrames),6:0.0} B/frame driving and parking, {(double)run.Bytes / run.Frames,7:0.0} B/frame whole run");
        }
        var result = new PassResult(totalGame / totalWall, (double)drivingBytes / Math.Max(1, drivingFrames), (double)totalBytes / totalFrames);
        Console.WriteLine($"{what}, all levels: {result.Ratio:0} game seconds per wall second; bytes allocated per frame (game and autopilot): " +
            $"{result.BytesPerFrame:0.0} driving and parking, {result.RunBytesPerFrame:0.0} over the whole run (intro flight and set-up included)");
        return result;
    }

    /// <summary>The game alone, driven by a held key (no autopilot bookkeeping): bytes per frame idle and driving.</summary>
    static void KeyDriving()
    {
        using var harness = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = 0 },
        });
        harness.RunFrames(200);
        // The clock is read as timestamps: a stopwatch object made inside the measured span would count as the game's.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long idleStart = Stopwatch.GetTimestamp();
        harness.RunFrames(300);
        double idleSeconds = Stopwatch.GetElapsedTime(idleStart).TotalSeconds;
        double idle = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        Console.WriteLine($"standing: {idleSeconds / 300.0 * 1e6:0} µs per frame");
        harness.KeyDown(Parkwise.Engine.Key.Up);
        harness.RunFrames(100);
        before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        harness.RunFrames(300);
        double perFrame = Stopwatch.GetElapsedTime(start).TotalSeconds / 300.0;
        double driving = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        Goals.Record("bytes.headless standing", idle);
        Goals.Record("bytes.headless key driving", driving);
        Console.WriteLine($"the game alone: {idle:0.0} bytes per frame standing, {driving:0.0} bytes per frame driving (up-arrow held), " +
            $"{perFrame * 1e6:0} µs per frame = {harness.FrameSeconds / perFrame:0} game seconds per wall second");
    }

    sealed record LevelRun(double Game, double Wall, long Bytes, long Frames, bool Parked, long DrivingBytes, long DrivingFrames);

    static LevelRun Drive(IReadOnlyList<LevelData> levels, int index)
    {
        using var harness = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = index, ["currentCar"] = 1 },
        });
        harness.RunFrames(2);
        var pilot = new Autopilot(harness, levels[index]);
        int startFrame = Parkwise.Engine.Time.FrameCount;
        double startGame = Parkwise.Engine.Time.GameTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        var result = pilot.Drive();
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new LevelRun(Parkwise.Engine.Time.GameTime - startGame, wall, bytes, Parkwise.Engine.Time.FrameCount - startFrame, result.Parked,
            pilot.DrivingBytes, pilot.DrivingFrames);
    }
}
