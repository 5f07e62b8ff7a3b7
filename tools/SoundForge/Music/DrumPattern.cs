namespace SoundForge.Music;

/// <summary>
/// Sixteen-step drum lines written as text, one character a sixteenth: 'X' accent, 'x' normal,
/// 'o' soft, 'g' ghost, '.' rest. Spaces are ignored, so "x... x... x... x..." reads in beats.
/// </summary>
public static class DrumPattern
{
    public static void Write(Track track, double startBeat, string pattern, int pitch = 60, float velocity = 1f, double gateBeats = 0.25)
    {
        int step = 0;
        foreach (char c in pattern)
        {
            if (c == ' ') continue;
            float v = c switch
            {
                'X' => 1.0f,
                'x' => 0.8f,
                'o' => 0.55f,
                'g' => 0.3f,
                '.' => 0f,
                _ => throw new FormatException($"'{c}' in drum pattern \"{pattern}\""),
            };
            if (v > 0) track.Add(startBeat + step * 0.25, gateBeats, pitch, v * velocity);
            step++;
        }
        if (step % 4 != 0) throw new FormatException($"drum pattern \"{pattern}\" is {step} steps, not whole beats");
    }

    /// <summary>Beats the pattern covers.</summary>
    public static double Beats(string pattern)
    {
        int steps = 0;
        foreach (char c in pattern) if (c != ' ') steps++;
        return steps / 4.0;
    }
}
