/*
 * Adds one hit to the buffer, ignoring gate and note pitch. ToneHz tunes the head, while
 * WireSeconds sets both the noise decay and the overall length.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>A snare: two drum-head tones and a burst of band-limited noise for the wires.</summary>
public sealed class Snare : IInstrument
{
    public double ToneHz { get; init; } = 190;
    public double WireSeconds { get; init; } = 0.13;
    public double ToneLevel { get; init; } = 0.5;
    public double ReleaseSeconds => 0;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)(Env.Tail(WireSeconds) * sr * 0.7);
        var hp = Biquad.HighPass(sr, 1300);
        var lp = Biquad.LowPass(sr, 9000);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            // The factor scales elapsed time inside the sine, so the heard pitch is its
            // derivative: with ToneHz 190 it starts at 237.5 Hz, passes 190 at 10 ms, dips about
            // 3% below near 20 ms, then settles.
            double bend = 1 + 0.25 * Math.Exp(-t / 0.01);
            double tone = (Math.Sin(Osc.TwoPi * ToneHz * bend * t) * 0.65 + Math.Sin(Osc.TwoPi * ToneHz * 1.74 * bend * t) * 0.35) * Env.Perc(t, 0.0008, 0.05);
            double wires = lp.Process(hp.Process(rng.Bipolar())) * Env.Perc(t, 0.0008, WireSeconds);
            buffer[start + i] += (float)((tone * ToneLevel + wires * 0.85) * velocity * 0.7);
        }
    }
}
