using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>One instrument's notes and its place in the mix (level, pan, sends, inserts).</summary>
public sealed class Track
{
    private readonly List<Note> _notes = new();

    public Track(string name, IInstrument instrument)
    {
        Name = name;
        Instrument = instrument;
    }

    public string Name { get; }
    public IInstrument Instrument { get; }
    public IReadOnlyList<Note> Notes => _notes;

    /// <summary>Level in dB.</summary>
    public double GainDb { get; set; }

    /// <summary>-1 left .. 1 right.</summary>
    public double Pan { get; set; }

    /// <summary>Send levels, 0..1.</summary>
    public double Reverb { get; set; }
    public double Delay { get; set; }

    /// <summary>Cuts rumble below this frequency (0 = off).</summary>
    public double HighPassHz { get; set; }

    /// <summary>Darkens above this frequency (0 = off).</summary>
    public double LowPassHz { get; set; }

    /// <summary>Stereo widening by a slow chorus (the song sets rates that repeat with the loop).</summary>
    public bool Chorus { get; set; }

    public Track Add(Note note)
    {
        _notes.Add(note);
        return this;
    }

    public Track Add(double beat, double beats, int pitch, float velocity) => Add(new Note(beat, beats, pitch, velocity));
}
