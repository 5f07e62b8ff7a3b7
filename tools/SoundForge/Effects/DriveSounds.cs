using SoundForge.Dsp;

namespace SoundForge.Effects;

/// <summary>
/// The test-drive car: its engine (on load and coasting) and its tyres (rolling over grass, and
/// squealing in a skid). Each is a short seamless loop at one engine speed or one rolling speed;
/// the game follows the car by pitch and volume.
/// </summary>
public static class DriveSounds
{
    private const int Rate = Voices.Rate;

    /// <summary>Firings per second of the loops' engine: a four-cylinder at 1680 rpm. A whole number of four-firing cycles fit in the loop.</summary>
    public const double FiringHz = 56;

    /// <summary>The engine pulling: a throaty exhaust beat with the intake's roar over it.</summary>
    public static Rendered EngineLoad() => Engine(seed: 501, roar: 0.5, resonanceHz: 210, bite: 1.0);

    /// <summary>The engine coasting or idling: the same beat, softer and darker.</summary>
    public static Rendered EngineIdle() => Engine(seed: 502, roar: 0.12, resonanceHz: 150, bite: 0.45);

    /// <summary>
    /// One second of firings, each a decaying ring of the exhaust (a damped sine at the pipe's
    /// resonance) over a short burst of filtered noise; the four cylinders differ a little in
    /// strength and timing, which gives the beat its lumpiness. Tails fold back into the start.
    /// </summary>
    private static Rendered Engine(ulong seed, double roar, double resonanceHz, double bite)
    {
        var rng = new Rng(seed);
        const double loop = 1.0;
        int loopSamples = Signal.Samples(loop, Rate);
        var b = Voices.Buffer(loop + 0.2);
        double[] cylinder = [1.0, 0.84, 0.95, 0.78];
        double[] late = [0, 0.0007, -0.0004, 0.0011];
        int firings = (int)Math.Round(FiringHz * loop);
        var burst = Biquad.LowPass(Rate, 1800 * bite + 500, 0.7);
        for (int k = 0; k < firings; k++)
        {
            int c = k % 4;
            double t0 = k / FiringHz + late[c];
            int start = Signal.Samples(t0, Rate);
            double level = cylinder[c];
            int n = Signal.Samples(0.03, Rate);
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)Rate;
                double ring = Math.Sin(Osc.TwoPi * resonanceHz * t) * Math.Exp(-t / 0.006);
                double thump = Math.Sin(Osc.TwoPi * FiringHz * 1.5 * t) * Math.Exp(-t / 0.01);
                double crack = burst.Process(rng.Bipolar()) * Math.Exp(-t / 0.0018) * bite;
                double attack = Math.Min(1, t / 0.0008);
                int at = (start + i) % b.Length;
                b[at] += (float)((ring * 0.8 + thump * 0.6 + crack * 0.5) * level * attack);
            }
        }
        var folded = Signal.FoldTail(b, loopSamples);

        // The intake's roar: noise in a band that breathes with the firings, cross-faded into the loop.
        var band = Biquad.BandPass(Rate, 750, 0.9);
        var roarBuffer = new float[loopSamples + Signal.Samples(0.25, Rate)];
        for (int i = 0; i < roarBuffer.Length; i++)
        {
            double t = i / (double)Rate;
            double pulse = 0.6 + 0.4 * Math.Cos(Osc.TwoPi * FiringHz * t);
            roarBuffer[i] = (float)(band.Process(rng.Bipolar()) * pulse * roar);
        }
        var roarLoop = Signal.CrossfadeLoop(Signal.Skip(roarBuffer, Signal.Samples(0.05, Rate)), loopSamples, Signal.Samples(0.15, Rate));
        Signal.Add(folded, roarLoop, 1f);
        RemoveDc(folded);
        return new Rendered(Rate, [folded]);
    }

    /// <summary>
    /// Tyres rolling over grass: a low rumble of the uneven ground with the swish of the blades and
    /// a patter of small crunches, at about 30 km/h; cross-faded into a loop.
    /// </summary>
    public static Rendered Grass()
    {
        var rng = new Rng(503);
        const double loop = 1.6, overlap = 0.25, settle = 0.1;
        var b = Voices.Buffer(settle + loop + overlap);
        var rumble = Biquad.LowPass(Rate, 180, 0.8);
        var swish = Biquad.BandPass(Rate, 1600, 0.6);
        var crunch = Biquad.BandPass(Rate, 2800, 1.5);
        int grainLeft = 0, grainLength = 1;
        double grainLevel = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double wobble = 0.8 + 0.2 * Math.Sin(Osc.TwoPi * 3.1 * t) * Math.Sin(Osc.TwoPi * 0.7 * t);
            double white = rng.Bipolar();
            if (grainLeft == 0 && rng.Chance(0.0012))
            {
                grainLength = grainLeft = Signal.Samples(rng.Range(0.003, 0.008), Rate);
                grainLevel = rng.Range(0.3, 0.8);
            }
            double grain = 0;
            if (grainLeft > 0)
            {
                double x = 1.0 - grainLeft / (double)grainLength;
                grain = rng.Bipolar() * grainLevel * Math.Sin(Math.PI * x);
                grainLeft--;
            }
            b[i] = (float)(rumble.Process(white) * 2.2 * wobble + swish.Process(white) * 0.35 * wobble + crunch.Process(grain) * 0.9);
        }
        var settled = Signal.Skip(b, Signal.Samples(settle, Rate));
        return new Rendered(Rate, [Signal.CrossfadeLoop(settled, Signal.Samples(loop, Rate), Signal.Samples(overlap, Rate))]);
    }

    /// <summary>
    /// A tyre squealing in a skid: a rubbery tone near 1 kHz that wanders and shudders, with its
    /// harmonics and the hiss of the scrub; cross-faded into a loop.
    /// </summary>
    public static Rendered Skid()
    {
        var rng = new Rng(504);
        const double loop = 1.2, overlap = 0.2, settle = 0.05;
        var b = Voices.Buffer(settle + loop + overlap);
        var scrub = Biquad.BandPass(Rate, 2200, 0.8);
        var wander = Biquad.LowPass(Rate, 6, 0.7);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double drift = wander.Process(rng.Bipolar()) * 8;
            double shudder = 1 + 0.035 * Math.Sin(Osc.TwoPi * 23 * t);
            double f = 1020 * (1 + 0.04 * drift) * shudder;
            phase += f / Rate;
            phase -= Math.Floor(phase);
            double tone = Math.Sin(Osc.TwoPi * phase) + 0.35 * Math.Sin(Osc.TwoPi * 2 * phase) + 0.12 * Math.Sin(Osc.TwoPi * 3 * phase);
            double level = 0.75 + 0.25 * Math.Sin(Osc.TwoPi * 5.3 * t + Math.Sin(Osc.TwoPi * 1.7 * t));
            b[i] = (float)(tone * 0.5 * level + scrub.Process(rng.Bipolar()) * 0.5);
        }
        var settled = Signal.Skip(b, Signal.Samples(settle, Rate));
        return new Rendered(Rate, [Signal.CrossfadeLoop(settled, Signal.Samples(loop, Rate), Signal.Samples(overlap, Rate))]);
    }

    private static void RemoveDc(float[] x)
    {
        double mean = 0;
        foreach (var v in x) mean += v;
        mean /= x.Length;
        for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;
    }
}
