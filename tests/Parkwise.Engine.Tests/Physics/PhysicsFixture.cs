using System.Numerics;

namespace Parkwise.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes, stepped one fixed step (0.02 s) per frame.</summary>
static class PhysicsFixture
{
    public const float Dt = 0.02f;

    /// <summary>Runs whole physics steps: one 0.02 s frame each.</summary>
    public static void Steps(this TestGame game, int steps) => game.RunFrames(steps, Dt);

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static GameObject Ground(float size = 200f, string tag = "Untagged")
    {
        var go = new GameObject("Ground") { Tag = tag };
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return go;
    }
}

/// <summary>Records every trigger and collision moment its object hears.</summary>
sealed class ContactLog : Behaviour
{
    public readonly List<Collider> TriggerEnters = [];
    public readonly List<Collider> TriggerExits = [];
    public readonly List<Collision> CollisionEnters = [];
    public readonly List<Collision> CollisionExits = [];
    public readonly List<string> Order = [];

    protected override void OnTriggerEnter(Collider other)
    {
        TriggerEnters.Add(other);
        Order.Add($"enter {other.GameObject.Name}");
    }

    protected override void OnTriggerExit(Collider other)
    {
        TriggerExits.Add(other);
        Order.Add($"exit {other.GameObject.Name}");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        CollisionEnters.Add(collision);
        Order.Add($"hit {collision.GameObject.Name}");
    }

    protected override void OnCollisionExit(Collision collision)
    {
        CollisionExits.Add(collision);
        Order.Add($"left {collision.GameObject.Name}");
    }
}

/// <summary>
/// A 1,200 kg test car: a 1.8 × 0.6 × 4.2 m body on four wheels of radius 0.35 m, wheelbase 2.6 m,
/// track 1.6 m, springs 35,000 N/m, dampers 4,500 N·s/m, 0.3 m of travel resting at its middle.
/// Its root sits 0.8 m above the ground at rest.
/// </summary>
sealed class TestCar
{
    public const float Wheelbase = 2.6f;
    public const float RestHeight = 0.8f;

    public readonly GameObject Root;
    public readonly Rigidbody Body;
    public readonly BoxCollider Chassis;
    public readonly WheelCollider FrontLeft, FrontRight, RearLeft, RearRight;
    public readonly WheelCollider[] Wheels;

    public TestCar(Vector3 position, float yawDegrees = 0f)
    {
        Root = new GameObject("Car") { Tag = "Player" };
        Root.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yawDegrees, 0f));
        Chassis = Root.AddComponent<BoxCollider>();
        Chassis.Size = new Vector3(1.8f, 0.6f, 4.2f);
        Body = Root.AddComponent<Rigidbody>();
        Body.Mass = 1200f;
        FrontLeft = Wheel("FrontLeft", -0.8f, 1.3f);
        FrontRight = Wheel("FrontRight", 0.8f, 1.3f);
        RearLeft = Wheel("RearLeft", -0.8f, -1.3f);
        RearRight = Wheel("RearRight", 0.8f, -1.3f);
        Wheels = [FrontLeft, FrontRight, RearLeft, RearRight];
    }

    WheelCollider Wheel(string name, float x, float z)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(x, -0.3f, z);
        var wheel = go.AddComponent<WheelCollider>();
        wheel.Radius = 0.35f;
        wheel.SuspensionDistance = 0.3f;
        wheel.SuspensionSpring = new SuspensionSpring(35000f, 4500f, 0.5f);
        return wheel;
    }

    public float Speed => Body.Velocity.Length();
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    public void Drive(float motor, float brake = 0f, float steer = 0f)
    {
        foreach (var w in Wheels)
        {
            w.MotorTorque = motor;
            w.BrakeTorque = brake;
        }
        FrontLeft.SteerAngle = FrontRight.SteerAngle = steer;
    }

    /// <summary>The travel the game's anti-roll step reads: (−y − radius) / suspension distance, y in the wheel's space.</summary>
    public static float Travel(WheelCollider wheel)
    {
        if (!wheel.GetGroundHit(out var hit)) return 1f;
        float y = wheel.Transform.InverseTransformPoint(hit.Point).Y;
        return (-y - wheel.Radius) / wheel.SuspensionDistance;
    }
}
