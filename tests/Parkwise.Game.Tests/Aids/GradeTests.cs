/*
 * Tests the precision grade as plain geometry and the store of best grades behind it.
 * PrecisionGrade.Measure takes the bay's and the car's centre, heading and size, and returns a
 * percentage, a grade, four gaps and an angle without needing a running game. BestGrades works on
 * saved preferences, so its test runs two harnesses in turn over one folder to imitate a restart.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Aids;

public class GradeTests
{
    /// <summary>
    /// Width, then length, in metres. The slack per side is (3.0 − 1.8) / 2 = 0.6 across and (6.0 −
    /// 4.2) / 2 = 0.9 along.
    /// </summary>
    static readonly Vector2 Bay = new(3.0f, 6.0f), Car = new(1.8f, 4.2f);

    /// <summary>
    /// The rows fit deductions of up to 40 for the side offset, 20 for depth and 40 for angle, each
    /// growing with its share of the slack or of 10 degrees. In the fifth row all three are full:
    /// 100 − 40 − 20 − 40 = 0.
    /// </summary>
    [Theory]
    // across, along, angle → percent, grade
    [InlineData(0f, 0f, 0f, 100, Grade.S)]
    [InlineData(0.3f, 0f, 0f, 80, Grade.A)]    // half the side slack: side 0.5 → 100 − 20
    [InlineData(0f, 0.45f, 0f, 90, Grade.S)]   // half the depth slack: depth 0.5 → 100 − 10
    [InlineData(0f, 0f, 5f, 80, Grade.A)]      // half the worst angle
    [InlineData(0.6f, 0.9f, 10f, 0, Grade.C)]  // against a side line, the end line, and 10° off
    [InlineData(-0.3f, 0f, 180f, 80, Grade.A)] // facing out is as straight as facing in
    public void A_placed_pose_gets_its_percentage_and_grade(float across, float along, float angle, int percent, Grade grade)
    {
        // A bay away from the origin and turned by 30 degrees fails a measure that takes offsets
        // along the world axes instead of the bay's own.
        var bayCentre = new Vector2(10f, 20f);
        const float bayHeading = 30f;
        var pose = new PlanPose(bayCentre, bayHeading);
        var g = PrecisionGrade.Measure(bayCentre, bayHeading, Bay, pose.ToPlan(new Vector2(across, along)), bayHeading + angle, Car);
        Assert.Equal(percent, g.Percent);
        Assert.Equal(grade, g.Grade);
    }

    [Fact]
    public void The_gaps_are_measured_from_the_body_to_the_paint()
    {
        // The car sits 0.2 to the right and 0.3 towards the rear. Left is 0.6 + 0.2 = 0.8, right
        // 0.6 − 0.2 = 0.4, front 0.9 + 0.3 = 1.2 and rear 0.9 − 0.3 = 0.6.
        var g = PrecisionGrade.Measure(Vector2.Zero, 0f, Bay, new Vector2(0.2f, -0.3f), 0f, Car);
        Assert.Equal(0.8f, g.LeftGap, 3);
        Assert.Equal(0.4f, g.RightGap, 3);
        Assert.Equal(1.2f, g.FrontGap, 3);
        Assert.Equal(0.6f, g.RearGap, 3);
        Assert.Equal(0f, g.AngleDegrees, 3);
    }

    [Fact]
    public void The_best_grade_is_kept_across_restarts_and_never_lowered()
    {
        var dir = Path.Combine(Path.GetTempPath(), "parkwise-grades-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHarness.Start(new HarnessOptions { DataDir = dir, SceneBuilders = [_ => { }] }))
            {
                game.RunFrames(1);
                Assert.Null(BestGrades.Best(timed: false, 3));
                // Record returns true only when it improves the stored grade: B over nothing and A
                // over B succeed, while a lower C or an equal A is refused.
                Assert.True(BestGrades.Record(timed: false, 3, Grade.B));
                Assert.False(BestGrades.Record(timed: false, 3, Grade.C));
                Assert.True(BestGrades.Record(timed: false, 3, Grade.A));
                Assert.False(BestGrades.Record(timed: false, 3, Grade.A));
                Assert.True(BestGrades.Record(timed: true, 3, Grade.C)); // each mode keeps its own
                // Written out before the harness ends, because the second one reads the grades
                // back from the folder.
                Prefs.Save();
            }
            using (var again = GameHarness.Start(new HarnessOptions { DataDir = dir, SceneBuilders = [_ => { }] }))
            {
                again.RunFrames(1);
                Assert.Equal(Grade.A, BestGrades.Best(timed: false, 3));
                Assert.Equal(Grade.C, BestGrades.Best(timed: true, 3));
                Assert.Null(BestGrades.Best(timed: false, 4));
                Prefs.SetInt(BestGrades.Key(false, 4), 17); // nonsense on disk reads as never graded
                Assert.Null(BestGrades.Best(timed: false, 4));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
