using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>
/// A tine piano by two-operator FM: a body pair whose brightness falls after the strike, a fast
/// bell-like tine at the attack, and a slightly detuned copy for a gentle beating.
/// </summary>
public sealed class ElectricPiano : IInstrument
{
    public double Brightness { get; init; } = 1.0;
    public double DecaySeconds { get; init; } = 1.6;
    public double ReleaseSeconds { get; init; } = 0.22;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        double lengthScale = Math.Sqrt(Math.Clamp(261.6 / hz, 0.35, 2.5));
        double decay = DecaySeconds * lengthScale;
        int n = (int)((gate + Env.Tail(ReleaseSeconds)) * sr);
        double detune = hz + 0.55;
        double phase = rng.NextDouble();
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double env = t < 0.002 ? t / 0.002 : Math.Exp(-(t - 0.002) / decay);
            if (t > gate) env *= Math.Exp(-(t - gate) / ReleaseSeconds);
            double index = Brightness * ((0.5 + 1.5 * velocity) * Math.Exp(-t / 0.3) + 0.12);
            double a = Osc.TwoPi * (hz * t + phase);
            double body = Math.Sin(a + index * Math.Sin(a));
            double b = Osc.TwoPi * (detune * t + phase);
            double beat = Math.Sin(b + 0.7 * index * Math.Sin(b));
            double tineIndex = Brightness * 1.1 * velocity * Math.Exp(-t / 0.018);
            double tine = Math.Sin(a + tineIndex * Math.Sin(14 * a)) * Math.Exp(-t / 0.25);
            buffer[start + i] += (float)((0.55 * body + 0.3 * beat + 0.22 * tine) * env * velocity * 0.5);
        }
    }
}
