namespace Parkwise.Engine;

/// <summary>
/// A small four-cylinder petrol engine, one second looping: thirty firing pulses a second at idle
/// (the pitch the car sets raises them), each a knock ringing the exhaust's low body and a rasp
/// above it, with a breath of noise on every pulse. The cylinders fire a little unevenly, as real
/// ones do. The load clip is the same pulses struck harder, brighter and noisier, so the two
/// cross-fade with the pedal without drifting apart.
/// </summary>
static class EngineSynth
{
    const int Rate = ClipSynth.Rate, Pulses = 30;

    public static AudioClip Make(bool load)
    {
        int n = Rate, period = n / Pulses;
        // The excitation, periodic over the loop: a pulse per firing with the cylinders' own strengths
        // and a touch of timing wobble, and noise that swells with each pulse.
        var random = new Random(7);
        float[] cylinder = [1f, 0.82f, 0.94f, 0.77f];
        var kick = new float[n];
        var hiss = new float[n];
        for (int p = 0; p < Pulses; p++)
        {
            int at = p * period + random.Next(-12, 13);
            float strength = cylinder[p % 4] * (0.9f + 0.2f * (float)random.NextDouble());
            // A sharp knock (a millisecond or so) rather than a single sample.
            for (int k = 0; k < 40; k++)
            {
                double t = k / (double)Rate;
                int i = ((at + k) % n + n) % n;
                kick[i] += (float)(strength * Math.Sin(Math.PI / 2 * Math.Min(1, t / 0.0002)) * Math.Exp(-t * 2500));
            }
            for (int k = 0; k < period; k++)
            {
                int i = ((at + k) % n + n) % n;
                hiss[i] += (float)(strength * Math.Exp(-k / (double)Rate * (load ? 45 : 70)));
            }
        }
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = (float)(random.NextDouble() * 2 - 1);

        // Resonances of the exhaust and block; run three times round the loop and keep the last, so
        // every filter's state at the end meets its state at the start.
        var body = new Resonator(load ? 120 : 105, 4);
        var rasp = new Resonator(load ? 820 : 560, 6);
        var thump = new Resonator(Pulses, 1.2);
        var hissFilter = new OnePole(load ? 2600 : 1500);
        var s = new float[n];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double x = kick[i];
                double v = body.Next(x) * 1.0 + rasp.Next(x) * (load ? 1.6 : 0.9) + thump.Next(x) * 0.35;
                double breath = hissFilter.Next(noise[i]) * (0.1 + hiss[i]) * (load ? 0.085 : 0.06);
                if (pass == 2) s[i] = (float)(v + breath);
            }
        }
        // Remove any offset so the loop sits on zero.
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= n;
        for (int i = 0; i < n; i++) s[i] -= (float)mean;
        // Its pulses are sharp, so it is set by its peaks near full scale to be heard as loud as a steady hum.
        ClipSynth.Normalise(s, 0.95f);
        return new AudioClip(load ? "engine load" : "engine", s, Rate);
    }

    /// <summary>A two-pole resonant band-pass, its gain at the centre about 1 whatever its pitch.</summary>
    struct Resonator
    {
        readonly double a1, a2, gain;
        double y1, y2;

        public Resonator(double hertz, double q)
        {
            double w = Math.Tau * hertz / Rate, r = Math.Exp(-w / (2 * q));
            a1 = 2 * r * Math.Cos(w);
            a2 = -r * r;
            gain = (1 - r) * 2 * Math.Sin(w);
            y1 = y2 = 0;
        }

        public double Next(double x)
        {
            double y = gain * x + a1 * y1 + a2 * y2;
            y2 = y1;
            y1 = y;
            return y;
        }
    }

    struct OnePole(double hertz)
    {
        readonly double a = 1 - Math.Exp(-Math.Tau * hertz / Rate);
        double y;

        public double Next(double x) => y += a * (x - y);
    }
}
