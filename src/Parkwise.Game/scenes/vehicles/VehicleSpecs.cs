using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// A vehicle model by its place in the garage, which is also the saved vehicle index. The garage
/// holds as many models as the vehicle file lists; the named models are looked up by their key in
/// the file (the level files park them), and one the file does not list stands in as the first model.
/// </summary>
public readonly record struct VehicleKind(int Index)
{
    public static VehicleKind Compact => VehicleSpecs.KindOf("compact");
    public static VehicleKind Sedan => VehicleSpecs.KindOf("sedan");
    public static VehicleKind Suv => VehicleSpecs.KindOf("suv");
    public static VehicleKind Pickup => VehicleSpecs.KindOf("pickup");
    public static VehicleKind Sports => VehicleSpecs.KindOf("sports");
    public static VehicleKind Van => VehicleSpecs.KindOf("van");

    public static explicit operator VehicleKind(int index) => new(index);
    public static explicit operator int(VehicleKind kind) => kind.Index;
}

/// <summary>How a model's body is shaped around its lower box and cabin.</summary>
public enum VehicleStyle
{
    /// <summary>Two boxes: a short bonnet and a cabin that runs to the tail.</summary>
    Hatch,

    /// <summary>Three boxes: bonnet, cabin, boot.</summary>
    Saloon,

    /// <summary>A tall two-box body with roof rails.</summary>
    Suv,

    /// <summary>A cab up front and an open load bed behind it.</summary>
    Pickup,

    /// <summary>Low, with a long dropped nose, the cabin set back and a rear wing.</summary>
    Sports,

    /// <summary>One tall painted box over a stub bonnet, glazed at the front and along a window band.</summary>
    Van,
}

/// <summary>
/// One vehicle model: its size and shape, its colour, and how it drives. Sizes are metres (width
/// across, length along, body height), masses kilograms, torques N·m per wheel, speeds km/h.
/// </summary>
public sealed record VehicleSpec
{
    public required VehicleKind Kind { get; init; }

    /// <summary>The model's name in the level and vehicle files.</summary>
    public required string Key { get; init; }

    public required string DisplayName { get; init; }
    public required VehicleStyle Style { get; init; }
    public required Color Body { get; init; }

    public required float Width { get; init; }
    public required float Length { get; init; }

    /// <summary>Height of the body's lower box, from its underside.</summary>
    public required float BodyHeight { get; init; }

    /// <summary>Height of the lower box ahead of the cabin (a dropped nose); the body height when the bonnet is flat.</summary>
    public required float NoseHeight { get; init; }

    /// <summary>Height of the body's underside above the ground at rest.</summary>
    public required float Clearance { get; init; }

    /// <summary>Cabin: height, length and its centre's offset along the car from the body's middle (negative: toward the back).</summary>
    public required float CabinHeight { get; init; }
    public required float CabinLength { get; init; }
    public required float CabinOffset { get; init; }

    /// <summary>An open load bed behind the cabin (the pickup).</summary>
    public bool LoadBed => Style == VehicleStyle.Pickup;

    public required float Mass { get; init; }
    public required float Wheelbase { get; init; }
    public required float Track { get; init; }
    public required float WheelRadius { get; init; }
    public required float SuspensionTravel { get; init; }
    public required float Spring { get; init; }
    public required float Damper { get; init; }

    /// <summary>
    /// Grip of the tyres as a stiffness of the friction curves (1 = the engine's default curve, whose
    /// peak is 1 and whose locked slide is 0.75): dry asphalt grips about 0.9 at best and 0.7 sliding,
    /// so road tyres sit a little under 1.
    /// </summary>
    public required float ForwardGrip { get; init; }
    public required float SidewaysGrip { get; init; }

    /// <summary>Motor torque per wheel when driving (the controller's <c>acceleration</c>).</summary>
    public required float Acceleration { get; init; }

    /// <summary>Speed limit of the keyboard's up arrow, km/h.</summary>
    public required float MaxSpeed { get; init; }

    /// <summary>Rolling and drivetrain drag, per second of the car's speed; it acts through the rear wheels' spin.</summary>
    public required float Drag { get; init; }

    /// <summary>Height of the centre of mass above the body's underside.</summary>
    public required float CenterOfMassHeight { get; init; }

    public required float AntiRoll { get; init; }

    /// <summary>The garage price in coins.</summary>
    public required float Price { get; init; }

    /// <summary>Height of the roof above the ground at rest.</summary>
    public float RoofHeight => Clearance + BodyHeight + CabinHeight;
}

/// <summary>The vehicle models, as many as the shipped vehicle file describes.</summary>
public static class VehicleSpecs
{
    /// <summary>The shipped file, read once; its faults are logged and the refused models drive as the plain car.</summary>
    public static readonly VehicleSet Shipped = LoadAndReport();

    static VehicleSet? given;

    /// <summary>Every model, in garage order (the index is the saved vehicle index).</summary>
    public static IReadOnlyList<VehicleSpec> All => (given ?? Shipped).Vehicles;

    /// <summary>Plays the next scenes with another vehicle file's models, until the next launch.</summary>
    internal static void Use(VehicleSet set) => given = set;

    internal static void ResetStatics() => given = null;

    public static VehicleSpec Compact => For(VehicleKind.Compact);
    public static VehicleSpec Sedan => For(VehicleKind.Sedan);
    public static VehicleSpec Suv => For(VehicleKind.Suv);
    public static VehicleSpec Pickup => For(VehicleKind.Pickup);
    public static VehicleSpec Sports => For(VehicleKind.Sports);
    public static VehicleSpec Van => For(VehicleKind.Van);

    /// <summary>The models' keys as a fault lists them: "compact, sedan or suv".</summary>
    public static string KindNames => ListOr(All.Select(s => s.Key));

    /// <summary>The model at that place; one past the garage's end (a saved index from a longer file) is the first model.</summary>
    public static VehicleSpec For(VehicleKind kind) => All[IsModel(kind.Index) ? kind.Index : 0];

    /// <summary>True when the garage has a model at <paramref name="index"/>.</summary>
    public static bool IsModel(int index) => (uint)index < (uint)All.Count;

    /// <summary>The model with that key, or the first model when the file lists none by it.</summary>
    public static VehicleKind KindOf(string key)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Key == key) return new VehicleKind(i);
        return new VehicleKind(0);
    }

    public static string ListOr(IEnumerable<string> items)
    {
        var list = items.ToList();
        return list.Count <= 1 ? string.Concat(list) : string.Join(", ", list.Take(list.Count - 1)) + " or " + list[^1];
    }

    static VehicleSet LoadAndReport()
    {
        var set = VehicleFile.LoadShipped();
        foreach (var fault in set.Faults) Log.Error(fault);
        return set;
    }
}
