using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The vehicle models of the garage, in garage order.</summary>
public enum VehicleKind { Compact, Sedan, Suv, Pickup, Sports, Van }

/// <summary>
/// One vehicle model: its size and shape, its colour, and how it drives. Sizes are metres (width
/// across, length along, body height), masses kilograms, torques N·m per wheel, speeds km/h.
/// </summary>
public sealed record VehicleSpec
{
    public required VehicleKind Kind { get; init; }

    /// <summary>The model's name in the level file.</summary>
    public required string Key { get; init; }

    public required string DisplayName { get; init; }
    public required Color Body { get; init; }

    public required float Width { get; init; }
    public required float Length { get; init; }

    /// <summary>Height of the body's lower box, from its underside.</summary>
    public required float BodyHeight { get; init; }

    /// <summary>Height of the body's underside above the ground at rest.</summary>
    public required float Clearance { get; init; }

    /// <summary>Cabin: height, length and its centre's offset along the car from the body's middle (negative: toward the back).</summary>
    public required float CabinHeight { get; init; }
    public required float CabinLength { get; init; }
    public required float CabinOffset { get; init; }

    /// <summary>An open load bed behind the cabin (the pickup).</summary>
    public bool LoadBed { get; init; }

    public required float Mass { get; init; }
    public required float Wheelbase { get; init; }
    public required float Track { get; init; }
    public required float WheelRadius { get; init; }
    public float SuspensionTravel { get; init; } = 0.3f;
    public required float Spring { get; init; }
    public required float Damper { get; init; }

    /// <summary>Grip of the tyres as a stiffness of the friction curves (1 = the engine's default curve).</summary>
    public required float ForwardGrip { get; init; }
    public required float SidewaysGrip { get; init; }

    /// <summary>Motor torque per wheel when driving (the controller's <c>acceleration</c>).</summary>
    public required float Acceleration { get; init; }

    /// <summary>Speed limit of the keyboard's up arrow, km/h.</summary>
    public required float MaxSpeed { get; init; }

    /// <summary>Rolling and air drag of the body (the rigid body's linear drag).</summary>
    public required float Drag { get; init; }

    /// <summary>Height of the centre of mass above the body's underside.</summary>
    public required float CenterOfMassHeight { get; init; }

    public required float AntiRoll { get; init; }

    /// <summary>The garage price in coins.</summary>
    public required float Price { get; init; }
}

/// <summary>The six vehicle models.</summary>
public static class VehicleSpecs
{
    public static readonly VehicleSpec Compact = new()
    {
        Kind = VehicleKind.Compact,
        Key = "compact",
        DisplayName = "Compact",
        Body = Palette.CarColours[0],
        Width = 1.72f,
        Length = 3.80f,
        BodyHeight = 0.62f,
        Clearance = 0.22f,
        CabinHeight = 0.60f,
        CabinLength = 2.05f,
        CabinOffset = -0.15f,
        Mass = 1050f,
        Wheelbase = 2.45f,
        Track = 1.48f,
        WheelRadius = 0.31f,
        Spring = 30000f,
        Damper = 3800f,
        ForwardGrip = 1.1f,
        SidewaysGrip = 1.15f,
        Acceleration = 260f,
        MaxSpeed = 22f,
        Drag = 0.35f,
        CenterOfMassHeight = 0.22f,
        AntiRoll = 2500f,
        Price = 0f,
    };

    public static readonly VehicleSpec Sedan = new()
    {
        Kind = VehicleKind.Sedan,
        Key = "sedan",
        DisplayName = "Sedan",
        Body = Palette.CarColours[1],
        Width = 1.80f,
        Length = 4.40f,
        BodyHeight = 0.60f,
        Clearance = 0.22f,
        CabinHeight = 0.55f,
        CabinLength = 2.30f,
        CabinOffset = -0.20f,
        Mass = 1300f,
        Wheelbase = 2.70f,
        Track = 1.56f,
        WheelRadius = 0.33f,
        Spring = 36000f,
        Damper = 4500f,
        ForwardGrip = 1.1f,
        SidewaysGrip = 1.1f,
        Acceleration = 330f,
        MaxSpeed = 24f,
        Drag = 0.32f,
        CenterOfMassHeight = 0.22f,
        AntiRoll = 3000f,
        Price = 300f,
    };

    public static readonly VehicleSpec Suv = new()
    {
        Kind = VehicleKind.Suv,
        Key = "suv",
        DisplayName = "SUV",
        Body = Palette.CarColours[2],
        Width = 1.90f,
        Length = 4.60f,
        BodyHeight = 0.78f,
        Clearance = 0.32f,
        CabinHeight = 0.68f,
        CabinLength = 2.85f,
        CabinOffset = -0.30f,
        Mass = 1750f,
        Wheelbase = 2.80f,
        Track = 1.64f,
        WheelRadius = 0.38f,
        Spring = 46000f,
        Damper = 6000f,
        ForwardGrip = 1.05f,
        SidewaysGrip = 1.05f,
        Acceleration = 480f,
        MaxSpeed = 22f,
        Drag = 0.32f,
        CenterOfMassHeight = 0.28f,
        AntiRoll = 4500f,
        Price = 1500f,
    };

    public static readonly VehicleSpec Pickup = new()
    {
        Kind = VehicleKind.Pickup,
        Key = "pickup",
        DisplayName = "Pickup",
        Body = Palette.CarColours[3],
        Width = 1.96f,
        Length = 5.00f,
        BodyHeight = 0.74f,
        Clearance = 0.34f,
        CabinHeight = 0.70f,
        CabinLength = 1.80f,
        CabinOffset = 0.45f,
        LoadBed = true,
        Mass = 1900f,
        Wheelbase = 3.10f,
        Track = 1.66f,
        WheelRadius = 0.38f,
        Spring = 48000f,
        Damper = 6200f,
        ForwardGrip = 1.0f,
        SidewaysGrip = 1.0f,
        Acceleration = 520f,
        MaxSpeed = 20f,
        Drag = 0.34f,
        CenterOfMassHeight = 0.28f,
        AntiRoll = 4500f,
        Price = 4000f,
    };

    public static readonly VehicleSpec Sports = new()
    {
        Kind = VehicleKind.Sports,
        Key = "sports",
        DisplayName = "Sports car",
        Body = Palette.CarColours[4],
        Width = 1.86f,
        Length = 4.30f,
        BodyHeight = 0.50f,
        Clearance = 0.16f,
        CabinHeight = 0.44f,
        CabinLength = 1.90f,
        CabinOffset = -0.30f,
        Mass = 1250f,
        Wheelbase = 2.60f,
        Track = 1.60f,
        WheelRadius = 0.33f,
        Spring = 42000f,
        Damper = 5200f,
        ForwardGrip = 1.25f,
        SidewaysGrip = 1.3f,
        Acceleration = 400f,
        MaxSpeed = 28f,
        Drag = 0.28f,
        CenterOfMassHeight = 0.18f,
        AntiRoll = 4000f,
        Price = 10000f,
    };

    public static readonly VehicleSpec Van = new()
    {
        Kind = VehicleKind.Van,
        Key = "van",
        DisplayName = "Van",
        Body = Palette.CarColours[5],
        Width = 1.98f,
        Length = 4.90f,
        BodyHeight = 0.90f,
        Clearance = 0.30f,
        CabinHeight = 0.95f,
        CabinLength = 3.90f,
        CabinOffset = -0.35f,
        Mass = 2000f,
        Wheelbase = 3.00f,
        Track = 1.70f,
        WheelRadius = 0.36f,
        Spring = 50000f,
        Damper = 6500f,
        ForwardGrip = 1.0f,
        SidewaysGrip = 1.0f,
        Acceleration = 500f,
        MaxSpeed = 18f,
        Drag = 0.36f,
        CenterOfMassHeight = 0.32f,
        AntiRoll = 5000f,
        Price = 20000f,
    };

    /// <summary>Every model, in garage order (the index is the saved vehicle index).</summary>
    public static readonly IReadOnlyList<VehicleSpec> All = [Compact, Sedan, Suv, Pickup, Sports, Van];

    public const string KindNames = "compact, sedan, suv, pickup, sports or van";

    public static VehicleSpec For(VehicleKind kind) => All[(int)kind];
}
