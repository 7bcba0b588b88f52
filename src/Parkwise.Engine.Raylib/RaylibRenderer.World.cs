using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Parkwise.Engine.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>What one instanced draw shares: the mesh and everything of the look but the colour, which each instance carries.</summary>
    internal readonly record struct BatchKey(Mesh Mesh, Texture? Texture, Vector2 Tiling, Color Emission, bool Unlit)
    {
        public static BatchKey Of(Mesh mesh, Material mat) => new(mesh, mat.Texture, mat.Tiling, mat.Emission, mat.Unlit);
    }

    internal sealed class Batch
    {
        public RlMesh Mesh;
        public Material Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[8];

        /// <summary>Each instance's box in the game's world, beside its matrix: which lamps reach it.</summary>
        public Bounds[] Boxes = new Bounds[8];
        public int Count;

        /// <summary>The box around this frame's instances in view, in the game's world: which lamps reach them.</summary>
        public Vector3 Min, Max;

        /// <summary>Where this frame draws the batch among the solid ones: lower first (see <see cref="SortNearFirst"/>).</summary>
        public float Order;
        int stamp, candidates;

        /// <summary>
        /// Counts an instance of this batch, seen or culled, and makes room for all of them: the
        /// array then never grows later, when more of the batch comes into view.
        /// </summary>
        public void Expect(int frame)
        {
            if (stamp != frame)
            {
                stamp = frame;
                candidates = 0;
            }
            if (++candidates > Transforms.Length) Grow();
        }

        void Grow()
        {
            Array.Resize(ref Transforms, Transforms.Length * 2);
            Array.Resize(ref Boxes, Transforms.Length);
        }

        public void Add(in Matrix4x4 m, in Bounds bounds)
        {
            if (Count == Transforms.Length) Grow();
            if (Count == 0) (Min, Max) = (bounds.Min, bounds.Max);
            else (Min, Max) = (Vector3.Min(Min, bounds.Min), Vector3.Max(Max, bounds.Max));
            Boxes[Count] = bounds;
            Transforms[Count++] = m;
        }
    }

    /// <summary>A see-through thing to draw after the solid ones, farthest first.</summary>
    struct Layered
    {
        public float Distance;
        public int Order;
        public RlMesh Mesh;
        public Matrix4x4 Transform;
        public Color Color;
        public Color Emission;
        public Texture? Texture;
        public Vector2 Tiling;
        public bool Unlit;
    }

    // Insertion sorts: stable, and unlike List.Sort with a comparer they allocate nothing.
    static void SortFarthestFirst(List<Layered> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && (items[j].Distance < x.Distance || (items[j].Distance == x.Distance && items[j].Order > x.Order)))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    /// <summary>
    /// Solid batches nearest first, and the flat ones (the ground, asphalt, paint) after all the
    /// others, smallest first: a software GL then skips the pixels of whatever lies behind what it has
    /// already drawn, and the ground under the cars, kerbs and the asphalt is never shaded.
    /// </summary>
    static void SortNearFirst(List<Batch> items, Vector3 eye)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            var size = b.Max - b.Min;
            b.Order = size.Y < FlatHeight ? FlatOrder + size.X * size.Z : Vector3.Distance(Vector3.Clamp(eye, b.Min, b.Max), eye);
        }
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Order > x.Order)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    const float FlatHeight = 0.05f, FlatOrder = 1e7f;

    static void SortByDepth(List<Camera> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Depth > x.Depth)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    readonly Dictionary<BatchKey, Batch> batches = [];
    readonly List<Batch> used = [];

    /// <summary>
    /// How the renderer draws a mesh: its versions by distance (full detail first, then coarser ones
    /// for far away, see <see cref="MeshDetail"/>), each as a unit shape where one exists and the
    /// scale that makes it the mesh. Boxes, cylinders, cones, spheres and plain planes of every size
    /// then share one mesh each and are drawn together. Made and uploaded the first time the mesh is seen.
    /// </summary>
    internal sealed class Shape(Mesh[] versions, RlMesh[] gpu, Vector3[] scales, float[] stray)
    {
        public readonly Mesh[] Versions = versions;
        public readonly RlMesh[] Gpu = gpu;
        public readonly Vector3[] Scales = scales;
        public readonly float[] Stray = stray;
    }

    readonly Dictionary<Mesh, Shape> shapes = [];

    Shape ShapeFor(Mesh mesh)
    {
        if (shapes.TryGetValue(mesh, out var shape)) return shape;
        var (versions, stray) = MeshDetail.Versions(mesh);
        var units = new Mesh[versions.Length];
        var scales = new Vector3[versions.Length];
        for (int v = 0; v < versions.Length; v++) (units[v], scales[v]) = UnitShape(versions[v]);
        shape = new Shape(units, [.. units.Select(gpu.MeshFor)], scales, stray);
        shapes[mesh] = shape;
        return shape;
    }

    /// <summary>
    /// The unit version of a primitive and the scale that makes it the primitive, or the primitive
    /// itself at scale one (a rounded box, a plane of many cells, or a primitive flat on an axis,
    /// whose normals a zero scale would lose).
    /// </summary>
    internal static (Mesh Unit, Vector3 Scale) UnitShape(Mesh mesh)
    {
        var size = Vector3.Abs(mesh.Size);
        if (size.X < 1e-6f || size.Z < 1e-6f || (mesh.Kind != PrimitiveKind.Plane && size.Y < 1e-6f)) return (mesh, Vector3.One);
        return mesh.Kind switch
        {
            PrimitiveKind.Box => (Mesh.Box(Vector3.One), mesh.Size),
            PrimitiveKind.Cylinder => (Mesh.Cylinder(0.5f, 1f, mesh.Segments), mesh.Size),
            PrimitiveKind.Cone => (Mesh.Cone(0.5f, 1f, mesh.Segments), mesh.Size),
            PrimitiveKind.Sphere => (Mesh.Sphere(0.5f, mesh.Segments), new Vector3(mesh.Size.X)),
            PrimitiveKind.Plane when mesh.Segments == 1 => (Mesh.Plane(1f, 1f), new Vector3(mesh.Size.X, 1f, mesh.Size.Z)),
            _ => (mesh, Vector3.One),
        };
    }

    /// <summary>The batch of a mesh and look, made on first sight.</summary>
    Batch BatchFor(Mesh mesh, RlMesh gpuMesh, Material mat)
    {
        var key = BatchKey.Of(mesh, mat);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch { Mesh = gpuMesh, Material = mat };
            batches[key] = batch;
        }
        return batch;
    }

    static float LargestScale(in Matrix4x4 m)
        => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
    readonly List<Layered> layered = [];

    // Sprites that light what lies under them (pools of lamplight, headlight beams), drawn after the solids.
    readonly List<Layered> lighting = [];
    readonly List<Camera> cameras = [];

    // Lit without and with lamps, for surfaces with a picture and of one colour ("bare"); a program
    // that did not compile is replaced by its nearest one. litPrograms lists each distinct one once.
    LitProgram litPlain = null!, litPoints = null!, barePlain = null!, barePoints = null!;
    readonly List<LitProgram> litPrograms = [];
    Shader sky;
    bool skyValid;
    RlMaterial plainMaterial;
    Texture2D white;
    Texture2D glow;
    readonly Texture glowSource = TextureSynth.Glow(64);
    readonly Texture dotSource = TextureSynth.Disc(32);
    int locResolution, locCamForward, locCamRight, locCamUp, locTanHalf, locAspect, locTop, locHorizon, locSkyFog;

    void LoadWorld()
    {
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        glow = gpu.TextureFor(glowSource);
        plainMaterial = LoadMaterialDefault();
        bool perVertex = ResolveLighting() == LightingTier.PerVertex;
        litPlain = LitProgram.Load(new LitVariant(PointLights: false, perVertex));
        litPoints = LitProgram.Load(new LitVariant(PointLights: true, perVertex));
        if (!litPlain.Valid) Log.Error("Renderer: the lit shader did not compile; meshes draw flat.");
        if (!litPoints.Valid)
        {
            if (litPlain.Valid) Log.Error("Renderer: the point-light shader did not compile; lamps light nothing.");
            litPoints = litPlain;
        }
        // One-colour surfaces draw as well with a picture program sampling the white texture.
        barePlain = LoadOr(new LitVariant(PointLights: false, perVertex, Textured: false), litPlain);
        barePoints = litPoints == litPlain ? barePlain : LoadOr(new LitVariant(PointLights: true, perVertex, Textured: false), litPoints);
        litPrograms.Clear();
        foreach (var program in (ReadOnlySpan<LitProgram>)[litPlain, litPoints, barePlain, barePoints])
            if (program.Valid && !litPrograms.Contains(program)) litPrograms.Add(program);
        sky = LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        skyValid = IsShaderValid(sky) && sky.Locs != null;
        if (skyValid)
        {
            locResolution = GetShaderLocation(sky, "resolution");
            locCamForward = GetShaderLocation(sky, "camForward");
            locCamRight = GetShaderLocation(sky, "camRight");
            locCamUp = GetShaderLocation(sky, "camUp");
            locTanHalf = GetShaderLocation(sky, "tanHalf");
            locAspect = GetShaderLocation(sky, "aspect");
            locTop = GetShaderLocation(sky, "topColor");
            locHorizon = GetShaderLocation(sky, "horizonColor");
            locSkyFog = GetShaderLocation(sky, "fogColor");
        }
        else Log.Error("Renderer: the sky shader did not compile; the sky is one colour.");
    }

    static LitProgram LoadOr(LitVariant variant, LitProgram otherwise)
    {
        var program = LitProgram.Load(variant);
        if (program.Valid) return program;
        if (otherwise.Valid) Log.Error("Renderer: the one-colour program did not compile; one-colour surfaces draw with the picture program.");
        return otherwise;
    }

    void UnloadWorld()
    {
        batches.Clear();
        worldToken = new object();
        shapes.Clear();
        instances.Dispose();
        foreach (var program in litPrograms) program.Unload(white);
        litPrograms.Clear();
        plainMaterial.Maps[0].Texture = white;
        UnloadMaterial(plainMaterial);
        if (skyValid) UnloadShader(sky);
    }

    void DrawWorld(Presentation p, int width, int height)
    {
        var skyComponent = p.Skies.Count > 0 ? p.Skies.Items[0] : null;
        cameras.Clear();
        cameras.AddRange(p.Cameras.Items);
        SortByDepth(cameras);
        if (cameras.Count == 0)
        {
            ClearBackground(ToRaylib(skyComponent?.HorizonColor ?? Color.Black));
            return;
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            bool skyHere = cam.Clear == CameraClear.Sky && skyComponent is not null;
            if (skyHere) ClearBackground(ToRaylib(skyComponent!.HorizonColor));
            else if (cam.Clear != CameraClear.DepthOnly || i == 0) ClearBackground(ToRaylib(cam.BackgroundColor));
            DrawCamera(p, cam, skyComponent, skyHere, width, height);
        }
    }

    /// <summary>
    /// The sky, drawn after the solid meshes as a screen-filling quad just short of the far plane:
    /// the depth test keeps it to the pixels nothing solid covers, so the ground and the buildings
    /// are not shaded twice.
    /// </summary>
    void DrawSky(Camera cam, Sky s, int width, int height)
    {
        if (!skyValid) return;
        var t = cam.Transform;
        SetShaderValue(sky, locResolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        SetShaderValue(sky, locCamForward, t.Forward, ShaderUniformDataType.Vec3);
        SetShaderValue(sky, locCamRight, t.Right, ShaderUniformDataType.Vec3);
        SetShaderValue(sky, locCamUp, t.Up, ShaderUniformDataType.Vec3);
        SetShaderValue(sky, locTanHalf, MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f), ShaderUniformDataType.Float);
        SetShaderValue(sky, locAspect, width / (float)height, ShaderUniformDataType.Float);
        SetShaderValue(sky, locTop, Rgb(s.TopColor), ShaderUniformDataType.Vec3);
        SetShaderValue(sky, locHorizon, Rgb(s.HorizonColor), ShaderUniformDataType.Vec3);
        SetShaderValue(sky, locSkyFog, Rgb(s.FogColor), ShaderUniformDataType.Vec3);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        BeginShaderMode(sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawCamera(Presentation p, Camera cam, Sky? s, bool drawSky, int width, int height)
    {
        var t = cam.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var rc = new Camera3D(Handedness.ToRaylib(position), Handedness.ToRaylib(position + forward), Handedness.ToRaylib(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        float nearClip = MathF.Max(0.001f, cam.NearClip), farClip = MathF.Max(cam.NearClip + 0.01f, cam.FarClip);
        Rlgl.SetClipPlanes(nearClip, farClip);
        // Culling works in the game's own world, before anything is mirrored for raylib: the view
        // and every shape go across together, so what is inside stays inside.
        var view = new Frustum(position, forward, t.Right, t.Up, cam.FieldOfView, width / (float)height, nearClip, farClip);
        SetLighting(p, s, position, view);

        BeginMode3D(rc);
        viewStamp++;
        viewProjection = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        // Pixels one metre covers at one metre away: far meshes may then be drawn coarser.
        float pixelsAtOneMetre = height / (2f * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f));
        CollectMeshes(p, position, view, pixelsAtOneMetre, nearClip, FogHidesBeyond(s?.FogDensity ?? 0f));
        SortNearFirst(used, position);
        for (int i = 0; i < used.Count; i++)
        {
            var b = used[i];
            Hold(b.Count * b.Mesh.TriangleCount);
            var m = b.Material;
            // The instances no lamp reaches draw with the plain program, the others with just the lamps that reach them.
            int reaching = 0;
            int unreached = LightsReaching(b.Min, b.Max) == 0 ? b.Count : PartitionByLamps(b, out reaching);
            fixed (Matrix4x4* ptr = b.Transforms)
            {
                UseLights(0);
                DrawInstances(b.Mesh, ptr, unreached, 1f, m.Emission, m.Texture, m.Tiling, m.Unlit);
                if (unreached < b.Count)
                {
                    UseLights(reaching);
                    DrawInstances(b.Mesh, ptr + unreached, b.Count - unreached, 1f, m.Emission, m.Texture, m.Tiling, m.Unlit);
                }
            }
        }
        EndInstances();
        HandOver();
        if (drawSky) DrawSky(cam, s!, width, height);

        CollectSprites(p, position, view);
        DrawLighting();
        if (layered.Count > 0)
        {
            SortFarthestFirst(layered);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            UseLights(AllLights);
            Matrix4x4 one;
            for (int i = 0; i < layered.Count; i++)
            {
                var l = layered[i];
                one = l.Transform;
                DrawInstances(l.Mesh, &one, 1, l.Color.A, l.Emission, l.Texture, l.Tiling, l.Unlit);
            }
            EndInstances();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        DrawParticles(p, t, view);
        DrawGlows(p, rc, view);
        EndMode3D();
    }

    void CollectMeshes(Presentation p, Vector3 viewPosition, in Frustum view, float pixelsAtOneMetre, float nearClip, float fogHides)
    {
        for (int i = 0; i < used.Count; i++) used[i].Count = 0;
        used.Clear();
        if (used.Capacity < batches.Count) used.Capacity = batches.Count;
        layered.Clear();
        transparentCandidates = 0;
        collectStamp++;
        var meshes = p.Meshes.Items;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh is null || mat is null) continue;
            if (mat.IsTransparent)
            {
                AddSeeThrough(r, viewPosition, view);
                continue;
            }
            var record = RecordOf(r, mesh, mat);
            record.Follow(r.Transform, mat.Color);
            ref readonly var bounds = ref record.Bounds;
            bool inView = view.Intersects(bounds) && !HiddenByFog(bounds, viewPosition, fogHides)
                && !(r.DetailPixels > 0f && TooSmall(bounds, viewPosition, pixelsAtOneMetre, r.DetailPixels));
            // Every version's batch has room for all of the mesh's users, so none grows when they change version.
            var versions = record.Batches;
            for (int v = 0; v < record.Versions; v++) versions[v].Expect(collectStamp);
            if (!inView)
            {
                // Uploaded while out of sight, so coming into view does not stall a frame.
                if (!record.TextureUploaded && mat.Texture is not null) gpu.TextureFor(mat.Texture);
                record.TextureUploaded = true;
                continue;
            }
            int version = 0;
            if (record.Versions > 1)
            {
                float distance = MathF.Max(nearClip, Vector3.Distance(bounds.Center, viewPosition) - bounds.Extents.Length());
                version = MeshDetail.Choose(record.Shape.Stray, pixelsAtOneMetre * record.LargestScale / distance);
            }
            var batch = versions[version];
            if (batch.Count == 0)
            {
                batch.Material = mat;
                used.Add(batch);
            }
            batch.Add(record.Instance(version), bounds);
        }
    }

    /// <summary>
    /// Puts the instances of <paramref name="b"/> that no lamp reaches first and returns how many
    /// they are; <paramref name="reaching"/> is the set of lamps that reach any of the rest.
    /// </summary>
    int PartitionByLamps(Batch b, out int reaching)
    {
        reaching = 0;
        int unreached = 0;
        for (int k = 0; k < b.Count; k++)
        {
            int lamps = LightsReaching(b.Boxes[k].Min, b.Boxes[k].Max);
            if (lamps != 0)
            {
                reaching |= lamps;
                continue;
            }
            if (k != unreached)
            {
                (b.Transforms[k], b.Transforms[unreached]) = (b.Transforms[unreached], b.Transforms[k]);
                (b.Boxes[k], b.Boxes[unreached]) = (b.Boxes[unreached], b.Boxes[k]);
            }
            unreached++;
        }
        return unreached;
    }

    /// <summary>
    /// How far away the fog of <paramref name="density"/> hides a thing wholly: its colour is then the
    /// fog's to within half a step of eight bits, exp(−(density · d)²) ≤ 1/512. Endless with no fog.
    /// </summary>
    internal static float FogHidesBeyond(float density)
        => density > 0f ? MathF.Sqrt(MathF.Log(512f)) / density : float.PositiveInfinity;

    /// <summary>
    /// Whether a box is drawn as nothing but fog and need not be drawn at all: all of it lies beyond
    /// <paramref name="fogHides"/> and below the eye. Below the eye it is seen against the ground
    /// behind it, which is farther and just as fogged; a taller thing may stand against the sky, which
    /// is not the fog's colour, and keeps its silhouette.
    /// </summary>
    internal static bool HiddenByFog(in Bounds bounds, Vector3 eye, float fogHides)
        => bounds.Max.Y < eye.Y && Vector3.Distance(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye) > fogHides;

    /// <summary>Whether the ball around a box would cover fewer than <paramref name="pixels"/> across on screen.</summary>
    static bool TooSmall(in Bounds bounds, Vector3 eye, float pixelsAtOneMetre, float pixels)
    {
        float radius = bounds.Extents.Length();
        float distance = Vector3.Distance(bounds.Center, eye) - radius;
        return distance > 0f && 2f * radius * pixelsAtOneMetre < pixels * distance;
    }

    /// <summary>A see-through mesh joins the things drawn after the solid ones, farthest first, when it is in view.</summary>
    void AddSeeThrough(MeshRenderer r, Vector3 viewPosition, in Frustum view)
    {
        var mesh = r.Mesh;
        var mat = r.Material;
        var world = r.Transform.LocalToWorldMatrix;
        // Uploaded even when out of view, so a mesh coming into sight does not stall its first frame.
        var gpuMesh = gpu.MeshFor(mesh);
        transparentCandidates++;
        if (mat.Texture is not null) gpu.TextureFor(mat.Texture);
        if (!view.Intersects(mesh.LocalBounds.Transformed(world))) return;
        layered.Add(new Layered
        {
            Distance = Vector3.DistanceSquared(world.Translation, viewPosition),
            Mesh = gpuMesh,
            Transform = Tinted(world, mat.Color),
            Color = mat.Color,
            Emission = mat.Emission,
            Texture = mat.Texture,
            Tiling = mat.Tiling,
            Unlit = mat.Unlit,
        });
    }

    int collectStamp, transparentCandidates;

    static readonly Bounds quadBounds = new(Vector3.Zero, new Vector3(0.5f, 0.5f, 0f));

    /// <summary>
    /// The sprites that add light: each adds its colour times its picture to the pixels under it, as
    /// a lamp's light on a ground of about the asphalt's brightness would. No depth is written; the
    /// depth test keeps them off whatever stands on them. The fog takes them toward black, so far
    /// away they add nothing.
    /// </summary>
    void DrawLighting()
    {
        if (lighting.Count == 0 || !litPlain.Valid) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginBlendMode(BlendMode.Additive);
        UseLights(0);
        var program = BindProgramFor(textured: true);
        var black = Vector3.Zero;
        Rlgl.SetUniform(program.FogColor, &black, (int)ShaderUniformDataType.Vec3, 1);
        Matrix4x4 one;
        for (int i = 0; i < lighting.Count; i++)
        {
            var l = lighting[i];
            one = l.Transform;
            DrawInstances(l.Mesh, &one, 1, 1f, Color.Black, l.Texture, Vector2.One, unlit: true);
        }
        var fog = viewFogColor;
        Rlgl.SetUniform(program.FogColor, &fog, (int)ShaderUniformDataType.Vec3, 1);
        EndInstances();
        EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void CollectSprites(Presentation p, Vector3 viewPosition, in Frustum view)
    {
        lighting.Clear();
        var sprites = p.Sprites.Items;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var world = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1f) * s.Transform.LocalToWorldMatrix;
            if (!view.Intersects(quadBounds.Transformed(world)))
            {
                if (s.Sprite is not null) gpu.TextureFor(s.Sprite);
                continue;
            }
            (s.AddsLight ? lighting : layered).Add(new Layered
            {
                Distance = Vector3.DistanceSquared(world.Translation, viewPosition),
                Order = s.SortingOrder,
                Mesh = gpu.Quad,
                Transform = Tinted(world, s.Color),
                Color = s.Color,
                Emission = s.Emission,
                Texture = s.Sprite,
                Tiling = Vector2.One,
                Unlit = true,
            });
        }
        // Room for every see-through thing, seen or not, so the list does not grow as they come into view.
        int all = transparentCandidates + sprites.Count;
        if (layered.Capacity < all) layered.Capacity = all;
        if (lighting.Capacity < sprites.Count) lighting.Capacity = sprites.Count;
    }

    /// <summary>
    /// A world matrix as the lit shader reads it from the instance buffer (mirrored for raylib,
    /// column after column), with the colour in the bottom row.
    /// </summary>
    internal static Matrix4x4 Tinted(in Matrix4x4 world, Color color)
    {
        var m = Handedness.Mirror(world);
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        return m;
    }

    void DrawInstances(RlMesh mesh, Matrix4x4* transforms, int count, float alpha, Color emission, Texture? texture, Vector2 tiling, bool unlit)
    {
        if (count <= 0) return;
        var tex = texture is null ? white : gpu.TextureFor(texture);
        if (!litPlain.Valid)
        {
            // The flat fallback takes plain matrices: take the colour back out of each.
            plainMaterial.Maps[0].Texture = tex;
            for (int i = 0; i < count; i++)
            {
                var m = transforms[i];
                plainMaterial.Maps[0].Color = ToRaylib(new Color(m.M14, m.M24, m.M34, alpha));
                m.M14 = m.M24 = m.M34 = 0f;
                DrawMesh(mesh, plainMaterial, Matrix4x4.Transpose(m));
            }
            return;
        }
        var program = BindProgramFor(textured: texture is not null);
        program.SetLook(alpha, Rgb(emission), tiling, unlit);
        if (texture is not null && boundTexture != tex.Id)
        {
            boundTexture = tex.Id;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex.Id);
        }
        instances.Draw(mesh, program.Instance, transforms, count);
    }

    readonly InstanceStream instances = new();
    LitProgram? bound;
    uint boundTexture;
    int viewStamp;
    Matrix4x4 viewProjection;

    /// <summary>Makes <paramref name="program"/> the one the next draw uses, with this view's matrix.</summary>
    void Bind(LitProgram program)
    {
        if (bound == program) return;
        bound = program;
        Rlgl.EnableShader(program.Shader.Id);
        program.UseView(viewStamp, viewProjection);
    }

    /// <summary>Hands the GL back to raylib's own drawing: no program, mesh or texture of ours left bound.</summary>
    void EndInstances()
    {
        if (bound is null && boundTexture == 0) return;
        InstanceStream.Unbind();
        if (boundTexture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        bound = null;
        boundTexture = 0;
    }

    void DrawParticles(Presentation p, Transform view, in Frustum frustum)
    {
        var systems = p.Particles.Items;
        bool any = false;
        for (int i = 0; i < systems.Count && !any; i++) any = systems[i].ParticleCount > 0;
        if (!any) return;
        var right = Handedness.ToRaylib(view.Right);
        var up = Handedness.ToRaylib(view.Up);
        var toCamera = -Handedness.ToRaylib(view.Forward);
        var dot = gpu.TextureFor(dotSource);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0) continue;
            var look = system.Look;
            Rlgl.SetTexture(look == ParticleLook.Dot ? dot.Id : white.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var q in system.Particles)
            {
                // A ball around the quad as it is drawn: a streak reaches back along its velocity.
                float reach = look == ParticleLook.Streak ? MathF.Max(q.Size, q.Velocity.Length() * system.StreakLength) + q.Size * 0.5f : q.Size;
                if (!frustum.Intersects(q.Position, reach)) continue;
                float life = q.Age / q.Lifetime;
                float fade = system.FadeOut > 0f && life > 1f - system.FadeOut ? (1f - life) / system.FadeOut : 1f;
                var c = ToRaylib(q.Color.WithAlpha(q.Color.A * fade));
                var pos = Handedness.ToRaylib(q.Position);
                Vector3 a, b;
                if (look == ParticleLook.Streak)
                {
                    var v = Handedness.ToRaylib(q.Velocity);
                    float speed = v.Length();
                    var axis = speed > 1e-4f ? v / speed : -up;
                    var side = Vector3.Cross(axis, toCamera);
                    side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * (q.Size * 0.5f) : right * (q.Size * 0.5f);
                    a = side;
                    b = -axis * (MathF.Max(q.Size, speed * system.StreakLength) * 0.5f);
                    pos += b;
                }
                else if (look == ParticleLook.Flake)
                {
                    float r = q.Rotation * MathUtil.Deg2Rad;
                    float half = q.Size * 0.5f;
                    a = (right * MathF.Cos(r) + up * MathF.Sin(r)) * half;
                    b = (up * MathF.Cos(r) - right * MathF.Sin(r)) * (half * (0.25f + 0.75f * MathF.Abs(MathF.Cos(r * 0.7f))));
                }
                else
                {
                    a = right * (q.Size * 0.5f);
                    b = up * (q.Size * 0.5f);
                }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(pos.X - a.X + b.X, pos.Y - a.Y + b.Y, pos.Z - a.Z + b.Z);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(pos.X - a.X - b.X, pos.Y - a.Y - b.Y, pos.Z - a.Z - b.Z);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(pos.X + a.X - b.X, pos.Y + a.Y - b.Y, pos.Z + a.Z - b.Z);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(pos.X + a.X + b.X, pos.Y + a.Y + b.Y, pos.Z + a.Z + b.Z);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawGlows(Presentation p, Camera3D rc, in Frustum view)
    {
        var lights = p.Lights.Items;
        bool any = false;
        for (int i = 0; i < lights.Count && !any; i++) any = lights[i].Glow && lights[i].Type != LightType.Directional && lights[i].Intensity > 0f;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Glow || l.Type == LightType.Directional || l.Intensity <= 0f) continue;
            float size = l.GlowSize * MathF.Sqrt(l.Intensity);
            if (!view.Intersects(l.Transform.Position, size)) continue;
            DrawBillboard(rc, glow, Handedness.ToRaylib(l.Transform.Position), size, ToRaylib(l.Color));
        }
        EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
