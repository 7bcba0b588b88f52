using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Testing.Tests;

/// <summary>The ears of the listening tests: they must hear a click, a tone's gap and a transient, and nothing in a clean signal.</summary>
public class ListeningTests
{
    const int Rate = 44100;

    static float[] Sine(float hertz, float amplitude, float seconds) =>
        [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(MathF.Tau * hertz * i / Rate))];

    [Fact]
    public void A_clean_tone_has_no_click_its_level_and_no_power_far_above_it()
    {
        var tone = Sine(440f, 0.5f, 0.5f);
        Assert.Empty(Listening.Clicks(tone, Rate));
        Assert.Equal(0.5f, Listening.ToneLevel(tone, 440f, Rate), 2);
        Assert.True(Listening.ToneLevel(tone, 1400f, Rate) < 0.01f);
        Assert.True(Listening.PowerAbove(tone, 2000f, Rate) < 0.01f * Listening.Rms(tone) * Listening.Rms(tone));
        Assert.Equal(0, Listening.AtFullScale(tone));
    }

    [Fact]
    public void A_step_in_a_tone_is_a_click_and_a_gap_breaks_its_envelope()
    {
        var tone = Sine(100f, 0.5f, 0.5f);
        int cut = Rate / 4 + Rate / 400; // at a crest of the wave
        for (int i = cut; i < cut + Rate / 50; i++) tone[i] = 0f; // 20 ms cut out, hard edges
        var clicks = Listening.Clicks(tone, Rate);
        Assert.Equal(2, clicks.Count);
        Assert.InRange(clicks[0], cut - 2, cut + 2);

        var envelope = Listening.ToneEnvelope(tone, 100f, Rate, 0.01f);
        Assert.True(envelope.Min() < 0.5f * envelope.Max());
        Assert.Equal(2, Listening.Pulses(envelope)); // the tone, and the tone again after the gap
    }

    [Fact]
    public void The_capture_keeps_the_mix_and_writes_a_wav_file()
    {
        var ears = new CaptureAudioDevice(Rate);
        ears.Update(new AudioMixer(Rate), 0.25f);
        ears.Update(new AudioMixer(Rate), 0.25f);
        Assert.Equal(Rate / 2, ears.Count); // the real time that passed, sample for sample

        using var file = new MemoryStream();
        CaptureAudioDevice.WriteWav(file, Sine(440f, 0.5f, 0.5f), Rate);
        var bytes = file.ToArray();
        Assert.Equal(44 + Rate, bytes.Length); // a 44-byte header and two bytes a sample
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(Rate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal((short)MathF.Round(0.5f * MathF.Sin(MathF.Tau * 440f * 10 / Rate) * 32767f), BitConverter.ToInt16(bytes, 44 + 20));
    }
}
