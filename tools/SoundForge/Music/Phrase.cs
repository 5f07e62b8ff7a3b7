using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>
/// A melody written as text: "A4:1.5 C5:0.5 F5:1 E5:1 | E5:2 r:2", each token a note name (or r
/// for a rest) and its length in beats, a trailing '>' for an accent, '|' between bars. Every bar
/// is checked to be full, so a mistyped length shows up at once.
/// </summary>
public sealed class Phrase
{
    public readonly record struct Step(int? Pitch, double Beats, bool Accent);

    private readonly List<Step> _steps;

    private Phrase(List<Step> steps) => _steps = steps;

    public IReadOnlyList<Step> Steps => _steps;

    public double Beats
    {
        get
        {
            double sum = 0;
            foreach (var s in _steps) sum += s.Beats;
            return sum;
        }
    }

    public static Phrase Parse(string text, int beatsPerBar = 4)
    {
        var steps = new List<Step>();
        var bars = text.Split('|');
        for (int b = 0; b < bars.Length; b++)
        {
            double barBeats = 0;
            foreach (var token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                bool accent = token.EndsWith('>');
                string t = accent ? token[..^1] : token;
                int colon = t.IndexOf(':');
                if (colon <= 0) throw new FormatException($"'{token}' in bar {b + 1} of \"{text}\" needs name:beats");
                double beats = double.Parse(t[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                string name = t[..colon];
                int? pitch = name == "r" ? null : Pitch.Parse(name);
                steps.Add(new Step(pitch, beats, accent));
                barBeats += beats;
            }
            if (Math.Abs(barBeats - beatsPerBar) > 1e-9)
                throw new FormatException($"bar {b + 1} of \"{text}\" has {barBeats} beats, not {beatsPerBar}");
        }
        return new Phrase(steps);
    }

    /// <summary>Adds the phrase's notes to a track from <paramref name="startBeat"/>; a legato below 1 shortens each note.</summary>
    public void WriteTo(Track track, double startBeat, float velocity, double legato = 0.95, Rng? humanise = null)
    {
        double beat = startBeat;
        foreach (var s in _steps)
        {
            if (s.Pitch is int p)
            {
                float v = velocity * (s.Accent ? 1.15f : 1f);
                double offset = 0;
                if (humanise is not null)
                {
                    v *= (float)humanise.Range(0.92, 1.05);
                    offset = humanise.Range(-0.01, 0.01);
                }
                track.Add(new Note(beat + offset, s.Beats * legato, p, Math.Min(v, 1f)));
            }
            beat += s.Beats;
        }
    }

    public Phrase Transpose(int semitones)
    {
        var steps = new List<Step>(_steps.Count);
        foreach (var s in _steps) steps.Add(s with { Pitch = s.Pitch + semitones });
        return new Phrase(steps);
    }

    /// <summary>
    /// A second voice below the melody that fits the chords: for each note, a third below if that is a
    /// chord tone, else a fourth, else a sixth below, else a plain scale third; the phrase starts at
    /// <paramref name="startBeat"/> of <paramref name="chords"/>.
    /// </summary>
    public Phrase HarmonyBelow(Progression chords, double startBeat, Scale scale)
    {
        int[][] preferences = [[3, 4], [5], [8, 9]];
        var steps = new List<Step>(_steps.Count);
        double beat = startBeat;
        foreach (var s in _steps)
        {
            if (s.Pitch is not int p)
            {
                steps.Add(s);
                beat += s.Beats;
                continue;
            }
            var chord = chords.At(beat % chords.Beats);
            int? chosen = null;
            foreach (var group in preferences)
            {
                foreach (var interval in group)
                    if (IsChordTone(chord, p - interval)) { chosen = p - interval; break; }
                if (chosen is not null) break;
            }
            steps.Add(s with { Pitch = chosen ?? scale.Step(p, -2) });
            beat += s.Beats;
        }
        return new Phrase(steps);
    }

    private static bool IsChordTone(Chord chord, int pitch)
    {
        foreach (var t in chord.Tones)
            if ((chord.Root + t) % 12 == ((pitch % 12) + 12) % 12) return true;
        return false;
    }

    /// <summary>
    /// A variation: some long notes give their last half beat to a passing note towards the next
    /// note (or a neighbour note when the next is a step away or the same).
    /// </summary>
    public Phrase Ornament(Scale scale, Rng rng, double chance)
    {
        var steps = new List<Step>(_steps.Count + 8);
        for (int i = 0; i < _steps.Count; i++)
        {
            var s = _steps[i];
            int? next = i + 1 < _steps.Count ? _steps[i + 1].Pitch : null;
            if (s.Pitch is int p && next is int n && s.Beats >= 1 && rng.Chance(chance))
            {
                int passing = n > p ? scale.Step(p, 1) : n < p ? scale.Step(p, -1) : scale.Step(p, 1);
                if (passing == n) passing = scale.Step(p, n >= p ? -1 : 1);
                steps.Add(s with { Beats = s.Beats - 0.5 });
                steps.Add(new Step(passing, 0.5, false));
            }
            else steps.Add(s);
        }
        return new Phrase(steps);
    }

    /// <summary>This phrase with the bars from <paramref name="fromBar"/> on replaced by <paramref name="ending"/>.</summary>
    public Phrase WithEnding(int fromBar, Phrase ending, int beatsPerBar = 4)
    {
        var steps = new List<Step>();
        double beat = 0;
        foreach (var s in _steps)
        {
            if (beat >= fromBar * beatsPerBar - 1e-9) break;
            steps.Add(s);
            beat += s.Beats;
        }
        if (Math.Abs(beat - fromBar * beatsPerBar) > 1e-9) throw new InvalidOperationException($"a note crosses bar {fromBar + 1}");
        steps.AddRange(ending._steps);
        return new Phrase(steps);
    }
}
