/*
 * Checks how StarsManager reveals up to three stars, with their timing and clicks, and that a
 * newer manager takes over from an older one. The reveal test builds its own stars, silences the
 * scene, sets the paused time scale and then calls stars. Clicks are not observed directly: they
 * are the rise in playing voices over a baseline taken just before the reveal.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

public class StarsTests
{
    /// <summary>
    /// Stars come half a second apart, so lastAt is (shown - 1) × 0.5. A single star appears
    /// without a click, and 0 or -4 shows all three.
    /// </summary>
    [Theory]
    // stars asked, stars shown at the end, clicks, seconds until the last one shows
    [InlineData(1, 1, 0, 0.0)]
    [InlineData(2, 2, 2, 0.5)]
    [InlineData(3, 3, 3, 1.0)]
    [InlineData(0, 3, 3, 1.0)]
    [InlineData(-4, 3, 3, 1.0)]
    public void The_stars_show_one_after_another_with_a_click_each(int asked, int shown, int clicks, double lastAt)
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunFrames(2);
        var row = new GameObject("stars");
        var stars = row.AddComponent<StarsManager>();
        var objects = new[] { new GameObject("star1"), new GameObject("star2"), new GameObject("star3") };
        (stars.star1, stars.star2, stars.star3) = (objects[0], objects[1], objects[2]);
        // A long silent click, so each one still plays when counted.
        SoundManager.instance.audioClips[6] = new AudioClip("long click", new float[ClipSynth.Rate * 10], ClipSynth.Rate);
        // Everything else falls silent, so the mixer has room to count the clicks.
        var ui = SoundManager.instance.sceneAudioSource!;
        foreach (var source in EngineObject.FindObjectsOfType<AudioSource>())
        {
            source.Stop();
            // The scene source stays enabled so that it can still carry the clicks.
            if (!ReferenceEquals(source, ui)) source.Enabled = false;
        }
        game.RunFrames(1);
        // Taken after a frame has passed since the stops; any voice still playing is subtracted at
        // the end.
        int voices = game.VoicesPlaying;

        Time.TimeScale = GameManager.PausedTimeScale; // the reveal runs in real time
        stars.stars(asked);
        game.RunFrames(1);
        Assert.True(objects[0].ActiveSelf);
        if (lastAt > 0)
        {
            Assert.False(objects[shown - 1].ActiveSelf);
            // Brackets the last reveal: with lastAt 1.0 the star must be hidden after about 0.9 s
            // and visible after about 1.1 s.
            game.RunSeconds(lastAt - 0.1);
            Assert.False(objects[shown - 1].ActiveSelf);
        }
        game.RunSeconds(0.2);
        for (int i = 0; i < 3; i++) Assert.Equal(i < shown, objects[i].ActiveSelf);
        // The ten-second clip outlasts the longest reveal of about 1.1 s, so no click has ended
        // before this count.
        Assert.Equal(clicks, game.VoicesPlaying - voices);
    }

    [Fact]
    public void A_newer_star_display_replaces_the_older()
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunFrames(1);
        var first = new GameObject("a").AddComponent<StarsManager>();
        var second = new GameObject("b").AddComponent<StarsManager>();
        game.RunFrames(1);
        Assert.Same(second, StarsManager.Instance);
        Assert.True(first.IsDestroyed);
    }
}
