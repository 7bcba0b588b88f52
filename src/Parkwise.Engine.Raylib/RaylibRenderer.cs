using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// Draws a frame of the running game with raylib: each enabled camera's view of the scene (sky,
/// lit meshes drawn in instanced batches, see-through meshes and sprites back to front, particles,
/// light glows) at the application's render scale, then the canvases in sort order at full
/// resolution, then the immediate-mode GUI labels. Runs on the window's thread, between the host's
/// frames; <see cref="Load"/> once the window is open.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    readonly GpuResources gpu = new();
    readonly UiFonts fonts = new();
    RenderTexture2D sceneTarget;
    RenderTexture2D captureTarget;
    string? capturePath;
    bool loaded;

    /// <summary>
    /// Where the last frame's drawing time went, in milliseconds: issuing the 3D view, issuing the
    /// UI and GUI labels, and presenting (the swap, where a software renderer finishes its pixels).
    /// </summary>
    public (double World, double Ui, double Present) LastTimings { get; private set; }

    /// <summary>The result of the last screenshot: null before one was asked for, then whether the file was written.</summary>
    public bool? ScreenshotWritten { get; private set; }

    /// <summary>Loads shaders, fonts and the textures the renderer draws with. Needs the open window.</summary>
    public void Load() => Load(null);

    /// <summary>As <see cref="Load()"/>, finishing the fonts' CPU work started before the window opened.</summary>
    internal void Load(Task<(UiFonts.Prepared? Regular, UiFonts.Prepared? Bold)>? preparedFonts)
    {
        if (loaded) return;
        loaded = true;
        gpu.Load();
        fonts.Load(preparedFonts);
        // From here on the UI sizes its texts by the font it draws them in.
        TextMeasure.Current = new RaylibTextMeasurer(fonts);
        LoadWorld();
    }

    /// <summary>Writes the next frame, as shown, to a PNG file at <paramref name="path"/> (an absolute path).</summary>
    public void RequestScreenshot(string path)
    {
        capturePath = path;
        ScreenshotWritten = null;
    }

    public void Render(GameRuntime runtime)
    {
        if (!loaded) Load();
        runtime.Presentation.NewDrawRecord = newRecord;
        PrepareTexts(runtime);
        var p = runtime.Presentation;
        int width = Math.Max(1, runtime.Display.Width), height = Math.Max(1, runtime.Display.Height);
        float scale = runtime.App.RenderScale;
        bool scaled = scale < 0.999f;
        bool capture = capturePath is not null;

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginDrawing();
        if (scaled)
        {
            int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
            EnsureTarget(ref sceneTarget, sw, sh);
            BeginTextureMode(sceneTarget);
            DrawWorld(p, sw, sh);
            EndTextureMode();
        }
        if (capture)
        {
            EnsureTarget(ref captureTarget, width, height);
            BeginTextureMode(captureTarget);
        }
        if (scaled)
        {
            ClearBackground(RlColor.Black);
            var src = new Rectangle(0, 0, sceneTarget.Texture.Width, -sceneTarget.Texture.Height);
            DrawTexturePro(sceneTarget.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        }
        else
        {
            DrawWorld(p, width, height);
        }
        Rlgl.DrawRenderBatchActive();
        HandOver();
        FinishPart();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawUi(p, width, height);
        DrawGui(p, width, height);
        Rlgl.DrawRenderBatchActive();
        FinishPart();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (capture)
        {
            EndTextureMode();
            SaveCapture(capturePath!);
            capturePath = null;
            DrawTextureRec(captureTarget.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RlColor.White);
        }
        EndDrawing();
        FinishPart();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        LastTimings = ((t1 - t0) * ms, (t2 - t1) * ms, (t3 - t2) * ms);
    }

    static void EnsureTarget(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(w, h);
    }

    void SaveCapture(string path)
    {
        RlImage image = LoadImageFromTexture(captureTarget.Texture);
        ImageFlipVertical(&image);
        ImageFormat(&image, PixelFormat.UncompressedR8G8B8); // the window shows no transparency; neither does the file
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        ScreenshotWritten = ok;
        if (ok) Log.Info($"Screenshot written to {path}.");
        else Log.Error($"Could not write the screenshot to {path}.");
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        UnloadWorld();
        // Texts are measured headless again once the fonts are gone.
        if (TextMeasure.Current is RaylibTextMeasurer) TextMeasure.Current = GlyphTableMeasurer.Instance;
        fonts.Dispose();
        gpu.Dispose();
        if (sceneTarget.Id != 0) UnloadRenderTexture(sceneTarget);
        if (captureTarget.Id != 0) UnloadRenderTexture(captureTarget);
        sceneTarget = captureTarget = default;
    }

    internal static RlColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
