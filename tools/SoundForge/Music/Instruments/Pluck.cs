using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>
/// A plucked string by the Karplus-Strong method: a short noise burst circulating in a delay line
/// one period long, softened a little on every pass; muted quickly when the note ends.
/// </summary>
public sealed class Pluck : IInstrument
{
    /// <summary>Seconds for a middle-register note to ring down by 60 dB.</summary>
    public double RingSeconds { get; init; } = 2.5;

    /// <summary>0..1, brighter attack when higher.</summary>
    public double Brightness { get; init; } = 0.6;

    public double MuteSeconds { get; init; } = 0.08;

    public double ReleaseSeconds => MuteSeconds * 7;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        double period = sr / hz - 0.5;
        int n = (int)((gate + ReleaseSeconds) * sr);
        n = Math.Min(n, (int)(RingSeconds * 1.5 * sr));
        var line = new double[n + 2];
        int burst = (int)Math.Ceiling(period);
        double smooth = 0;
        double coef = Math.Clamp(1 - Brightness * (0.4 + 0.6 * velocity), 0.02, 0.95);
        for (int i = 0; i < burst && i < n; i++)
        {
            smooth = smooth * coef + rng.Bipolar() * (1 - coef);
            line[i] = smooth;
        }
        double ring = RingSeconds * Math.Clamp(Math.Sqrt(220 / hz), 0.4, 2.0);
        double rhoHeld = Math.Pow(10, -3.0 / (ring * hz));
        double rhoMuted = Math.Pow(10, -3.0 / (MuteSeconds * 6.9 * hz));
        int gateSamples = (int)(gate * sr);
        for (int i = burst; i < n; i++)
        {
            double pos = i - period;
            int j = (int)pos;
            double f = pos - j;
            double a = line[j] + (line[j + 1] - line[j]) * f;
            double b = j > 0 ? line[j - 1] + (line[j] - line[j - 1]) * f : 0;
            double rho = i < gateSamples ? rhoHeld : rhoMuted;
            line[i] = rho * (0.5 * a + 0.5 * b);
        }
        // Remove the burst's offset so the string settles at rest.
        var dc = Biquad.HighPass(sr, 40);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double fade = i < gateSamples ? 1 : Math.Exp(-(i - gateSamples) / (double)sr / MuteSeconds);
            buffer[start + i] += (float)(dc.Process(line[i]) * velocity * 0.6 * fade);
        }
    }
}
