using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Turns the level file's levels into level templates: asphalt and paint, striped barrier blocks,
/// cones with their band, parked cars, set pieces, the theme's sky and sun, and the parking slot
/// (the <see cref="LevelComplete"/> trigger and its marking). Obstacles carry the "Barrier" tag.
/// </summary>
public sealed partial class LevelBuilder(LevelLook look)
{
    public const string BarrierTag = "Barrier";

    /// <summary>A template for one level; building it makes a fresh course each time.</summary>
    public Prefab Template(LevelData level) => new($"Level {level.Index + 1} {level.Name}", () => Build(level));

    GameObject Build(LevelData level)
    {
        var root = new GameObject($"Level {level.Index + 1} {level.Name}");
        var t = root.Transform;
        BuildTheme(level.Theme, t);
        foreach (var area in level.Asphalt) Asphalt(area, level.Theme, t);
        foreach (var line in level.Lines)
            Strip("Lane line", line.From, line.To, line.Yellow ? look.Yellow : look.White, 0.14f, 0.02f + level.FloorAt((line.From + line.To) / 2f), t);
        // A slot on a rooftop is built on the deck's floor.
        float slotFloor = level.FloorAt(level.Slot.Pose.Position);
        var slotParent = t;
        if (slotFloor > 0f)
        {
            slotParent = Group("Rooftop", t);
            slotParent.LocalPosition = new Vector3(0f, slotFloor, 0f);
        }
        _ = BuildSlot(level.Slot, slotParent);
        if (level.Index < 29) ProgressMark(level, slotParent);

        var barriers = Group("Barriers", t);
        for (int i = 0; i < level.Barriers.Count; i++)
            foreach (var (center, length, heading) in BarrierBlock.Layout(level.Barriers[i]))
                Barrier(center, length, heading, barriers);

        var cones = Group("Cones", t);
        foreach (var line in level.Cones)
            foreach (var at in LevelFile.ConeLayout(line)) Cone(at, level.FloorAt(at), cones);

        var parked = Group("Parked cars", t);
        foreach (var car in level.Parked)
        {
            var body = StandStill(VehicleBuilder.BuildParked(car.Model, car.Color is null ? null : Color.FromHex(car.Color)));
            body.Transform.SetParent(parked, worldPositionStays: false);
            body.Transform.SetLocalPositionAndRotation(car.Pose.WorldPosition(level.FloorAt(car.Pose.Position)), car.Pose.WorldRotation);
        }

        var props = Group("Props", t);
        // Lamps are lit at night only: by day a lit pool would not show, and each light costs every pixel.
        foreach (var prop in level.Props) Prop(prop, level.FloorAt(prop.Pose.Position), level.Theme == LevelTheme.Night && prop.Lit, props, level.Spawn);
        Dress(level, Group("Scenery", t));
        // Wet patches go down last, on ground that none of the pieces above stands on.
        if (level.Theme == LevelTheme.Rain) Puddles(level, root, t);
        if (level.Theme == LevelTheme.Night) root.AddComponent<NightLights>();
        return root;
    }

    static Transform Group(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.Transform;
    }

    internal static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<MeshRenderer>().Set(mesh, material);
        return go;
    }

    // ---- Sky, light and ground ----------------------------------------------------------------------

    void BuildTheme(LevelTheme theme, Transform parent)
    {
        var sky = new GameObject("Sky");
        sky.Transform.SetParent(parent, worldPositionStays: false);
        sky.AddComponent<Sky>().Use(theme switch
        {
            LevelTheme.Dusk => SkyLook.Dusk,
            LevelTheme.Night => SkyLook.Night,
            LevelTheme.Rain => SkyLook.Rain,
            _ => SkyLook.Day,
        });
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.SetParent(parent, worldPositionStays: false);
        sun.Type = LightType.Directional;
        sun.Glow = false;
        (sun.Color, sun.Intensity) = theme switch
        {
            // Low warm light that leaves grey asphalt grey: a deep orange sun over the warm sky would turn it brown.
            LevelTheme.Dusk => (Color.FromHex("#FFE0C2"), 0.72f),
            LevelTheme.Night => (Color.FromHex("#9FB4E0"), 0.3f),
            LevelTheme.Rain => (Color.FromHex("#D8DEE6"), 0.55f),
            _ => (Color.FromHex("#FFF6E8"), 0.9f),
        };
        // High from the front-left of the course: the light falls toward +X and +Z.
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
    }

    void Asphalt(AsphaltArea area, LevelTheme theme, Transform parent)
    {
        var material = theme == LevelTheme.Rain ? look.WetAsphalt : look.Asphalt;
        var go = Part("Asphalt", parent, Mesh.Floor(area.Size.X, area.Size.Y), material, area.Pose.WorldPosition(0.01f), area.Pose.WorldRotation);
        if (GroundGrip(theme) != 1f) GripSurface(go, area.Size, GroundGrip(theme));
        var kerb = look.Kerb;
        // A low kerb frames each area.
        var half = area.Size / 2f;
        foreach (var (from, to) in new[] { (new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y)), (new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y)), (new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y)), (new Vector2(-half.X, half.Y), new Vector2(-half.X, -half.Y)) })
            Strip("Kerb", area.Pose.ToPlan(from), area.Pose.ToPlan(to), kerb, 0.25f, 0.004f, parent);
    }

    /// <summary>
    /// Wet asphalt grips about two thirds as well as dry (a locked slide of about 0.47 against 0.7), so a
    /// stop takes about half as far again; the tyres read it from the ground they stand on.
    /// </summary>
    public const float WetGrip = 0.65f;

    /// <summary>How well the tyres grip a theme's asphalt, as a share of dry.</summary>
    public static float GroundGrip(LevelTheme theme) => theme == LevelTheme.Rain ? WetGrip : 1f;

    /// <summary>A solid top under an asphalt area, flush with its surface, with the surface's grip.</summary>
    static void GripSurface(GameObject asphalt, Vector2 size, float grip)
    {
        var surface = new GameObject("Asphalt surface");
        surface.Transform.SetParent(asphalt.Transform, worldPositionStays: false);
        var box = surface.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 0.2f, size.Y);
        box.Center = new Vector3(0f, -0.1f, 0f);
        box.Friction = 1f;
        box.FrictionFactor = grip;
    }

    /// <summary>
    /// Dark, glossy patches along the route make the asphalt read as wet. Each lies on the ground
    /// clear of every solid piece already built (barriers, cones, parked cars, posts, walls, ramps)
    /// and of the bay: it is moved aside along the route's normal when a piece is in the way, and left
    /// out when no place near the route is free.
    /// </summary>
    void Puddles(LevelData level, GameObject root, Transform parent)
    {
        var pieces = new List<Vector2[]>();
        foreach (var box in root.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            if (!box.IsTrigger && box.GameObject.Name != "Asphalt surface") pieces.Add(FlatFootprint.Of(box));
        var slot = level.Slot;
        var route = level.Route;
        var placed = new List<Vector2>();
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1].Position;
            var along = route[i].Position - a;
            if (along.LengthSquared() < 0.25f) continue;
            var normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
            var size = new Vector2(1.6f + (i % 3) * 0.7f, 2.4f + (i % 2) * 1.0f);
            // Long way along the lane, a little askew, so a patch fits a narrow lane at any angle.
            float heading = MathF.Atan2(along.X, along.Y) * MathUtil.Rad2Deg + (i * 29) % 25 - 12f;
            // At most one puddle a leg: its middle first, then further along or back where the middle is taken.
            bool laid = false;
            foreach (float along01 in PuddleAlong)
            {
                foreach (float side in PuddleOffsets)
                {
                    var at = a + along * along01 + normal * (side + ((i * 37) % 5 - 2) * 0.3f);
                    var outline = FlatFootprint.Rectangle(at, size, heading, Margin);
                    if (pieces.Any(p => FlatFootprint.Overlap(p, outline))) continue;
                    if (Vector2.Distance(at, slot.Pose.Position) < slot.Size.Length() / 2f + size.Length() / 2f) continue;
                    if (placed.Any(p => Vector2.Distance(p, at) < PuddleSpacing)) continue;
                    placed.Add(at);
                    var sprite = GroundLight.Lay("Puddle", parent, new Vector3(at.X, level.FloorAt(at) + 0.03f, at.Y), heading, size, look.Puddle, Color.White);
                    sprite.AddsLight = false;
                    laid = true;
                    break;
                }
                if (laid) break;
            }
        }
    }

    // Where a puddle may go across the route, nearest first; and the room it keeps from any piece.
    static readonly float[] PuddleOffsets = [0f, 1.5f, -1.5f, 3f, -3f];
    static readonly float[] PuddleAlong = [0.5f, 0.25f, 0.75f];
    const float Margin = 0.3f, PuddleSpacing = 6f;

    void Paint(string name, Vector2 from, Vector2 to, Material material, float width, Transform parent)
        => Strip(name, from, to, material, width, 0.02f, parent);

    static void Strip(string name, Vector2 from, Vector2 to, Material material, float width, float height, Transform parent)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-3f) return;
        var mid = (from + to) / 2f;
        Part(name, parent, Mesh.Box(width, 0.01f, length), material, new Vector3(mid.X, height, mid.Y), MathUtil.Euler(0f, PlanMath.Heading(along), 0f));
    }

    // ---- The slot -----------------------------------------------------------------------------------

    internal GameObject BuildSlot(SlotData slot, Transform parent)
    {
        var pose = slot.Pose;
        var half = slot.Size / 2f;
        var bay = Group("Parking bay", parent);
        // One closed frame of paint, each line centred on the bay's edge: the car has parked when its
        // body stands inside these lines.
        var corners = new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) };
        for (int i = 0; i < 4; i++)
        {
            // Each line runs on by half its width at both ends, so the corners close without a notch.
            var from = corners[i];
            var to = corners[(i + 1) % 4];
            var run = Vector2.Normalize(to - from) * (BayLine / 2f);
            Paint("Bay line", pose.ToPlan(from - run), pose.ToPlan(to + run), look.White, BayLine, bay);
        }

        // The trigger: the area within the lines' inner edges (a body standing on the paint is not
        // inside it), shrunk by the depth of the vehicle's parking corners, so each corner touches it
        // exactly when its side of the body is clear of the paint (see LevelComplete).
        var go = new GameObject("ParkingSlot");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetLocalPositionAndRotation(pose.WorldPosition(), pose.WorldRotation);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        float depth = BayLine + 2f * LevelComplete.CornerDepth;
        box.Size = new Vector3(MathF.Max(0.05f, slot.Size.X - depth), 1.2f, MathF.Max(0.05f, slot.Size.Y - depth));
        box.Center = new Vector3(0f, 0.6f, 0f);

        // The one highlight: a glowing wash filling the frame up to the paint's inner edge, yellow
        // while free and green once parked.
        var marking = new GameObject("parkingSprite");
        marking.Transform.SetParent(go.Transform, worldPositionStays: false);
        marking.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.025f, 0f), MathUtil.Euler(90f, 0f, 0f));
        var sprite = marking.AddComponent<SpriteRenderer>();
        sprite.Sprite = look.SlotMarking;
        sprite.Size = new Vector2(slot.Size.X - BayLine, slot.Size.Y - BayLine);
        sprite.Color = Palette.SlotFree;

        var levelComplete = go.AddComponent<LevelComplete>();
        levelComplete.parkingSprite = sprite;
        levelComplete.PaintedInside = slot.Size - new Vector2(BayLine);
        return go;
    }

    /// <summary>Width of the bay's painted lines, in metres.</summary>
    const float BayLine = 0.15f;

    /// <summary>
    /// A trigger over the slot that records the level as reached: "LEVEL01" for the first level, up to
    /// "LEVEL29", the keys that lift the lock image of the level after it in the classic level menu.
    /// </summary>
    static void ProgressMark(LevelData level, Transform parent)
    {
        var pose = level.Slot.Pose;
        var go = new GameObject("PlayerPref1");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetLocalPositionAndRotation(pose.WorldPosition(), pose.WorldRotation);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(level.Slot.Size.X, 1.2f, level.Slot.Size.Y);
        box.Center = new Vector3(0f, 0.6f, 0f);
        go.AddComponent<PlayerPref1>().Key = "LEVEL" + (level.Index + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- Obstacles ----------------------------------------------------------------------------------

    // Every block shares one mesh, stretched to its length: a course of blocks is one instanced draw.
    // One segment of rounding reads the same as more at any distance the camera keeps.
    static readonly Mesh BlockMesh = Mesh.RoundedBox(new Vector3(BarrierBlock.Width, BarrierBlock.Height, BarrierBlock.Length), 0.07f, 1);

    void Barrier(Vector2 center, float length, float heading, Transform parent)
    {
        var go = new GameObject("Barrier") { Tag = BarrierTag };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetLocalPositionAndRotation(new Vector3(center.X, BarrierBlock.Height / 2f, center.Y), MathUtil.Euler(0f, heading, 0f));
        go.AddComponent<BoxCollider>().Size = new Vector3(BarrierBlock.Width, BarrierBlock.Height, length);
        var block = Part("Block", go.Transform, BlockMesh, look.Barrier, Vector3.Zero);
        block.Transform.LocalScale = new Vector3(1f, 1f, length / BarrierBlock.Length);
    }

    // Cones are small on screen: eight sides read as round.
    static readonly Mesh ConeBase = Mesh.Box(0.42f, 0.04f, 0.42f), ConeBody = Mesh.Cone(0.17f, 0.46f, 8), ConeBand = Mesh.Cylinder(0.115f, 0.07f, 8);

    void Cone(Vector2 at, float floor, Transform parent)
    {
        var go = new GameObject("Cone") { Tag = BarrierTag };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(at.X, floor, at.Y);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.38f, 0.5f, 0.38f);
        box.Center = new Vector3(0f, 0.25f, 0f);
        // A far course of cones keeps only their bodies: base and band go once they are a few pixels.
        Part("Cone base", go.Transform, ConeBase, look.Cone, new Vector3(0f, 0.02f, 0f)).GetComponent<MeshRenderer>()!.DetailPixels = VehicleBuilder.DetailPixels;
        Part("Cone body", go.Transform, ConeBody, look.Cone, new Vector3(0f, 0.27f, 0f));
        Part("Cone band", go.Transform, ConeBand, look.White, new Vector3(0f, 0.3f, 0f)).GetComponent<MeshRenderer>()!.DetailPixels = VehicleBuilder.DetailPixels;
    }

    void Prop(PropData prop, float floor, bool lit, Transform parent, PlanPose spawn)
    {
        var pose = prop.Pose;
        switch (prop.Kind)
        {
            case PropKind.Gateway:
            case PropKind.LiftGate:
                {
                    var gate = new GameObject(prop.Kind == PropKind.Gateway ? "Gateway" : "Lift gate");
                    gate.Transform.SetParent(parent, worldPositionStays: false);
                    gate.Transform.SetLocalPositionAndRotation(pose.WorldPosition(floor), pose.WorldRotation);
                    float x = prop.Width / 2f + 0.2f;
                    foreach (float side in new[] { -1f, 1f })
                    {
                        var post = Part("Gate post", gate.Transform, Mesh.RoundedBox(new Vector3(0.4f, 2.8f, 0.4f), 0.06f), look.Barrier, new Vector3(side * x, 1.4f, 0f));
                        post.Tag = BarrierTag;
                        post.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2.8f, 0.4f);
                    }
                    // The beam stands well above the roofs: it frames the way through without touching a car.
                    Part("Gate beam", gate.Transform, Mesh.RoundedBox(new Vector3(prop.Width + 0.8f, 0.3f, 0.35f), 0.06f), look.Barrier, new Vector3(0f, 2.95f, 0f));
                    if (prop.Kind == PropKind.LiftGate) LiftGateArm(gate.Transform, prop.Width, x, StartsInApproach(pose, prop.Width, spawn));
                    break;
                }
            case PropKind.SwingArm:
                {
                    var arm = Part("Swing arm", parent, Mesh.RoundedBox(new Vector3(prop.Width, 0.25f, 0.25f), 0.05f), look.Barrier, pose.WorldPosition(floor + 0.9f), pose.WorldRotation);
                    arm.Tag = BarrierTag;
                    arm.AddComponent<BoxCollider>().Size = new Vector3(prop.Width, 0.25f, 0.25f);
                    var sway = arm.AddComponent<LeftRightMove>();
                    sway.delta = prop.Delta;
                    sway.xSpeed = prop.Speed.X;
                    sway.Yspeed = prop.Speed.Y;
                    sway.zSpeed = prop.Speed.Z;
                    break;
                }
            case PropKind.Lamp:
                {
                    var post = Part("Lamp post", parent, LampPostMesh, look.LampPost, pose.WorldPosition(floor + 2.1f), pose.WorldRotation);
                    Part("Lamp head", post.Transform, LampHeadMesh, lit ? look.LampHead : look.LampPost, new Vector3(0f, 2.1f, 0f));
                    if (!lit) break;
                    var lamp = new GameObject("Lamp light").AddComponent<Light>();
                    lamp.Transform.SetParent(post.Transform, worldPositionStays: false);
                    lamp.Transform.LocalPosition = new Vector3(0f, 2.0f, 0f);
                    lamp.Color = Color.FromHex("#FFD98A");
                    lamp.Intensity = 0.6f;
                    lamp.Range = 12f;
                    lamp.GlowSize = 1.2f;
                    // The lamp's light on the ground beneath it: per-vertex light over a lot's coarse
                    // floor would smear into a faint diamond, so the pool is laid on as its own picture.
                    GroundLight.Lay("Lamp pool", parent, pose.WorldPosition(floor + GroundLight.Lift), 0f, new Vector2(GroundLight.PoolSize), GroundLight.Pool, LampPoolColor);
                    break;
                }
            case PropKind.Ramp:
                Ramp(prop, parent);
                break;
            case PropKind.Deck:
                Deck(prop, parent);
                break;
        }
    }

    /// <summary>The warm light a lamp's pool adds at its centre, as lit asphalt gives it back.</summary>
    static readonly Color LampPoolColor = Color.FromHex("#B08048");

    /// <summary>How far a lifted gate arm turns up about its post, in degrees.</summary>
    const float LiftedRoll = 82f;

    static readonly Mesh LampPostMesh = Mesh.Cylinder(0.08f, 4.2f, 8), LampHeadMesh = Mesh.RoundedBox(new Vector3(0.5f, 0.16f, 0.3f), 0.05f, 1);

    // The approach zone in front of a gate, in the gate's own plan (across, along): a car entering it lifts the arm.
    const float ApproachCentre = -7f, ApproachLength = 6f;

    /// <summary>
    /// Whether a car standing at <paramref name="spawn"/> is already in the gate's approach zone (any
    /// part of the longest vehicle): it would lift the arm at once, and the lowered arm would stand
    /// across the car in the opening picture, so such a gate stands open from the start.
    /// </summary>
    static bool StartsInApproach(PlanPose gate, float width, PlanPose spawn)
    {
        var local = gate.ToLocal(spawn.Position);
        float reach = VehicleSpecs.All.Max(s => s.Length) / 2f;
        return MathF.Abs(local.X) < (width + 0.4f) / 2f + reach && MathF.Abs(local.Y - ApproachCentre) < ApproachLength / 2f + reach;
    }

    /// <summary>
    /// A striped arm across the way that lifts when the vehicle comes within a few metres: a
    /// trigger in front of the gate starts the arm's animation; striking the arm stops it where it is.
    /// A gate the car starts in front of stands open, its arm raised and no trigger.
    /// </summary>
    void LiftGateArm(Transform gate, float width, float postX, bool open)
    {
        var pivot = new GameObject("Gate arm pivot");
        pivot.Transform.SetParent(gate, worldPositionStays: false);
        pivot.Transform.LocalPosition = new Vector3(-postX, 1.0f, 0f);
        float length = width + 0.4f;
        var arm = Part("Gate arm", pivot.Transform, Mesh.RoundedBox(new Vector3(length, 0.18f, 0.18f), 0.05f), look.Barrier, new Vector3(length / 2f, 0f, 0f));
        arm.Tag = BarrierTag;
        arm.AddComponent<BoxCollider>().Size = new Vector3(length, 0.18f, 0.18f);
        var lift = pivot.AddComponent<TransformAnimator>();
        lift.Clip = new TransformClip(ClipWrapMode.Once,
            new TransformKeyframe(0f, pivot.Transform.LocalPosition, Vector3.Zero),
            new TransformKeyframe(1.2f, pivot.Transform.LocalPosition, new Vector3(0f, 0f, LiftedRoll), Ease: Ease.OutQuad));
        lift.Enabled = false;
        arm.AddComponent<CheckBarrier>();
        if (open)
        {
            pivot.Transform.LocalRotation = MathUtil.Euler(0f, 0f, LiftedRoll);
            return;
        }

        var approach = new GameObject("Gate trigger");
        approach.Transform.SetParent(gate, worldPositionStays: false);
        approach.Transform.LocalPosition = new Vector3(0f, 1f, ApproachCentre);
        var zone = approach.AddComponent<BoxCollider>();
        zone.Size = new Vector3(length, 2f, ApproachLength);
        zone.IsTrigger = true;
        approach.AddComponent<CarBarrierTriger>().Lever = lift;
    }
}

/// <summary>The shared materials and pictures of the courses (one set per gameplay scene).</summary>
public sealed class LevelLook
{
    public LevelLook(Material rings)
    {
        Rings = rings;
        // A soft wash, brighter toward the edges so the bay's outline glows just inside the paint.
        SlotMarking = Texture.Paint(128, 128, (u, v) =>
        {
            float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
            float glow = MathUtil.Clamp01(1f - edge / 0.1f);
            return new Color(1f, 1f, 1f, 0.3f + 0.65f * glow * glow * glow);
        }, "slot wash");
    }

    /// <summary>The slot's rings; the level controller fades its colour to show the parking state.</summary>
    public Material Rings { get; }

    public Texture SlotMarking { get; }

    public Material Asphalt { get; } = new(Color.White, "asphalt") { Texture = TextureSynth.Noise(Palette.Asphalt, Palette.AsphaltPatch), Tiling = new Vector2(6f, 6f) };

    public Material WetAsphalt { get; } = new(Color.FromHex("#C9CFD8"), "wet asphalt")
    {
        Texture = TextureSynth.Noise(Color.FromHex("#2C3036"), Color.FromHex("#3A4048"), 0.05f),
        Tiling = new Vector2(6f, 6f),
        Emission = Color.FromHex("#0B0E12"),
    };

    /// <summary>
    /// A puddle: a soft-edged, irregular patch of darker water over the asphalt with a faint sheen of
    /// the grey sky along one side, so it reads as glossy without a reflection pass.
    /// </summary>
    public Texture Puddle { get; } = Texture.Paint(64, 96, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        float wobble = 0.12f * MathF.Sin(p.Y * 5.1f + 1.3f) + 0.08f * MathF.Cos(p.X * 6.7f);
        float r = p.Length() + wobble;
        float body = Math.Clamp((1f - r) / 0.25f, 0f, 1f);
        float sheen = MathF.Max(0f, 1f - MathF.Abs(p.X * 0.8f + p.Y * 0.45f - 0.35f) / 0.18f) * body;
        var water = Color.Lerp(Color.FromHex("#161B22"), Color.FromHex("#7D8896"), sheen * 0.6f);
        return water.WithAlpha(body * (0.62f + 0.2f * sheen));
    }, "puddle");
    public Material White { get; } = new(Palette.Paint, "paint");
    public Material Yellow { get; } = new(Palette.PaintYellow, "yellow paint");
    public Material Kerb { get; } = new(Palette.Kerb, "kerb");
    public Material Barrier { get; } = new(Color.White, "barrier") { Texture = TextureSynth.DiagonalStripes(Palette.Barrier, Palette.Paint, 3) };
    public Material Cone { get; } = new(Palette.Cone, "cone");
    public Material LampPost { get; } = new(Color.FromHex("#5B6270"), "lamp post");
    public Material LampHead { get; } = new(Color.FromHex("#FFE7B0"), "lamp head") { Emission = Color.FromHex("#FFD98A") };
}
