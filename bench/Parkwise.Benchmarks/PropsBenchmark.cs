/*
 * Measures how frame time grows when a level carries ten times its barrier and cone lines. Crowded
 * makes the larger level and Options builds a game that plays it, for both kinds of run. Headless
 * plays the game in this process with a scripted clock and input and no renderer. Window starts
 * this same program again under xvfb-run for each run; the child enters at WindowChild and sends
 * its figures back as one text line, which RunWindowChild parses. Ratios of crowded to shipped go
 * to Goals, along with the crowded window's bytes per frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Engine.Raylib;
using Parkwise.Game;

namespace Parkwise.Benchmarks;

/// <summary>
/// Many repeated static props: the busiest level (Rain Run) as shipped and with ten times its barrier
/// and cone lines (copies of its own lines set in a ring around the course, off the way the car
/// drives), both built by the same path. Headless: µs per frame standing and driving, runs of the two
/// alternated. In the window (uncapped, under a virtual display): median and p95 frame time of the
/// car standing at its spawn once the level's opening flight is over (so both sizes measure the same
/// view, however fast each draws), each size run twice in its own process, alternated.
/// </summary>
public sealed class PropsBenchmark : IBenchmark
{
    public string Name => "props";

    /// <summary>The argument that makes the benchmark's own executable the window run of one size.</summary>
    public const string WindowArgument = "--props-window";

    /// <summary>
    /// Zero-based, so the printed level number is one higher. The preferences and the replaced
    /// level template must both use this index, or the game would play a level that was not
    /// changed.
    /// </summary>
    const int LevelIndex = 6; // Rain Run
    const int Factor = 10;
    const int WindowFrames = 700, WindowWarmUp = 60;
    const double OpeningSeconds = 4;

    public void Run()
    {
        var level = GameplayScene.Levels()[LevelIndex];
        var crowded = Crowded(level, Factor);
        Console.WriteLine($"props: level {LevelIndex + 1} {level.Name}: {level.Barriers.Count} barrier lines and {level.Cones.Count} cone lines, ×{Factor}: {crowded.Barriers.Count} and {crowded.Cones.Count}");
        Headless();
        Window();
    }

    // ---- The level ------------------------------------------------------------------------------

    /// <summary>The level with its barrier and cone lines and <paramref name="factor"/> − 1 copies of them around the course.</summary>
    public static LevelData Crowded(LevelData level, int factor)
    {
        // With a factor of 1 the caller gets the same object back, not a copy.
        if (factor <= 1) return level;
        // Both ends of the lines, the asphalt centres, the spawn and the slot. The last two are
        // always present, so the division by the count below cannot be by zero.
        var points = level.Barriers.SelectMany(b => new[] { b.From, b.To }).Concat(level.Cones.SelectMany(c => new[] { c.From, c.To }))
            .Concat(level.Asphalt.Select(a => a.Pose.Position)).Append(level.Spawn.Position).Append(level.Slot.Pose.Position).ToList();
        var center = points.Aggregate(Vector2.Zero, (s, p) => s + p) / points.Count;
        float reach = points.Max(p => Vector2.Distance(p, center));
        // Half the diagonal covers an asphalt piece's corners whichever way it is turned.
        foreach (var a in level.Asphalt) reach = MathF.Max(reach, Vector2.Distance(a.Pose.Position, center) + a.Size.Length() / 2f);
        var barriers = new List<BarrierLine>(level.Barriers);
        var cones = new List<ConeLine>(level.Cones);
        // Runs to factor − 1 because the lists already hold the level's own lines. For a factor of
        // 10 the nine bearings are 40° apart, and the shift grows from reach + 8 for the first
        // copy to reach + 24 for the ninth.
        for (int k = 1; k < factor; k++)
        {
            // Each copy shifted out of the course along its own bearing, far enough to clear it.
            var shift = PlanMath.Direction(k * 360f / (factor - 1)) * (reach + 6f + 2f * k);
            // Both ends move by the same shift, so a copied line keeps its length and direction.
            barriers.AddRange(level.Barriers.Select(b => new BarrierLine(b.From + shift, b.To + shift)));
            cones.AddRange(level.Cones.Select(c => new ConeLine(c.From + shift, c.To + shift, c.Spacing)));
        }
        return level with { Barriers = barriers, Cones = cones };
    }

    /// <summary>The game with the gameplay scene playing <paramref name="factor"/> × the props of the level.</summary>
    static RuntimeOptions Options(int factor, string dataDir, IRenderer renderer, IInputDevice input, DisplayInfo display, IClock clock, IClipboard? clipboard = null)
    {
        // Preferences live in the run's temporary folder, so each run starts from the same choices
        // and goes away with the folder.
        var prefs = new Preferences(Path.Combine(dataDir, "prefs.json"));
        prefs.SetInt("currentMode", 1);
        prefs.SetInt("CareercurrentLevel", LevelIndex);
        // A copy of the builders, so the replaced gameplay scene stays within this run's options.
        var scenes = GameScenes.Builders.ToArray();
        scenes[GameScenes.Gameplay] = scene =>
        {
            // The normal build has to come first: it creates the GameManager whose level template
            // is replaced below. A factor of 1 goes through the same replacement, so the two sizes
            // differ in their props and not in how they were built.
            GameplayScene.Build(scene);
            var manager = GameObject.Find("GameManager")!.GetComponent<GameManager>()!;
            var level = Crowded(GameplayScene.Levels()[LevelIndex], factor);
            manager.levelsMode1[LevelIndex] = new LevelBuilder(new LevelLook(manager.Evn_Rings_Parking!)).Template(level);
        };
        return new RuntimeOptions
        {
            Scenes = scenes,
            SceneNames = GameScenes.Names,
            StartScene = GameScenes.Gameplay,
            Boot = game =>
            {
                GamePlatform.Start(game, new PlatformSettings());
                GameScenes.Boot(game);
            },
            Clock = clock,
            Input = input,
            Renderer = renderer,
            Display = display,
            Preferences = prefs,
            Seed = 1,
            App = new AppInfo { IsOnline = () => false, DataPath = dataDir, Clipboard = clipboard ?? new RecordingClipboard() },
        };
    }

    // ---- Headless -------------------------------------------------------------------------------

    sealed record HeadlessFigures(double StandingUs, double DrivingUs, int Colliders, int Pairs, int Slots);

    /// <summary>
    /// Plays one fresh game through three stretches: the opening, 300 timed frames standing, and
    /// 240 timed frames driving after 60 untimed ones to get moving.
    /// </summary>
    static HeadlessFigures RunHeadless(int factor)
    {
        var data = Directory.CreateTempSubdirectory("parkwise-props-");
        try
        {
            var clock = new ScriptedClock();
            var input = new ScriptedInputDevice();
            var display = new DisplayInfo();
            display.Resize(1280, 720);
            using var runtime = new GameRuntime(Options(factor, data.FullName, new NullRenderer(), input, display, clock));
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    // The clock moves before the frame, so the game sees 1/60 s per frame however
                    // long the frame really takes.
                    clock.Advance(1.0 / 60.0);
                    runtime.Frame();
                }
            }
            Frames(200); // the intro flight hands over
            // Counted before the first timestamp, which keeps the object search out of the
            // standing figure.
            int colliders = EngineObject.FindObjectsOfType<Collider>().Length;
            var (slots, pairs) = ((PhysicsWorld)runtime.Scenes.Active!.Physics!).World.DynamicTree.HashSetInfo;
            long t0 = Stopwatch.GetTimestamp();
            Frames(300);
            // Seconds ÷ frames × 1,000,000 is µs per frame: 0.06 s over 300 frames gives 200 µs.
            double standing = Stopwatch.GetElapsedTime(t0).TotalSeconds / 300 * 1e6;
            // The key is not released again, so the car is under throttle for the warm-up second
            // and the four timed seconds.
            input.KeyDown(Key.Up);
            Frames(60);
            t0 = Stopwatch.GetTimestamp();
            Frames(240);
            double driving = Stopwatch.GetElapsedTime(t0).TotalSeconds / 240 * 1e6;
            return new HeadlessFigures(standing, driving, colliders, pairs, slots);
        }
        finally
        {
            // The runtime is declared inside the try, so it is already disposed when the log is
            // reset and the folder deleted.
            Log.Reset();
            data.Delete(recursive: true);
        }
    }

    static void Headless()
    {
        RunHeadless(1); // warms the code both sizes run
        RunHeadless(Factor);
        var normal = new List<HeadlessFigures>();
        var crowded = new List<HeadlessFigures>();
        // The sizes take turns, so a slow spell of the machine tends to touch both and not just
        // one side of the ratio.
        for (int i = 0; i < 5; i++)
        {
            normal.Add(RunHeadless(1));
            crowded.Add(RunHeadless(Factor));
        }
        double ns = Median(normal.Select(f => f.StandingUs)), nd = Median(normal.Select(f => f.DrivingUs));
        double cs = Median(crowded.Select(f => f.StandingUs)), cd = Median(crowded.Select(f => f.DrivingUs));
        // The worse case is the goal figure: ratios of 1.2 standing and 1.4 driving record 1.4.
        double ratio = Math.Max(cs / ns, cd / nd);
        Goals.Record("props.headless", ratio);
        Console.WriteLine($"props headless: as shipped ({normal[0].Colliders} colliders, {normal[0].Pairs} broad-phase pairs in {normal[0].Slots} slots) {ns:0.0} µs standing, {nd:0.0} µs driving; " +
            $"×{Factor} ({crowded[0].Colliders} colliders, {crowded[0].Pairs} pairs) {cs:0.0} µs standing, {cd:0.0} µs driving; ratio {cs / ns:0.00} standing, {cd / nd:0.00} driving (medians of 5)");
    }

    // ---- Window ---------------------------------------------------------------------------------

    static void Window()
    {
        // Empty PATH entries are skipped because they would make the file name relative to the
        // current folder.
        bool hasXvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xvfb-run")));
        if (!hasXvfb)
        {
            Console.WriteLine("props window: xvfb-run is missing; no figures.");
            return;
        }
        var normal = new List<WindowFigures>();
        var crowded = new List<WindowFigures>();
        for (int i = 0; i < 2; i++)
        {
            if (RunWindowChild(1) is { } n) normal.Add(n);
            if (RunWindowChild(Factor) is { } c) crowded.Add(c);
        }
        // A size with no successful run leaves no ratio to form, so no goal is recorded.
        if (normal.Count == 0 || crowded.Count == 0) return;
        double nm = Median(normal.Select(f => f.MedianMs)), np = Median(normal.Select(f => f.P95Ms));
        double cm = Median(crowded.Select(f => f.MedianMs)), cp = Median(crowded.Select(f => f.P95Ms));
        Goals.Record("props.window", cm / nm);
        Goals.Record($"bytes.window level {LevelIndex + 1} ×{Factor} props standing", crowded.Average(f => f.BytesPerFrame));
        Console.WriteLine($"props window: as shipped median {nm:0.00} ms p95 {np:0.00} ms; ×{Factor} median {cm:0.00} ms p95 {cp:0.00} ms; ratio {cm / nm:0.00} median, {cp / np:0.00} p95");
    }

    static WindowFigures? RunWindowChild(int factor)
    {
        string self = Path.Combine(AppContext.BaseDirectory, "Parkwise.Benchmarks.dll");
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each item as one argument, so the screen setting keeps its spaces;
        // -a lets xvfb-run pick a free display number.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", self, WindowArgument, factor.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Errors are drained while the loop below reads the output; a child that filled an unread
        // error pipe would block, and both processes would wait forever.
        var errors = process.StandardError.ReadToEndAsync();
        WindowFigures? figures = null;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (!line.StartsWith("props-result ", StringComparison.Ordinal)) continue;
            // Turns "frames=640 median_ms=4.200" into a dictionary of numbers. Names and
            // separators have to match the line WindowChild prints, and the invariant culture
            // keeps the decimal point on both sides.
            var v = line["props-result ".Length..].Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
            // The child sends four figures; the record's other fields are filled with constants
            // and mean nothing here.
            figures = new WindowFigures((int)v["frames"], v["median_ms"], v["p95_ms"], 0, 0, 0, true, v["bytes"], 0);
            Console.WriteLine($"props window ×{factor}: median {figures.MedianMs:0.00} ms, p95 {figures.P95Ms:0.00} ms, {figures.BytesPerFrame:0.0} B/frame ({figures.Frames} frames)");
        }
        process.WaitForExit();
        if (figures is null) Console.WriteLine($"props window ×{factor}: no figures (exit {process.ExitCode}): {errors.Result.Trim()}");
        return figures;
    }

    /// <summary>The child process: one window run of the level at one size; prints a props-result line.</summary>
    public static int WindowChild(int factor)
    {
        var data = Directory.CreateTempSubdirectory("parkwise-props-window-");
        try
        {
            using var window = new RaylibWindowHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Uncapped = true, Resizable = false });
            // Both lists get their capacity up front, so adding up to 700 samples does not
            // reallocate them between frames.
            var seconds = new List<double>(WindowFrames);
            var bytes = new List<long>(WindowFrames);
            window.FrameMeasured = t =>
            {
                if (t.Frame <= WindowWarmUp) return;
                seconds.Add(t.Seconds);
                bytes.Add(t.AllocatedBytes);
            };
            var runtime = new GameRuntime(Options(factor, data.FullName, window.Renderer, window.Input, window.Display, new RealClock(), window.Clipboard));
            try
            {
                runtime.SetOnline(false);
                // The level's opening flight first, so every run measures the same view: the car behind its chase camera.
                var opening = Stopwatch.StartNew();
                while (opening.Elapsed.TotalSeconds < OpeningSeconds) window.Run(runtime, 1);
                window.Run(runtime, WindowFrames);
            }
            finally { runtime.Dispose(); }
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(c, "props-result frames={0} median_ms={1:0.000} p95_ms={2:0.000} bytes={3:0.0}",
                seconds.Count, Percentile(seconds, 0.5) * 1000, Percentile(seconds, 0.95) * 1000, bytes.Count == 0 ? 0 : bytes.Average()));
            return 0;
        }
        finally { data.Delete(recursive: true); }
    }

    /// <summary>
    /// Nearest rank on a sorted copy, with no interpolation: for ten values p = 0.95 gives
    /// ceiling(9.5) − 1 = 9, the largest. The clamp keeps p = 0 at the first value, and an empty
    /// list gives 0.
    /// </summary>
    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Unlike Statistics.Median, an even count yields the lower middle value: for the two window
    /// runs, ceiling(1) − 1 = 0 picks the smaller.
    /// </summary>
    static double Median(IEnumerable<double> values) => Percentile([.. values], 0.5);
}
