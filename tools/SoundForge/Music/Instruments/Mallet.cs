using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>
/// A struck bar (marimba, vibraphone, glockenspiel, celesta): a few sine modes with their own
/// decays, a soft mallet click, and optional tremolo and damping when the note ends.
/// </summary>
public sealed class Mallet : IInstrument
{
    private readonly double[] _ratios, _amps, _decays;

    public Mallet(double[] ratios, double[] amps, double[] decays)
    {
        _ratios = ratios;
        _amps = amps;
        _decays = decays;
    }

    public static Mallet Marimba() => new([1, 3.99, 9.9], [1, 0.22, 0.05], [0.45, 0.12, 0.035]) { Hardness = 0.25 };
    public static Mallet Vibraphone() => new([1, 3.98, 9.95], [1, 0.1, 0.025], [2.0, 0.45, 0.1]) { Hardness = 0.12, TremoloHz = 5.2, TremoloDepth = 0.28, DampSeconds = 0.25 };
    public static Mallet Glockenspiel() => new([1, 2.76, 5.4, 8.93], [1, 0.35, 0.16, 0.06], [1.5, 0.55, 0.25, 0.12]) { Hardness = 0.35 };
    public static Mallet Celesta() => new([1, 2.0, 3.01, 4.16], [1, 0.28, 0.09, 0.04], [1.2, 0.5, 0.3, 0.15]) { Hardness = 0.1, DampSeconds = 0.5 };

    /// <summary>Mallet click level.</summary>
    public double Hardness { get; init; } = 0.2;
    public double TremoloHz { get; init; }
    public double TremoloDepth { get; init; }

    /// <summary>Time constant of the damping when the note's gate ends; 0 lets the bar ring out.</summary>
    public double DampSeconds { get; init; }

    public double ReleaseSeconds => DampSeconds > 0 ? Env.Tail(DampSeconds) : Env.Tail(_decays[0]);

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        double pitchScale = Math.Pow(Math.Clamp(440.0 / hz, 0.25, 4), 0.35);
        double longest = _decays[0] * pitchScale;
        double length = DampSeconds > 0 ? Math.Min(gate + Env.Tail(DampSeconds), Env.Tail(longest)) : Env.Tail(longest);
        int n = (int)(length * sr);
        var click = Biquad.BandPass(sr, Math.Min(hz * 6, 9000), 0.8);
        double phase = rng.NextDouble();
        double tremPhase = rng.NextDouble();
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double y = 0;
            for (int k = 0; k < _ratios.Length; k++)
            {
                double f = hz * _ratios[k];
                if (f > sr * 0.45) continue;
                y += _amps[k] * Math.Sin(Osc.TwoPi * (f * t + phase * (k + 1))) * Math.Exp(-t / (_decays[k] * pitchScale));
            }
            if (i < sr / 50) y += Hardness * click.Process(rng.Bipolar()) * Math.Exp(-t / 0.003);
            // A strike still takes a moment to build: starting at full level would add a click of its own.
            y *= Math.Min(1, t / 0.0015);
            if (TremoloHz > 0) y *= 1 - TremoloDepth * 0.5 * (1 - Math.Cos(Osc.TwoPi * (TremoloHz * t + tremPhase)));
            if (DampSeconds > 0 && t > gate) y *= Math.Exp(-(t - gate) / DampSeconds);
            buffer[start + i] += (float)(y * velocity * 0.45);
        }
    }
}
