/*
 * Turns level file JSON into LevelData records and checks each level's geometry before handing it
 * over. LoadShipped takes the text from an embedded resource and passes it to Parse, which walks
 * the array and calls ReadLevel for each element. ReadLevel gives each field to a small reader
 * that returns a record or throws a LevelFault, then passes the finished record to
 * CheckClearances. Parse catches that exception and stores a null entry and a message, so a
 * refused level reports just the first fault met. The readers keep no state between calls; the one
 * ordering need is that the slot is read before the cameras and the route check that use it.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Parkwise.Game;

/// <summary>The levels read from a level file: one entry per level index (null where a level was refused) and the faults found.</summary>
public sealed record LevelSet(IReadOnlyList<LevelData?> Levels, IReadOnlyList<string> Faults)
{
    /// <summary>
    /// Counts refused levels too, so an index below Count can still hold null.
    /// </summary>
    public int Count => Levels.Count;
}

/// <summary>
/// Reads the level file: a JSON object whose "levels" array holds one level template per index.
/// Every field is checked; a fault names the file, the level (by index, with its name when it has
/// one) and the field, and refuses only that level, so the others still load. A file that is not
/// JSON at all refuses every level with one fault.
/// </summary>
/// <remarks>
/// Positions on the ground are [x, z] in metres; viewpoints are [x, y, z]. Headings are degrees from
/// +Z toward +X. A level holds: name, theme (day, dusk, night, rain), time (the limit in seconds),
/// spawn {pos, heading}, slot {pos, heading, size [width, length], trigger {center, size}?},
/// asphalt [{pos, heading?, size}]?, lines [{from, to, color?}]?, barriers [{from, to} or {at,
/// heading?}]?, cones [{from, to, spacing?} or {at}]?, parked [{model, pos, heading, color?}]?,
/// props [{type, pos, heading?, ...}]?, scenery [{kind, ...}]?, cameras [{pos, lookAt?}] and route
/// [{pos, gear, speed}]. Scenery kinds: tree {at, height?}, hedge, fence and wall {from, to, height?},
/// building {pos, heading?, size, height, color?}, pavement {pos, heading?, size}, arrow {pos, heading}
/// and bays {pos, heading, size, cars}.
/// </remarks>
public static class LevelFile
{
    public const string FileName = "levels.json";

    /// <summary>Fastest a reference route may ask for, m/s: parking is done at a calm pace.</summary>
    public const float MaxRouteSpeed = 8f;

    /// <summary>The footprint kept clear around the spawn point: the largest vehicle's, width by length.</summary>
    public static readonly Vector2 SpawnFootprint = new(2.0f, 5.0f);

    /// <summary>Reads the level file shipped inside the game.</summary>
    public static LevelSet LoadShipped()
    {
        var assembly = typeof(LevelFile).Assembly;
        using var stream = assembly.GetManifestResourceStream(ResourceName(assembly));
        if (stream is null) return new LevelSet([], [$"{FileName}: the file is missing from the game"]);
        using var reader = new StreamReader(stream);
        return Parse(FileName, reader.ReadToEnd());
    }

    /// <summary>
    /// The leading dot makes the match cover a whole name part: a resource ending in ".levels.json"
    /// matches, one ending in ".mylevels.json" does not. With no match the bare file name is
    /// returned, and if no resource has that name either, the stream is null and LoadShipped
    /// reports the file as missing.
    /// </summary>
    static string ResourceName(Assembly assembly)
        => assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith("." + FileName, StringComparison.Ordinal)) ?? FileName;

    /// <summary>Reads level file text; <paramref name="fileName"/> names the file in faults.</summary>
    public static LevelSet Parse(string fileName, string json)
    {
        // Declared outside the try so that the catch covers the parsing alone; the using block
        // below then owns the document. The elements read from it are views into it, so all
        // reading must finish before that block ends.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DataField.ParseOptions);
        }
        catch (JsonException e)
        {
            return new LevelSet([], [$"{fileName}: not valid JSON (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}"]);
        }
        using (document)
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object. The short-circuit turns a root such as [] into this fault instead of an
            // exception.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
                return new LevelSet([], [$"{fileName}: the file must be an object with a \"levels\" array"]);
            var list = new List<LevelData?>();
            var faults = new List<string>();
            int index = 0;
            foreach (var element in levels.EnumerateArray())
            {
                // The label is built before the level is read, so a level refused at any later
                // field can still be named in its fault. A missing or non-string name leaves the
                // bare index here, and ReadLevel then judges the name itself.
                string label = $"level {index}";
                if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                    label += $" (\"{n.GetString()}\")";
                try
                {
                    // The lambda supplies the exception for field faults, and it must make a
                    // LevelFault because that is the type caught below. An exception of another
                    // type would leave Parse and take the other levels with it.
                    list.Add(ReadLevel(index, DataField.Entry(element, "level", m => new LevelFault(m))));
                }
                catch (LevelFault fault)
                {
                    // The null holds the refused level's place, so positions in the list stay
                    // equal to indexes in the file. If level 1 of three is refused, level 2 is
                    // still found at Levels[2].
                    list.Add(null);
                    faults.Add($"{fileName}: {label}: {fault.Message}");
                }
                index++;
            }
            return new LevelSet(list, faults);
        }
    }

    /// <summary>
    /// Cuts the message at the first full stop followed by a space, which drops the position
    /// details the JSON reader appends: "Bad value. LineNumber: 0." becomes "Bad value". Without
    /// such a break just the closing full stops are trimmed.
    /// </summary>
    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }

    // ---- One level --------------------------------------------------------------------------------

    static readonly string[] LevelFields = ["name", "theme", "time", "spawn", "slot", "asphalt", "lines", "barriers", "cones", "parked", "props", "scenery", "cameras", "route"];

    /// <summary>
    /// Reads the fields in a fixed order and stops at the first fault. Lists read through Optional
    /// may be left out of the file, while name, theme, time, spawn, slot, cameras and route are
    /// fetched with Get.
    /// </summary>
    static LevelData ReadLevel(int index, DataField level)
    {
        level.RequireObject(LevelFields, "a level");
        string name = level.Get("name").NonEmptyString();
        var theme = level.Get("theme").OneOf("day, dusk, night or rain", ("day", LevelTheme.Day), ("dusk", LevelTheme.Dusk), ("night", LevelTheme.Night), ("rain", LevelTheme.Rain));
        float time = level.Get("time").Positive();
        var spawn = ReadPose(level.Get("spawn"), "a spawn", headingRequired: true);
        var slot = ReadSlot(level.Get("slot"));
        var asphalt = level.Optional("asphalt").Items(ReadAsphalt);
        var lines = level.Optional("lines").Items(ReadLine);
        var barriers = level.Optional("barriers").Items(ReadBarrier);
        var cones = level.Optional("cones").Items(ReadCones);
        var parked = level.Optional("parked").Items(ReadParked);
        var props = level.Optional("props").Items(ReadProp);
        var scenery = level.Optional("scenery").Items(ReadScenery);
        // The slot is captured here because a viewpoint without a lookAt aims at the bay, so this
        // line has to stay below the reading of the slot.
        var cameras = level.Get("cameras").Items(c => ReadViewpoint(c, slot));
        if (cameras.Count == 0) throw new LevelFault("cameras must hold at least one viewpoint");
        var route = level.Get("route").Items(ReadWaypoint);
        if (route.Count < 2) throw new LevelFault("route must hold at least two waypoints");
        // The count check above guarantees a last element. Contains tests the waypoint against the
        // painted bay, edges included, and not against the smaller trigger.
        if (!slot.Contains(route[^1].Position)) throw new LevelFault($"route[{route.Count - 1}].pos must lie inside the bay: the route ends in the slot");
        var data = new LevelData(index, name, theme, time, spawn, slot, asphalt, lines, barriers, cones, parked, props, cameras, route) { Scenery = scenery };
        // Runs last because it compares spawn, slot and obstacles with one another and so needs
        // the whole record.
        CheckClearances(data);
        return data;
    }

    static PlanPose ReadPose(DataField field, string what, bool headingRequired)
    {
        field.RequireObject(["pos", "heading"], what);
        var pos = field.Get("pos").Point2();
        float heading = headingRequired ? field.Get("heading").Number() : field.Optional("heading").NumberOr(0f);
        return new PlanPose(pos, heading);
    }

    static SlotData ReadSlot(DataField field)
    {
        field.RequireObject(["pos", "heading", "size", "trigger"], "a slot");
        var pose = new PlanPose(field.Get("pos").Point2(), field.Get("heading").Number());
        var size = field.Get("size").PositivePair();
        // The default comes from the bay size and is replaced as a whole when the file gives a
        // trigger. A bay of 2.5 by 5 gets a centre of (0, 2.0) and a size of 2.0 by 0.4, so the
        // trigger spans 1.8 to 2.2 along the bay, whose end line is at 2.5.
        var (center, triggerSize) = SlotData.DefaultTrigger(size);
        var trigger = field.Optional("trigger");
        if (trigger.Exists)
        {
            trigger.RequireObject(["center", "size"], "a trigger");
            center = trigger.Get("center").Point2();
            triggerSize = trigger.Get("size").PositivePair();
            // Trigger and bay share the bay's own axes with the origin at its centre, so distance
            // from the centre plus half the size must fit in half the bay. The extra 1 mm absorbs
            // float rounding for a trigger laid exactly on an edge. In a bay 2.5 wide, a trigger
            // 1.5 wide may sit at x 0.5 (0.5 + 0.75 = 1.25) but not at 0.6.
            if (MathF.Abs(center.X) + triggerSize.X / 2f > size.X / 2f + 1e-3f || MathF.Abs(center.Y) + triggerSize.Y / 2f > size.Y / 2f + 1e-3f)
                throw new LevelFault($"{trigger.Path} must lie inside the bay");
        }
        return new SlotData(pose, size, center, triggerSize);
    }

    static AsphaltArea ReadAsphalt(DataField field)
    {
        field.RequireObject(["pos", "heading", "size"], "an asphalt area");
        return new AsphaltArea(new PlanPose(field.Get("pos").Point2(), field.Optional("heading").NumberOr(0f)), field.Get("size").PositivePair());
    }

    static PaintLine ReadLine(DataField field)
    {
        field.RequireObject(["from", "to", "color"], "a painted line");
        var color = field.Optional("color");
        // Exists is tested first, so a line without a color is white and OneOf judges just the
        // values that were given.
        bool yellow = color.Exists && color.OneOf("white or yellow", ("white", false), ("yellow", true));
        return new PaintLine(field.Get("from").Point2(), field.Get("to").Point2(), yellow);
    }

    static BarrierLine ReadBarrier(DataField field)
    {
        field.RequireObject(["from", "to", "at", "heading"], "a barrier");
        if (field.Optional("at").Exists)
        {
            if (field.Optional("from").Exists || field.Optional("to").Exists) throw new LevelFault($"{field.Path} has both at and from/to: give a single block or a line");
            var at = field.Get("at").Point2();
            // A single block becomes a line one block long, reaching half a block each way from
            // its centre along the heading. Code that uses barriers therefore deals with lines
            // alone. With no heading the block lies along +Z.
            var along = PlanMath.Direction(field.Optional("heading").NumberOr(0f)) * (BarrierBlock.Length / 2f);
            return new BarrierLine(at - along, at + along);
        }
        var from = field.Get("from").Point2();
        var to = field.Get("to").Point2();
        if (Vector2.Distance(from, to) < BarrierBlock.Length * 0.5f) throw new LevelFault($"{field.Path} is shorter than half a block: use at for a single block");
        return new BarrierLine(from, to);
    }

    static ConeLine ReadCones(DataField field)
    {
        field.RequireObject(["from", "to", "at", "spacing"], "a cone line");
        if (field.Optional("at").Exists)
        {
            var at = field.Get("at").Point2();
            // Equal ends mark a single cone: ConeLayout finds length 0, hence no gaps, and yields
            // one point. The spacing still has to be non-zero because ConeLayout divides by it.
            return new ConeLine(at, at, 1f);
        }
        return new ConeLine(field.Get("from").Point2(), field.Get("to").Point2(), field.Optional("spacing").PositiveOr(1f));
    }

    static ParkedCar ReadParked(DataField field)
    {
        field.RequireObject(["model", "pos", "heading", "color"], "a parked car");
        // The accepted names are built from the vehicle table, so a model added there can be
        // parked in a level without a change here.
        var model = field.Get("model").OneOf(VehicleSpecs.KindNames, VehicleSpecs.All.Select(s => (s.Key, s.Kind)).ToArray());
        var color = field.Optional("color");
        string? hex = color.Exists ? color.HexColor() : null;
        return new ParkedCar(model, new PlanPose(field.Get("pos").Point2(), field.Get("heading").Number()), hex);
    }

    /// <summary>
    /// The type is read before RequireObject because the list of field names to pass depends on it.
    /// PropData has one set of fields for all kinds, so each case decides what Width, Delta, Length
    /// and Height carry and leaves the rest at zero.
    /// </summary>
    static PropData ReadProp(DataField field)
    {
        var kind = field.Get("type").OneOf("gateway, swingArm, liftGate, lamp, ramp or deck",
            ("gateway", PropKind.Gateway), ("swingArm", PropKind.SwingArm), ("liftGate", PropKind.LiftGate), ("lamp", PropKind.Lamp),
            ("ramp", PropKind.Ramp), ("deck", PropKind.Deck));
        var pose = new PlanPose(field.Get("pos").Point2(), field.Optional("heading").NumberOr(0f));
        switch (kind)
        {
            case PropKind.Gateway:
            case PropKind.LiftGate:
                field.RequireObject(["type", "pos", "heading", "width"], $"a {field.Get("type").Text}");
                return new PropData(kind, pose, field.Get("width").Positive(), 0f, Vector3.Zero);
            case PropKind.SwingArm:
                field.RequireObject(["type", "pos", "heading", "width", "delta", "speed"], "a swingArm");
                var speed = field.Get("speed").Numbers(3, "three numbers (radians per second about x, y and z)");
                return new PropData(kind, pose, field.Optional("width").PositiveOr(3f), field.Optional("delta").PositiveOr(1.5f), new Vector3(speed[0], speed[1], speed[2]));
            case PropKind.Ramp:
                {
                    field.RequireObject(["type", "pos", "heading", "width", "length", "rise"], "a ramp");
                    // Both values must be positive, which also keeps the slope division below
                    // clear of zero. A rise of 1.5 over 10 gives 0.15 and passes; a rise of 2 over
                    // 10 gives 0.2 and is refused.
                    float length = field.Get("length").Positive(), rise = field.Get("rise").Positive();
                    // Steeper than about 1 in 6 and a car grounds its nose or slides back.
                    if (rise / length > 0.17f) throw new LevelFault($"{field.Path} is too steep: rise at most 0.17 of its length");
                    return new PropData(kind, pose, field.Get("width").Positive(), 0f, Vector3.Zero) { Length = length, Height = rise };
                }
            case PropKind.Deck:
                {
                    field.RequireObject(["type", "pos", "heading", "size", "height", "opening"], "a deck");
                    var size = field.Get("size").PositivePair();
                    float opening = field.Get("opening").Positive();
                    if (opening > size.X) throw new LevelFault($"{field.Path}.opening must be at most the deck's width");
                    // The deck's size is split into Width (x) and Length (y), the pair
                    // PropData.Covers tests and LevelData.FloorAt relies on for the floor height.
                    // Delta carries the opening, which the check above keeps within the near side,
                    // itself Width metres long.
                    return new PropData(kind, pose, size.X, opening, Vector3.Zero) { Length = size.Y, Height = field.Get("height").Positive() };
                }
            // Just the lamp reaches this branch. A new prop kind added to the names above needs
            // its own case, or it would be read as a lamp.
            default:
                {
                    field.RequireObject(["type", "pos", "heading", "lit"], "a lamp");
                    var lit = field.Optional("lit");
                    // A lamp is lit unless the file says otherwise, matching the default of
                    // PropData.Lit.
                    return new PropData(kind, pose, 0f, 0f, Vector3.Zero) { Lit = !lit.Exists || lit.Bool() };
                }
        }
    }

    /// <summary>
    /// Builds the one Scenery shape for all kinds. Point kinds store their place in both From and
    /// To, and since Scenery.Pose is made from From and Heading, From must hold the centre for
    /// kinds that have a footprint.
    /// </summary>
    static Scenery ReadScenery(DataField field)
    {
        var kind = field.Get("kind").OneOf("tree, hedge, fence, wall, building, pavement, arrow or bays",
            ("tree", SceneryKind.Tree), ("hedge", SceneryKind.Hedge), ("fence", SceneryKind.Fence), ("wall", SceneryKind.Wall),
            ("building", SceneryKind.Building), ("pavement", SceneryKind.Pavement), ("arrow", SceneryKind.Arrow), ("bays", SceneryKind.Bays));
        switch (kind)
        {
            case SceneryKind.Tree:
                {
                    field.RequireObject(["kind", "at", "height"], "a tree");
                    var at = field.Get("at").Point2();
                    return new Scenery(kind, at, at, 0f, Vector2.Zero, field.Optional("height").PositiveOr(1f), null, "");
                }
            case SceneryKind.Hedge:
            case SceneryKind.Fence:
            case SceneryKind.Wall:
                {
                    field.RequireObject(["kind", "from", "to", "height"], $"a {field.Get("kind").Text}");
                    var from = field.Get("from").Point2();
                    var to = field.Get("to").Point2();
                    if (Vector2.Distance(from, to) < 0.5f) throw new LevelFault($"{field.Path} must be at least 0.5 m long");
                    float height = field.Optional("height").PositiveOr(kind == SceneryKind.Wall ? 2.4f : kind == SceneryKind.Hedge ? 1.0f : 1.6f);
                    // The heading follows from the two ends: a line from (0, 0) to (3, 0) gets 90
                    // degrees. The minimum length above matters here, since two equal points have
                    // no direction.
                    return new Scenery(kind, from, to, PlanMath.Heading(to - from), Vector2.Zero, height, null, "");
                }
            case SceneryKind.Building:
            case SceneryKind.Pavement:
                {
                    field.RequireObject(["kind", "pos", "heading", "size", "height", "color"], $"a {field.Get("kind").Text}");
                    var pos = field.Get("pos").Point2();
                    var size = field.Get("size").PositivePair();
                    // A building must state its height, while a pavement falls back to a slab 0.12
                    // m high.
                    float height = kind == SceneryKind.Building ? field.Get("height").Positive() : field.Optional("height").PositiveOr(0.12f);
                    var color = field.Optional("color");
                    return new Scenery(kind, pos, pos, field.Optional("heading").NumberOr(0f), size, height, color.Exists ? color.HexColor() : null, "");
                }
            case SceneryKind.Arrow:
                {
                    field.RequireObject(["kind", "pos", "heading"], "an arrow");
                    var pos = field.Get("pos").Point2();
                    return new Scenery(kind, pos, pos, field.Get("heading").Number(), Vector2.Zero, 0f, null, "");
                }
            default:
                {
                    field.RequireObject(["kind", "pos", "heading", "size", "cars"], "a bay row");
                    var pos = field.Get("pos").Point2();
                    var size = field.Get("size").PositivePair();
                    string cars = field.Get("cars").NonEmptyString();
                    // Scenery.RowCars skips letters it does not know, so without this check a
                    // mistyped letter would quietly leave an empty bay. The lookup is
                    // case-sensitive: "cs-v" is accepted and "CS-v" is refused.
                    foreach (char c in cars)
                        if (c != '-' && !Game.Scenery.CarLetters.ContainsKey(c))
                            throw new LevelFault($"{field.Path}.cars must hold one letter per bay: c, s, u, p, r, v or - (empty)");
                    return new Scenery(kind, pos, pos, field.Get("heading").Number(), size, 0f, null, cars);
                }
        }
    }

    static Viewpoint ReadViewpoint(DataField field, SlotData slot)
    {
        field.RequireObject(["pos", "lookAt"], "a viewpoint");
        var p = field.Get("pos").Numbers(3, "three numbers [x, y, z]");
        var position = new Vector3(p[0], p[1], p[2]);
        // Without a lookAt the camera aims at the bay's centre at height 0.
        var lookAt = slot.Pose.WorldPosition();
        var look = field.Optional("lookAt");
        if (look.Exists)
        {
            var l = look.Numbers(3, "three numbers [x, y, z]");
            lookAt = new Vector3(l[0], l[1], l[2]);
        }
        // Viewpoint.Rotation is made from LookAt minus Position, so the two points must not
        // coincide; the 1 m minimum keeps that direction well defined.
        if (Vector3.Distance(position, lookAt) < 1f) throw new LevelFault($"{field.Path}.pos must stand at least 1 m from the point it looks at");
        if (position.Y <= 0.5f) throw new LevelFault($"{field.Path}.pos must stand above the ground (y above 0.5)");
        return new Viewpoint(position, lookAt);
    }

    static RouteWaypoint ReadWaypoint(DataField field)
    {
        field.RequireObject(["pos", "gear", "speed"], "a waypoint");
        var gear = field.Get("gear").OneOf("D or R", ("D", RouteGear.Drive), ("R", RouteGear.Reverse));
        float speed = field.Get("speed").Positive();
        // The limit itself is allowed: 8 passes and 8.1 is refused. Positive has already dealt
        // with the lower end.
        if (speed > MaxRouteSpeed) throw new LevelFault($"{field.Path}.speed must be at most {MaxRouteSpeed} m/s");
        return new RouteWaypoint(field.Get("pos").Point2(), gear, speed);
    }

    // ---- Whole-level checks ------------------------------------------------------------------------

    // The spawn and the bay must be clear of every obstacle, or the level counts a hit before the
    // player has touched a pedal, or can never be parked.
    static void CheckClearances(LevelData level)
    {
        // Each obstacle is a rectangle as PlanMath.Overlap wants it: centre, half sizes with x
        // across and y along the heading, and heading. The name carries the list and index, so a
        // fault points to the entry in the file.
        var obstacles = new List<(string Name, Vector2 Center, Vector2 Half, float Heading)>();
        for (int i = 0; i < level.Barriers.Count; i++)
            foreach (var (c, len, h) in BarrierBlock.Layout(level.Barriers[i]))
                obstacles.Add(($"barriers[{i}]", c, new Vector2(BarrierBlock.Width / 2f, len / 2f), h));
        // Each cone counts as an upright square 0.4 m wide, and ConeLayout gives the places, so
        // the cones checked are those the line is meant to hold.
        for (int i = 0; i < level.Cones.Count; i++)
            foreach (var c in ConeLayout(level.Cones[i]))
                obstacles.Add(($"cones[{i}]", c, new Vector2(0.2f, 0.2f), 0f));
        for (int i = 0; i < level.Parked.Count; i++)
        {
            var spec = VehicleSpecs.For(level.Parked[i].Model);
            obstacles.Add(($"parked[{i}]", level.Parked[i].Pose.Position, new Vector2(spec.Width / 2f, spec.Length / 2f), level.Parked[i].Pose.Heading));
        }
        // RowCars yields nothing for scenery other than bay rows, so no test of the kind is
        // needed. It also applies the shift within the bay and the turned cars, so the poses are
        // used as they come.
        for (int i = 0; i < level.Scenery.Count; i++)
            foreach (var (model, pose, _) in level.Scenery[i].RowCars())
            {
                var spec = VehicleSpecs.For(model);
                obstacles.Add(($"scenery[{i}]", pose.Position, new Vector2(spec.Width / 2f, spec.Length / 2f), pose.Heading));
            }
        foreach (var (name, center, half, heading) in obstacles)
        {
            // Overlap treats rectangles that merely touch as apart, so an obstacle may stand flush
            // against the spawn footprint. That footprint has a fixed size because the level does
            // not say which vehicle will be driven.
            if (PlanMath.Overlap(level.Spawn.Position, SpawnFootprint / 2f, level.Spawn.Heading, center, half, heading))
                throw new LevelFault($"spawn overlaps {name}: the car would start against it");
            // The bay is shrunk by 0.05 m on each side, so an obstacle may reach slightly over the
            // painted line. A bay 2.5 wide is tested with a half width of 1.2: a neighbour whose
            // edge is 1.22 from the centre passes, one at 1.15 is refused.
            if (PlanMath.Overlap(level.Slot.Pose.Position, level.Slot.Size / 2f - new Vector2(0.05f), level.Slot.Pose.Heading, center, half, heading))
                throw new LevelFault($"slot overlaps {name}: the bay must be clear");
        }
    }

    /// <summary>Where the cones of a line stand: both ends and evenly between, about the line's spacing apart.</summary>
    public static IEnumerable<Vector2> ConeLayout(ConeLine line)
    {
        // The length is divided into a whole number of gaps, so the real spacing shifts to fit: 7
        // m at spacing 2 gives 3.5, rounded to 4 gaps, hence 5 cones 1.75 m apart. MathF.Round
        // takes halves to the even number, so 5 m at spacing 2 gives 2 gaps. A line under half a
        // spacing gets one cone, at From.
        float length = Vector2.Distance(line.From, line.To);
        int gaps = (int)MathF.Max(0f, MathF.Round(length / line.Spacing));
        if (gaps == 0) { yield return line.From; yield break; }
        for (int i = 0; i <= gaps; i++) yield return Vector2.Lerp(line.From, line.To, i / (float)gaps);
    }

    /// <summary>
    /// Private to LevelFile, so callers meet faults as strings in the LevelSet and cannot name this
    /// type in a catch of their own.
    /// </summary>
    sealed class LevelFault(string message) : DataFault(message);
}
