namespace SoundForge.Music;

/// <summary>
/// A chord symbol ("Fmaj7", "Am7", "D9", "C7sus4", "D/F#") with its root, tones and bass, and voicings
/// that move smoothly from the previous chord.
/// </summary>
public sealed class Chord
{
    private static readonly (string suffix, int[] tones)[] Qualities =
    [
        ("maj9", [0, 4, 7, 11, 14]),
        ("maj7", [0, 4, 7, 11]),
        ("m7b5", [0, 3, 6, 10]),
        ("7sus4", [0, 5, 7, 10]),
        ("7#9", [0, 4, 10, 15]),
        ("madd9", [0, 3, 7, 14]),
        ("add9", [0, 4, 7, 14]),
        ("sus4", [0, 5, 7]),
        ("sus2", [0, 2, 7]),
        ("dim", [0, 3, 6]),
        ("m9", [0, 3, 7, 10, 14]),
        ("m7", [0, 3, 7, 10]),
        ("m6", [0, 3, 7, 9]),
        ("13", [0, 4, 10, 14, 21]),
        ("9", [0, 4, 7, 10, 14]),
        ("7", [0, 4, 7, 10]),
        ("6", [0, 4, 7, 9]),
        ("m", [0, 3, 7]),
        ("", [0, 4, 7]),
    ];

    private Chord(string symbol, int root, int[] tones, int bass)
    {
        Symbol = symbol;
        Root = root;
        Tones = tones;
        Bass = bass;
    }

    public string Symbol { get; }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    /// <summary>Intervals above the root in semitones.</summary>
    public int[] Tones { get; }

    /// <summary>Pitch class of the bass note (the root unless a slash chord).</summary>
    public int Bass { get; }

    public static Chord Parse(string symbol)
    {
        string main = symbol;
        int? bass = null;
        int slash = symbol.IndexOf('/');
        if (slash > 0)
        {
            main = symbol[..slash];
            bass = Pitch.PitchClass(symbol[(slash + 1)..], out _);
        }
        int root = Pitch.PitchClass(main, out int used);
        string quality = main[used..];
        foreach (var (suffix, tones) in Qualities)
            if (quality == suffix) return new Chord(symbol, root, tones, bass ?? root);
        throw new FormatException($"unknown chord quality '{quality}' in '{symbol}'");
    }

    /// <summary>The lowest pitch of the bass note at or above <paramref name="low"/>.</summary>
    public int BassPitch(int low) => low + ((Bass - low) % 12 + 12) % 12;

    /// <summary>The root pitch at or above <paramref name="low"/>.</summary>
    public int RootPitch(int low) => low + ((Root - low) % 12 + 12) % 12;

    /// <summary>
    /// Voices the chord inside [low, high] with at most <paramref name="maxNotes"/> tones (a fifth is
    /// dropped first), choosing among the inversions the one nearest the previous voicing, or nearest
    /// the middle of the range when there is none.
    /// </summary>
    public int[] Voice(int low, int high, int[]? previous, int maxNotes = 4)
    {
        var classes = new List<int>();
        foreach (var t in Tones) classes.Add((Root + t) % 12);
        while (classes.Count > maxNotes)
        {
            int fifth = classes.IndexOf((Root + 7) % 12);
            classes.RemoveAt(fifth >= 0 ? fifth : 1);
        }
        int[]? best = null;
        double bestCost = double.MaxValue;
        // Close positions: each tone of the chord in turn at the bottom, the others stacked above it within an octave.
        for (int inversion = 0; inversion < classes.Count; inversion++)
        {
            int bottom = classes[inversion];
            var intervals = new List<int>();
            foreach (var pc in classes) intervals.Add(((pc - bottom) % 12 + 12) % 12);
            intervals.Sort();
            for (int start = low; start < low + 12; start++)
            {
                if (start % 12 != bottom) continue;
                for (int octave = 0; octave < 3; octave++)
                {
                    var candidate = new int[intervals.Count];
                    for (int k = 0; k < intervals.Count; k++) candidate[k] = start + intervals[k] + 12 * octave;
                    if (candidate[^1] > high) break;
                    double cost = Cost(candidate, previous, (low + high) / 2.0);
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        best = candidate;
                    }
                }
            }
        }
        return best ?? throw new InvalidOperationException($"chord {Symbol} does not fit between {low} and {high}");
    }

    private static double Cost(int[] candidate, int[]? previous, double centre)
    {
        double mean = 0;
        foreach (var n in candidate) mean += n;
        mean /= candidate.Length;
        if (previous is null) return Math.Abs(mean - centre);
        // Total movement of the voices, matched by rank; a little pull to the centre stops drift.
        double cost = 0;
        for (int k = 0; k < candidate.Length; k++)
        {
            int j = Math.Min(k, previous.Length - 1);
            cost += Math.Abs(candidate[k] - previous[j]);
        }
        return cost + 0.3 * Math.Abs(mean - centre);
    }
}
