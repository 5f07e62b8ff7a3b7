namespace SoundForge.Music;

/// <summary>Note names ("C4", "F#5", "Bb3") to MIDI numbers; C4 is 60.</summary>
public static class Pitch
{
    public static int Parse(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new FormatException("empty note name");
        int pc = PitchClass(name, out int used);
        if (!int.TryParse(name.AsSpan(used), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"note '{name}' has no octave");
        return (octave + 1) * 12 + pc;
    }

    /// <summary>The pitch class (0 = C) of a name's letter and accidental; <paramref name="used"/> is how many characters it took.</summary>
    public static int PitchClass(string name, out int used)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        used = 1;
        while (used < name.Length && (name[used] == '#' || name[used] == 'b'))
        {
            pc += name[used] == '#' ? 1 : -1;
            used++;
        }
        return ((pc % 12) + 12) % 12;
    }
}
