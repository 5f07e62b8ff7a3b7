using SoundForge.Dsp;
using SoundForge.Music;

namespace SoundForge.Effects;

/// <summary>Small helpers for laying notes and events into an effect's buffer.</summary>
public static class Voices
{
    public const int Rate = 44100;

    public static float[] Buffer(double seconds) => new float[Signal.Samples(seconds, Rate)];

    public static void Note(float[] buffer, IInstrument instrument, double time, double gate, string pitch, float velocity, Rng rng) =>
        instrument.Render(buffer, Signal.Samples(time, Rate), gate, Osc.MidiToHz(Music.Pitch.Parse(pitch)), velocity, rng, Rate);

    public static void NoteHz(float[] buffer, IInstrument instrument, double time, double gate, double hz, float velocity, Rng rng) =>
        instrument.Render(buffer, Signal.Samples(time, Rate), gate, hz, velocity, rng, Rate);

    /// <summary>A small room on a mono effect: the wet return's two sides averaged back to mono.</summary>
    public static void Room(float[] buffer, double wet, double size = 0.5, double damping = 0.5)
    {
        var l = new float[buffer.Length];
        var r = new float[buffer.Length];
        new Reverb(Rate, size, damping, 0.012).ProcessAdd(buffer, l, r, (float)wet);
        for (int i = 0; i < buffer.Length; i++) buffer[i] += 0.5f * (l[i] + r[i]);
    }

    /// <summary>Lets a cue's ringing die away faster from <paramref name="fromSeconds"/> on, so it ends when the moment has passed.</summary>
    public static void DecayFrom(float[] buffer, double fromSeconds, double timeConstant)
    {
        for (int i = Signal.Samples(fromSeconds, Rate); i < buffer.Length; i++)
            buffer[i] *= (float)Math.Exp(-(i / (double)Rate - fromSeconds) / timeConstant);
    }

    /// <summary>A one-shot's finishing: no rumble below 20 Hz, trimmed where it has died away, faded to exact silence.</summary>
    public static Rendered Finish(float[] buffer, double trimDb = -60, string? notes = null)
    {
        Biquad.HighPass(Rate, 20).Process(buffer);
        // A cue still ringing at the end of its buffer would stop with an audible cut.
        double peak = Signal.Peak(buffer);
        int tail = Signal.Samples(0.02, Rate);
        double end = 0;
        for (int i = buffer.Length - tail; i < buffer.Length; i++) end = Math.Max(end, Math.Abs(buffer[i]));
        if (Env.GainToDb(end / peak) > trimDb)
            throw new InvalidOperationException($"a one-shot is still at {Env.GainToDb(end / peak):0} dB at the end of its {buffer.Length / (double)Rate:0.00} s buffer: lengthen it or let it decay sooner");
        var trimmed = Signal.TrimTail(buffer, trimDb, Signal.Samples(0.01, Rate));
        return new Rendered(Rate, [trimmed], notes);
    }
}
