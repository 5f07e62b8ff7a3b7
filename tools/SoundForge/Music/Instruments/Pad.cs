/*
 * Adds one slow note to the shared buffer. Three saws, each with its own phase, and a sine an
 * octave below are summed, filtered by a low-pass that a slow sine moves, and shaped by the
 * envelope. The random start phases come from the caller's rng, so an rng in the same state gives
 * the same note.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>A warm pad: three detuned saws and a sub sine through a slowly breathing low-pass, slow in and out.</summary>
public sealed class Pad : IInstrument
{
    public double CutoffHz { get; init; } = 1100;
    public double AttackSeconds { get; init; } = 0.6;
    public double ReleaseSeconds { get; init; } = 1.1;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)((gate + Env.Tail(ReleaseSeconds)) * sr);
        var filter = new Svf(sr);
        double[] detune = [Osc.Cents(-9), 1.0, Osc.Cents(8)];
        var phases = new double[3];
        for (int k = 0; k < 3; k++) phases[k] = rng.NextDouble();
        double sub = 0;
        double lfo = rng.NextDouble();
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double y = 0;
            for (int k = 0; k < 3; k++)
            {
                double dt = hz * detune[k] / sr;
                y += Osc.Saw(phases[k], dt);
                phases[k] += dt;
                if (phases[k] >= 1) phases[k] -= 1;
            }
            // Dividing by 3 keeps the saws together within the range of a single one, whatever
            // their phases.
            y = y / 3 + 0.35 * Math.Sin(Osc.TwoPi * sub);
            // Left unwrapped, since only a sine reads it; the saw phases above are kept below 1.
            sub += hz * 0.5 / sr;
            // At the default cutoff this sweeps between 825 and 1375 Hz, one cycle taking about
            // 5.9 s.
            if ((i & 15) == 0) filter.Set(CutoffHz * (1 + 0.25 * Math.Sin(Osc.TwoPi * (0.17 * t + lfo))), 0.75);
            filter.Process(y);
            double env = Env.Adsr(t, gate, AttackSeconds, 1.2, 0.85, ReleaseSeconds);
            buffer[start + i] += (float)(filter.Low * env * velocity * 0.3);
        }
    }
}
