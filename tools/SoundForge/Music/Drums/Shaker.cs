/*
 * Adds a fixed 140 ms burst of filtered noise to the buffer, whatever the gate or pitch.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>A shaker: bright noise that swells in for a few milliseconds and dies away.</summary>
public sealed class Shaker : IInstrument
{
    public double ReleaseSeconds => 0;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)(0.14 * sr);
        var high = Biquad.HighPass(sr, 5200);
        var band = Biquad.BandPass(sr, 8500, 0.7);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            // Both branches equal 1 at 12 ms, so the swell joins the decay without a jump; by 140
            // ms the level is near 1%.
            double env = t < 0.012 ? t / 0.012 : Math.Exp(-(t - 0.012) / 0.028);
            buffer[start + i] += (float)(band.Process(high.Process(rng.Bipolar())) * env * velocity * 0.8);
        }
    }
}
