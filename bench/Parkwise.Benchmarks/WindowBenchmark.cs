namespace Parkwise.Benchmarks;

/// <summary>
/// The real window on the game's benchmark scene (500 meshes, a canvas of 60 widgets and 40 texts),
/// frame rate uncapped: once as it runs, for the frame time and the bytes per frame, and once with a
/// GL finish after each part, for a split of the frame that a late-rasterising renderer cannot blur;
/// then the game's main menu in the window, for its bytes per frame.
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    public string Name => "window";

    public void Run()
    {
        var plain = WindowRun.Run("window", ["--fixture", "bench"]);
        var finished = WindowRun.Run("window (finish after each part)", ["--fixture", "bench", "--gpu-finish"]);
        if (plain is not null) Goals.Record("bytes.window bench scene", plain.BytesPerFrame);
        if (plain is not null && finished is not null)
            Console.WriteLine($"window: median {plain.MedianMs:0.00} ms, p95 {plain.P95Ms:0.00} ms; with finishes median {finished.MedianMs:0.00} ms, " +
                $"split 3D {finished.WorldMs:0.00} ms, UI {finished.UiMs:0.00} ms, present {finished.PresentMs:0.00} ms");
        var menu = WindowRun.Run("window main menu", ["--scene", "1", "--offline", "--frame-report"]);
        if (menu is not null) Goals.Record("bytes.window main menu", menu.BytesPerFrame);
    }
}
