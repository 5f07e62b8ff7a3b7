/*
 * Renders a pitched note that holds for its gate and then releases, adding it to the buffer.
 * Oscillator phases and the filter belong to one call, so chord notes stay independent.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>A synth brass section for stabs: four detuned saws whose filter opens sharply and settles.</summary>
public sealed class Brass : IInstrument
{
    public double ReleaseSeconds { get; init; } = 0.08;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)((gate + Env.Tail(ReleaseSeconds)) * sr);
        var filter = new Svf(sr);
        double[] detune = [Osc.Cents(-11), Osc.Cents(-4), Osc.Cents(5), Osc.Cents(12)];
        var phases = new double[4];
        // Random starting phases keep the four saws from lining up at the attack and make each
        // note differ slightly.
        for (int k = 0; k < 4; k++) phases[k] = rng.NextDouble();
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double y = 0;
            for (int k = 0; k < 4; k++)
            {
                double dt = hz * detune[k] / sr;
                y += Osc.Saw(phases[k], dt);
                phases[k] += dt;
                if (phases[k] >= 1) phases[k] -= 1;
            }
            // Cutoff is refreshed every eighth sample to save work; i = 0 qualifies, so it is set
            // before the first Process. Pitch raises the resting cutoff and velocity the sweep: at
            // 200 Hz it rests at 800 Hz.
            if ((i & 7) == 0) filter.Set(500 + hz * 1.5 + 2600 * velocity * Env.Perc(t, 0.025, 0.22), 0.8);
            filter.Process(y * 0.25);
            double env = Env.Adsr(t, gate, 0.012, 0.25, 0.7, ReleaseSeconds);
            buffer[start + i] += (float)(filter.Low * env * velocity * 0.45);
        }
    }
}
