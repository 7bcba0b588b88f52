/*
 * Pins down how a TransformAnimator plays a TransformClip through game time, and how a clip
 * samples and checks its keys. The playback tests build a game with GameWith, run whole frames,
 * and read the pose back as an angle through Lift or Yaw. Their numbers count on 60 frames making
 * one second of game time, so 30 frames stand for 0.5 s. The last two tests need no game: they
 * sample or construct clips directly.
 */
using System.Numerics;

namespace Parkwise.Engine.Tests.Animation;

public class TransformAnimatorTests
{
    /// <summary>A gate arm lying along +X that lifts to point up over one second (a +90° roll).</summary>
    static readonly TransformClip GateLift = new(ClipWrapMode.Once,
        new TransformKeyframe(0f, Vector3.Zero, Vector3.Zero),
        new TransformKeyframe(1f, Vector3.Zero, new Vector3(0f, 0f, 90f)));

    /// <summary>A prop swinging from −30° to +30° of yaw and back, sliding a metre to the side meanwhile.</summary>
    static readonly TransformClip Swing = new(ClipWrapMode.Loop,
        new TransformKeyframe(0f, Vector3.Zero, new Vector3(0f, -30f, 0f)),
        new TransformKeyframe(0.5f, new Vector3(1f, 0f, 0f), new Vector3(0f, 30f, 0f)),
        new TransformKeyframe(1f, Vector3.Zero, new Vector3(0f, -30f, 0f)));

    static TestGame GameWith(TransformClip clip, out TransformAnimator animator, bool enabled = true)
    {
        // A lambda cannot capture an out parameter, so this local carries the animator out.
        // Reading it below relies on the TestGame constructor having run the callback before it
        // returns.
        TransformAnimator? made = null;
        var game = new TestGame(_ =>
        {
            made = new GameObject("arm").AddComponent<TransformAnimator>();
            made.Clip = clip;
            made.Enabled = enabled;
        });
        animator = made!;
        return game;
    }

    /// <summary>How far the arm has lifted: the angle of its +X axis above the ground.</summary>
    static float Lift(TransformAnimator a)
    {
        // A roll of z degrees turns +X to (cos z, sin z, 0), so the arctangent gives z back: 45°
        // makes (0.707, 0.707) and reads as 45.
        var right = a.Transform.Right;
        return MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Yaw y turns +Z to (sin y, 0, cos y), which is why X comes before Z here; the result lies
    /// between −180 and 180.
    /// </summary>
    static float Yaw(TransformAnimator a) => MathF.Atan2(a.Transform.Forward.X, a.Transform.Forward.Z) * MathUtil.Rad2Deg;

    [Fact]
    public void GateArmLiftsOverItsClipAndStaysUp()
    {
        using var game = GameWith(GateLift, out var arm);

        game.RunFrames(30);
        Assert.Equal(45f, Lift(arm), 0.01f);
        Assert.True(arm.IsPlaying);

        game.RunFrames(30);
        Assert.Equal(90f, Lift(arm), 1e-3f);
        // Compared without a tolerance: a Once clip has to stop on its length itself, not on a sum
        // of frame steps close to it.
        Assert.Equal(1f, arm.Time);
        Assert.False(arm.IsPlaying);

        game.RunFrames(30);
        Assert.Equal(90f, Lift(arm), 1e-3f);
    }

    [Fact]
    public void DisablingFreezesThePoseAndEnablingCarriesOn()
    {
        using var game = GameWith(GateLift, out var arm, enabled: false);
        game.RunFrames(20);
        Assert.Equal(0f, arm.Time); // a disabled gate waits for its trigger

        arm.Enabled = true;
        game.RunFrames(30);
        arm.Enabled = false;
        var frozen = arm.Transform.LocalRotation;
        game.RunFrames(45);
        Assert.Equal(frozen, arm.Transform.LocalRotation);
        Assert.Equal(0.5f, arm.Time, 1e-4f);
        Assert.True(arm.IsPlaying, "disabled, not stopped");

        arm.Enabled = true;
        // 0.5 s before the freeze and 15 frames after it make 0.75 s, or 67.5°; the 45 disabled
        // frames must not count.
        game.RunFrames(15);
        Assert.Equal(67.5f, Lift(arm), 0.01f);
        game.RunFrames(15);
        Assert.Equal(90f, Lift(arm), 1e-3f);
    }

    [Fact]
    public void ZeroTimeScaleHoldsItAndRealTimeDoesNotMatter()
    {
        using var game = GameWith(GateLift, out var arm);
        game.RunFrames(30);

        Time.TimeScale = 0f;
        game.RunFrames(60);
        Assert.Equal(45f, Lift(arm), 0.01f);

        // At half scale 30 frames add only 0.25 s to the 0.5 s already played, giving 0.75 of 90°.
        Time.TimeScale = 0.5f;
        game.RunFrames(30);
        Assert.Equal(67.5f, Lift(arm), 0.01f);
    }

    /// <summary>
    /// Swing turns 60° in half a second, so frame 15 (0.25 s) stands at yaw 0 and x 0.5. In
    /// PingPong, 75 frames are 1.25 s, which folds back to 0.75 s, halfway between the last two
    /// keys. Once stays on its last key after 60 frames.
    /// </summary>
    [Theory]
    [InlineData(ClipWrapMode.Loop, 15, 0f, 0.5f)]
    [InlineData(ClipWrapMode.Loop, 30, 30f, 1f)]
    [InlineData(ClipWrapMode.Loop, 60, -30f, 0f)]   // one period: back at the start
    [InlineData(ClipWrapMode.Loop, 75, 0f, 0.5f)]
    [InlineData(ClipWrapMode.Loop, 600, -30f, 0f)]
    [InlineData(ClipWrapMode.PingPong, 75, 0f, 0.5f)] // on its way back from the end
    [InlineData(ClipWrapMode.PingPong, 120, -30f, 0f)]
    [InlineData(ClipWrapMode.Once, 75, -30f, 0f)]
    public void RepeatingClipsWrapAround(ClipWrapMode wrap, int frames, float yaw, float x)
    {
        using var game = GameWith(new TransformClip(Swing.Keyframes, wrap), out var prop);

        game.RunFrames(frames);

        Assert.Equal(yaw, Yaw(prop), 0.02f);
        Assert.Equal(x, prop.Transform.LocalPosition.X, 1e-3f);
        Assert.Equal(wrap != ClipWrapMode.Once, prop.IsPlaying);
    }

    [Fact]
    public void StopHoldsThePoseAndPlayStartsAgain()
    {
        using var game = GameWith(GateLift, out var arm);
        game.RunFrames(30);

        arm.Stop();
        game.RunFrames(30);
        Assert.False(arm.IsPlaying);
        Assert.Equal(45f, Lift(arm), 0.01f);

        // Play poses the arm itself, so the lift is checked before another frame runs.
        arm.Play();
        Assert.Equal(0f, Lift(arm), 1e-3f); // back to the first key at once
        game.RunFrames(60);
        Assert.Equal(90f, Lift(arm), 1e-3f);

        arm.Speed = -2f;
        arm.Play(); // backward from the end, twice as fast
        // 15 frames are 0.25 s; at speed −2 they go 0.5 s back from the end at 1 s, to the middle
        // of the lift.
        game.RunFrames(15);
        Assert.Equal(45f, Lift(arm), 0.01f);
    }

    [Fact]
    public void ClipInterpolatesEveryChannelWithEachKeysEase()
    {
        // The first key is at 0.5 s, yet Length is the time of the last key, not the span between
        // them. An ease belongs to the key it leads to: at 1 s the way is half gone, InQuad makes
        // that 0.25, and so x is 1, yaw 67.5 and scale 1.25.
        var clip = new TransformClip(ClipWrapMode.Once,
            new TransformKeyframe(0.5f, new Vector3(0f, 1f, 0f), Vector3.Zero, Vector3.One),
            new TransformKeyframe(1.5f, new Vector3(4f, 1f, 0f), new Vector3(0f, 270f, 0f), new Vector3(2f), Ease.InQuad));

        Assert.Equal(1.5f, clip.Length);
        Assert.Equal(new TransformPose(new Vector3(0f, 1f, 0f), Vector3.Zero, Vector3.One), clip.Sample(0f)); // before the first key
        var middle = clip.Sample(1f);
        Assert.Equal(new Vector3(1f, 1f, 0f), middle.LocalPosition);         // InQuad: a quarter of the way
        Assert.Equal(new Vector3(0f, 67.5f, 0f), middle.LocalEulerAngles);   // the written way round, not the short one
        Assert.Equal(new Vector3(1.25f), middle.LocalScale);
        Assert.Equal(new Vector3(2f), clip.Sample(9f).LocalScale);
    }

    /// <summary>
    /// In order: no keys, times running backward, two keys at one time, a time that is not a
    /// number, and a scale given on one key but not the other.
    /// </summary>
    public static TheoryData<TransformKeyframe[]> BadKeys => new()
    {
        Array.Empty<TransformKeyframe>(),
        new[] { new TransformKeyframe(1f, Vector3.Zero, Vector3.Zero), new TransformKeyframe(0.5f, Vector3.Zero, Vector3.Zero) },
        new[] { new TransformKeyframe(0f, Vector3.Zero, Vector3.Zero), new TransformKeyframe(0f, Vector3.One, Vector3.Zero) },
        new[] { new TransformKeyframe(float.NaN, Vector3.Zero, Vector3.Zero) },
        new[] { new TransformKeyframe(0f, Vector3.Zero, Vector3.Zero, Vector3.One), new TransformKeyframe(1f, Vector3.Zero, Vector3.Zero) },
    };

    /// <summary>
    /// Assert.Throws wants exactly ArgumentException, so a class derived from it would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadKeys))]
    public void ClipRejectsKeysItCannotPlay(TransformKeyframe[] keys)
        => Assert.Throws<ArgumentException>(() => new TransformClip(keys));
}
