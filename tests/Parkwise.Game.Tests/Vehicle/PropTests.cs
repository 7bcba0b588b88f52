/*
 * Checks four small scene components one at a time: a swaying prop, a blob shadow, a blinking hit
 * indicator and a simple wheel driver. The tests start a game through ClockTests.Start, run a
 * frame, add the component to a fresh object, set its public fields, and then run frames or
 * seconds before reading the result. The blink test also relies on the running scene's
 * GameManager.Instance, which holds the indicator.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;

namespace Parkwise.Game.Tests.Vehicle;

public class PropTests
{
    [Fact]
    public void A_swaying_prop_moves_its_amplitude_either_side_with_the_rate_given()
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunFrames(1);
        var arm = new GameObject("arm");
        arm.Transform.LocalPosition = new Vector3(2f, 1f, 3f);
        var sway = arm.AddComponent<LeftRightMove>();
        sway.xSpeed = MathF.PI;
        game.RunFrames(1);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            game.RunFrames(1);
            var p = arm.Transform.LocalPosition;
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
            Assert.Equal((1f, 3f), (p.Y, p.Z)); // a rate of 0 leaves the axis still
        }
        // The sway is 1.5 either side of the starting X of 2, so its limits are 0.5 and 3.5.
        // Frames need not land exactly on a peak: reaching 3.45 takes a sample within about 15° of
        // it, which at π radians a second is about 0.08 s.
        Assert.InRange(max, 3.45f, 3.5f);
        Assert.InRange(min, 0.5f, 0.55f);
        // Period 2 s: after a whole period it is back where it started.
        var at = arm.Transform.LocalPosition.X;
        game.RunSeconds(2);
        // In mid-swing the prop moves at 1.5 × π ≈ 4.7 units a second, so a margin of 0.1 allows
        // for about 0.02 s of timing error.
        Assert.InRange(arm.Transform.LocalPosition.X, at - 0.1f, at + 0.1f);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(3f, false)]
    public void The_blob_shadow_fades_in_near_ground_and_out_in_the_air(float height, bool near)
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunFrames(1);
        var blob = new GameObject("blob");
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(40f, height, 40f);
        var material = new Material(Color.White);
        var shadow = blob.AddComponent<FakeShadow>();
        (shadow.Target, shadow.offset, shadow.sphereRadius, shadow.FakeShadowMaterial) = (target.Transform, new Vector3(0f, -0.2f, 0f), 0.6f, material);
        (shadow.Aplha1Color, shadow.Aplha0Color, shadow.lerpedColor) = (Color.Black, Color.Clear, Color.White);
        // The tint starts at white, which is neither goal, so in both rows it has to fade; one
        // second must be enough to bring it within the tolerance.
        game.RunSeconds(1);
        Assert.Equal(new Vector3(40f, height - 0.2f, 40f), blob.Transform.Position);
        var goal = near ? Color.Black : Color.Clear;
        var c = material.Color;
        Assert.True(MathF.Abs(c.R - goal.R) + MathF.Abs(c.G - goal.G) + MathF.Abs(c.B - goal.B) + MathF.Abs(c.A - goal.A) < 1e-3f, $"tint {c}");
        Assert.Same(shadow, FakeShadow.instance);

        // Moved to the other height, it looks for the ground again.
        target.Transform.Position = new Vector3(40f, near ? 3f : 0.5f, 40f);
        game.RunSeconds(1);
        var other = near ? Color.Clear : Color.Black;
        c = material.Color;
        // Alpha alone tells the two goals apart here, since black is opaque and clear is not.
        Assert.True(MathF.Abs(c.A - other.A) < 1e-3f, $"tint {c} after the move");
    }

    [Fact]
    public void A_blink_added_to_a_barrier_on_demand_blinks_the_hit_indicator_three_times()
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunFrames(1);
        var indicator = new GameObject("indicator");
        indicator.SetActive(false);
        GameManager.Instance.hitPointIndicator = indicator;
        var barrier = new GameObject("barrier");
        Blink.On(barrier);
        Assert.NotNull(barrier.GetComponent<Blink>());
        Time.TimeScale = 0f; // real time: a freeze does not stop it
        int shows = 0;
        bool was = false;
        for (int i = 0; i < 240; i++)
        {
            game.RunFrames(1);
            // Only a change from hidden to shown counts, so a blink lasting many frames adds one.
            // The loop must outlast the whole sequence, or the final check could catch the
            // indicator still lit.
            if (indicator.ActiveSelf && !was) shows++;
            was = indicator.ActiveSelf;
        }
        Assert.Equal(3, shows);
        Assert.False(indicator.ActiveSelf);
    }

    /// <summary>
    /// Motor torque is 100 times the input, sign included, with the brake off: 2 gives 200 and -1
    /// gives -100. Zero input gives no drive and a brake torque of 1000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1000f)]
    [InlineData(2f, 200f, 0f)]
    [InlineData(-1f, -100f, 0f)]
    public void The_simple_wheel_driver_holds_at_zero_and_drives_otherwise(float input, float motor, float brake)
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunFrames(1);
        var wheel = new GameObject("wheel").AddComponent<WheelCollider>();
        var driver = new GameObject("driver").AddComponent<VehicleController>();
        driver.wheelcolliders = [wheel];
        driver.tarque = input;
        game.RunFrames(1);
        Assert.Equal((motor, brake), (wheel.MotorTorque, wheel.BrakeTorque));
    }
}
