using System.Numerics;
using Parkwise.Engine;
using Parkwise.Engine.Raylib;
using Parkwise.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Parkwise.Engine.Color;
using GameUi = Parkwise.Game.Ui;

namespace Parkwise.Desktop;

/// <summary>
/// The application icon: a car seen from above, parked in a glowing bay. Drawn by the game's own
/// renderer as a UI scene on a 512-unit square canvas, written at every size a desktop asks for.
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon files beside the executable, named by size.</summary>
    public static string FileName(int size) => $"parkwise-{size}.png";

    /// <summary>The folder the built game keeps its icons in.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "icons");

    /// <summary>The scene: dark tile, a soft glow around the bay's lines, and the car inside.</summary>
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.FromHex("#0F1218");

        var canvas = GameUi.Canvas("IconCanvas");
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ReferenceResolution = new Vector2(512f, 512f);
        var t = canvas.Transform;
        GameUi.Image(GameUi.Stretched("tile", t), Color.FromHex("#161B27"));

        // The glow: rings of the bay's colour, fainter the further out.
        var bay = new Vector2(270f, 410f);
        for (int i = 5; i >= 1; i--)
        {
            var glow = GameUi.Image(GameUi.Element($"glow{i}", t, GameUi.Center, Vector2.Zero, bay + new Vector2(i * 22f)), Palette.SlotFree.WithAlpha(0.07f), ImageShape.RoundedRectangle, 40f + i * 11f);
            glow.RaycastTarget = false;
        }
        GameUi.Image(GameUi.Element("bayFloor", t, GameUi.Center, Vector2.Zero, bay), Palette.Asphalt, ImageShape.RoundedRectangle, 40f);
        var lines = GameUi.Image(GameUi.Element("bayLines", t, GameUi.Center, Vector2.Zero, bay), Color.Clear, ImageShape.RoundedRectangle, 40f);
        lines.OutlineColor = Palette.SlotFree;
        lines.OutlineWidth = 26f;

        // The car, nose up: wheels first so the body covers their inner halves.
        var car = GameUi.Element("car", t, GameUi.Center, new Vector2(0f, 6f), new Vector2(170f, 300f)).Transform;
        foreach (var (x, y) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            GameUi.Image(GameUi.Element("wheel", car, GameUi.Center, new Vector2(x * 84f, y * 88f), new Vector2(34f, 64f)), Palette.Tyre, ImageShape.RoundedRectangle, 10f);
        var body = GameUi.Image(GameUi.Element("body", car, GameUi.Center, Vector2.Zero, new Vector2(170f, 300f)), Palette.Compact, ImageShape.RoundedRectangle, 52f);
        body.OutlineColor = Color.FromHex("#2A8FC0");
        body.OutlineWidth = 6f;
        GameUi.Image(GameUi.Element("windscreen", car, GameUi.Center, new Vector2(0f, 42f), new Vector2(132f, 62f)), Palette.Glass, ImageShape.RoundedRectangle, 18f);
        GameUi.Image(GameUi.Element("roof", car, GameUi.Center, new Vector2(0f, -22f), new Vector2(128f, 74f)), Color.FromHex("#7FD3F9"), ImageShape.RoundedRectangle, 16f);
        GameUi.Image(GameUi.Element("rearWindow", car, GameUi.Center, new Vector2(0f, -86f), new Vector2(120f, 40f)), Palette.Glass, ImageShape.RoundedRectangle, 14f);
        foreach (var x in new[] { -1f, 1f })
            GameUi.Image(GameUi.Element("headlight", car, GameUi.Center, new Vector2(x * 50f, 132f), new Vector2(34f, 20f)), Color.FromHex("#FFF6C2"), ImageShape.RoundedRectangle, 8f);
    }

    /// <summary>
    /// Draws the icon in a 512-pixel window and writes it at every size into <paramref name="folder"/>.
    /// Needs a display. Returns the files written.
    /// </summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        string largest = Path.GetFullPath(Path.Combine(folder, FileName(Sizes[^1])));
        using (var window = new RaylibWindowHost(new WindowOptions { Width = Sizes[^1], Height = Sizes[^1], Resizable = false, Title = "Parkwise icon" }))
        {
            using var runtime = new GameRuntime(new RuntimeOptions
            {
                Scenes = [Build],
                Input = window.Input,
                Renderer = window.Renderer,
                Display = window.Display,
            });
            window.Run(runtime, frames: 3, screenshotPath: largest);
            if (window.Renderer.ScreenshotWritten != true) throw new IOException($"the icon could not be written to {largest}");
        }

        var written = new List<string> { largest };
        var source = LoadImage(largest);
        try
        {
            foreach (int size in Sizes[..^1])
            {
                var copy = ImageCopy(source);
                ImageResize(ref copy, size, size);
                string path = Path.GetFullPath(Path.Combine(folder, FileName(size)));
                bool ok = ExportImage(copy, path);
                UnloadImage(copy);
                if (!ok) throw new IOException($"the icon could not be written to {path}");
                written.Add(path);
            }
        }
        finally
        {
            UnloadImage(source);
        }
        string ico = Path.GetFullPath(Path.Combine(folder, "parkwise.ico"));
        WriteIco(ico, Sizes.Where(size => size <= 256).Select(size => (size, File.ReadAllBytes(Path.Combine(folder, FileName(size))))));
        written.Add(ico);
        return written;
    }

    /// <summary>
    /// Packs PNG pictures into a Windows icon file (the format Windows reads since Vista: a
    /// directory of entries, each a whole PNG), for the executable's icon in Explorer.
    /// </summary>
    public static void WriteIco(string path, IEnumerable<(int Size, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        using var file = new BinaryWriter(File.Create(path));
        file.Write((ushort)0); // reserved
        file.Write((ushort)1); // an icon
        file.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            file.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            file.Write((byte)(size >= 256 ? 0 : size));
            file.Write((byte)0); // no palette
            file.Write((byte)0);
            file.Write((ushort)1); // colour planes
            file.Write((ushort)32); // bits per pixel
            file.Write(png.Length);
            file.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) file.Write(png);
    }

    /// <summary>Gives the open window the icon shipped beside the executable, if it is there.</summary>
    public static void ApplyToWindow()
    {
        string path = Path.Combine(Folder, FileName(64));
        if (!File.Exists(path)) return;
        var image = LoadImage(path);
        if (image.Width > 0)
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            SetWindowIcon(image);
        }
        UnloadImage(image);
    }
}
