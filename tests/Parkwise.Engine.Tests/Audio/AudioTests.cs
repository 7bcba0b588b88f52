using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>A clip of constant value: what the mixer makes of it shows volume and timing plainly.</summary>
    static AudioClip Flat(float value, int frames, int rate = 1000) => new("flat", Enumerable.Repeat(value, frames).ToArray(), rate);

    [Fact]
    public void The_mix_scales_each_voice_by_its_volume_and_the_master_volume_and_never_reaches_full_scale()
    {
        var mixer = new AudioMixer(1000);
        var buffer = new float[10];
        mixer.Play(Flat(0.5f, 100), null, volume: 0.5f, pitch: 1f, loop: false);
        mixer.Mix(buffer); // the voice glides in over its first milliseconds
        Assert.True(buffer[0] < buffer[^1]);
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0.25f, s, 5));

        mixer.MasterVolume = 0.5f;
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0.125f, s, 5));
        Assert.Equal(0, mixer.LimitedSamples);

        // Many loud voices: the limiter holds the sum under full scale instead of clipping it flat.
        mixer.MasterVolume = 1f;
        for (int i = 0; i < 4; i++) mixer.Play(Flat(0.9f, 100), null, 1f, 1f, false);
        mixer.Mix(buffer);
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.InRange(s, 0.8f, 0.95f));
        Assert.True(mixer.LimitedSamples > 0);
    }

    /// <summary>The largest step between neighbouring samples.</summary>
    static float LargestStep(ReadOnlySpan<float> s)
    {
        float step = 0f;
        for (int i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    [Fact]
    public void Voices_start_stop_and_change_volume_on_a_short_fade_so_nothing_clicks()
    {
        // A loud low tone: its own steps are tiny, so any jump of the waveform stands out.
        const int rate = 44100;
        var samples = new float[rate];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.8f * MathF.Sin(MathF.Tau * 50f * i / rate);
        var tone = new AudioClip("tone", samples, rate);
        float own = LargestStep(samples);

        var mixer = new AudioMixer(rate);
        var block = new float[rate / 10];
        var heard = new List<float>();
        void Mix()
        {
            mixer.Mix(block);
            heard.AddRange(block);
        }
        Mix();
        int voice = mixer.Play(tone, null, 1f, 1f, loop: true);
        mixer.Skip(0);
        Mix();
        mixer.SetVolume(voice, 0.1f);
        Mix();
        mixer.SetVolume(voice, 1f);
        Mix();
        mixer.Stop(voice); // at a crest of the wave, not at a zero crossing
        Assert.False(mixer.IsPlaying(voice));
        Mix();
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.InRange(LargestStep([.. heard]), 0f, own * 6f);
        Assert.Equal(0f, heard[^1]);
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

    public static TheoryData<string> Clips => new() { "engine", "engine load", "click", "gear", "beep", "level start", "music", "hit tap", "hit crunch", "parked chime", "fill tick", "level complete", "sensor beep", "sensor tone", "reversing chime" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Generated_clips_are_sound_within_range_and_loops_close_their_seam(string name)
    {
        var clip = name switch
        {
            "engine" => ClipSynth.EngineLoop(),
            "engine load" => ClipSynth.EngineLoadLoop(),
            "hit tap" => CueSynth.HitTap(),
            "hit crunch" => CueSynth.HitCrunch(),
            "parked chime" => CueSynth.ParkedChime(),
            "fill tick" => CueSynth.FillTick(),
            "level complete" => CueSynth.LevelComplete(),
            "sensor beep" => CueSynth.SensorBeep(),
            "sensor tone" => CueSynth.SensorTone(),
            "reversing chime" => CueSynth.ReversingChime(),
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
        float step = 0f;
        for (int i = 1; i < clip.Samples.Length; i++) step = MathF.Max(step, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f || seam <= step, $"{name} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void Clips_are_made_once_and_the_engine_fires_in_pulses_with_noise_and_pulls_brighter_under_load()
    {
        Assert.Same(ClipSynth.MusicLoop(), ClipSynth.MusicLoop());
        Assert.Same(ClipSynth.EngineLoop(), ClipSynth.EngineLoop());
        var idle = ClipSynth.EngineLoop().Samples;
        var load = ClipSynth.EngineLoadLoop().Samples;
        Assert.Equal(idle.Length, load.Length);

        // Firing pulses: the sound repeats every 1/30 s (the idle's firing period) far more than at half of it.
        int period = ClipSynth.Rate / 30;
        Assert.True(Correlation(idle, period) > 0.5 && Correlation(idle, period) > Correlation(idle, period / 2) + 0.3);
        // Noise: a pure set of harmonics would repeat exactly each period; the breath of the engine does not.
        Assert.True(Correlation(idle, period) < 0.98);
        // Under load the engine is brighter: more of its sound changes sample to sample.
        Assert.True(Brightness(load) > 1.3 * Brightness(idle));

        static double Correlation(float[] s, int lag)
        {
            double sum = 0, a = 0, b = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float x = s[i], y = s[(i + lag) % s.Length];
                sum += x * y;
                a += x * x;
                b += y * y;
            }
            return sum / Math.Sqrt(a * b);
        }

        static double Brightness(float[] s)
        {
            double steps = 0, level = 0;
            for (int i = 1; i < s.Length; i++)
            {
                steps += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
                level += s[i] * (double)s[i];
            }
            return steps / level;
        }
    }
}
