using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>
/// A hi-hat: six detuned square oscillators (the metallic ring of analogue drum machines) mixed
/// with noise, through band and high-pass filters; closed or open by its decay.
/// </summary>
public sealed class HiHat : IInstrument
{
    private static readonly double[] Partials = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];

    public double DecaySeconds { get; init; } = 0.035;
    public double ReleaseSeconds => 0;

    public static HiHat Closed() => new() { DecaySeconds = 0.032 };
    public static HiHat Open() => new() { DecaySeconds = 0.26 };

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)(Env.Tail(DecaySeconds) * sr * 0.7);
        var band = Biquad.BandPass(sr, 9500, 0.9);
        var high = Biquad.HighPass(sr, 6500);
        var bank = new SquareBank(Partials, 1.8, rng, sr);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double x = bank.Next() * 0.6 + rng.Bipolar() * 0.5;
            double y = high.Process(band.Process(x));
            buffer[start + i] += (float)(y * Env.Perc(t, 0.0005, DecaySeconds) * velocity * 0.9);
        }
    }
}
