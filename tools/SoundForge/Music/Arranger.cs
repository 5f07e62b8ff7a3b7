using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>Writes accompaniment from a chord progression: held chords, rhythmic comping, arpeggios and bass lines.</summary>
public static class Arranger
{
    /// <summary>Holds each chord for its whole span, voiced in [low, high] and led smoothly from the last.</summary>
    public static void Sustain(Track track, Progression chords, double fromBeat, double toBeat, int low, int high, float velocity, int maxNotes = 4, double legato = 1.0)
    {
        int[]? last = null;
        foreach (var span in chords.Spans)
        {
            if (span.Beat < fromBeat - 1e-9 || span.Beat >= toBeat - 1e-9) continue;
            var voicing = span.Chord.Voice(low, high, last, maxNotes);
            last = voicing;
            foreach (var p in voicing) track.Add(span.Beat, span.Beats * legato, p, velocity);
        }
    }

    /// <summary>
    /// Strikes the chord on the hits of a sixteen-step rhythm (as in <see cref="DrumPattern"/>),
    /// repeated every bar; each hit lasts until the next, shortened by <paramref name="legato"/>.
    /// </summary>
    public static void Comp(Track track, Progression chords, double fromBeat, double toBeat, string rhythm, int low, int high, float velocity, double legato = 0.9, int maxNotes = 4, Rng? humanise = null)
    {
        var hits = Hits(rhythm);
        int[]? last = null;
        for (double bar = fromBeat; bar < toBeat - 1e-9; bar += 4)
        {
            for (int h = 0; h < hits.Count; h++)
            {
                var (step, v) = hits[h];
                double beat = bar + step * 0.25;
                int nextStep = h + 1 < hits.Count ? hits[h + 1].step : 16;
                double gate = (nextStep - step) * 0.25 * legato;
                var voicing = chords.At(beat).Voice(low, high, last, maxNotes);
                last = voicing;
                foreach (var p in voicing)
                {
                    float jitter = humanise is null ? 1f : (float)humanise.Range(0.9, 1.05);
                    track.Add(beat, gate, p, velocity * v * jitter);
                }
            }
        }
    }

    /// <summary>Plays the chord's tones one after another in <paramref name="order"/> (indices into the voicing), one every <paramref name="stepBeats"/>.</summary>
    public static void Arpeggiate(Track track, Progression chords, double fromBeat, double toBeat, double stepBeats, int[] order, int low, int high, float velocity, double gateBeats, Rng? humanise = null)
    {
        int[]? last = null;
        Chord? current = null;
        int k = 0;
        for (double beat = fromBeat; beat < toBeat - 1e-9; beat += stepBeats, k++)
        {
            var chord = chords.At(beat);
            if (!ReferenceEquals(chord, current))
            {
                last = chord.Voice(low, high, last, 4);
                current = chord;
            }
            int index = order[k % order.Length];
            int pitch = index < last!.Length ? last[index] : last[index % last.Length] + 12;
            float accent = (k % order.Length) == 0 ? 1.1f : 1f;
            float jitter = humanise is null ? 1f : (float)humanise.Range(0.85, 1.05);
            track.Add(beat, gateBeats, pitch, Math.Min(1f, velocity * accent * jitter));
        }
    }

    /// <summary>
    /// A bass line from a one-bar pattern "step:degree:length", steps in sixteenths, repeated every bar.
    /// Degrees: R root (or the slash bass), 3, 5, 7 the chord's own third, fifth and seventh, 8 the
    /// octave, -5 the fifth below, b7, 6, 2, 4 fixed intervals, A a half-step approach to the next
    /// chord's root. A trailing '>' accents the note.
    /// </summary>
    public static void Bass(Track track, Progression chords, double fromBeat, double toBeat, string pattern, int lowRoot, float velocity, double legato = 0.92, Rng? humanise = null)
    {
        var notes = new List<(int step, string degree, int length, bool accent)>();
        foreach (var token in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool accent = token.EndsWith('>');
            var parts = (accent ? token[..^1] : token).Split(':');
            if (parts.Length != 3) throw new FormatException($"bass token '{token}' needs step:degree:length");
            notes.Add((int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), accent));
        }
        for (double bar = fromBeat; bar < toBeat - 1e-9; bar += 4)
        {
            foreach (var (step, degree, length, accent) in notes)
            {
                double beat = bar + step * 0.25;
                var chord = chords.At(beat);
                int root = chord.BassPitch(lowRoot);
                int pitch = degree switch
                {
                    "R" => root,
                    "3" => chord.RootPitch(lowRoot) + ChordTone(chord, 3, 4),
                    "5" => chord.RootPitch(lowRoot) + ChordTone(chord, 7, 6),
                    "7" => chord.RootPitch(lowRoot) + ChordTone(chord, 10, 11, 9),
                    "8" => root + 12,
                    "-5" => chord.RootPitch(lowRoot) + ChordTone(chord, 7, 6) - 12,
                    "b7" => chord.RootPitch(lowRoot) + 10,
                    "6" => chord.RootPitch(lowRoot) + 9,
                    "2" => chord.RootPitch(lowRoot) + 2,
                    "4" => chord.RootPitch(lowRoot) + 5,
                    "A" => Approach(chords, beat + length * 0.25, lowRoot, root),
                    _ => throw new FormatException($"bass degree '{degree}'"),
                };
                float v = velocity * (accent ? 1.15f : 1f) * (humanise is null ? 1f : (float)humanise.Range(0.9, 1.04));
                track.Add(beat, length * 0.25 * legato, pitch, Math.Min(1f, v));
            }
        }
    }

    private static int ChordTone(Chord chord, params int[] candidates)
    {
        foreach (var c in candidates)
            if (Array.IndexOf(chord.Tones, c) >= 0) return c;
        return candidates[0];
    }

    private static int Approach(Progression chords, double nextBeat, int lowRoot, int current)
    {
        int target = chords.At(nextBeat % chords.Beats).BassPitch(lowRoot);
        return target > current ? target - 1 : target + 1;
    }

    private static List<(int step, float velocity)> Hits(string rhythm)
    {
        var hits = new List<(int, float)>();
        int step = 0;
        foreach (char c in rhythm)
        {
            if (c == ' ') continue;
            float v = c switch { 'X' => 1f, 'x' => 0.8f, 'o' => 0.55f, 'g' => 0.3f, '.' => 0f, _ => throw new FormatException($"'{c}' in rhythm \"{rhythm}\"") };
            if (v > 0) hits.Add((step, v));
            step++;
        }
        if (step != 16) throw new FormatException($"rhythm \"{rhythm}\" has {step} steps, not 16");
        return hits;
    }
}
