/*
 * Builds a lot's scenery and its rooftop pieces as game objects under a given parent. Dress walks
 * the level's scenery list and hands each entry to the helper for its kind, passing the entry's
 * index where looks should vary, so the same list gives the same lot. Ramp and Deck stand apart
 * from that walk: each takes a PropData and adds its own box colliders. The boxes are drawn
 * through Scaled, which stretches a shared mesh by its transform, while wall materials are made on
 * demand and cached until ResetStatics. Arrow, Bays and Deck read look, so it must be set before
 * they run.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The lot around the course: trees, hedges, fences, walls, buildings, pavements, lane arrows and
/// rows of bays with parked cars, and the ramp and deck of a rooftop lot. Every kind is built from a
/// few shared unit meshes stretched by its transform, so a lot full of props is a handful of
/// instanced draws.
/// </summary>
public sealed partial class LevelBuilder
{
    /// <summary>
    /// One metre along each axis, so the scale given to Scaled is directly the finished size in
    /// metres.
    /// </summary>
    static readonly Mesh UnitBox = Mesh.Box(1f, 1f, 1f);
    static readonly Mesh Trunk = Mesh.Cylinder(0.14f, 1.8f, 6);
    static readonly Mesh RoundCrown = Mesh.Sphere(1.5f, 8);
    static readonly Mesh PointedCrown = Mesh.Cone(1.3f, 3.4f, 7);
    /// <summary>
    /// One metre tall, so a Y scale equal to the fence's height gives a post of that height, while
    /// X and Z stay at 1 to keep its thickness.
    /// </summary>
    static readonly Mesh FencePost = Mesh.Cylinder(0.05f, 1f, 5);

    static readonly Material TrunkWood = new(Color.FromHex("#6D4C3D"), "trunk");
    /// <summary>
    /// Tree picks from these by index modulo their count, and its crown shape also repeats every
    /// three trees, so adding a colour changes which shapes get which greens.
    /// </summary>
    static readonly Material[] Leaves = [new(Color.FromHex("#3E8E41"), "leaves"), new(Color.FromHex("#2F7D4A"), "dark leaves"), new(Color.FromHex("#5AAE4A"), "light leaves")];
    static readonly Material HedgeGreen = new(Color.FromHex("#3F7F3A"), "hedge");
    static readonly Material FenceMetal = new(Color.FromHex("#8A929C"), "fence");
    static readonly Material Concrete = new(Color.FromHex("#A8A49C"), "concrete");
    static readonly Material Roof = new(Color.FromHex("#5B6270"), "roof");
    static readonly Material Windows = new(Color.FromHex("#2F3B48"), "windows");
    static readonly Material LitWindows = new(Color.FromHex("#3A4660"), "lit windows") { Emission = Color.FromHex("#6B5A2E") };
    static readonly Material Pavement = new(Palette.Kerb, "pavement");

    static readonly string[] BuildingColours = ["#D9CBB3", "#C7B299", "#B0BEC5", "#E0D6C8", "#A7B5A0", "#D4B8A8"];
    static readonly string[] ParkedColours = ["#B0BEC5", "#37474F", "#ECEFF1", "#8D6E63", "#1E88E5", "#C62828", "#546E7A", "#F5F5F5", "#2E7D32", "#7E57C2", "#FFB300", "#263238"];

    void Dress(LevelData level, Transform parent)
    {
        bool night = level.Theme == LevelTheme.Night;
        // The index doubles as the seed for trees, buildings and bay rows. Inserting or reordering
        // entries therefore changes the look of those that move.
        for (int i = 0; i < level.Scenery.Count; i++)
        {
            var item = level.Scenery[i];
            // Sampled once, at the item's From point, and used for the whole item. Pavements,
            // arrows and bay rows are raised by it; trees, hedges, walls and fences are built up
            // from height 0.
            float floor = level.FloorAt(item.From);
            switch (item.Kind)
            {
                case SceneryKind.Tree: Tree(item, i, parent); break;
                case SceneryKind.Hedge: Along("Hedge", item, HedgeGreen, new Vector2(1.0f, item.Height), parent); break;
                case SceneryKind.Wall: Along("Wall", item, Concrete, new Vector2(0.3f, item.Height), parent); break;
                case SceneryKind.Fence: Fence(item, parent); break;
                case SceneryKind.Building: Building(item, i, night, parent); break;
                case SceneryKind.Pavement:
                    // Raised by half its height so that its underside rests on the floor; the plan
                    // size's Y becomes the box's Z.
                    Scaled("Pavement", parent, UnitBox, Pavement, item.Pose.WorldPosition(floor + item.Height / 2f), item.Pose.WorldRotation, new Vector3(item.Size.X, item.Height, item.Size.Y));
                    break;
                case SceneryKind.Arrow: Arrow(item.Pose, floor, parent); break;
                case SceneryKind.Bays: Bays(item, i, floor, parent); break;
            }
        }
    }

    /// <summary>
    /// Children of the returned object would inherit its stretch, so groups such as a building or a
    /// ramp hang their parts on an unscaled object instead.
    /// </summary>
    static GameObject Scaled(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = Part(name, parent, mesh, material, position, rotation);
        go.Transform.LocalScale = scale;
        return go;
    }

    static void Tree(Scenery tree, int seed, Transform parent)
    {
        var go = new GameObject("Tree");
        go.Transform.SetParent(parent, worldPositionStays: false);
        // Steps of 47 degrees turn neighbouring trees differently: seed 8 gives 376, which wraps
        // to 16.
        go.Transform.SetLocalPositionAndRotation(new Vector3(tree.From.X, 0f, tree.From.Y), MathUtil.Euler(0f, seed * 47f % 360f, 0f));
        // Height is a factor on the whole tree, not metres: at 1 the trunk is 1.8 m tall, at 1.5
        // it is 2.7 m and the crown is half as wide again.
        go.Transform.LocalScale = new Vector3(tree.Height);
        Part("Trunk", go.Transform, Trunk, TrunkWood, new Vector3(0f, 0.9f, 0f));
        var leaves = Leaves[seed % Leaves.Length];
        // With three leaf colours, the pointed crowns (seeds 2, 5, 8 and so on) all take the last
        // one, and the round crowns share the first two.
        if (seed % 3 == 2) Part("Crown", go.Transform, PointedCrown, leaves, new Vector3(0f, 3.0f, 0f));
        else Part("Crown", go.Transform, RoundCrown, leaves, new Vector3(0f, 3.1f, 0f));
    }

    /// <summary>A box laid along a line: thickness and height given, resting on the ground.</summary>
    static void Along(string name, Scenery line, Material material, Vector2 thicknessAndHeight, Transform parent)
    {
        var mid = (line.From + line.To) / 2f;
        float length = Vector2.Distance(line.From, line.To);
        // The length goes on the box's Z axis, which the line's heading turns along the line;
        // lifting the centre by half the height puts the base at 0.
        Scaled(name, parent, UnitBox, material, new Vector3(mid.X, thicknessAndHeight.Y / 2f, mid.Y), MathUtil.Euler(0f, line.Heading, 0f),
            new Vector3(thicknessAndHeight.X, thicknessAndHeight.Y, length));
    }

    static void Fence(Scenery line, Transform parent)
    {
        float length = Vector2.Distance(line.From, line.To);
        // Counts the spans, not the posts: 9 m gives 3.6, rounded to 4 spans of 2.25 m and 5
        // posts. The minimum of 1 keeps a post at both ends of a short fence and avoids dividing
        // by zero below.
        int posts = Math.Max(1, (int)MathF.Round(length / 2.5f));
        for (int i = 0; i <= posts; i++)
        {
            var at = Vector2.Lerp(line.From, line.To, i / (float)posts);
            Scaled("Fence post", parent, FencePost, FenceMetal, new Vector3(at.X, line.Height / 2f, at.Y), Quaternion.Identity, new Vector3(1f, line.Height, 1f));
        }
        var mid = (line.From + line.To) / 2f;
        var turn = MathUtil.Euler(0f, line.Heading, 0f);
        // Two rails and a see-through mesh of thin wires between them read as a wire fence.
        foreach (float y in new[] { line.Height - 0.05f, 0.25f })
            Scaled("Fence rail", parent, UnitBox, FenceMetal, new Vector3(mid.X, y, mid.Y), turn, new Vector3(0.05f, 0.05f, length));
        // Reaches from the top of the lower rail to the top of the upper one: at a height of 1.8
        // it is 1.5 tall, from 0.275 to 1.775. The line's height must exceed 0.3 for the mesh to
        // have a positive size.
        Scaled("Fence mesh", parent, UnitBox, FenceWire, new Vector3(mid.X, (line.Height + 0.25f) / 2f, mid.Y), turn, new Vector3(0.01f, line.Height - 0.3f, length));
    }

    static readonly Material FenceWire = new(Color.FromHex("#8A929C", 0.35f), "fence wire");

    static void Building(Scenery b, int seed, bool night, Transform parent)
    {
        var go = new GameObject("Building");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetLocalPositionAndRotation(b.Pose.WorldPosition(), b.Pose.WorldRotation);
        // A colour set on the item wins; otherwise the seed picks one, so buildings whose indexes
        // differ by six share a colour.
        var colour = b.Color ?? BuildingColours[seed % BuildingColours.Length];
        Scaled("Walls", go.Transform, UnitBox, WallMaterial(colour), new Vector3(0f, b.Height / 2f, 0f), Quaternion.Identity, new Vector3(b.Size.X, b.Height, b.Size.Y));
        // Its centre is half its thickness above the walls, so it sits on them, and it overhangs
        // by 0.2 on each side.
        Scaled("Roof", go.Transform, UnitBox, Roof, new Vector3(0f, b.Height + 0.15f, 0f), Quaternion.Identity, new Vector3(b.Size.X + 0.4f, 0.3f, b.Size.Y + 0.4f));
        // A band of windows on every storey; at night some are lit.
        int storeys = Math.Max(1, (int)(b.Height / 3.2f));
        // The storey count is cut down to whole storeys of 3.2 m, with at least one: 10 m gives 3,
        // with bands centred at 1.7, 4.9 and 8.1. Each band stands 0.02 proud of the walls, since
        // faces in the same plane would flicker. At night the storeys alternate between lit and
        // dark, and the seed decides which comes first.
        for (int s = 0; s < storeys; s++)
            Scaled("Windows", go.Transform, UnitBox, night && (s + seed) % 2 == 0 ? LitWindows : Windows, new Vector3(0f, 1.7f + s * 3.2f, 0f), Quaternion.Identity,
                new Vector3(b.Size.X + 0.04f, 1.1f, b.Size.Y + 0.04f));
    }

    /// <summary>
    /// Keyed by the exact hex text, so buildings with the same string share one material and can be
    /// drawn together; a different letter case would make a second one.
    /// </summary>
    static readonly Dictionary<string, Material> WallMaterials = [];

    /// <summary>Forgets the building materials made so far, as at launch.</summary>
    internal static void ResetStatics()
    {
        // Buildings already standing keep the material they hold; only later ones get a new one.
        lock (WallMaterials) WallMaterials.Clear();
        GroundLight.ResetStatics();
    }

    static Material WallMaterial(string hex)
    {
        // The lookup and the insert share one lock, so two threads asking for the same colour
        // cannot each make a material.
        lock (WallMaterials)
        {
            if (!WallMaterials.TryGetValue(hex, out var m)) WallMaterials[hex] = m = new Material(Color.FromHex(hex), "building " + hex);
            return m;
        }
    }

    void Arrow(PlanPose pose, float floor, Transform parent)
    {
        float y = floor + 0.021f;
        // The shaft is 2 m long and centred 0.4 behind the pose, so it runs from 1.4 behind to 0.6
        // ahead, leaving room for the head.
        Scaled("Arrow", parent, UnitBox, look.White, pose.WorldPosition(y) + Vec3(pose.Forward * -0.4f), pose.WorldRotation, new Vector3(0.22f, 0.01f, 2.0f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Both head strokes start from this tip, 1 m ahead, and run backwards 35 degrees to
            // either side: an arrow heading 0 gets strokes at 145 and 215. Each centre lies 0.45
            // along a 0.95 stroke, so the two overlap slightly at the tip.
            var tip = pose.ToPlan(new Vector2(0f, 1.0f));
            var heading = pose.Heading + 180f + side * 35f;
            var mid = tip + PlanMath.Direction(heading) * 0.45f;
            Scaled("Arrow", parent, UnitBox, look.White, new Vector3(mid.X, y, mid.Y), MathUtil.Euler(0f, heading, 0f), new Vector3(0.22f, 0.01f, 0.95f));
        }
    }

    static Vector3 Vec3(Vector2 plan) => new(plan.X, 0f, plan.Y);

    /// <summary>
    /// The row's pose is the middle of its first bay and Size is one bay, with one bay for each
    /// entry in Cars; the rest follow along the pose's X axis.
    /// </summary>
    void Bays(Scenery row, int seed, float floor, Transform parent)
    {
        var group = Group("Bay row", parent);
        var half = row.Size / 2f;
        float y = floor + 0.02f;
        int count = row.Cars.Length;
        // One more line than bays, as neighbours share a line: four bays 2.5 wide put lines at
        // -1.25, 1.25, 3.75, 6.25 and 8.75.
        for (int k = 0; k <= count; k++)
        {
            var at = row.Pose.ToPlan(new Vector2(-half.X + k * row.Size.X, 0f));
            Scaled("Bay line", group, UnitBox, look.White, new Vector3(at.X, y, at.Y), row.Pose.WorldRotation, new Vector3(0.12f, 0.01f, row.Size.Y));
        }
        // The line across the +Y end, centred on the whole row (3.75 for those four bays); the
        // other end stays open. The extra 0.12 in its length covers the outer halves of the end
        // lines.
        var back = row.Pose.ToPlan(new Vector2((count - 1) * row.Size.X / 2f, half.Y));
        Scaled("Bay line", group, UnitBox, look.White, new Vector3(back.X, y, back.Y), row.Pose.WorldRotation, new Vector3(count * row.Size.X + 0.12f, 0.01f, 0.12f));
        foreach (var (model, pose, index) in row.RowCars())
        {
            // Seven shares no factor with the twelve colours, so twelve bays in a row get twelve
            // different ones: seed 2 starts at 10, 5, 0. Keep that true if the list changes
            // length.
            var colour = ParkedColours[(seed * 5 + index * 7) % ParkedColours.Length];
            var car = StandStill(VehicleBuilder.BuildParked(model, Color.FromHex(colour)));
            car.Transform.SetParent(group, worldPositionStays: false);
            car.Transform.SetLocalPositionAndRotation(pose.WorldPosition(floor), pose.WorldRotation);
        }
    }

    /// <summary>
    /// A parked car never leaves the ground: its fading blob (a ground probe every frame and a second
    /// see-through sprite) is switched off; the plain blob under it stays.
    /// </summary>
    internal static GameObject StandStill(GameObject car)
    {
        // A car without this child is left as it is; the same object is returned so that the call
        // can wrap the builder's.
        car.Transform.Find("Blob Shadow")?.GameObject.SetActive(false);
        return car;
    }

    // ---- A rooftop lot -------------------------------------------------------------------------------

    static readonly Material RampConcrete = new(Color.FromHex("#8E8A84"), "ramp");

    void Ramp(PropData ramp, Transform parent)
    {
        // Length is the run along the ground and Height the rise, so 12 by 2 gives about 9.5
        // degrees. The angle is in radians and is converted for Euler below, where the minus sign
        // raises the +Z end.
        float angle = MathF.Atan2(ramp.Height, ramp.Length);
        const float thickness = 0.4f, overrun = 0.6f;
        // The slab starts a little below the ground so the wheels roll on without a step.
        float slope = MathF.Sqrt(ramp.Length * ramp.Length + ramp.Height * ramp.Height) + overrun;
        var go = new GameObject("Ramp");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetLocalPositionAndRotation(ramp.Pose.WorldPosition(), ramp.Pose.WorldRotation);
        var tilt = MathUtil.Euler(-angle / MathUtil.Deg2Rad, 0f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var along = Vector3.Transform(Vector3.UnitZ, tilt);
        // Centre of the top face: halfway up the slope, less half the overrun at the foot.
        var top = along * ((slope - overrun) / 2f - overrun / 2f);
        // The pose is the foot of the slope, and the slab hangs half its thickness below the top
        // face so that the driven surface meets the ground there. For 12 by 2 the slab is about
        // 12.77 long, and its overrun dips about 0.1 below the ground.
        var slab = new GameObject("Ramp slab");
        slab.Transform.SetParent(go.Transform, worldPositionStays: false);
        slab.Transform.SetLocalPositionAndRotation(top - up * (thickness / 2f), tilt);
        // The collider sits on an unscaled object and the stretched box is its child; scaling this
        // object as well would multiply the collider's size.
        slab.AddComponent<BoxCollider>().Size = new Vector3(ramp.Width, thickness, slope);
        Scaled("Ramp surface", slab.Transform, UnitBox, RampConcrete, Vector3.Zero, Quaternion.Identity, new Vector3(ramp.Width, thickness, slope));
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = new GameObject("Ramp wall") { Tag = BarrierTag };
            wall.Transform.SetParent(go.Transform, worldPositionStays: false);
            // Offset by half its own thickness, so the inner face is flush with the slab's edge
            // and the full ramp width stays drivable. It is 1 m high and centred 0.3 above the
            // surface, so it stands 0.8 above it and reaches 0.2 below.
            wall.Transform.SetLocalPositionAndRotation(top + up * 0.3f + new Vector3(side * (ramp.Width / 2f + 0.15f), 0f, 0f), tilt);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.6f + thickness, slope);
            Scaled("Ramp wall", wall.Transform, UnitBox, Concrete, Vector3.Zero, Quaternion.Identity, new Vector3(0.3f, 0.6f + thickness, slope));
        }
    }

    void Deck(PropData deck, Transform parent)
    {
        var go = new GameObject("Deck");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetLocalPositionAndRotation(deck.Pose.WorldPosition(), deck.Pose.WorldRotation);
        var size = new Vector3(deck.Width, deck.Height, deck.Length);
        var block = new GameObject("Deck floor");
        block.Transform.SetParent(go.Transform, worldPositionStays: false);
        // The pose is the middle of the deck at its base, so the solid block fills everything from
        // there up to the deck's height.
        block.Transform.LocalPosition = new Vector3(0f, deck.Height / 2f, 0f);
        block.AddComponent<BoxCollider>().Size = size;
        Scaled("Deck walls", block.Transform, UnitBox, Concrete, Vector3.Zero, Quaternion.Identity, size);
        // A plane of its own size, not a scaled box: its grid carries the lamps' pools.
        Part("Deck asphalt", go.Transform, Mesh.Floor(deck.Width - 0.2f, deck.Length - 0.2f), look.Asphalt, new Vector3(0f, deck.Height + 0.01f, 0f));
        // The parapet: low walls on every edge but the opening the ramp arrives through.
        float hx = deck.Width / 2f, hz = deck.Length / 2f, gap = deck.Delta / 2f;
        Parapet(go.Transform, deck.Height, new Vector2(-hx, hz), new Vector2(hx, hz));
        Parapet(go.Transform, deck.Height, new Vector2(-hx, -hz), new Vector2(-hx, hz));
        Parapet(go.Transform, deck.Height, new Vector2(hx, -hz), new Vector2(hx, hz));
        // The ramp's opening is Delta wide in the middle of the -Z edge: a deck 20 wide with a
        // Delta of 6 gets a 7 m wall on each side. Pieces of 0.3 or less, no longer than a wall is
        // thick, are left out, so a wide opening leaves the edge free.
        if (hx - gap > 0.3f)
        {
            Parapet(go.Transform, deck.Height, new Vector2(-hx, -hz), new Vector2(-gap, -hz));
            Parapet(go.Transform, deck.Height, new Vector2(gap, -hz), new Vector2(hx, -hz));
        }
    }

    static void Parapet(Transform deck, float floor, Vector2 from, Vector2 to)
    {
        var mid = (from + to) / 2f;
        float length = Vector2.Distance(from, to);
        var wall = new GameObject("Parapet") { Tag = BarrierTag };
        wall.Transform.SetParent(deck, worldPositionStays: false);
        wall.Transform.SetLocalPositionAndRotation(new Vector3(mid.X, floor + 0.45f, mid.Y), MathUtil.Euler(0f, PlanMath.Heading(to - from), 0f));
        // The extra 0.3 carries each end half a wall's thickness past its point, which fills the
        // corners where two walls meet. It also narrows the ramp's opening by 0.15 on each side,
        // so a Delta of 6 leaves 5.7 clear.
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.9f, length + 0.3f);
        Scaled("Parapet", wall.Transform, UnitBox, Concrete, Vector3.Zero, Quaternion.Identity, new Vector3(0.3f, 0.9f, length + 0.3f));
    }
}
