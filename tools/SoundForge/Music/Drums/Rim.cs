/*
 * Adds a fixed 80 ms click to the buffer, ignoring gate and pitch; by the end the slower tone has
 * decayed below 1%, so the cut is small.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>A rim click / wood block: two short high tones with a tick.</summary>
public sealed class Rim : IInstrument
{
    public double ReleaseSeconds => 0;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)(0.08 * sr);
        var tick = Biquad.HighPass(sr, 3000);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double y = Math.Sin(Osc.TwoPi * 1750 * t) * Math.Exp(-t / 0.011) * 0.6 + Math.Sin(Osc.TwoPi * 820 * t) * Math.Exp(-t / 0.016) * 0.5;
            // The tick has no decay of its own: it lasts 5 ms, and only the shared 0.4 ms ramp
            // below softens its start.
            if (i < sr / 200) y += tick.Process(rng.Bipolar()) * 0.5;
            buffer[start + i] += (float)(y * Math.Min(1, t / 0.0004) * velocity * 0.6);
        }
    }
}
