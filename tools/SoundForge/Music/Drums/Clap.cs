/*
 * Mixes a fixed 0.45-second hit into the buffer by adding, ignoring gate and pitch. A single noise
 * stream runs through two filters built afresh for each call, and one envelope shapes both bursts
 * and tail.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>A hand clap: three quick bursts of band-passed noise and a short room-like tail.</summary>
public sealed class Clap : IInstrument
{
    public double ReleaseSeconds => 0;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)(0.45 * sr);
        var band = Biquad.BandPass(sr, 1150, 1.3);
        var high = Biquad.HighPass(sr, 500);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double env = 0;
            for (int k = 0; k < 3; k++)
            {
                // Bursts begin at 0, 10.5 and 21 ms; taking the maximum instead of summing keeps
                // the envelope from exceeding 1 where they overlap.
                double tk = t - k * 0.0105;
                if (tk >= 0) env = Math.Max(env, Math.Exp(-tk / 0.0045));
            }
            // The tail starts with the third burst but at 0.7, so it takes over about 1.7 ms
            // later, once that burst has decayed below it.
            double tail = t > 0.021 ? 0.7 * Math.Exp(-(t - 0.021) / 0.09) : 0;
            env = Math.Max(env, tail);
            buffer[start + i] += (float)(high.Process(band.Process(rng.Bipolar())) * env * velocity * 1.6);
        }
    }
}
