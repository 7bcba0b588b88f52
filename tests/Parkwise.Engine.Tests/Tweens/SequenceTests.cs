/*
 * Checks that a tween sequence plays its parts in order, at the right frames, and can be finished
 * early. GameWithBox supplies a running game and one object; a test then builds a sequence,
 * advances the game frame by frame and compares positions and callback records. A default frame
 * lasts 1/60 s, so a time in seconds times 60 gives the frame at which something is due. Positions
 * in mid-flight are compared through Vector3Comparer, final ones exactly.
 */
using System.Numerics;

namespace Parkwise.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// The object is made in the callback given to TestGame, and reading it straight after
    /// construction relies on that callback having run by then.
    /// </summary>
    static TestGame GameWithBox(out GameObject box)
    {
        GameObject? made = null;
        var game = new TestGame(_ => made = new GameObject("box"));
        box = made!;
        return game;
    }

    [Fact]
    public void AppendJoinIntervalAndCallbacksFireInOrderAtTheirTimes()
    {
        using var game = GameWithBox(out var box);
        var events = new List<(string What, int Frame)>();
        int frame = 0;
        float joined = 0f;
        // Reads the captured frame variable at the moment of the call, so the loop below must
        // advance that same variable and not declare its own.
        void Mark(string what) => events.Add((what, frame));

        var sequence = Tween.Sequence()
            .AppendCallback(() => Mark("start"))
            .Append(box.Transform.MoveTo(new Vector3(6f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => Mark("first move")))
            .Join(Tween.Float(0f, 1f, 0.5f, v => joined = v).OnComplete(() => Mark("joined float")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("after interval"))
            .Append(box.Transform.MoveTo(new Vector3(6f, 4f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => Mark("second move")));
        sequence.OnComplete(() => Mark("sequence"));
        // The joined float runs beside the first move and adds nothing: 1 + 0.5 + 0.25 delay + 1 =
        // 2.75.
        Assert.Equal(2.75f, sequence.Duration, 1e-5f);

        for (frame = 1; frame <= 200; frame++)
        {
            game.RunFrames(1);
            if (frame == 30)
            {
                // Halfway through the first move: the second one has not touched the object yet.
                Assert.Equal(new Vector3(3f, 0f, 0f), box.Transform.Position, new Vector3Comparer(1e-3f));
                Assert.Equal(1f, joined);
            }
            if (frame == 100) Assert.Equal(new Vector3(6f, 0f, 0f), box.Transform.Position, new Vector3Comparer(1e-4f)); // in the delay
            // The second move starts after 1 + 0.5 + 0.25 = 1.75 s, at frame 105, so frame 135 is
            // halfway and Y is 2 of 4.
            if (frame == 135) Assert.Equal(new Vector3(6f, 2f, 0f), box.Transform.Position, new Vector3Comparer(1e-3f));
        }

        // The last two entries share frame 165 (2.75 s), and the list order also requires the
        // inner tween to complete before its sequence.
        Assert.Equal(
            [("start", 1), ("joined float", 30), ("first move", 60), ("after interval", 90), ("second move", 165), ("sequence", 165)],
            events);
        Assert.Equal(new Vector3(6f, 4f, 0f), box.Transform.Position);
    }

    /// <summary>
    /// The move has to read its start when its turn comes. Had it kept the origin from build time,
    /// X would be 5 at the halfway point instead of 10.
    /// </summary>
    [Fact]
    public void ATweenAfterACallbackStartsFromWhatTheCallbackLeft()
    {
        using var game = GameWithBox(out var box);
        Tween.Sequence()
            .AppendCallback(() => box.Transform.Position = new Vector3(10f, 0f, 0f))
            .Append(box.Transform.MoveTo(new Vector3(10f, 6f, 0f), 1f).SetEase(Ease.Linear));

        game.RunFrames(30);

        Assert.Equal(new Vector3(10f, 3f, 0f), box.Transform.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void KillingASequenceWithCompletionRunsEverythingToTheEnd()
    {
        using var game = GameWithBox(out var box);
        int callbacks = 0, completions = 0;
        var sequence = Tween.Sequence()
            .Append(box.Transform.MoveTo(new Vector3(1f, 0f, 0f), 1f))
            .AppendCallback(() => callbacks++)
            .Append(box.Transform.MoveTo(new Vector3(1f, 0f, 5f), 1f));
        sequence.OnComplete(() => completions++);
        game.RunFrames(10);

        // Only the first move has begun by now, so completing must still run the callback and the
        // second move's end. The 120 frames that follow prove that nothing runs twice.
        sequence.Kill(complete: true);
        game.RunFrames(120);

        Assert.Equal(new Vector3(1f, 0f, 5f), box.Transform.Position);
        Assert.Equal((1, 1), (callbacks, completions));
        Assert.False(sequence.IsAlive);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
