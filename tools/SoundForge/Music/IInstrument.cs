using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>A voice that renders one note into a mono buffer.</summary>
public interface IInstrument
{
    /// <summary>How long the note keeps sounding after its gate ends.</summary>
    double ReleaseSeconds { get; }

    /// <summary>Adds the note into <paramref name="buffer"/> from sample <paramref name="start"/>; stops at the buffer's end.</summary>
    void Render(float[] buffer, int start, double gateSeconds, double hz, float velocity, Rng rng, int sampleRate);
}
