/*
 * Holds chords as spans laid end to end, with Beats as both the total length and the start of the
 * next span. Parse and Then read text, and Then extends the instance it is called on. Repeat and
 * Append build a new progression and leave their sources as they were. At finds the chord for a
 * beat by searching the spans in order.
 */
namespace SoundForge.Music;

/// <summary>
/// Chords over bars, written "Fmaj7 | Am7 | Bbmaj7 | C7sus4 C7": one bar between bars, the chords
/// of a bar sharing it evenly (or "Gm7:3 C7:1" with lengths in beats).
/// </summary>
public sealed class Progression
{
    public readonly record struct Span(Chord Chord, double Beat, double Beats);

    private readonly List<Span> _spans = new();

    public IReadOnlyList<Span> Spans => _spans;

    public double Beats { get; private set; }

    public static Progression Parse(string text, int beatsPerBar = 4) => new Progression().Then(text, beatsPerBar);

    /// <summary>Appends more bars.</summary>
    public Progression Then(string text, int beatsPerBar = 4)
    {
        foreach (var bar in text.Split('|'))
        {
            var tokens = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A leading, trailing or doubled '|' also ends up here, as it leaves a bar without
            // tokens.
            if (tokens.Length == 0) throw new FormatException($"empty bar in \"{text}\"");
            double used = 0;
            int unsized = 0;
            foreach (var t in tokens)
            {
                int colon = t.IndexOf(':');
                if (colon > 0) used += double.Parse(t[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                else unsized++;
            }
            // Chords without a length split what the sized ones leave: "Gm7:3 C7" in a 4-beat bar
            // gives C7 1 beat, and "C7sus4 C7" gives each 2.
            double share = unsized > 0 ? (beatsPerBar - used) / unsized : 0;
            if (unsized == 0 && Math.Abs(used - beatsPerBar) > 1e-9) throw new FormatException($"bar \"{bar.Trim()}\" has {used} beats");
            foreach (var t in tokens)
            {
                int colon = t.IndexOf(':');
                string symbol = colon > 0 ? t[..colon] : t;
                double beats = colon > 0 ? double.Parse(t[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture) : share;
                // Beats must still be the old total here, as it is this span's start; it grows
                // only afterwards.
                _spans.Add(new Span(Chord.Parse(symbol), Beats, beats));
                Beats += beats;
            }
        }
        return this;
    }

    public Progression Repeat(int times)
    {
        var result = new Progression();
        for (int k = 0; k < times; k++)
            foreach (var s in _spans)
            {
                // The start is taken from the growing result, because the source's own start is
                // right only for the first round.
                result._spans.Add(s with { Beat = result.Beats });
                result.Beats += s.Beats;
            }
        return result;
    }

    public Progression Append(Progression other)
    {
        // Repeat(1) serves as a copy, so adding spans below does not touch this progression.
        var result = Repeat(1);
        foreach (var s in other._spans)
        {
            result._spans.Add(s with { Beat = result.Beats });
            result.Beats += s.Beats;
        }
        return result;
    }

    /// <summary>The chord sounding at <paramref name="beat"/>.</summary>
    public Chord At(double beat)
    {
        // The tolerance gives a beat a rounding error short of a boundary to the chord that starts
        // there: 3.9999999999 counts as 4.
        foreach (var s in _spans)
            if (beat >= s.Beat - 1e-9 && beat < s.Beat + s.Beats - 1e-9) return s.Chord;
        // A beat outside the spans gets the last chord, so callers that loop must wrap the beat
        // first; an empty progression throws here.
        return _spans[^1].Chord;
    }
}
