/*
 * Renders a gated note into the buffer by adding: oscillators feed a swept low-pass, then a fixed
 * high-pass thins the lows.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>A funky clavinet-like keyboard: a narrow pulse through a snapping low-pass, short and percussive.</summary>
public sealed class Clav : IInstrument
{
    public double ReleaseSeconds { get; init; } = 0.03;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)((gate + Env.Tail(ReleaseSeconds)) * sr);
        var filter = new Svf(sr);
        var body = Biquad.HighPass(sr, 220);
        // Pulse and saw read this one phase, so they stay locked together and do not beat; its
        // random start varies the attack between notes.
        double phase = rng.NextDouble();
        double dt = hz / sr;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double y = Osc.Pulse(phase, dt, 0.22) * 0.7 + Osc.Saw(phase, dt) * 0.3;
            phase += dt;
            if (phase >= 1) phase -= 1;
            // At full velocity the cutoff falls from 5100 Hz to about 2445 at 60 ms, heading for
            // 900; softer notes start darker.
            if ((i & 7) == 0) filter.Set(900 + 4200 * velocity * Math.Exp(-t / 0.06), 1.6);
            filter.Process(y);
            double env = Env.Adsr(t, gate, 0.001, 0.12, 0.35, ReleaseSeconds);
            buffer[start + i] += (float)(body.Process(filter.Low) * env * velocity * 0.4);
        }
    }
}
