using SoundForge.Dsp;

namespace SoundForge.Music.Instruments;

/// <summary>
/// A muted horn: saw and triangle through a low-pass that opens and closes over each note (the
/// "wah" of a plunger mute), with an optional droop of the pitch and a slow vibrato towards the end.
/// </summary>
public sealed class MutedHorn : IInstrument
{
    /// <summary>Semitones the pitch sinks by over the note (0 keeps it steady).</summary>
    public double DroopSemitones { get; init; }
    public double VibratoCents { get; init; }
    public double ReleaseSeconds { get; init; } = 0.08;

    public void Render(float[] buffer, int start, double gate, double hz, float velocity, Rng rng, int sr)
    {
        int n = (int)((gate + Env.Tail(ReleaseSeconds)) * sr);
        var filter = new Svf(sr);
        double phase = 0;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)sr;
            double x = Math.Clamp(t / gate, 0, 1);
            double vib = VibratoCents * Math.Clamp((t - 0.25) / 0.3, 0, 1) * Math.Sin(Osc.TwoPi * 5.0 * t);
            double f = hz * Math.Pow(2, -DroopSemitones * x * x / 12) * Osc.Cents(vib);
            double dt = f / sr;
            double y = 0.6 * Osc.Saw(phase, dt) + 0.4 * Osc.Triangle(phase);
            phase += dt;
            if (phase >= 1) phase -= 1;
            double wah = Math.Sin(Math.PI * Math.Min(1, t / Math.Min(gate, 0.5)));
            if ((i & 7) == 0) filter.Set(350 + 1300 * wah * velocity, 2.2);
            filter.Process(y);
            double env = Env.Adsr(t, gate, 0.03, 0.3, 0.8, ReleaseSeconds);
            buffer[start + i] += (float)(filter.Low * env * velocity * 0.5);
        }
    }
}
