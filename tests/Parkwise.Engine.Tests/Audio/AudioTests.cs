/*
 * Checks sound at three levels: the AudioMixer that sums voices into a buffer, the AudioSource and
 * AudioListener that steer playback in a running game, and the clips ClipSynth generates. The
 * mixer tests play Flat clips at the mixer's own rate of 1000, so at pitch 1 one output frame uses
 * one clip frame and results can be worked out by hand. The source tests run game time and look at
 * IsPlaying and Time, not at samples. Generated clips are judged by their samples.
 */
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>A clip of constant value: what the mixer makes of it shows volume and timing plainly.</summary>
    static AudioClip Flat(float value, int frames, int rate = 1000) => new("flat", Enumerable.Repeat(value, frames).ToArray(), rate);

    [Fact]
    public void The_mix_scales_each_voice_by_its_volume_and_the_master_volume_and_clamps()
    {
        var mixer = new AudioMixer(1000);
        var buffer = new float[10];
        // The clip has 100 frames and the three mixes take 10 each, so this voice still sounds in
        // the last one.
        mixer.Play(Flat(0.5f, 100), null, volume: 0.5f, pitch: 1f, loop: false);
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0.25f, s, 5));

        // The master volume applies to a voice already playing: 0.25 × 0.5 = 0.125.
        mixer.MasterVolume = 0.5f;
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0.125f, s, 5));

        mixer.MasterVolume = 1f;
        // Four voices of 0.9 and the first one's 0.25 sum to 3.85, which has to come out as
        // exactly 1.
        for (int i = 0; i < 4; i++) mixer.Play(Flat(0.9f, 100), null, 1f, 1f, false);
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(1f, s)); // many loud voices clip at full scale
    }

    [Theory]
    // Pitch, loop, frames of output skipped, still playing?
    [InlineData(1f, false, 99, true)]
    [InlineData(1f, false, 100, false)]
    [InlineData(2f, false, 50, false)]  // twice as fast: done in half the time
    [InlineData(0.5f, false, 150, true)]
    [InlineData(1f, true, 10_000, true)] // a loop never ends
    public void Voices_end_at_the_end_of_their_clip_at_their_pitch_unless_they_loop(float pitch, bool loop, int frames, bool playing)
    {
        var mixer = new AudioMixer(1000);
        int voice = mixer.Play(Flat(0.5f, 100), null, 1f, pitch, loop);
        // Skip moves the voices on without a buffer. Each output frame uses up pitch clip frames:
        // 50 at pitch 2 reach the end at 100, while 150 at pitch 0.5 reach only 75. A voice that
        // has ended can still be asked about by its number.
        mixer.Skip(frames);
        Assert.Equal(playing, mixer.IsPlaying(voice));
    }

    [Fact]
    public void Sources_play_stop_pause_and_follow_the_listener()
    {
        using var game = new TestGame();
        var clip = Flat(0.5f, 44100, 44100); // one second
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = clip;
        music.Loop = true;
        var ui = new GameObject("ui").AddComponent<AudioSource>();
        ui.IgnoreListenerPause = true;

        music.Play();
        ui.PlayOneShot(clip, 0.5f);
        game.RunSeconds(0.5);
        Assert.True(music.IsPlaying && ui.IsPlaying);
        Assert.InRange(music.Time, 0.45f, 0.55f);

        // The pause is static, shared by the sources, so it is lifted again below before the test
        // goes on. While it lasts, music reports that it is not playing, but ui, which ignores it,
        // runs on to 0.75 s.
        AudioListener.Pause = true;
        game.RunSeconds(0.25);
        Assert.False(music.IsPlaying);
        Assert.True(ui.IsPlaying);
        Assert.InRange(music.Time, 0.45f, 0.55f); // held where it was
        AudioListener.Pause = false;

        // Music passes the end of its one-second clip and wraps; the one-shot would be at 1.75 s
        // and is over.
        game.RunSeconds(1);
        Assert.True(music.IsPlaying); // it loops
        Assert.False(ui.IsPlaying);   // the one-shot ended

        music.Pause();
        Assert.False(music.IsPlaying);
        music.UnPause();
        Assert.True(music.IsPlaying);
        music.Enabled = false;
        Assert.False(music.IsPlaying);
        Assert.False(AudioListener.DeviceReady);
    }

    [Fact]
    public void A_source_set_to_play_on_awake_starts_with_its_scene()
    {
        using var game = new TestGame(scene =>
        {
            // The settings follow AddComponent, so the source must not decide whether to play
            // until the scene callback is done.
            var source = new GameObject("engine").AddComponent<AudioSource>();
            source.Clip = ClipSynth.EngineLoop();
            source.Loop = true;
            source.PlayOnAwake = true;
        });
        game.RunFrames(1);
        Assert.True(GameObject.Find("engine")!.GetComponent<AudioSource>()!.IsPlaying);
    }

    public static TheoryData<string> Clips => new() { "engine", "click", "gear", "beep", "level start", "music" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Generated_clips_are_sound_within_range_and_loops_close_their_seam(string name)
    {
        // The name is also the expected clip.Name, so a name added to Clips without an arm here
        // falls to the music loop and fails the name check.
        var clip = name switch
        {
            "engine" => ClipSynth.EngineLoop(),
            "click" => ClipSynth.Click(),
            "gear" => ClipSynth.Gear(),
            "beep" => ClipSynth.Beep(),
            "level start" => ClipSynth.LevelStart(),
            _ => ClipSynth.MusicLoop(),
        };
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length > 0.02f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // Every clip ends quietly or, for loops, where it began; a jump there would click.
        float seam = MathF.Abs(clip.Samples[^1] - clip.Samples[0]);
        // The largest step between neighbouring samples is the measure for the seam: a loop may
        // jump from its last sample to its first by no more than it already does inside.
        float step = 0f;
        for (int i = 1; i < clip.Samples.Length; i++) step = MathF.Max(step, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f || seam <= step, $"{name} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void Clips_are_made_once_and_the_stepped_hum_is_the_sum_of_its_sines()
    {
        // The same object is handed out each time, so callers share one sample array.
        Assert.Same(ClipSynth.MusicLoop(), ClipSynth.MusicLoop());
        Assert.Same(ClipSynth.EngineLoop(), ClipSynth.EngineLoop());
        // The hum's partials turn a sample at a time; after a second of steps they still stand where the sines do.
        var hum = ClipSynth.EngineLoop().Samples;
        // The last sample is included because error from turning step by step has had the longest
        // time to build up there.
        foreach (int i in (ReadOnlySpan<int>)[0, 1, 777, 11025, hum.Length - 1])
        {
            double t = i / (double)ClipSynth.Rate;
            double v = 0.45 * Math.Sin(Math.Tau * 55 * t) + 0.25 * Math.Sin(Math.Tau * 110 * t + 0.5)
                + 0.12 * Math.Sin(Math.Tau * 165 * t + 1.1) + 0.08 * Math.Sin(Math.Tau * 330 * t);
            // The four sines reach at most 0.9 together; the 11 Hz swell moves between 0.6 and 1,
            // and the final 0.7 keeps the peak within 0.63.
            Assert.Equal(v * (0.8 + 0.2 * Math.Sin(Math.Tau * 11 * t)) * 0.7, hum[i], 5);
        }
    }
}
