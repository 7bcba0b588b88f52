namespace Parkwise.Testing;

/// <summary>
/// Measures a stretch of captured sound the way an ear would notice its faults: how loud it gets,
/// whether it clips, where a sharp sound starts, whether a tone holds, and clicks (a step from one
/// sample to the next far larger than the signal's own steps around it).
/// </summary>
public static class Listening
{
    /// <summary>The largest magnitude.</summary>
    public static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>Samples at full scale (a clipped mix sits there).</summary>
    public static int AtFullScale(ReadOnlySpan<float> s)
    {
        int n = 0;
        foreach (var v in s) if (MathF.Abs(v) >= 0.9999f) n++;
        return n;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0f;
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// Mean power above about <paramref name="hertz"/>: the signal through a second-order high-pass
    /// (two one-pole stages), so tones well below it hardly count.
    /// </summary>
    public static float PowerAbove(ReadOnlySpan<float> s, float hertz, int rate)
    {
        if (s.Length == 0) return 0f;
        float a = 1f / (1f + MathF.Tau * hertz / rate);
        float x1 = s[0], y1 = 0f, z1 = 0f, w1 = 0f;
        double sum = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            float y = a * (y1 + x - x1);
            float z = a * (z1 + y - w1);
            x1 = x; w1 = y; y1 = y; z1 = z;
            sum += z * (double)z;
        }
        return (float)(sum / s.Length);
    }

    /// <summary>The amplitude of a sine of <paramref name="hertz"/> in the stretch (Goertzel, with a Hann window).</summary>
    public static float ToneLevel(ReadOnlySpan<float> s, float hertz, int rate)
    {
        int n = s.Length;
        if (n == 0) return 0f;
        double w = Math.Tau * hertz / rate, coeff = 2 * Math.Cos(w);
        double q1 = 0, q2 = 0, windowSum = 0;
        for (int i = 0; i < n; i++)
        {
            double hann = 0.5 - 0.5 * Math.Cos(Math.Tau * i / n);
            windowSum += hann;
            double q0 = coeff * q1 - q2 + s[i] * hann;
            q2 = q1;
            q1 = q0;
        }
        double power = q1 * q1 + q2 * q2 - coeff * q1 * q2;
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / windowSum);
    }

    /// <summary>A tone's level in consecutive windows of <paramref name="windowSeconds"/>.</summary>
    public static float[] ToneEnvelope(ReadOnlySpan<float> s, float hertz, int rate, float windowSeconds)
    {
        int w = Math.Max(8, (int)(windowSeconds * rate));
        var levels = new float[s.Length / w];
        for (int k = 0; k < levels.Length; k++) levels[k] = ToneLevel(s.Slice(k * w, w), hertz, rate);
        return levels;
    }

    /// <summary>Pulses in an envelope: rises through half its peak, counted once each.</summary>
    public static int Pulses(ReadOnlySpan<float> envelope)
    {
        float peak = Peak(envelope);
        if (peak <= 0f) return 0;
        int n = 0;
        bool on = false;
        foreach (var v in envelope)
        {
            if (!on && v > peak * 0.5f) { n++; on = true; }
            else if (on && v < peak * 0.25f) on = false;
        }
        return n;
    }

    /// <summary>
    /// Clicks: sample-to-sample steps more than <paramref name="ratio"/> times the typical step of the
    /// 20 ms around them (and above <paramref name="floor"/>, so steps in near silence do not count).
    /// </summary>
    public static List<int> Clicks(ReadOnlySpan<float> s, int rate, float ratio = 8f, float floor = 0.01f)
    {
        var clicks = new List<int>();
        int half = rate / 100;
        if (s.Length < 2 * half + 2) return clicks;
        // Running mean of squared steps over the window around each sample.
        var d2 = new double[s.Length];
        for (int i = 1; i < s.Length; i++) { double d = s[i] - s[i - 1]; d2[i] = d * d; }
        double sum = 0;
        for (int i = 1; i <= 2 * half; i++) sum += d2[i];
        for (int i = half + 1; i < s.Length - half; i++)
        {
            float step = MathF.Abs(s[i] - s[i - 1]);
            // The window without the step itself: its neighbours' typical step.
            double others = (sum - d2[i]) / (2 * half - 1);
            if (step > floor && step > ratio * Math.Sqrt(others))
            {
                if (clicks.Count == 0 || i - clicks[^1] > half) clicks.Add(i);
            }
            if (i + half < s.Length) sum += d2[i + half];
            sum -= d2[i - half];
        }
        return clicks;
    }
}
