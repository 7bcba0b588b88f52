using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

public class DriveRuleTests
{
    const float Kept = 777f;

    /// <summary>Runs frames until the drive step has run once more, and returns what it wrote.</summary>
    internal static DriveStep NextStep(GameHarness game, Rig rig)
    {
        rig.Probe.Steps.Clear();
        Assert.True(game.RunUntil(() => rig.Probe.Steps.Count > 0, 1.0), "no physics step ran");
        return rig.Probe.Steps[0];
    }

    static void Preset(TestCar car, float motor, float brake, float steer)
    {
        foreach (var wheel in car.Wheels)
        {
            wheel.MotorTorque = motor;
            wheel.BrakeTorque = brake;
        }
        car.FrontLeft.SteerAngle = car.FrontRight.SteerAngle = steer;
    }

    [Theory]
    // accelerate, brake flag, key held, gear lever, reverse, key speed limit → motor (Kept: untouched), front brake, rear brake, brake lights
    [InlineData(false, false, Key.None, 0f, false, 0f, 0f, Kept, 300f, false)]        // rolling: the front brakes keep theirs
    [InlineData(true, false, Key.None, 0f, false, 0f, 400f, 0f, 0f, false)]           // drive
    [InlineData(true, false, Key.None, 1f, true, 0f, -400f, 0f, 0f, false)]           // reverse
    [InlineData(true, false, Key.None, 1f, false, 0f, -400f, 0f, 0f, false)]          // the lever at reverse is enough
    [InlineData(true, false, Key.None, 0f, true, 0f, Kept, 0f, 0f, false)]            // reverse flag with the lever at drive: no write
    [InlineData(true, false, Key.None, 0.5f, false, 0f, Kept, 0f, 0f, false)]         // lever half-way: no write
    [InlineData(false, false, Key.Up, 0f, false, 0f, 0f, 0f, 0f, false)]              // the key with no speed limit set: brakes off, no drive
    [InlineData(false, false, Key.Up, 0f, false, 30f, 400f, 0f, 0f, false)]           // the key below its limit drives
    [InlineData(false, true, Key.None, 0f, false, 0f, 0f, 5000f, 5000f, true)]        // brake button
    [InlineData(false, false, Key.Down, 0f, false, 0f, 0f, 5000f, 5000f, true)]       // down arrow
    [InlineData(true, true, Key.None, 0f, false, 0f, 400f, 5000f, 5000f, true)]       // both pedals: brakes and drives
    public void Pedals_keys_and_gear_set_motor_and_brakes(bool accelerate, bool brake, Key key, float lever, bool reverse, float maxSpeed,
        float motor, float frontBrake, float rearBrake, bool lights)
    {
        using var game = Rig.Driving(out var rig);
        game.RunFrames(5);
        rig.Car.Controller.maxSpeed = maxSpeed;
        rig.Level.gear!.Value = lever;
        CarController.reverse = reverse;
        rig.Input.Accelerate = accelerate;
        rig.Input.Brake = brake;
        if (key != Key.None) game.KeyDown(key);
        Preset(rig.Car, Kept, Kept, 0f);

        var step = NextStep(game, rig);

        Assert.All(step.Motor, m => Assert.Equal(motor, m));
        Assert.Equal([frontBrake, frontBrake, rearBrake, rearBrake], step.Brake);
        Assert.Equal(lights, step.BrakeLights);
    }

    [Theory]
    // scheme, left flag, right flag, key held, wheel angle, tilt x, steer before → steer after one 0.02 s step
    [InlineData(0, false, true, Key.None, 0f, 0f, 0f, 6f)]        // 300°/s toward +50
    [InlineData(0, true, false, Key.None, 0f, 0f, 0f, -6f)]
    [InlineData(0, true, true, Key.None, 0f, 0f, 0f, 6f)]         // right wins
    [InlineData(0, false, false, Key.Right, 0f, 0f, 0f, 6f)]
    [InlineData(0, false, false, Key.Left, 0f, 0f, 0f, -6f)]
    [InlineData(0, false, false, Key.None, 0f, 0f, 10f, 4f)]      // released: back toward straight
    [InlineData(1, false, false, Key.None, 200f, 0f, 0f, 3f)]     // 150°/s toward 200 / 540 × 50
    [InlineData(1, false, false, Key.None, 10f, 0f, 0f, 10f / 540f * 50f)] // reaches a near target exactly
    [InlineData(1, true, true, Key.Left, 0f, 0f, 0f, 0f)]         // the arrows do nothing in the wheel scheme
    [InlineData(2, false, false, Key.None, 0f, 1f, 0f, 2f)]       // 100°/s toward full lock (0.6 g reaches it)
    [InlineData(2, false, false, Key.None, 0f, 0.01f, 0f, 0.01f / 0.6f * 50f)]
    [InlineData(2, false, false, Key.None, 0f, 0f, 10f, 8f)]      // held flat: back toward straight
    [InlineData(7, false, false, Key.None, 0f, -1f, 0f, -2f)]     // an unknown scheme steers by tilt
    public void Each_scheme_turns_the_front_wheels_toward_its_target_at_its_rate(int scheme, bool left, bool right, Key key, float wheelAngle, float tiltX,
        float before, float after)
    {
        using var game = Rig.Driving(out var rig);
        game.RunFrames(5);
        rig.Car.Controller.thisController = (CarController.ControllerType)scheme;
        rig.Input.Left = left;
        rig.Input.Right = right;
        if (key != Key.None) game.KeyDown(key);
        rig.Wheel.wheelBeingHeld = true; // a finger keeps the wheel where it is
        SteeringWheel.wheelAngle = wheelAngle;
        game.SetTilt(tiltX);
        Preset(rig.Car, 0f, 0f, before);

        var step = NextStep(game, rig);

        Assert.Equal(after, step.SteerLeft, 4);
        Assert.Equal(after, step.SteerRight, 4);
        Assert.Equal(after, step.PivotYaw, 3);
        Assert.Equal(0f, rig.Car.RearLeft.SteerAngle);
        Assert.Equal(0f, rig.Car.RearRight.SteerAngle);
    }

    [Fact]
    public void Without_an_input_state_the_car_is_posed_and_balanced_but_not_driven()
    {
        using var game = Rig.Start(r =>
        {
            r.AddGround();
            r.AddCar(new Vector3(0f, TestCar.RestHeight, 0f));
            r.AddProbe();
        }, out var rig);
        Preset(rig.Car, 123f, Kept, 5f);
        game.RunFrames(30);

        var car = rig.Car;
        Assert.All(car.Wheels, w => Assert.Equal(123f, w.MotorTorque));
        Assert.All(car.Wheels, w => Assert.Equal(Kept, w.BrakeTorque));
        Assert.Equal(5f, car.FrontLeft.SteerAngle);
        Assert.Equal(TestCar.ComMarker.X, car.Body.CenterOfMass.X, 4);
        Assert.Equal(TestCar.ComMarker.Y, car.Body.CenterOfMass.Y, 4);
        Assert.Equal(TestCar.ComMarker.Z, car.Body.CenterOfMass.Z, 4);

        // The visible wheels sit where their colliders put them, turned by the kept steer (as of the
        // last step; the car is at rest).
        var c = car.Controller;
        foreach (var (collider, visual) in new[] { (c.frontWheel, c.wheelLeft), (c.frontWheel2, c.wheelRight), (c.rearWheel, c.wheelBackLeft), (c.rearWheel2, c.WheelBackRight) })
        {
            collider.GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, visual.Transform.Position) < 0.01f, $"{visual.Name} at {visual.Transform.Position}, wheel at {position}");
            Assert.True(MathUtil.Angle(rotation, visual.Transform.Rotation) < 1f, $"{visual.Name} turned {MathUtil.Angle(rotation, visual.Transform.Rotation)}°");
        }
    }
}
