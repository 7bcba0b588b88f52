using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>
/// The driver at a player's pace, watched from the game's side rather than taken at its word: the
/// pedal, arrow and gear states the game sees, the on-screen wheel's angle and the device's lean,
/// every frame until the bay takes the car. (The hand, not the wheel: the wheel follows the finger's
/// angle from the top on each half and so jumps where the finger crosses its vertical line.)
/// </summary>
public class HumanDriverTests
{
    // A reverse into a bay after a turn: every control is used, the gear among them.
    const int BackIn = 3;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_control_stays_as_it_was_set_for_at_least_the_hold_time(int scheme)
    {
        var watch = Watch(new ReferenceRun(BackIn, scheme, 0, DriverMode.Human), out var result);
        Assert.True(result.Parked, result.Story);
        foreach (var (control, gap) in watch.ShortestGaps())
            Assert.True(gap >= Autopilot.HoldSeconds - 1e-6, $"{control} changed again after {gap:0.000} s");
        // The wheel and the device are turned no faster than a hand turns them.
        if (scheme == 2) Assert.InRange(watch.FastestWheel, 1f, 480f + 1f);
        if (scheme == 3) Assert.InRange(watch.FastestTilt, 0.1f, 2.4f + 0.01f);
    }

    [Fact]
    public void The_watch_sees_the_precise_driver_change_faster_than_a_player_could()
    {
        var watch = Watch(new ReferenceRun(BackIn, 1, 0, DriverMode.Precise), out var result);
        Assert.True(result.Parked, result.Story);
        Assert.True(watch.ShortestGaps().Min(g => g.Gap) < Autopilot.HoldSeconds / 2);
    }

    static ControlWatch Watch(ReferenceRun run, out AutopilotResult result)
    {
        using var game = ReferenceRuns.Start(run);
        var watch = GameManager.Instance.currentVehicle!.AddComponent<ControlWatch>();
        if (run.Scheme == 2) watch.WheelCenter = game.CenterOf("steeringWheel");
        result = new Autopilot(game, GameplayScene.Levels()[run.Index], run.Mode).Drive();
        return watch;
    }

    /// <summary>Notes, every frame from the hand-over until the bay takes the car, when each control the game sees changed.</summary>
    sealed class ControlWatch : Behaviour
    {
        readonly Dictionary<string, List<double>> changes = [];
        readonly Dictionary<string, float> last = [];
        float tiltWas;

        /// <summary>The on-screen wheel's centre, round which a finger turns it.</summary>
        public Vector2 WheelCenter;
        double lastAt = double.NaN;

        public float FastestWheel { get; private set; }

        public float FastestTilt { get; private set; }

        protected override void LateUpdate()
        {
            var input = General.Instance;
            if (input == null || !input.keep || LevelComplete.instance is { isfinish: true }) return;
            double now = Time.RealTimeSinceStart;
            Note("accelerator", input.Accelerate ? 1 : 0, now);
            Note("brake", input.Brake ? 1 : 0, now);
            Note("left arrow", input.Left ? 1 : 0, now);
            Note("right arrow", input.Right ? 1 : 0, now);
            Note("gear", GameManager.Instance.gear!.Value, now);
            // The hand on the wheel: how far the moving finger went round the wheel's centre this frame.
            float hand = 0f, tilt = Input.Acceleration.X;
            foreach (var touch in Input.Touches)
            {
                if (touch.DeltaPosition == Vector2.Zero) continue;
                Vector2 to = touch.Position - WheelCenter, from = to - touch.DeltaPosition;
                hand += MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) / MathUtil.Deg2Rad;
            }
            if (!double.IsNaN(lastAt) && now > lastAt)
            {
                float dt = (float)(now - lastAt);
                FastestWheel = MathF.Max(FastestWheel, MathF.Abs(hand) / dt);
                FastestTilt = MathF.Max(FastestTilt, MathF.Abs(tilt - tiltWas) / dt);
            }
            // A hand that starts to turn the wheel or the device, or turns it back, has made a new move.
            NoteMove("wheel", MathF.Sign(MathF.Round(hand, 2)), now);
            NoteMove("tilt", MathF.Sign(MathF.Round(tilt - tiltWas, 4)), now);
            (tiltWas, lastAt) = (tilt, now);
        }

        void Note(string control, float value, double now)
        {
            if (last.TryGetValue(control, out float was) && was != value) Changed(control, now);
            last[control] = value;
        }

        void NoteMove(string control, int direction, double now)
        {
            if (direction != 0 && (!last.TryGetValue(control, out float was) || was != direction)) Changed(control, now);
            last[control] = direction;
        }

        void Changed(string control, double now)
        {
            if (!changes.TryGetValue(control, out var list)) changes[control] = list = [];
            list.Add(now);
        }

        /// <summary>For each control that changed more than once, the shortest time between two of its changes.</summary>
        public List<(string Control, double Gap)> ShortestGaps()
            => changes.Where(c => c.Value.Count > 1).Select(c => (c.Key, c.Value.Zip(c.Value.Skip(1), (a, b) => b - a).Min())).ToList();
    }
}
