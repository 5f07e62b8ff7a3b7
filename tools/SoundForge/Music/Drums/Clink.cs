using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>
/// A spanner tapped on a steel bench: an inharmonic FM ring with a second mode; the workshop's own
/// percussion, tuned by the note's pitch.
/// </summary>
public sealed class Clink : IInstrument
{
    public double ReleaseSeconds => 0;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)(0.9 * sr);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double index = 2.5 * Math.Exp(-t / 0.008) + 0.4;
            double a = Osc.TwoPi * hz * t;
            double y = Math.Sin(a + index * Math.Sin(1.414 * a)) * Math.Exp(-t / 0.16);
            y += 0.45 * Math.Sin(2.76 * a) * Math.Exp(-t / 0.07);
            buffer[start + i] += (float)(y * Math.Min(1, t / 0.0003) * velocity * 0.35);
        }
    }
}
