using System.Diagnostics;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Benchmarks;

/// <summary>
/// A headless level run driven by the autopilot through the HUD with the real physics: game seconds
/// simulated per wall second, and the bytes allocated per frame while driving.
/// </summary>
public sealed class LevelRunBenchmark : IBenchmark
{
    public string Name => "level";

    public void Run()
    {
        var levels = GameplayScene.Levels();
        // A warm-up run so the JIT has seen every path once.
        Drive(levels, 0, measure: false);
        double totalGame = 0, totalWall = 0;
        long totalBytes = 0, totalFrames = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var (game, wall, bytes, frames, parked) = Drive(levels, i, measure: true);
            totalGame += game;
            totalWall += wall;
            totalBytes += bytes;
            totalFrames += frames;
            Console.WriteLine($"level {i,2} {levels[i].Name,-14} parked {parked,-5} {game,6:0.0} game s in {wall,5:0.00} wall s = {game / wall,6:0} ×, {(double)bytes / frames,8:0.0} B/frame");
        }
        Console.WriteLine($"all levels: {totalGame / totalWall:0} game seconds per wall second, {(double)totalBytes / totalFrames:0.0} bytes allocated per frame (game and autopilot)");
        KeyDriving();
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
        long before = GC.GetAllocatedBytesForCurrentThread();
        var idleWatch = Stopwatch.StartNew();
        harness.RunFrames(300);
        idleWatch.Stop();
        double idle = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        Console.WriteLine($"standing: {idleWatch.Elapsed.TotalSeconds / 300.0 * 1e6:0} µs per frame");
        harness.KeyDown(Parkwise.Engine.Key.Up);
        harness.RunFrames(100);
        before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        harness.RunFrames(300);
        watch.Stop();
        double driving = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        double perFrame = watch.Elapsed.TotalSeconds / 300.0;
        Console.WriteLine($"the game alone: {idle:0.0} bytes per frame standing, {driving:0.0} bytes per frame driving (up-arrow held), " +
            $"{perFrame * 1e6:0} µs per frame = {harness.FrameSeconds / perFrame:0} game seconds per wall second");
    }

    static (double Game, double Wall, long Bytes, long Frames, bool Parked) Drive(IReadOnlyList<LevelData> levels, int index, bool measure)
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
        var watch = Stopwatch.StartNew();
        var result = pilot.Drive();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Parkwise.Engine.Time.GameTime - startGame, watch.Elapsed.TotalSeconds, bytes, Parkwise.Engine.Time.FrameCount - startFrame, result.Parked);
    }
}
