using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

/// <summary>The first levels' reminder to hold GO: when it shows, what it says and what it points at.</summary>
public class KeepPressingTests
{
    static GameHarness AfterIntro(int level)
    {
        var game = LevelRun.Start(level);
        Assert.True(game.RunUntil(() => General.Instance.keep, 20), "the intro flight never handed over");
        return game;
    }

    [Fact]
    public void The_words_come_once_the_car_has_stood_still_with_GO_up_and_point_at_GO()
    {
        using var game = AfterIntro(1);
        game.RunSeconds(KeepPressingHint.StillSeconds - 0.5);
        Assert.False(game.IsActive("keepPressing/words"), "the reminder came before the car had stood still a while");
        game.RunSeconds(0.6);
        Assert.True(game.IsActive("keepPressing/words"));
        Assert.Equal("Hold GO (W) to drive", game.TextOf("keepPressing/words/label"));

        // Its hand stands over GO, pointing down at it.
        Assert.True(game.IsActive("keepPressingHand"));
        var hand = game.CenterOf("keepPressingHand");
        var go = game.Find("ToogleAccelerate")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.InRange(hand.X, go.XMin, go.XMax);
        Assert.True(hand.Y > go.YMax, $"the hand {hand} is not above GO {go}");

        // GO held: gone at once; the car rolling after it: still gone.
        game.KeyDown(GameplayHud.AccelerateKey);
        game.RunSeconds(1);
        Assert.False(game.IsActive("keepPressing/words"));
        Assert.False(game.IsActive("keepPressingHand"));
        game.KeyUp(GameplayHud.AccelerateKey);
        game.RunSeconds(0.3);
        Assert.False(game.IsActive("keepPressing/words"), "the reminder came while the car still rolled");
    }

    [Fact]
    public void In_reverse_the_words_say_GO_reverses()
    {
        using var game = AfterIntro(1);
        game.Click("ChangeGear");
        game.RunSeconds(KeepPressingHint.StillSeconds + 0.2);
        Assert.Equal("Hold GO (W) to reverse", game.TextOf("keepPressing/words/label"));
    }

    [Theory]
    // level index, the words show, the reminder's own hand shows (the first level points with its own hand)
    [InlineData(0, true, false)]
    [InlineData(4, true, true)]
    [InlineData(5, false, false)]
    public void Only_the_first_five_levels_remind_and_the_first_points_with_its_own_hand(int level, bool words, bool ownHand)
    {
        using var game = AfterIntro(level);
        game.RunSeconds(KeepPressingHint.StillSeconds + 0.2);
        Assert.Equal(words, game.IsActive("keepPressing/words"));
        Assert.Equal(ownHand, game.IsActive("keepPressingHand"));
        Assert.Equal(level == 0, game.IsActive("hand"));
    }
}
