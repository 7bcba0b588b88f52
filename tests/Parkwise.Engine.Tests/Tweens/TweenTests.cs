/*
 * Checks single tweens: their end values, easing, time source, rotation path, lifetime and
 * allocations. GameWithBox gives a test its game and target; the test starts a tween, advances by
 * default frames of 1/60 s and compares the target's state, so 60 frames play a tween of one
 * second in full. Halfway checks use frame 30, where linear progress is 0.5. Completion counters
 * show whether a callback ran once, twice or not at all.
 */
using System.Numerics;

namespace Parkwise.Engine.Tests.Tweens;

public class TweenTests
{
    const float Frame = 1f / 60f;

    /// <summary>A game with one object at the origin.</summary>
    static TestGame GameWithBox(out GameObject box)
    {
        // The callback fills this local while the game is being constructed; an out parameter
        // cannot be captured by a lambda, hence the detour.
        GameObject? made = null;
        var game = new TestGame(_ => made = new GameObject("box"));
        box = made!;
        return game;
    }

    /// <summary>
    /// Heading of a forward vector in degrees about the Y axis: (0, 0, 1) gives 0 and (1, 0, 0)
    /// gives 90. Any Y component is ignored.
    /// </summary>
    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// The twin plays the same flight as a sequence of separate move and rotate tweens and serves
    /// as the reference for the pose tween. The second half then measures the memory taken by a
    /// repeated flight.
    /// </summary>
    [Fact]
    public void A_pose_tween_moves_and_turns_like_a_joined_move_and_rotate_and_flies_again_without_allocating()
    {
        using var game = GameWithBox(out var box);
        var twin = new GameObject("twin");
        var pose = new PoseTween(box.Transform);
        var to = new Vector3(4f, 2f, -6f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f);
        int landed = 0;
        // Kept in a local so that both flights pass the same delegate; a lambda written at the
        // second call could add its own allocation to the measurement.
        Action land = () => landed++;
        pose.FlyTo(to, turn, 1f).OnComplete(land);
        Tween.Sequence().Append(twin.Transform.MoveTo(to, 1f)).Join(twin.Transform.RotateTo(turn, 1f));

        game.RunFrames(20);
        Assert.True(Vector3.Distance(twin.Transform.Position, box.Transform.Position) < 1e-5f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared: 1 means equal orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(twin.Transform.Rotation, box.Transform.Rotation)) > 0.99999f);
        game.RunFrames(40);
        Assert.Equal(to, box.Transform.Position);
        Assert.Equal(1, landed);

        // Flown again from where it stands, with the same callback: the flight costs nothing.
        game.RunFrames(2);
        // This counter covers the calling thread alone. The reading is taken after two idle
        // frames, so the cost of ending the first flight is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        pose.FlyTo(Vector3.Zero, Quaternion.Identity, 0.5f).OnComplete(land);
        // 0.5 s takes 30 frames; the extra one brings the frame after landing into the measurement
        // too.
        game.RunFrames(31);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        Assert.Equal(2, landed);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void MoveEndsExactlyAtItsDurationAndCompletesOnce()
    {
        using var game = GameWithBox(out var box);
        int completions = 0;
        var tween = box.Transform.MoveTo(new Vector3(6f, 0f, -3f), 1f).OnComplete(() => completions++);

        game.RunFrames(59);
        Assert.False(tween.IsComplete);
        // No ease is set, so OutQuad applies: at 59/60 the value is 6 * (1 - (1/60)^2), about
        // 5.9983, close to the end but not on it.
        Assert.InRange(box.Transform.Position.X, 5.9f, 5.9999f);
        Assert.Equal(0, completions);

        game.RunFrames(1);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(6f, 0f, -3f), box.Transform.Position);
        Assert.Equal(1, completions);

        // Running on past the end shows that the callback is not repeated and that the finished
        // tween is let go.
        game.RunFrames(30);
        Assert.Equal(1, completions);
        Assert.False(tween.IsAlive);
    }

    /// <summary>
    /// Expected values come from the ease formulas at t = 0.5: OutQuad 1 - 0.5^2 = 0.75, InQuad
    /// 0.5^2 = 0.25, OutCubic 1 - 0.5^3 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(null, 0.75f)] // OutQuad unless told otherwise
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void EaseShapesTheHalfwayValue(Ease? ease, float expected)
    {
        using var game = GameWithBox(out _);
        float value = -1f;
        var tween = Tween.Float(0f, 1f, 1f, v => value = v);
        // A null case leaves SetEase uncalled, so the default ease is what gets measured.
        if (ease is Ease e) tween.SetEase(e);

        game.RunFrames(30);

        Assert.Equal(expected, value, 1e-4f);
        Assert.Equal(ease ?? Ease.OutQuad, tween.EaseKind);
    }

    /// <summary>
    /// Thirty frames are 0.5 s of real time. A real-time tween reaches 0.5 whatever the scale,
    /// while a game-time one at scale 0.0001 reaches just 0.00005, hence the narrow range instead
    /// of an exact value.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0.5f, 0.5f)]
    [InlineData(0f, false, 0f, 0f)]
    [InlineData(0.0001f, false, 0f, 0.001f)]
    [InlineData(0.0001f, true, 0.5f, 0.5f)]
    [InlineData(1f, false, 0.5f, 0.5f)]
    public void GameTimeTweensFollowTheTimeScaleAndRealTimeOnesDoNot(float timeScale, bool realTime, float minProgress, float maxProgress)
    {
        using var game = GameWithBox(out var box);
        var tween = box.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).UseRealTime(realTime);
        Time.TimeScale = timeScale;

        game.RunFrames(30);

        Assert.InRange(tween.Progress, minProgress - 1e-4f, maxProgress + 1e-4f);
        // Ties the reported progress to the position actually written; with linear easing X is ten
        // times the progress.
        Assert.Equal(tween.Progress * 10f, box.Transform.Position.X, 1e-3f);
    }

    /// <summary>
    /// The cases cross the wrap-around in both directions: 350 to 10 is +20, 10 to 350 is -20, 170
    /// to -170 is +20, and -100 to 120 is -140 instead of +220.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(170f, -170f)]
    [InlineData(-100f, 120f)]
    public void RotationTakesTheShortestWay(float fromYaw, float toYaw)
    {
        using var game = GameWithBox(out var box);
        box.Transform.Rotation = MathUtil.Euler(0f, fromYaw, 0f);
        float arc = MathUtil.DeltaAngle(fromYaw, toYaw); // signed, at most 180
        box.Transform.RotateTo(new Vector3(0f, toYaw, 0f), 1f).SetEase(Ease.Linear);

        for (int frame = 1; frame <= 60; frame++)
        {
            game.RunFrames(1);
            // The turn is measured from the starting yaw as a signed angle, so checking it on
            // every frame catches a tween that goes the long way and still ends at the right
            // heading.
            float turned = MathUtil.DeltaAngle(fromYaw, Yaw(box.Transform.Forward));
            Assert.Equal(arc * frame / 60f, turned, 0.01f);
        }
        Assert.Equal(0f, MathUtil.DeltaAngle(toYaw, Yaw(box.Transform.Forward)), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // moving meanwhile: it still ends facing the point from where it arrives
    public void LookAtEndsFacingThePoint(bool moving)
    {
        using var game = GameWithBox(out var box);
        box.Transform.Position = new Vector3(1f, 2f, 3f);
        var point = new Vector3(-4f, 5f, 9f);
        var end = moving ? new Vector3(6f, 0f, 6f) : box.Transform.Position;
        // The move is started before the look-at and has the same length, so both end on frame 60
        // and the expected direction is taken from the final position.
        if (moving) box.Transform.MoveTo(end, 1f);
        var look = box.Transform.LookAtTween(point, 1f);

        game.RunFrames(60);

        Assert.True(look.IsComplete);
        var expected = Vector3.Normalize(point - end);
        Assert.True(Vector3.Distance(expected, box.Transform.Forward) < 1e-4f, $"forward {box.Transform.Forward}, expected {expected}");
        // A level right axis means no roll; the forward check alone would accept a box tilted
        // about its line of sight.
        Assert.True(MathF.Abs(box.Transform.Right.Y) < 1e-4f, "a look-at keeps the right axis level");
    }

    [Fact]
    public void ColourFadesFromTheValueReadWhenItBegins()
    {
        using var game = GameWithBox(out _);
        var colour = Color.White;
        var tween = Tween.Color(() => colour, c => colour = c, new Color(1f, 0f, 0.5f, 0f), 1f).SetEase(Ease.Linear);
        colour = Color.Black; // changed before the first advance: the fade starts from here

        // Halfway from opaque black to (1, 0, 0.5, 0) gives (0.5, 0, 0.25, 0.5). A start from
        // white would leave red at 1.
        game.RunFrames(30);
        Assert.Equal(0.5f, colour.R, 1e-4f);
        Assert.Equal(0f, colour.G, 1e-4f);
        Assert.Equal(0.25f, colour.B, 1e-4f);
        Assert.Equal(0.5f, colour.A, 1e-4f);

        game.RunFrames(30);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Color(1f, 0f, 0.5f, 0f), colour);
    }

    /// <summary>
    /// The target is destroyed halfway through the tween. After that the setter and the completion
    /// callback must stay silent, whether the tween runs alone or inside a sequence.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATweenDiesWithItsTarget(bool inSequence)
    {
        using var game = GameWithBox(out var box);
        int writesAfterDestroy = 0, completions = 0;
        // The last argument names the box as the tween's target, which ties a plain float tween to
        // the object's life.
        var tween = Tween.Float(0f, 1f, 1f, _ => { if (box.IsDestroyed) writesAfterDestroy++; }, box).OnComplete(() => completions++);
        Sequence? sequence = null;
        if (inSequence)
            sequence = Tween.Sequence().Append(tween).Append(Tween.Float(0f, 1f, 1f, _ => { }));

        game.RunFrames(30);
        EngineObject.Destroy(box);
        // Two seconds are enough for what is left of the first slot plus the full second tween, so
        // the sequence can finish.
        game.RunFrames(120);

        Assert.True(box.IsDestroyed);
        Assert.Equal(0, writesAfterDestroy);
        Assert.Equal(0, completions);
        Assert.False(tween.IsAlive);
        Assert.DoesNotContain(game.Log.Lines, line => line.Contains("Exception", StringComparison.Ordinal));
        if (sequence is not null) Assert.True(sequence.IsComplete, "the rest of the sequence plays on");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KillStopsATweenAndCanJumpToTheEndFirst(bool complete)
    {
        using var game = GameWithBox(out var box);
        int completions = 0;
        var tween = box.Transform.MoveTo(new Vector3(6f, 0f, 0f), 1f).OnComplete(() => completions++);
        game.RunFrames(10);
        float before = box.Transform.Position.X;

        // With completion the box jumps to 6 and the callback runs once; without it the box stays
        // at the position read just before and the callback is skipped.
        tween.Kill(complete);
        game.RunFrames(60);

        Assert.False(tween.IsAlive);
        Assert.Equal(complete ? 6f : before, box.Transform.Position.X);
        Assert.Equal(complete ? 1 : 0, completions);
    }
}
