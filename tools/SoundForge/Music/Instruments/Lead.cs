/*
 * Adds one note to the shared buffer, sample by sample: vibrato sets the frequency, the frequency
 * advances a phase, and pulse and saw read that same phase. Their mix passes through a filter
 * whose state lasts for this note only, and the envelope shapes the filter's low output. Rendering
 * stops at the buffer's end even if the release is not over.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>A singing synth lead: pulse and saw through a low-pass with a touch of envelope, vibrato that grows in.</summary>
public sealed class Lead : IInstrument
{
    public double PulseWidth { get; init; } = 0.35;
    public double SawMix { get; init; } = 0.4;
    public double CutoffHz { get; init; } = 1800;
    public double EnvelopeHz { get; init; } = 1800;
    public double VibratoCents { get; init; } = 14;
    public double VibratoHz { get; init; } = 5.3;
    public double VibratoDelay { get; init; } = 0.22;
    public double Attack { get; init; } = 0.01;
    public double ReleaseSeconds { get; init; } = 0.09;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)((gate + Env.Tail(ReleaseSeconds)) * sr);
        var filter = new Svf(sr);
        double phase = rng.NextDouble();
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            // With the defaults the vibrato is absent until 0.22 s and at full depth from 0.52 s.
            double vibAmount = Math.Clamp((t - VibratoDelay) / 0.3, 0, 1);
            double f = hz * Osc.Cents(VibratoCents * vibAmount * Math.Sin(Osc.TwoPi * VibratoHz * t));
            double dt = f / sr;
            double y = (1 - SawMix) * Osc.Pulse(phase, dt, PulseWidth) + SawMix * Osc.Saw(phase, dt);
            phase += dt;
            if (phase >= 1) phase -= 1;
            // The cutoff is refreshed every 8th sample, and sample 0 counts, so the filter is set
            // before its first Process. With the defaults it falls from 3600 Hz towards 1800 Hz,
            // passing about 2460 Hz at 0.15 s.
            if ((i & 7) == 0) filter.Set(CutoffHz + EnvelopeHz * Math.Exp(-t / 0.15), 0.9);
            filter.Process(y);
            double env = Env.Adsr(t, gate, Attack, 0.3, 0.75, ReleaseSeconds);
            buffer[start + i] += (float)(filter.Low * env * velocity * 0.35);
        }
    }
}
