/*
 * Puts a test car in a small built scene and follows it through registration, replacement by a
 * newer car, the parking hold, a dead stop and driving by the on-screen pedals. Each test starts
 * its own game, acts through the rig's input and level objects, and runs frames where a change
 * needs a step to show.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

public class CarLifecycleTests
{
    [Fact]
    public void The_vehicles_first_frame_registers_it_and_applies_the_saved_scheme()
    {
        using var game = Rig.Start(r =>
        {
            CarController.reverse = true; // left over from the last level run
            Time.TimeScale = 0.0001f;    // and a pause
            r.AddGround();
            r.AddHud();
            r.AddLevel();
            r.AddCar(new Vector3(0f, TestCar.RestHeight, 0f));
        }, out var rig, new Dictionary<string, object> { ["Controller"] = 3 });

        // Both were spoilt while the scene was being built, so the clean values seen here must
        // come from the start-up that followed.
        Assert.False(CarController.reverse);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(rig.Car.Controller, rig.Input.thisCarController);
        Assert.Same(rig.Car.Body, rig.Car.Controller.rigid);
        // Saved schemes count from 1 and the enum from 0, so the saved 3 becomes value 2, tilt.
        Assert.Equal(CarController.ControllerType.tilt, rig.Car.Controller.thisController);
        Assert.False(game.IsActive("tiltOffButton"));
        Assert.True(game.IsActive("buttonsOffbutton") && game.IsActive("steeringOffButton"));
        Assert.Equal(3, game.Prefs.GetInt("Controller"));
    }

    [Fact]
    public void A_newer_vehicle_takes_over_from_the_older_one()
    {
        using var game = Rig.Driving(out var rig);
        var first = rig.Car;

        var second = TestCar.Template(new Vector3(10f, TestCar.RestHeight, 0f)).Instantiate();
        game.RunFrames(1);

        var newest = second.GetComponent<CarController>();
        Assert.NotNull(newest);
        // The takeover has three sides: the static instance moves on, the older car loses its
        // controller, and the input state points at the newcomer.
        Assert.Same(newest, CarController.Instance);
        Assert.Null(first.Root.GetComponent<CarController>());
        Assert.Same(newest, rig.Input.thisCarController);
    }

    [Fact]
    public void The_parking_hold_locks_the_wheels_until_the_next_drive_step_and_a_hit_stops_the_car()
    {
        using var game = Rig.Driving(out var rig);
        game.RunFrames(5);
        var c = rig.Car.Controller;

        c.ApplyBrake();
        // No frame runs after ApplyBrake, so the call itself must write these torques. They follow
        // the order of Wheels: the first and third get ten times the second and fourth.
        Assert.Equal([5e12f, 5e11f, 5e12f, 5e11f], rig.Car.Wheels.Select(w => w.BrakeTorque));
        Assert.True(c.brakeLight01.Enabled && c.brakeLight02.Enabled);

        rig.Input.Accelerate = true;
        // With the accelerator down, the next drive step writes zero brake torque to all four
        // wheels, which is what ends the hold.
        var step = DriveRuleTests.NextStep(game, rig);
        Assert.All(step.Brake, b => Assert.Equal(0f, b));

        rig.Car.Body.Velocity = new Vector3(0f, 0f, 5f);
        c.resetVehicle();
        Assert.True(rig.Car.Body.IsSleeping);
        Assert.Equal(Vector3.Zero, rig.Car.Body.Velocity);
    }

    [Fact]
    public void The_on_screen_accelerator_drives_forward_and_after_two_gear_changes_backward()
    {
        using var game = Rig.Driving(out var rig);
        game.RunSeconds(0.5);
        var car = rig.Car;
        // Signed speed along the car's own nose: reversing reads negative, which the length of the
        // velocity could not show.
        float Forward() => Vector3.Dot(car.Body.Velocity, car.Root.Transform.Forward);

        game.PointerDown("accelerate");
        game.RunSeconds(1);
        Assert.True(Forward() > 1f, $"forward speed {Forward()} m/s");
        Assert.True(car.Controller.currentSpeed > 3.6f);
        game.PointerUp("accelerate");
        game.RunFrames(1);
        Assert.False(rig.Input.Accelerate);

        // Stopping first means the backward speed checked at the end is built up from rest.
        game.PointerDown("brake");
        game.RunSeconds(2);
        game.PointerUp("brake");
        game.RunFrames(1);
        Assert.True(MathF.Abs(Forward()) < 0.1f, $"still moving at {Forward()} m/s");

        rig.Level.ChangeGear(); // the gear state starts at reverse: this selects drive
        Assert.False(CarController.reverse);
        // The flag was already cleared in the car's first frame, so only this second change flips
        // it.
        rig.Level.ChangeGear();
        Assert.True(CarController.reverse);

        game.PointerDown("accelerate");
        game.RunSeconds(1);
        Assert.True(Forward() < -1f, $"forward speed {Forward()} m/s");
    }
}
