using SoundForge.Dsp;

namespace SoundForge.Effects;

/// <summary>
/// The six repair tools at work, each a loop that joins without a click: events are rendered over
/// one pass and their tails folded back into the start; steady textures are cross-faded at the join.
/// </summary>
public static class ToolLoops
{
    private const int Rate = Voices.Rate;

    /// <summary>
    /// A ratchet spanner: each return stroke drags the pawl over the teeth in a quick run of clicks,
    /// each working stroke turns quietly with a soft knock of the handle.
    /// </summary>
    public static Rendered Ratchet()
    {
        var rng = new Rng(401);
        const double loop = 2.4;
        var b = Voices.Buffer(loop + 0.6);
        int[] clicks = [8, 7, 9];
        double[] strokeSpeed = [1.0, 0.92, 1.06];
        for (int s = 0; s < 3; s++)
        {
            double strokeStart = s * 0.8;
            // Working stroke: the knock of the handle taking the load, the first one at once (the
            // sound answers the button without a gap).
            Impacts.Strike(b, strokeStart, 0.35, rng, 0.002, 1500, [(420, 0.5, 0.02), (980, 0.25, 0.012)]);
            // Return stroke: clicks spaced like a hand swinging back, faster in the middle.
            double t = strokeStart + 0.38;
            for (int k = 0; k < clicks[s]; k++)
            {
                double x = k / (double)(clicks[s] - 1);
                double gap = 0.046 * (1.25 - 0.5 * Math.Sin(Math.PI * x)) / strokeSpeed[s];
                double level = 0.55 + 0.35 * Math.Sin(Math.PI * x) + rng.Range(-0.08, 0.08);
                double tune = rng.Range(0.97, 1.03);
                Impacts.Strike(b, t, level, rng, 0.0006, 4500,
                    [(3150 * tune, 0.45, 0.011), (4720 * tune, 0.26, 0.008), (6100 * tune, 0.1, 0.005), (1230 * tune, 0.24, 0.006)]);
                t += gap;
            }
        }
        var folded = Signal.FoldTail(b, Signal.Samples(loop, Rate));
        // The clicks are far sharper than they are loud: rounding their tips lets the loop sit as loud
        // as the other tools' under the same peak ceiling.
        Tame(folded, 3.0);
        return new Rendered(Rate, [folded]);
    }

    /// <summary>Soft-clips a sound against its own peak with the given drive (1: barely; 3: the tips of transients rounded).</summary>
    private static void Tame(float[] x, double drive)
    {
        double peak = Signal.Peak(x);
        if (peak <= 0) return;
        for (int i = 0; i < x.Length; i++) x[i] = (float)(Signal.Saturate(x[i] / peak, drive) * peak);
    }

    /// <summary>
    /// An impact wrench on a wheel nut: bursts of rapid hammering over an air motor that spins up
    /// and down, with the exhaust hissing on after each burst.
    /// </summary>
    public static Rendered ImpactWrench()
    {
        var rng = new Rng(402);
        const double loop = 2.6;
        var b = Voices.Buffer(loop + 1.0);
        (double start, double length)[] bursts = [(0.0, 0.72), (1.08, 0.55), (1.86, 0.38)];
        var motorFilter = Biquad.BandPass(Rate, 1400, 0.9);
        var hissHp = Biquad.HighPass(Rate, 2600);
        var hissLp = Biquad.LowPass(Rate, 9000);
        var motor = new float[b.Length];
        var hiss = new float[b.Length];
        foreach (var (start, length) in bursts)
        {
            // Hammer blows, quickening as the motor comes up to speed.
            double t = start + 0.05;
            while (t < start + length)
            {
                double x = (t - start) / length;
                double rate = 17 + 7 * Math.Min(1, x * 3);
                double level = 0.7 + rng.Range(-0.12, 0.12);
                double tune = rng.Range(0.96, 1.04);
                Impacts.Strike(b, t, level, rng, 0.0012, 5000, [(1380 * tune, 0.35, 0.01), (3150 * tune, 0.22, 0.007), (160, 0.4, 0.012)]);
                t += 1 / rate;
            }
            // The air motor's whine follows the same spin-up and spin-down.
            double phase = 0;
            int s0 = Signal.Samples(start, Rate), s1 = Signal.Samples(start + length + 0.15, Rate);
            for (int i = s0; i < s1 && i < b.Length; i++)
            {
                double tt = (i - s0) / (double)Rate;
                double spin = Math.Min(1, tt / 0.09) * (tt > length ? Math.Exp(-(tt - length) / 0.05) : 1);
                double f = 70 + 110 * spin;
                phase += f / Rate;
                double saw = 2 * (phase - Math.Floor(phase)) - 1;
                motor[i] += (float)(saw * spin * 0.5);
            }
            // Exhaust: loud while running, then dying away.
            int h1 = Math.Min(b.Length, Signal.Samples(start + length + 0.45, Rate));
            for (int i = s0; i < h1; i++)
            {
                double tt = (i - s0) / (double)Rate;
                double env = Math.Min(1, tt / 0.03) * (tt > length ? Math.Exp(-(tt - length) / 0.12) : 1);
                hiss[i] += (float)(rng.Bipolar() * env);
            }
        }
        for (int i = 0; i < b.Length; i++)
            b[i] += (float)(motorFilter.Process(motor[i]) * 0.6 + hissLp.Process(hissHp.Process(hiss[i])) * 0.14);
        var folded = Signal.FoldTail(b, Signal.Samples(loop, Rate));
        Tame(folded, 2.0);
        return new Rendered(Rate, [folded]);
    }

    /// <summary>
    /// A lamp tester's electric buzz: a mains hum at 100 Hz with its harmonics and a slight flutter,
    /// broken by small arcing crackles. The hum makes a whole number of cycles in the loop.
    /// </summary>
    public static Rendered ElectricBuzz()
    {
        var rng = new Rng(403);
        const double loop = 2.0;
        int loopSamples = Signal.Samples(loop, Rate);
        var b = Voices.Buffer(loop + 0.3);
        var buzzBand = Biquad.BandPass(Rate, 1100, 0.6);
        var buzzLow = Biquad.LowPass(Rate, 4500);
        var sizzleBand = Biquad.BandPass(Rate, 4200, 0.8);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double p = 100 * t;
            double saw = 2 * (p - Math.Floor(p)) - 1;
            double flutter = 0.85 + 0.1 * Math.Sin(Osc.TwoPi * 7 * t) + 0.05 * Math.Sin(Osc.TwoPi * 13.5 * t);
            double hum = 0.12 * Math.Sin(Osc.TwoPi * 100 * t) + 0.04 * Math.Sin(Osc.TwoPi * 50 * t);
            // Sizzle: noise gated by the mains cycle, the sound of current through a loose contact.
            double gate = Math.Pow(Math.Max(0, Math.Sin(Osc.TwoPi * 100 * t)), 8);
            double sizzle = sizzleBand.Process(rng.Bipolar()) * gate;
            b[i] = (float)((buzzLow.Process(buzzBand.Process(saw)) * 0.9 + hum + sizzle * 0.5) * flutter);
        }
        // The filters start from rest: keep the settled part (a whole number of hum cycles in) for the loop.
        var settled = Signal.Skip(b, Signal.Samples(0.1, Rate));
        var crackle = new float[loopSamples + Signal.Samples(0.2, Rate)];
        double tc = 0.11;
        while (tc < loop)
        {
            int burst = 1 + rng.Next(4);
            for (int k = 0; k < burst; k++)
            {
                double level = rng.Range(0.5, 1.1);
                Impacts.Strike(crackle, tc + k * rng.Range(0.006, 0.02), level, rng, 0.0005, 12000, [(rng.Range(2500, 4200), 0.2, 0.003)]);
            }
            tc += rng.Range(0.18, 0.42);
        }
        var loopBuzz = new float[loopSamples];
        Array.Copy(settled, loopBuzz, loopSamples);
        var crackLoop = Signal.FoldTail(crackle, loopSamples);
        Signal.Add(loopBuzz, crackLoop, 0.8f);
        return new Rendered(Rate, [loopBuzz]);
    }

    /// <summary>
    /// A spray gun: a soft, airy hiss centred in the upper mids (not a sizzle), over the low rush of
    /// the air feed, with a faint breathing, cross-faded into a loop. The top is rolled off steeply
    /// above 7 kHz so that the loop does not cut through everything else.
    /// </summary>
    public static Rendered SprayHiss()
    {
        var rng = new Rng(404);
        const double loop = 2.0, overlap = 0.3, settle = 0.2;
        var b = Voices.Buffer(settle + loop + overlap);
        var hp = Biquad.HighPass(Rate, 900);
        var body = Biquad.Peak(Rate, 3000, 0.7, 4);
        var lp1 = Biquad.LowPass(Rate, 7000, 0.6);
        var lp2 = Biquad.LowPass(Rate, 9000, 0.7);
        var air = Biquad.LowPass(Rate, 450);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double breathe = 0.9 + 0.07 * Math.Sin(Osc.TwoPi * 1.5 * t) + 0.03 * Math.Sin(Osc.TwoPi * 4 * t);
            double white = rng.Bipolar();
            b[i] = (float)((lp2.Process(lp1.Process(body.Process(hp.Process(white)))) * 0.9 + air.Process(white) * 0.9) * breathe);
        }
        var settled = Signal.Skip(b, Signal.Samples(settle, Rate));
        return new Rendered(Rate, [Signal.CrossfadeLoop(settled, Signal.Samples(loop, Rate), Signal.Samples(overlap, Rate))]);
    }

    /// <summary>
    /// A dent hammer on a car panel: blows of different strength, each a thump and the ring of the
    /// sheet metal's modes, in an uneven working rhythm.
    /// </summary>
    public static Rendered MetalClanks()
    {
        var rng = new Rng(405);
        const double loop = 2.8;
        var b = Voices.Buffer(loop + 1.2);
        (double time, double level, double tune)[] blows = [(0.0, 1.0, 1.0), (0.46, 0.8, 1.06), (0.9, 0.9, 0.95), (1.5, 1.0, 1.02), (1.76, 0.6, 1.1), (2.2, 0.85, 0.97)];
        double[] ratios = [1, 1.59, 2.14, 2.30, 2.65, 2.92, 3.50, 4.16, 5.43, 6.21, 7.94, 9.73, 11.8];
        foreach (var (time, level, tune) in blows)
        {
            double baseHz = 530 * tune;
            var modes = new (double, double, double)[ratios.Length + 1];
            for (int k = 0; k < ratios.Length; k++)
                modes[k] = (baseHz * ratios[k] * rng.Range(0.99, 1.01), 0.45 / (1 + 0.12 * k), 0.24 / (1 + 0.3 * k));
            modes[^1] = (120, 0.5, 0.03);
            Impacts.Strike(b, time, level, rng, 0.003, 8000, modes);
        }
        var folded = Signal.FoldTail(b, Signal.Samples(loop, Rate));
        return new Rendered(Rate, [folded]);
    }

    /// <summary>
    /// Rubbing a sticker down: back-and-forth strokes of a hand on paper (band-passed noise rising
    /// and falling with each stroke) with a little crinkle; seven strokes in the loop. Each crinkle is a
    /// grain of a few milliseconds with a smooth envelope, not a single-sample spike, so it never clicks.
    /// </summary>
    public static Rendered PaperRub()
    {
        var rng = new Rng(406);
        const double loop = 2.0, overlap = 0.15, settle = 0.1;
        const int strokes = 7;
        var b = Voices.Buffer(settle + loop + overlap);
        var band = Biquad.BandPass(Rate, 2600, 0.7);
        var hp = Biquad.HighPass(Rate, 700);
        var crinkle = Biquad.BandPass(Rate, 4200, 1.2);
        int grainLeft = 0, grainLength = 1;
        double grainLevel = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate - settle;
            double phase = t * strokes / loop;
            double within = phase - Math.Floor(phase);
            // Each stroke speeds up and slows down; the paper speaks louder and brighter at speed.
            double speed = Math.Pow(Math.Sin(Math.PI * within), 1.5);
            int strokeIndex = (int)Math.Floor(phase) % strokes;
            if (strokeIndex < 0) strokeIndex += strokes;
            double strength = strokeIndex % 2 == 0 ? 1.0 : 0.8;
            if ((i & 31) == 0) band.SetBandPass(1800 + 1600 * speed, 0.8);
            double white = rng.Bipolar();
            double rub = band.Process(hp.Process(white)) * (0.15 + 0.85 * speed) * strength;
            if (grainLeft == 0 && rng.Chance(0.0009 * speed))
            {
                grainLength = grainLeft = Signal.Samples(rng.Range(0.002, 0.005), Rate);
                grainLevel = rng.Range(0.25, 0.5);
            }
            double grain = 0;
            if (grainLeft > 0)
            {
                double x = 1.0 - grainLeft / (double)grainLength;
                grain = rng.Bipolar() * grainLevel * Math.Sin(Math.PI * x) * Math.Sin(Math.PI * x);
                grainLeft--;
            }
            b[i] = (float)(rub + crinkle.Process(grain));
        }
        var settled = Signal.Skip(b, Signal.Samples(settle, Rate));
        return new Rendered(Rate, [Signal.CrossfadeLoop(settled, Signal.Samples(loop, Rate), Signal.Samples(overlap, Rate))]);
    }
}
