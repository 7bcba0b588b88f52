namespace Parkwise.Engine;

/// <summary>
/// The game's sounds, made in code: a looping engine, a click, a gear clunk, a beep, the
/// level-start jingle and a music loop. Mono, 22050 Hz; every clip stays within -1..1, and the
/// loops end where they begin so they repeat without a click. Each is made once, the first time a
/// scene asks for it, and shared by every scene after: nothing changes a clip's samples.
/// </summary>
public static class ClipSynth
{
    public const int Rate = 22050;

    static readonly Lazy<AudioClip> engine = new(() => EngineSynth.Make(load: false)), engineLoad = new(() => EngineSynth.Make(load: true)), click = new(MakeClick), gear = new(MakeGear),
        beep = new(MakeBeep), levelStart = new(MakeLevelStart), music = new(MakeMusicLoop);

    /// <summary>A small petrol engine ticking over, one second, looping seamlessly (raise its pitch with speed).</summary>
    public static AudioClip EngineLoop() => engine.Value;

    /// <summary>The same engine pulling under throttle, in step with <see cref="EngineLoop"/> pulse for pulse.</summary>
    public static AudioClip EngineLoadLoop() => engineLoad.Value;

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

    static AudioClip MakeClick() => Tone("click", 0.05, t => Math.Sin(Math.Tau * 1800 * t) * Math.Exp(-t * 90), 0.45f);

    static AudioClip MakeGear()
    {
        var random = new Random(3);
        return Tone("gear", 0.18, t => (Math.Sin(Math.Tau * 140 * t) * 0.8 + (random.NextDouble() * 2 - 1) * 0.3) * Math.Exp(-t * 28), 0.5f);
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
        }, 0.5f);
    }

    static AudioClip MakeMusicLoop()
    {
        const double bpm = 120, beat = 60 / bpm;
        const int beats = 16;
        int n = (int)(beats * beat * Rate);
        int perBeat = (int)(beat * Rate), perBar = perBeat * 4;
        // C – A minor – F – G, four beats each.
        double[][] chords = [[261.63, 329.63, 392.00], [220.00, 261.63, 329.63], [174.61, 220.00, 261.63], [196.00, 246.94, 293.66]];
        double[] bass = [130.81, 110.00, 87.31, 98.00];
        var random = new Random(11);
        // Every level glides: a beat's envelopes climb from wherever the last beat left them over a few
        // milliseconds, and a new bar's notes cross-fade with the last bar's, which sound on under them.
        // The loop is played twice and the second pass kept, so its start carries on from its own end.
        Span<Oscillator> notes = stackalloc Oscillator[3], last = stackalloc Oscillator[3];
        Oscillator low = default, lastLow = default;
        double chordEnv = 0, bassEnv = 0, hatEnv = 0, cross = 1;
        double chordDecay = Math.Exp(-3.0 / Rate), bassDecay = Math.Exp(-2.5 / Rate), hatDecay = Math.Exp(-40.0 / Rate);
        double chordRise = 1.0 / (0.012 * Rate), bassRise = 1.0 / (0.006 * Rate), hatRise = 1.0 / (0.002 * Rate), crossRise = 1.0 / (0.03 * Rate);
        bool chordUp = false, bassUp = false, hatUp = false;
        var s = new float[n];
        for (int i = 0; i < 2 * n; i++)
        {
            int local = i % n, b = local / perBeat, bar = b / 4;
            if (local % perBar == 0)
            {
                for (int k = 0; k < 3; k++)
                {
                    last[k] = notes[k];
                    notes[k] = new Oscillator(chords[bar][k]);
                }
                lastLow = low;
                low = new Oscillator(bass[bar]);
                cross = 0;
            }
            if (local % perBeat == 0) chordUp = bassUp = hatUp = true;
            chordEnv = Follow(chordEnv, ref chordUp, chordRise, chordDecay);
            bassEnv = Follow(bassEnv, ref bassUp, bassRise, bassDecay);
            hatEnv = Follow(hatEnv, ref hatUp, hatRise, hatDecay);
            cross = Math.Min(1, cross + crossRise);

            double chord = 0, fading = 0;
            for (int k = 0; k < 3; k++)
            {
                chord += notes[k].Next();
                fading += last[k].Next();
            }
            double v = 0.12 * (chord * cross + fading * (1 - cross)) * (0.6 + 0.4 * chordEnv);
            v += 0.25 * (low.Next() * cross + lastLow.Next() * (1 - cross)) * bassEnv;
            double noise = random.NextDouble() * 2 - 1;
            if (b % 2 == 1) v += noise * 0.08 * hatEnv; // off-beat hat
            if (i >= n) s[local] = (float)v;
        }
        // Room on top for the effects: at full music volume the loop and a sensor beep still fit.
        Normalise(s, 0.6f);
        return new AudioClip("music", s, Rate);
    }

    // An envelope that climbs to 1 in steps of <paramref name="rise"/> while rising, then decays.
    static double Follow(double level, ref bool rising, double rise, double decay)
    {
        if (!rising) return level * decay;
        level += rise;
        if (level < 1) return level;
        rising = false;
        return 1;
    }

    internal static AudioClip Tone(string name, double seconds, Func<double, double> wave, float peak)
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
    internal static double Envelope(double t, double length)
    {
        double attack = Math.Min(1, t / 0.005);
        double release = Math.Clamp((length - t) / 0.06, 0, 1);
        return attack * release;
    }

    internal static void Normalise(float[] s, float peak)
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
    internal struct Oscillator(double frequency, double phase = 0)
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
