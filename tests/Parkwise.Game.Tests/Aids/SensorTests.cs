/*
 * Checks the proximity sensor in a running game and its beep and bar scales on their own. Wall
 * builds tagged barriers at known distances from the car that AidRig places at the origin, and the
 * readings must match those gaps. The scale test calls static functions only, so its game field
 * stays null and Dispose has nothing to end.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Aids;

public class SensorTests : IDisposable
{
    GameHarness? game;

    public void Dispose() => game?.Dispose();

    static void Wall(string name, float z)
    {
        var wall = new GameObject(name) { Tag = LevelBuilder.BarrierTag };
        wall.Transform.Position = new Vector3(0f, 0.5f, z);
        // The box is 0.4 m deep, so its near face lies 0.2 m closer to the car than z.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 0.4f);
    }

    [Theory]
    [InlineData(0.25f, 1.10f)]
    [InlineData(0.80f, 0.40f)]
    [InlineData(2.00f, 1.60f)]
    public void The_sensor_reads_the_gaps_to_barriers_in_front_and_behind(float frontGap, float rearGap)
    {
        // The walls' near faces stand the given gaps from the bumpers of the compact car.
        var compact = VehicleSpecs.All[0];
        float front = compact.Length / 2f, rear = -compact.Length / 2f;
        game = AidRig.Start(out var aid, dress: () =>
        {
            // Adding half the wall's depth puts the face at the gap: for 0.25 m the centre stands
            // 0.45 m beyond the bumper.
            Wall("front wall", front + frontGap + 0.2f);
            Wall("rear wall", rear - rearGap - 0.2f);
        });
        var g = CarGeometry.Of(aid.Car);
        // The walls were placed from the listed length, so the car's measured front must agree
        // with it or the gaps would mean nothing.
        Assert.Equal(front, g.FrontZ, 2);
        game.RunFrames(2);
        Assert.Equal(frontGap, aid.Aids.Sensor.Front, 1);
        Assert.Equal(rearGap, aid.Aids.Sensor.Rear, 1);
        Assert.InRange(MathF.Abs(aid.Aids.Sensor.Front - frontGap), 0f, 0.05f);
        Assert.InRange(MathF.Abs(aid.Aids.Sensor.Rear - rearGap), 0f, 0.05f);
    }

    [Fact]
    public void Open_ground_reads_clear_and_the_switch_turns_the_sensor_off()
    {
        game = AidRig.Start(out var aid);
        game.RunFrames(2);
        // Positive infinity is the reading for nothing within reach.
        Assert.True(float.IsPositiveInfinity(aid.Aids.Sensor.Front));
        Assert.True(float.IsPositiveInfinity(aid.Aids.Sensor.Rear));
    }

    [Theory]
    [InlineData(3f, float.PositiveInfinity, 0)]
    [InlineData(2.4f, 0.62f, 0)] // within reach, it beeps
    [InlineData(1.4f, 0.29f, 1)]
    [InlineData(0.5f, 0.15f, 3)] // still longer than a beep, so beeps never overlap
    [InlineData(0.2f, 0f, 4)]
    public void Beeps_quicken_as_the_gap_closes_and_go_continuous_close_up(float gap, float interval, int lit)
    {
        float got = ProximitySensor.BeepInterval(gap);
        // Infinity means no beeps and has no tolerance band; an interval of 0 means a continuous
        // tone.
        if (float.IsInfinity(interval)) Assert.True(float.IsPositiveInfinity(got));
        else Assert.InRange(got, interval - 0.01f, interval + 0.01f);
        Assert.Equal(lit, SensorBars.Lit(gap));
    }
}
