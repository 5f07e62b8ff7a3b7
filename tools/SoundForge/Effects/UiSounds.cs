using SoundForge.Dsp;

namespace SoundForge.Effects;

/// <summary>The interface's own sounds: the button tick and the dialog whoosh.</summary>
public static class UiSounds
{
    /// <summary>A short, crisp tick: a bright snap of noise over a small wooden "tock".</summary>
    public static Rendered ButtonClick()
    {
        var rng = new Rng(201);
        var b = Voices.Buffer(0.1);
        var snap = Biquad.BandPass(Voices.Rate, 4600, 1.1);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Voices.Rate;
            double attack = Math.Min(1, t / 0.0003);
            double tick = snap.Process(rng.Bipolar()) * Math.Exp(-t / 0.0022);
            double tock = Math.Sin(Osc.TwoPi * 1850 * t) * Math.Exp(-t / 0.008) * 0.55 + Math.Sin(Osc.TwoPi * 930 * t) * Math.Exp(-t / 0.011) * 0.3;
            b[i] = (float)((tick * 1.2 + tock) * attack);
        }
        return Voices.Finish(b);
    }

    /// <summary>A soft whoosh: breathy noise whose band sweeps up and back down as it swells and fades.</summary>
    public static Rendered DialogWhoosh()
    {
        var rng = new Rng(202);
        const double length = 0.5;
        var b = Voices.Buffer(length + 0.05);
        var band = Biquad.BandPass(Voices.Rate, 600, 1.1);
        var body = Biquad.LowPass(Voices.Rate, 500);
        double pink = 0;
        // The filters run on noise for a moment first, so that the swell starts from its first sample.
        for (int i = 0; i < 2000; i++)
        {
            double white = rng.Bipolar();
            pink = 0.97 * pink + 0.03 * white;
            band.Process(white);
            body.Process(pink);
        }
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Voices.Rate;
            double x = Math.Min(1, t / length);
            // Swell peaking at 30 % of the way through: it is heard within a few milliseconds of the
            // dialog moving, and dies away smoothly.
            double env = x < 0.3 ? 0.15 + 0.85 * Math.Pow(Math.Sin(x / 0.3 * Math.PI / 2), 1.2) : Math.Pow(Math.Cos((x - 0.3) / 0.7 * Math.PI / 2), 2.5);
            env *= Math.Min(1, t / 0.002);
            double centre = 450 + 2100 * Math.Sin(Math.PI * Math.Min(1, x * 1.1));
            if ((i & 15) == 0) band.SetBandPass(centre, 1.4);
            double white = rng.Bipolar();
            pink = 0.97 * pink + 0.03 * white;
            double y = band.Process(white) * 0.8 + body.Process(pink) * 2.5;
            b[i] = (float)(y * env);
        }
        return Voices.Finish(b);
    }
}
