using SoundForge.Dsp;

namespace SoundForge.Effects;

/// <summary>Struck-metal building blocks: a noise strike ringing a set of modes, each with its own decay.</summary>
public static class Impacts
{
    /// <summary>
    /// Adds one strike at <paramref name="time"/>: a short burst of noise (<paramref name="strikeSeconds"/>
    /// long, low-passed at <paramref name="strikeHz"/>) plus decaying sine modes.
    /// </summary>
    public static void Strike(float[] buffer, double time, double level, Rng rng, double strikeSeconds, double strikeHz, (double hz, double amp, double decay)[] modes)
    {
        int start = Signal.Samples(time, Voices.Rate);
        double longest = strikeSeconds * 3;
        foreach (var m in modes) longest = Math.Max(longest, Env.Tail(m.decay) * 0.75);
        int n = Signal.Samples(longest, Voices.Rate);
        var lp = Biquad.LowPass(Voices.Rate, strikeHz, 0.8);
        var phases = new double[modes.Length];
        for (int k = 0; k < phases.Length; k++) phases[k] = rng.NextDouble();
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)Voices.Rate;
            double y = t < strikeSeconds * 4 ? lp.Process(rng.Bipolar()) * Math.Exp(-t / strikeSeconds) : 0;
            for (int k = 0; k < modes.Length; k++)
                y += modes[k].amp * Math.Sin(Osc.TwoPi * (modes[k].hz * t + phases[k])) * Math.Exp(-t / modes[k].decay);
            buffer[start + i] += (float)(y * level * Math.Min(1, t / 0.0002));
        }
    }
}
