/*
 * Follows a grade through the real level: the car is placed in the bay, the game grades it, and
 * the result reaches ParkingGrades.Last, BestGrades, the complete panel and the level selection.
 * Grading happens some time after the car is placed, so tests wait with RunUntil instead of
 * reading at once. The harness is held in a field so that a test can swap it and Dispose can end
 * it.
 */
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
        // A range and not exactly 100, because the car settles on its springs and may shift
        // slightly before it is graded.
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
        // The bay's own transform supplies the sideways axis and the rotation, so the offset is
        // relative to the bay whichever way it faces.
        var slot = LevelComplete.instance.Transform;
        // A third of a metre to one side and six degrees off the bay's axis: still inside the paint.
        LevelRun.MoveCar(slot.Position + slot.Right * 0.35f, slot.Rotation * MathUtil.Euler(0f, 6f, 0f));
        Assert.True(game.RunUntil(() => ParkingGrades.Last is not null, 10), "the parking was never graded");
        Assert.InRange(ParkingGrades.Last!.Value.Percent, 20, 85);

        // Ends the first game before the second starts; Dispose then ends only the second.
        game.Dispose();
        game = LevelRun.Start(2, prefs: new Dictionary<string, object> { [AidSettings.GradeKey] = 0 });
        game.RunSeconds(1);
        LevelRun.Park(game);
        // Waiting for the celebration proves that the parking was accepted. Without it, the null
        // below could just mean that grading had not happened yet.
        Assert.True(game.RunUntil(() => GameManager.Instance.congratsPanel is { ActiveInHierarchy: true }, 10), "the celebration never came");
        // The first half left a grade in this static property, so null also shows that it does not
        // carry over into a new run.
        Assert.Null(ParkingGrades.Last);
    }

    [Fact]
    public void The_complete_panel_reads_out_the_grade_with_its_gaps_and_angle()
    {
        game = LevelRun.Start(2);
        game.RunSeconds(1);
        LevelRun.Park(game);
        // The win sequence may show an interstitial on its way to the panel: the player closes it.
        Assert.True(game.RunUntil(() => game.IsActive("completePanel") || game.Ads.Showing == AdKind.Interstitial, 15), "the complete panel never opened");
        if (game.Ads.Showing == AdKind.Interstitial) game.Ads.FinishShowing();
        Assert.True(game.RunUntil(() => game.IsActive("completePanel"), 2), "the complete panel never opened");
        var g = ParkingGrades.Last!.Value;
        // The run starts with no saved grade for this level, so the first one is bound to be a new
        // best.
        Assert.Equal($"PRECISION {g.Percent} % · GRADE {g.Grade} · NEW BEST", game.TextOf("precisionGrade"));
        Assert.StartsWith("left ", game.TextOf("precisionGaps"));
        Assert.EndsWith("° off", game.TextOf("precisionGaps"));
    }

    [Fact]
    public void The_level_selection_shows_each_levels_best_grade_for_the_mode_on_show()
    {
        // Seeds an A for level 3 in the untimed mode and an S for level 1 in the timed mode, so
        // the untimed list must show the first and leave out the second.
        game = Menus.MenuGame.Veteran((PrefKeys.CareerUnlockedLevels, 5), (BestGrades.Key(false, 3), (int)Grade.A), (BestGrades.Key(true, 1), (int)Grade.S));
        game.Click("Play");
        game.Click("modeSelection(1)");
        game.RunFrames(2);
        Assert.True(game.IsActive("selectlevel(3)/grade"));
        Assert.Equal("A", game.TextOf("selectlevel(3)/grade"));
        Assert.False(game.IsActive("selectlevel(1)/grade")); // graded only in the timed mode
        Assert.False(game.IsActive("selectlevel(0)/grade"));
    }
}
