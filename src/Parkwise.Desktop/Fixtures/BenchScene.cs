/*
 * Builds a fixed, repeatable load for measuring frame rate: a turning field of meshes plus a busy
 * canvas. Build lays out the world, then hands a BenchMotion component to BuildCanvas, which
 * creates the widgets and gives it the rings and sliders to animate. After that Spin and
 * BenchMotion do the per-frame work on their own. Layout, colours and texts all come from loop
 * indices rather than random numbers, so runs can be compared.
 */
using Palette = Parkwise.Game.Palette;
using System.Globalization;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Desktop.Fixtures;

/// <summary>
/// The window benchmark's scene: 500 lit meshes (five primitives in five materials, turning slowly
/// as one field so that every world matrix is recomputed each frame) under a sky with fog, and a full
/// canvas of 60 widgets and 40 texts with rings and sliders that move every frame. Uncapped frame rate.
/// </summary>
public static class BenchScene
{
    /// <summary>
    /// Meshes drives the loop in Build, while BuildCanvas reaches the other two totals with its own
    /// loop counts, so a change to the canvas has to be made in both places.
    /// </summary>
    public const int Meshes = 500, Widgets = 60, Texts = 40;

    public static void Build(Scene scene)
    {
        Application.TargetFrameRate = 0;
        new GameObject("Sky").AddComponent<Sky>().Use(SkyLook.Day);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Set(Mesh.Plane(120f, 120f), new Material(Color.White) { Texture = TextureSynth.Noise(Palette.Asphalt, Palette.AsphaltPatch), Tiling = new Vector2(20f, 20f) });

        var field = new GameObject("Field");
        // Spinning the parent alone moves all the children, which costs one Rotate call per frame.
        field.AddComponent<Spin>();
        Mesh[] meshes = [Mesh.Cube(0.9f), Mesh.Cylinder(0.4f, 1f), Mesh.Cone(0.45f, 1f), Mesh.Sphere(0.5f), Mesh.RoundedBox(new Vector3(1f, 0.6f, 1.4f), 0.12f)];
        // Needs at least five palette colours; the images in BuildCanvas index up to the sixth.
        Material[] materials = [.. Palette.CarColours[..5].Select(c => new Material(c))];
        for (int i = 0; i < Meshes; i++)
        {
            // 25 columns by 20 rows. Mesh 137 gets x = 12, z = 5 and so stands at (0, 0.5, -11).
            int x = i % 25, z = i / 25;
            var go = new GameObject($"Mesh {i}");
            go.Transform.SetParent(field.Transform, false);
            go.Transform.LocalPosition = new Vector3((x - 12) * 2.2f, 0.5f, (z - 10) * 2.2f);
            // Each mesh is turned 17 degrees further than the last, wrapped at 360: mesh 22 gives
            // 374, so 14.
            go.Transform.LocalEulerAngles = new Vector3(0f, i * 17f % 360f, 0f);
            // The mesh changes at every step and the material at every fifth, so each row of 25
            // holds every pairing once. Mesh 7 takes the cone (7 % 5 = 2) and the second material
            // (7 / 5 = 1).
            go.AddComponent<MeshRenderer>().Set(meshes[i % meshes.Length], materials[i / meshes.Length % materials.Length]);
        }

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0f, 18f, -34f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 0f));

        BuildCanvas(new GameObject("Animator").AddComponent<BenchMotion>());
    }

    // 60 widgets: 16 buttons, 4 sliders, 4 radial rings and 36 images (panels, icons, bars); 40 texts:
    // the 16 button labels and 24 more.
    static void BuildCanvas(BenchMotion motion)
    {
        var canvas = UiBuild.Canvas("Canvas");
        var rings = new List<Image>();
        var sliders = new List<Slider>();
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < 36; i++)
        {
            // Twelve columns by three rows, hung from the top-left corner, so y grows more
            // negative downwards: image 14 is column 2, row 1, at (224, -86).
            int col = i % 12, row = i / 12;
            var rect = UiBuild.Placed(canvas, $"image {i}", new Vector2(0f, 1f), new Vector2(16f + col * 104f, -16f - row * 70f), new Vector2(96f, 60f));
            var shape = (ImageShape)(i % 4);
            var image = UiBuild.Image(rect, i % 3 == 0 ? Palette.Panel : Palette.CarColours[i % 6].WithAlpha(0.85f), shape, 12f);
            image.RingThickness = 8f;
        }
        for (int i = 0; i < 16; i++)
        {
            // Two rows of eight from the bottom-left corner, the second row above the first.
            int col = i % 8, row = i / 8;
            var rect = UiBuild.Placed(canvas, $"button {i}", new Vector2(0f, 0f), new Vector2(16f + col * 156f, 16f + row * 76f), new Vector2(148f, 64f));
            UiBuild.Button(rect, i % 2 == 0 ? Palette.Primary : Palette.Secondary, $"Button {i + 1}", 24f, Color.White);
        }
        for (int i = 0; i < 4; i++)
        {
            var rect = UiBuild.Placed(canvas, $"slider {i}", new Vector2(1f, 0.5f), new Vector2(-16f, 120f - i * 50f), new Vector2(260f, 26f));
            sliders.Add(UiBuild.Slider(rect, Palette.Neutral, Palette.Secondary, Color.White));
        }
        for (int i = 0; i < 4; i++)
        {
            var rect = UiBuild.Placed(canvas, $"ring {i}", new Vector2(0.5f, 0.5f), new Vector2(-180f + i * 120f, 60f), new Vector2(100f, 100f));
            var ring = UiBuild.Image(rect, Palette.Accent, ImageShape.Ring);
            ring.Fill = FillMethod.Radial360;
            ring.RingThickness = 10f;
            rings.Add(ring);
        }
        for (int i = 0; i < 24; i++)
        {
            int col = i % 6, row = i / 6;
            var rect = UiBuild.Placed(canvas, $"text {i}", new Vector2(0f, 0.5f), new Vector2(16f + col * 150f, 20f - row * 34f), new Vector2(146f, 30f));
            // Multiplying by 37 and wrapping at 100 gives varied but repeatable numbers: i = 3
            // makes "Label 4: 11".
            UiBuild.Text(rect, string.Format(inv, "Label {0}: {1}", i + 1, i * 37 % 100), 20f, Color.White, bold: i % 2 == 0, TextAnchor.MiddleLeft);
        }
        motion.Rings = [.. rings];
        motion.Sliders = [.. sliders];
    }

    sealed class Spin : Behaviour
    {
        /// <summary>
        /// Six degrees a second, scaled by frame time, so a full turn takes a minute at any frame
        /// rate.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 6f * Time.DeltaTime, 0f));
    }

    sealed class BenchMotion : Behaviour
    {
        /// <summary>
        /// Empty until BuildCanvas assigns them, so Update has nothing to loop over before then.
        /// </summary>
        public Image[] Rings = [];
        public Slider[] Sliders = [];

        protected override void Update()
        {
            float t = Time.GameTime;
            // Each ring fills in five seconds, a quarter turn ahead of the one before, and drops
            // back to zero at 1: at t = 4, ring 1 has 0.8 + 0.25 = 1.05, shown as 0.05.
            for (int i = 0; i < Rings.Length; i++) Rings[i].FillAmount = (t * 0.2f + i * 0.25f) % 1f;
            // The sine is mapped from -1..1 to the range 0..1, and the value is set without
            // raising change events.
            for (int i = 0; i < Sliders.Length; i++) Sliders[i].SetValueWithoutNotify(0.5f + 0.5f * MathF.Sin(t + i));
        }
    }
}
