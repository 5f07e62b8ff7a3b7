/*
 * Adds one bass note to the shared buffer. Four level-weighted waves are summed, low-passed with a
 * cutoff that decays from the attack, saturated, and only then shaped by the envelope. The pitch
 * is steady, so the phase step is worked out once before the loop.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>
/// A bass voice: a mix of saw, square, sine and a sub octave through a resonant low-pass whose
/// cutoff jumps up at the attack (the "pluck" of a funk bass), lightly saturated.
/// </summary>
public sealed class SynthBass : IInstrument
{
    public double Saw { get; init; } = 0.6;
    public double Square { get; init; }
    public double SineLevel { get; init; } = 0.4;
    public double Sub { get; init; } = 0.3;
    public double CutoffHz { get; init; } = 300;
    public double EnvelopeHz { get; init; } = 1200;
    public double EnvelopeSeconds { get; init; } = 0.12;
    public double Resonance { get; init; } = 1.2;
    public double Drive { get; init; } = 1.5;
    public double Attack { get; init; } = 0.003;
    public double Decay { get; init; } = 0.35;
    public double Sustain { get; init; } = 0.6;
    public double ReleaseSeconds { get; init; } = 0.05;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)((gate + Env.Tail(ReleaseSeconds)) * sr);
        var filter = new Svf(sr);
        double phase = 0, sub = 0;
        double dt = hz / sr;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            // The levels are not normalised: the defaults add up to 1.3, so raising one also
            // drives the saturation harder.
            double y = Saw * Osc.Saw(phase, dt) + Square * Osc.Pulse(phase, dt, 0.5) + SineLevel * Math.Sin(Osc.TwoPi * phase) + Sub * Math.Sin(Osc.TwoPi * sub);
            phase += dt;
            if (phase >= 1) phase -= 1;
            // The sub octave needs a phase of its own: halving the main phase, which wraps every
            // cycle, would give only half a sine each time.
            sub += dt * 0.5;
            if (sub >= 1) sub -= 1;
            // Velocity opens the filter as well as raising the level. With the defaults the cutoff
            // starts at 1500 Hz for velocity 1 but at 900 Hz for 0.5, and both settle towards 300
            // Hz.
            if ((i & 7) == 0) filter.Set(CutoffHz + EnvelopeHz * velocity * Math.Exp(-t / EnvelopeSeconds), Resonance);
            filter.Process(y);
            double env = Env.Adsr(t, gate, Attack, Decay, Sustain, ReleaseSeconds);
            // Saturating before the envelope keeps the tone's distortion from thinning out as the
            // note fades.
            buffer[start + i] += (float)(Signal.Saturate(filter.Low * 0.8, Drive) * env * velocity * 0.5);
        }
    }
}
