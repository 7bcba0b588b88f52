using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game.Tests.Vehicle;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Aids;

/// <summary>A flat lot with a real vehicle of the game, the driving HUD, a gear lever and the driving aids.</summary>
sealed class AidRig
{
    public Rig Rig = null!;
    public CarController Car = null!;
    public Rigidbody Body = null!;
    public DrivingAids Aids = null!;

    public static GameHarness Start(out AidRig aid, int vehicle = 0, Action? dress = null, IReadOnlyDictionary<string, object>? prefs = null)
    {
        var made = new AidRig();
        var game = Rig.Start(r =>
        {
            r.AddGround();
            var car = VehicleBuilder.Templates()[vehicle].Instantiate(Vector3.Zero, Quaternion.Identity);
            made.Car = car.GetComponent<CarController>()!;
            made.Body = car.GetComponent<Rigidbody>()!;
            r.AddHud();
            r.AddLevel();
            made.Aids = new GameObject("DrivingAids").AddComponent<DrivingAids>();
            dress?.Invoke();
        }, out var rig, prefs);
        made.Rig = rig;
        aid = made;
        game.RunSeconds(1); // the car settles on its springs
        return game;
    }

    public float Speed => Vector3.Dot(Body.Velocity, Car.Transform.Forward);

    /// <summary>The car's plan pose: position and heading.</summary>
    public PlanPose Pose
    {
        get
        {
            var t = Car.Transform;
            return new PlanPose(new Vector2(t.Position.X, t.Position.Z), PlanMath.Heading(new Vector2(t.Forward.X, t.Forward.Z)));
        }
    }

    public Vector2 PlanOf(Vector3 local)
    {
        var p = Car.Transform.TransformPoint(local);
        return new Vector2(p.X, p.Z);
    }
}
