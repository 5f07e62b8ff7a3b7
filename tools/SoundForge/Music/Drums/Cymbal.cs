/*
 * Adds one crash to the buffer, its length set by DecaySeconds and not by the gate. Filters and
 * SquareBank are created per call, so overlapping hits share no state.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>A crash cymbal: dense metallic partials and noise, high-passed, with a long shimmering decay.</summary>
public sealed class Cymbal : IInstrument
{
    private static readonly double[] Partials = [311.3, 427.9, 563.1, 681.7, 803.4, 1017.2, 1283.9, 1542.5];

    public double DecaySeconds { get; init; } = 1.1;
    public double ReleaseSeconds => 0;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)(Env.Tail(DecaySeconds) * sr * 0.6);
        var high = Biquad.HighPass(sr, 4200);
        var air = Biquad.HighPass(sr, 7000);
        // With the 2.9 multiplier the fundamentals run from about 903 to 4473 Hz, so only the
        // highest lies above the 4200 Hz high-pass and the rest are heard mainly through their
        // harmonics.
        var bank = new SquareBank(Partials, 2.9, rng, sr);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double metal = bank.Next();
            double y = high.Process(metal * 0.5 + rng.Bipolar() * 0.4) * Env.Perc(t, 0.001, DecaySeconds);
            // A second, independent noise draw gives a brief bright onset that fades much faster
            // than the body.
            y += air.Process(rng.Bipolar()) * Math.Exp(-t / 0.05) * 0.4;
            buffer[start + i] += (float)(y * velocity * 0.6);
        }
    }
}
