namespace Parkwise.Engine;

/// <summary>
/// The sounds that tell the player what happens, made in code like the rest: two barrier hits (a
/// light tap and a crunch), the soft chime of a car parked, the tick of the parking ring, the
/// completion jingle, the parking sensor's short beep and its steady tone, and the reversing chime.
/// Every one starts and ends at silence without a step.
/// </summary>
public static class CueSynth
{
    const int Rate = ClipSynth.Rate;

    /// <summary>The sensor's pitch, in hertz: its beep and its steady tone share it.</summary>
    public const float SensorHertz = 1400f;

    /// <summary>The reversing chime's pitch, well apart from the sensor's.</summary>
    public const float ReversingHertz = 740f;

    static readonly Lazy<AudioClip> tap = new(MakeTap), crunch = new(MakeCrunch), chime = new(MakeChime), tick = new(MakeTick),
        complete = new(MakeComplete), sensorBeep = new(MakeSensorBeep), sensorTone = new(MakeSensorTone), reversing = new(MakeReversing);

    /// <summary>A light knock on a barrier or cone.</summary>
    public static AudioClip HitTap() => tap.Value;

    /// <summary>A hard hit: a thump, crunching plastic and a rattle.</summary>
    public static AudioClip HitCrunch() => crunch.Value;

    /// <summary>Two soft bell notes: the car stands wholly in the bay.</summary>
    public static AudioClip ParkedChime() => chime.Value;

    /// <summary>A tiny tick; played at a rising pitch as the parking ring fills.</summary>
    public static AudioClip FillTick() => tick.Value;

    /// <summary>A bright rising arpeggio: the level is complete.</summary>
    public static AudioClip LevelComplete() => complete.Value;

    /// <summary>One short sensor beep (70 ms), soft-edged so beeps in quick succession stay apart.</summary>
    public static AudioClip SensorBeep() => sensorBeep.Value;

    /// <summary>The sensor's steady tone, half a second looping seamlessly (whole periods).</summary>
    public static AudioClip SensorTone() => sensorTone.Value;

    /// <summary>The reversing chime: a soft low "bong" and a pause, a second, looped.</summary>
    public static AudioClip ReversingChime() => reversing.Value;

    static AudioClip MakeTap()
    {
        var random = new Random(5);
        return ClipSynth.Tone("hit tap", 0.14, t =>
        {
            double knock = Math.Sin(Math.Tau * 210 * t) * Math.Exp(-t * 45);
            double snap = (random.NextDouble() * 2 - 1) * Math.Exp(-t * 120);
            return Rise(t, 0.0006) * (0.7 * knock + 1.0 * snap);
        }, 0.8f);
    }

    static AudioClip MakeCrunch()
    {
        var random = new Random(9);
        double crackle = 0;
        return ClipSynth.Tone("hit crunch", 0.5, t =>
        {
            // The thump drops in pitch as the bumper gives; the crunch is noise in grains; the rattle rings apart.
            double thump = Math.Sin(Math.Tau * (95 * t - 40 * t * t)) * Math.Exp(-t * 14);
            if (random.NextDouble() < 0.02) crackle = random.NextDouble();
            crackle *= 0.995;
            double crunch = (random.NextDouble() * 2 - 1) * (0.4 + crackle) * Math.Exp(-t * 9);
            double rattle = (Math.Sin(Math.Tau * 1310 * t) + 0.7 * Math.Sin(Math.Tau * 2730 * t) + 0.5 * Math.Sin(Math.Tau * 3920 * t)) * Math.Exp(-t * 18);
            return Rise(t, 0.0008) * (0.9 * thump + 0.6 * crunch + 0.25 * rattle);
        }, 0.95f);
    }

    static AudioClip MakeChime()
    {
        // E6 then B5 (a falling fourth), each a sine with a faint bell partial, struck softly.
        const double second = 0.16, length = 1.3;
        return ClipSynth.Tone("parked chime", length, t =>
        {
            double v = Bell(t, 1318.5);
            if (t >= second) v += Bell(t - second, 987.8);
            return v;
        }, 0.5f);

        static double Bell(double t, double f) => Rise(t, 0.004) * (Math.Sin(Math.Tau * f * t) + 0.15 * Math.Sin(Math.Tau * f * 2.76 * t) * Math.Exp(-t * 6)) * Math.Exp(-t * 3.2);
    }

    static AudioClip MakeTick() => ClipSynth.Tone("fill tick", 0.03, t => Rise(t, 0.001) * Math.Sin(Math.Tau * 2000 * t) * Math.Exp(-t * 180), 0.5f);

    static AudioClip MakeComplete()
    {
        // C5 E5 G5 C6, the last held; each note a soft bell.
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        const double step = 0.11, length = 1.4;
        return ClipSynth.Tone("level complete", length, t =>
        {
            double v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                double local = t - k * step;
                if (local < 0) break;
                double decay = k == notes.Length - 1 ? 2.2 : 6;
                v += Rise(local, 0.003) * (Math.Sin(Math.Tau * notes[k] * local) + 0.25 * Math.Sin(Math.Tau * 2 * notes[k] * local)) * Math.Exp(-local * decay);
            }
            return v;
        }, 0.7f);
    }

    static AudioClip MakeSensorBeep() => ClipSynth.Tone("sensor beep", 0.07, t => Math.Sin(Math.Tau * SensorHertz * t) * Edges(t, 0.07, 0.008), 0.6f);

    static AudioClip MakeSensorTone()
    {
        // 1400 Hz fits 700 whole periods in half a second at this rate: the loop closes without a seam.
        int n = Rate / 2;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = (float)(0.6 * Math.Sin(Math.Tau * SensorHertz * i / Rate));
        return new AudioClip("sensor tone", s, Rate);
    }

    static AudioClip MakeReversing()
    {
        int n = Rate;
        var s = new float[n];
        const double length = 0.3;
        for (int i = 0; i < (int)(length * Rate); i++)
        {
            double t = i / (double)Rate;
            s[i] = (float)((Math.Sin(Math.Tau * ReversingHertz * t) + 0.2 * Math.Sin(Math.Tau * 2 * ReversingHertz * t)) * Edges(t, length, 0.01) * Math.Exp(-t * 6));
        }
        ClipSynth.Normalise(s, 0.35f);
        return new AudioClip("reversing chime", s, Rate);
    }

    // A raised-cosine rise over the first seconds.
    static double Rise(double t, double seconds) => t >= seconds ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * t / seconds);

    // Raised-cosine edges at both ends of a sound of the given length.
    static double Edges(double t, double length, double edge) => Rise(t, edge) * Rise(length - t, edge);
}
