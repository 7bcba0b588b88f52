/*
 * Checks how the engine turns simulated real time into game time, frame deltas and fixed physics
 * steps. StepCounter records what its two hooks see, and the tests run a chosen number of frames
 * and compare that record with the static Time values. The time scale is set once the game exists
 * and affects the frames run after it.
 */
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Timing;

public class TimeTests
{
    sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float DeltaInStep;
        public float DeltaInFrame;
        /// <summary>
        /// Both hooks read the same property, but its value depends on which one is running: 0.02
        /// in a physics step, the frame's scaled length in Update.
        /// </summary>
        protected override void FixedUpdate() { Steps++; DeltaInStep = Time.DeltaTime; }
        protected override void Update() => DeltaInFrame = Time.DeltaTime;
    }

    /// <summary>
    /// Sixty default frames make one real second, so scale 1 gives 1 / 0.02 = 50 steps. At 0.0001
    /// the game time is too short to fill a single step.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    [InlineData(0.0001f, 0)]
    public void Physics_steps_follow_game_time_in_fixed_steps(float scale, int expectedSteps)
    {
        StepCounter counter = null!;
        using var game = new TestGame(_ => counter = new GameObject("c").AddComponent<StepCounter>());
        Time.TimeScale = scale;
        game.RunFrames(60);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(scale, Time.GameTime, 3);
        Assert.Equal(1f, Time.RealTimeSinceStart, 3);
        Assert.Equal(60, Time.FrameCount);
    }

    [Fact]
    public void Deltas_are_scaled_capped_and_fixed_inside_physics_steps()
    {
        StepCounter counter = null!;
        using var game = new TestGame(_ => counter = new GameObject("c").AddComponent<StepCounter>());
        // 0.05 s holds two steps of 0.02; the remaining 0.01 is carried into the next frame.
        game.RunFrames(1, seconds: 0.05);
        Assert.Equal(0.02f, counter.DeltaInStep);
        Assert.Equal(0.05f, counter.DeltaInFrame, 5);
        Assert.Equal(2, counter.Steps);

        game.RunFrames(1, seconds: 2.0); // a long stall: game time moves at most a third of a second
        Assert.Equal(1f / 3f, counter.DeltaInFrame, 5);
        Assert.Equal(2f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(2 + 17, counter.Steps); // 0.01 left over + 1/3 s = 17 steps of 0.02

        Time.TimeScale = 0.5f;
        game.RunFrames(1, seconds: 0.1);
        Assert.Equal(0.05f, counter.DeltaInFrame, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_not_a_finite_non_negative_number_is_refused(float scale)
    {
        using var game = new TestGame();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
        // The refused assignment must leave the earlier scale in place.
        Assert.Equal(1f, Time.TimeScale);
    }
}
