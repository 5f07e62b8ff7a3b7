/*
 * Adds one note on top of what the shared buffer already holds, so notes can overlap. Each sample
 * sums a sine with two weak harmonics and band-passed noise, and one envelope shapes both. The
 * loop ends early at the buffer's end, which cuts the release short.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>A breathy soft flute: near-sine tone with a little breath noise around it and a gentle vibrato.</summary>
public sealed class Flute : IInstrument
{
    public double Breath { get; init; } = 0.1;
    public double ReleaseSeconds { get; init; } = 0.12;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)((gate + Env.Tail(ReleaseSeconds)) * sr);
        var breath = Biquad.BandPass(sr, Math.Min(hz * 2, 8000), 1.5);
        double phase = 0;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            // No vibrato until 0.18 s, then it grows to its full 11 cents at 0.58 s.
            double vib = Math.Clamp((t - 0.18) / 0.4, 0, 1) * 11 * Math.Sin(Osc.TwoPi * 4.9 * t);
            double f = hz * Osc.Cents(vib);
            phase += f / sr;
            double a = Osc.TwoPi * phase;
            double tone = Math.Sin(a) + 0.14 * Math.Sin(2 * a) + 0.05 * Math.Sin(3 * a);
            double env = Env.Adsr(t, gate, 0.06, 0.4, 0.85, ReleaseSeconds);
            double chiff = Math.Exp(-t / 0.04);
            // With the default Breath the noise level starts at 0.35 and falls to about 0.19 after
            // 0.04 s.
            double noise = breath.Process(rng.Bipolar()) * (Breath + 0.25 * chiff);
            buffer[start + i] += (float)((tone + noise) * env * velocity * 0.32);
        }
    }
}
