/*
 * Adds one hit to the buffer, ignoring gate and note pitch: the tuning comes from LowHz and
 * PunchHz, and the length from DecaySeconds.
 */
using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>A round kick drum: a sine whose pitch falls fast from a punch to a low boom, with a short beater click.</summary>
public sealed class Kick : IInstrument
{
    public double LowHz { get; init; } = 48;
    public double PunchHz { get; init; } = 115;
    public double DecaySeconds { get; init; } = 0.28;
    public double ClickLevel { get; init; } = 0.25;
    public double ReleaseSeconds => 0;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)(Env.Tail(DecaySeconds) * sr * 0.6);
        var click = Biquad.HighPass(sr, 1800);
        double phase = 0;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            // At t = 0 the defaults give 48 + 115 + 18 = 181 Hz; the punch fades within tens of
            // milliseconds, while the 18 Hz term sags more slowly towards LowHz.
            double f = LowHz + PunchHz * Math.Exp(-t / 0.028) + 18 * Math.Exp(-t / 0.2);
            // Because the frequency changes on each sample, phase is accumulated; computing sin(f
            // * t) directly would bend the pitch wrongly.
            phase += f / sr;
            double body = Math.Sin(Osc.TwoPi * phase) * Env.Perc(t, 0.0007, DecaySeconds);
            // After 1/60 s the click has decayed to about 0.4%, so filtering and random draws stop
            // there.
            double c = i < sr / 60 ? click.Process(rng.Bipolar()) * Math.Exp(-t / 0.003) * ClickLevel : 0;
            buffer[start + i] += (float)(Signal.Saturate(body + c, 1.4) * velocity * 0.8);
        }
    }
}
