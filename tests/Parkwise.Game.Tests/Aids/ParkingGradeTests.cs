using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Aids;

public class ParkingGradeTests : IDisposable
{
    GameHarness? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void A_car_parked_in_the_middle_of_the_bay_scores_top_marks_and_is_saved_for_its_level()
    {
        game = LevelRun.Start(2);
        game.RunSeconds(1);
        LevelRun.Park(game);
        Assert.True(game.RunUntil(() => ParkingGrades.Last is not null, 10), "the parking was never graded");
        var grade = ParkingGrades.Last!.Value;
        Assert.InRange(grade.Percent, 95, 100);
        Assert.Equal(Grade.S, grade.Grade);
        Assert.InRange(MathF.Abs(grade.LeftGap - grade.RightGap), 0f, 0.1f);
        Assert.Equal(Grade.S, BestGrades.Best(timed: false, 2));
    }

    [Fact]
    public void A_crooked_parking_scores_lower_and_the_switch_turns_the_grade_off()
    {
        game = LevelRun.Start(2);
        game.RunSeconds(1);
        var slot = LevelComplete.instance.Transform;
        // A third of a metre to one side and six degrees off the bay's axis: still inside the paint.
        LevelRun.MoveCar(slot.Position + slot.Right * 0.35f, slot.Rotation * MathUtil.Euler(0f, 6f, 0f));
        Assert.True(game.RunUntil(() => ParkingGrades.Last is not null, 10), "the parking was never graded");
        Assert.InRange(ParkingGrades.Last!.Value.Percent, 20, 85);

        game.Dispose();
        game = LevelRun.Start(2, prefs: new Dictionary<string, object> { [AidSettings.GradeKey] = 0 });
        game.RunSeconds(1);
        LevelRun.Park(game);
        Assert.True(game.RunUntil(() => GameManager.Instance.congratsPanel is { ActiveInHierarchy: true }, 10), "the celebration never came");
        Assert.Null(ParkingGrades.Last);
    }
}
