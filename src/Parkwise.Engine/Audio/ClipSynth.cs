namespace Parkwise.Engine;

/// <summary>
/// The game's sounds, made in code: a looping engine hum, a click, a gear clunk, a beep, the
/// level-start jingle and a music loop. Mono, 22050 Hz; every clip stays within -1..1, and the
/// loops end where they begin so they repeat without a click. Each is made once, the first time a
/// scene asks for it, and shared by every scene after: nothing changes a clip's samples.
/// </summary>
public static class ClipSynth
{
    public const int Rate = 22050;

    static readonly Lazy<AudioClip> engine = new(MakeEngineLoop), click = new(MakeClick), gear = new(MakeGear),
        beep = new(MakeBeep), levelStart = new(MakeLevelStart), music = new(MakeMusicLoop);

    /// <summary>A low engine hum, one second, looping seamlessly (raise its pitch with speed).</summary>
    public static AudioClip EngineLoop() => engine.Value;

    /// <summary>A short interface click.</summary>
    public static AudioClip Click() => click.Value;

    /// <summary>A mechanical gear clunk: a low knock with a little rattle.</summary>
    public static AudioClip Gear() => gear.Value;

    /// <summary>A clear beep (countdown, warnings).</summary>
    public static AudioClip Beep() => beep.Value;

    /// <summary>A rising three-note jingle for the start of a level.</summary>
    public static AudioClip LevelStart() => levelStart.Value;

    /// <summary>An eight-second music loop: a soft chord progression with a bass line and a light beat.</summary>
    public static AudioClip MusicLoop() => music.Value;

    static AudioClip MakeEngineLoop()
    {
        int n = Rate; // whole periods of every partial fit in one second
        var s = new float[n];
        Oscillator a = new(55), b = new(110, 0.5), c = new(165, 1.1), d = new(330), throb = new(11);
        for (int i = 0; i < n; i++)
        {
            double v = 0.45 * a.Next() + 0.25 * b.Next() + 0.12 * c.Next() + 0.08 * d.Next();
            // A gentle throb of the cylinders, 11 per second.
            v *= 0.8 + 0.2 * throb.Next();
            s[i] = (float)(v * 0.7);
        }
        return new AudioClip("engine", s, Rate);
    }

    static AudioClip MakeClick() => Tone("click", 0.05, t => Math.Sin(Math.Tau * 1800 * t) * Math.Exp(-t * 90), 0.8f);

    static AudioClip MakeGear()
    {
        var random = new Random(3);
        return Tone("gear", 0.18, t => (Math.Sin(Math.Tau * 140 * t) * 0.8 + (random.NextDouble() * 2 - 1) * 0.3) * Math.Exp(-t * 28), 0.8f);
    }

    static AudioClip MakeBeep() => Tone("beep", 0.16, t => Math.Sin(Math.Tau * 880 * t) * Envelope(t, 0.16), 0.6f);

    static AudioClip MakeLevelStart()
    {
        double[] notes = [523.25, 659.25, 783.99];
        const double note = 0.14, length = note * 3 + 0.25;
        return Tone("level start", length, t =>
        {
            int k = Math.Min(2, (int)(t / note));
            double local = t - k * note;
            double f = notes[k];
            double tail = k == 2 ? length - 2 * note : note;
            return (Math.Sin(Math.Tau * f * t) + 0.3 * Math.Sin(Math.Tau * 2 * f * t)) * Envelope(local, tail) * 0.7;
        }, 0.7f);
    }

    static AudioClip MakeMusicLoop()
    {
        const double bpm = 120, beat = 60 / bpm;
        int beats = 16;
        int n = (int)(beats * beat * Rate);
        var s = new float[n];
        // C – A minor – F – G, four beats each.
        double[][] chords = [[261.63, 329.63, 392.00], [220.00, 261.63, 329.63], [174.61, 220.00, 261.63], [196.00, 246.94, 293.66]];
        double[] bass = [130.81, 110.00, 87.31, 98.00];
        var random = new Random(11);
        int perBeat = (int)(beat * Rate);
        // Each note's sine runs on from where it would stand at the bar's start, as if it had always sounded.
        Span<Oscillator> notes = stackalloc Oscillator[3];
        Oscillator low = default;
        double chordFade = 1, bassFade = 1, hatFade = 1;
        double chordStep = Math.Exp(-3.0 / Rate), bassStep = Math.Exp(-2.5 / Rate), hatStep = Math.Exp(-40.0 / Rate);
        for (int i = 0; i < n; i++)
        {
            int b = i / perBeat;
            int bar = Math.Min(3, b / 4);
            if (i % perBeat == 0)
            {
                // A new beat: the envelopes start again, and on a new bar so do the notes.
                double t = i / (double)Rate;
                if (b % 4 == 0)
                {
                    for (int k = 0; k < 3; k++) notes[k] = new Oscillator(chords[bar][k], Math.Tau * chords[bar][k] * t);
                    low = new Oscillator(bass[bar], Math.Tau * bass[bar] * t);
                }
                chordFade = bassFade = hatFade = 1;
            }
            double v = 0;
            for (int k = 0; k < 3; k++) v += 0.12 * notes[k].Next() * (0.6 + 0.4 * chordFade);
            v += 0.25 * low.Next() * bassFade;
            if (b % 2 == 1) v += (random.NextDouble() * 2 - 1) * 0.08 * hatFade; // off-beat hat
            chordFade *= chordStep;
            bassFade *= bassStep;
            hatFade *= hatStep;
            s[i] = (float)v;
        }
        // Fade the seam over a few milliseconds so the loop closes without a click.
        int seam = Rate / 200;
        for (int i = 0; i < seam; i++)
        {
            float k = i / (float)seam;
            s[i] *= k;
            s[n - 1 - i] *= k;
        }
        Normalise(s, 0.8f);
        return new AudioClip("music", s, Rate);
    }

    static AudioClip Tone(string name, double seconds, Func<double, double> wave, float peak)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = (float)wave(i / (double)Rate);
        // End at silence.
        int fade = Math.Min(n, Rate / 500);
        for (int i = 0; i < fade; i++) s[n - 1 - i] *= i / (float)fade;
        Normalise(s, peak);
        return new AudioClip(name, s, Rate);
    }

    // Quick attack, steady, then a release to silence at the end.
    static double Envelope(double t, double length)
    {
        double attack = Math.Min(1, t / 0.005);
        double release = Math.Clamp((length - t) / 0.06, 0, 1);
        return attack * release;
    }

    static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>
    /// A sine wave a sample at a time: a turning pointer, one small rotation per sample, in place of
    /// a sine per sample (the music loop took some 11 ms of a level's start with one).
    /// </summary>
    struct Oscillator(double frequency, double phase = 0)
    {
        double cos = Math.Cos(phase), sin = Math.Sin(phase);
        readonly double stepCos = Math.Cos(Math.Tau * frequency / Rate), stepSin = Math.Sin(Math.Tau * frequency / Rate);

        /// <summary>This sample's value, then a step on.</summary>
        public double Next()
        {
            double value = sin;
            (cos, sin) = (cos * stepCos - sin * stepSin, sin * stepCos + cos * stepSin);
            return value;
        }
    }
}
