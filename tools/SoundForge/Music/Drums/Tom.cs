using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>A tom tuned to the note's pitch: a sine that drops a little after the hit, with a bit of skin noise.</summary>
public sealed class Tom : IInstrument
{
    public double ReleaseSeconds => 0;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)(0.7 * sr);
        var skin = Biquad.BandPass(sr, hz * 4, 1);
        double phase = 0;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            phase += hz * (1 + 0.5 * Math.Exp(-t / 0.04)) / sr;
            double y = Math.Sin(Osc.TwoPi * phase) * Env.Perc(t, 0.001, 0.22) + skin.Process(rng.Bipolar()) * Math.Exp(-t / 0.03) * 0.3;
            buffer[start + i] += (float)(y * velocity * 0.7);
        }
    }
}
