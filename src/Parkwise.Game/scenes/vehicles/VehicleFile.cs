using System.Globalization;
using System.Text.Json;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The models read from a vehicle file, in garage order (the index is the saved vehicle index), and the faults found.</summary>
public sealed record VehicleSet(IReadOnlyList<VehicleSpec> Vehicles, IReadOnlyList<string> Faults);

/// <summary>
/// Reads the vehicle file: a JSON object whose "vehicles" array holds the garage's models in garage
/// order; the garage holds as many as the file lists. Every field is checked; a fault names the
/// file, the model (by index, with its key when it has one) and the field. A refused model still
/// exists, so saved vehicle indices stay valid: it takes the plain car's body and handling under its
/// own name, and is priced like the dearest model so a damaged file never gives a car away. A file
/// that lists no model at all gives the one plain car.
/// </summary>
/// <remarks>
/// A model holds: key (unique), name, style (hatch, saloon, suv, pickup, sports, van), color "#RRGGBB",
/// price, body {width, length, height, clearance, noseHeight?}, cabin {height, length, offset},
/// wheels {wheelbase, track, radius, travel, spring, damper, forwardGrip, sidewaysGrip} and drive
/// {mass, acceleration, maxSpeed, drag, centerOfMassHeight, antiRoll}.
/// </remarks>
public static class VehicleFile
{
    public const string FileName = "vehicles.json";

    /// <summary>The price of a refused model: as dear as the dearest in the garage.</summary>
    public const float RefusedPrice = 20000f;

    /// <summary>Reads the vehicle file shipped inside the game.</summary>
    public static VehicleSet LoadShipped()
    {
        var assembly = typeof(VehicleFile).Assembly;
        string? resource = assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith("." + FileName, StringComparison.Ordinal));
        using var stream = resource is null ? null : assembly.GetManifestResourceStream(resource);
        if (stream is null) return OnlyThePlainCar($"{FileName}: the file is missing from the game");
        using var reader = new StreamReader(stream);
        return Parse(FileName, reader.ReadToEnd());
    }

    /// <summary>Reads vehicle file text; <paramref name="fileName"/> names the file in faults.</summary>
    public static VehicleSet Parse(string fileName, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DataField.ParseOptions);
        }
        catch (JsonException e)
        {
            return OnlyThePlainCar($"{fileName}: not valid JSON (line {(e.LineNumber ?? 0) + 1})");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("vehicles", out var array) || array.ValueKind != JsonValueKind.Array)
                return OnlyThePlainCar($"{fileName}: the file must be an object with a \"vehicles\" array");
            var items = array.EnumerateArray().ToList();
            if (items.Count == 0) return OnlyThePlainCar($"{fileName}: the file lists no models; the garage needs at least one");
            var vehicles = new List<VehicleSpec>();
            var faults = new List<string>();
            var keys = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < items.Count; i++)
            {
                string? key = items[i].ValueKind == JsonValueKind.Object && items[i].TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
                try
                {
                    var spec = ReadVehicle(i, DataField.Entry(items[i], "vehicle", m => new VehicleFault(m)));
                    if (!keys.Add(spec.Key)) throw new VehicleFault($"key \"{spec.Key}\" is already an earlier model's: each model has a key of its own");
                    vehicles.Add(spec);
                }
                catch (VehicleFault fault)
                {
                    // A refused model keeps its key when it can, so the levels that park it still load.
                    string own = !string.IsNullOrWhiteSpace(key) && keys.Add(key) ? key : "refused-" + i.ToString(CultureInfo.InvariantCulture);
                    vehicles.Add(Refused(i, own, items[i]));
                    faults.Add($"{fileName}: vehicle {i}{(key is null ? "" : $" (\"{key}\")")}: {fault.Message}");
                }
            }
            return new VehicleSet(vehicles, faults);
        }
    }

    static VehicleSet OnlyThePlainCar(string fault) => new([Refused(0, "compact", default)], [fault]);

    /// <summary>The refused model's name: its own when the entry has one, else its place in the garage.</summary>
    static string RefusedName(int index, JsonElement entry)
        => entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(n.GetString())
            ? n.GetString()!
            : "Car " + (index + 1).ToString(CultureInfo.InvariantCulture);

    // The plain car: a modest hatch that every level can be parked with.
    static VehicleSpec Refused(int index, string key, JsonElement entry) => new()
    {
        Kind = new VehicleKind(index),
        Key = key,
        DisplayName = RefusedName(index, entry),
        Style = VehicleStyle.Hatch,
        Body = Palette.CarColours[index % Palette.CarColours.Length],
        Width = 1.72f,
        Length = 3.80f,
        BodyHeight = 0.62f,
        NoseHeight = 0.62f,
        Clearance = 0.22f,
        CabinHeight = 0.62f,
        CabinLength = 2.30f,
        CabinOffset = -0.58f,
        Mass = 1050f,
        Wheelbase = 2.45f,
        Track = 1.48f,
        WheelRadius = 0.31f,
        SuspensionTravel = 0.3f,
        Spring = 30000f,
        Damper = 3800f,
        ForwardGrip = 0.95f,
        SidewaysGrip = 0.88f,
        Acceleration = 260f,
        MaxSpeed = 22f,
        Drag = 0.35f,
        CenterOfMassHeight = 0.22f,
        AntiRoll = 2500f,
        Price = RefusedPrice,
    };

    // ---- One model --------------------------------------------------------------------------------

    static VehicleSpec ReadVehicle(int index, DataField v)
    {
        v.RequireObject(["key", "name", "style", "color", "price", "body", "cabin", "wheels", "drive"], "a vehicle");
        string key = v.Get("key").NonEmptyString();
        var style = v.Get("style").OneOf("hatch, saloon, suv, pickup, sports or van",
            ("hatch", VehicleStyle.Hatch), ("saloon", VehicleStyle.Saloon), ("suv", VehicleStyle.Suv),
            ("pickup", VehicleStyle.Pickup), ("sports", VehicleStyle.Sports), ("van", VehicleStyle.Van));
        float price = v.Get("price").Number();
        if (price < 0f) throw new VehicleFault("price must be zero or more");

        var body = v.Get("body");
        body.RequireObject(["width", "length", "height", "clearance", "noseHeight"], "a body");
        float width = body.Get("width").Positive(), length = body.Get("length").Positive(), height = body.Get("height").Positive();
        float clearance = body.Get("clearance").Positive();
        float nose = body.Optional("noseHeight").PositiveOr(height);
        if (nose > height) throw new VehicleFault("body.noseHeight must be at most body.height");

        var cabin = v.Get("cabin");
        cabin.RequireObject(["height", "length", "offset"], "a cabin");
        float cabinHeight = cabin.Get("height").Positive(), cabinLength = cabin.Get("length").Positive(), cabinOffset = cabin.Get("offset").Number();
        if (MathF.Abs(cabinOffset) + cabinLength / 2f > length / 2f + 1e-3f) throw new VehicleFault("cabin must lie within the body's length");

        var wheels = v.Get("wheels");
        wheels.RequireObject(["wheelbase", "track", "radius", "travel", "spring", "damper", "forwardGrip", "sidewaysGrip"], "the wheels");
        float wheelbase = wheels.Get("wheelbase").Positive(), track = wheels.Get("track").Positive(), radius = wheels.Get("radius").Positive();
        if (wheelbase + 2f * radius > length) throw new VehicleFault("wheels.wheelbase must leave the tyres inside the body's length");
        if (track > width) throw new VehicleFault("wheels.track must be at most body.width");

        var drive = v.Get("drive");
        drive.RequireObject(["mass", "acceleration", "maxSpeed", "drag", "centerOfMassHeight", "antiRoll"], "the drive");
        return new VehicleSpec
        {
            Kind = new VehicleKind(index),
            Key = key,
            DisplayName = v.Get("name").NonEmptyString(),
            Style = style,
            Body = Color.FromHex(v.Get("color").HexColor()),
            Width = width,
            Length = length,
            BodyHeight = height,
            NoseHeight = nose,
            Clearance = clearance,
            CabinHeight = cabinHeight,
            CabinLength = cabinLength,
            CabinOffset = cabinOffset,
            Wheelbase = wheelbase,
            Track = track,
            WheelRadius = radius,
            SuspensionTravel = wheels.Get("travel").Positive(),
            Spring = wheels.Get("spring").Positive(),
            Damper = wheels.Get("damper").Positive(),
            ForwardGrip = wheels.Get("forwardGrip").Positive(),
            SidewaysGrip = wheels.Get("sidewaysGrip").Positive(),
            Mass = drive.Get("mass").Positive(),
            Acceleration = drive.Get("acceleration").Positive(),
            MaxSpeed = drive.Get("maxSpeed").Positive(),
            Drag = drive.Get("drag").Number(),
            CenterOfMassHeight = drive.Get("centerOfMassHeight").Number(),
            AntiRoll = drive.Get("antiRoll").Number(),
            Price = price,
        };
    }

    sealed class VehicleFault(string message) : DataFault(message);
}
