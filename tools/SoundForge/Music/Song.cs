using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>
/// A piece of music: tempo, length in bars, swing, and its tracks; renders to a stereo loop that
/// joins seamlessly (the tail past the last bar is folded into the first).
/// </summary>
public sealed class Song
{
    private readonly List<Track> _tracks = new();

    public Song(string name, double bpm, int bars, ulong seed, int sampleRate = 44100)
    {
        Name = name;
        Bpm = bpm;
        Bars = bars;
        Seed = seed;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public double Bpm { get; }
    public int Bars { get; }
    public ulong Seed { get; }
    public int SampleRate { get; }
    public int BeatsPerBar => 4;

    /// <summary>Share of each pair of sixteenths given to the first: 0.5 straight, about 0.58 a light swing.</summary>
    public double Swing { get; set; } = 0.5;

    public double ReverbRoom { get; set; } = 0.8;
    public double ReverbDamping { get; set; } = 0.45;
    public double ReverbWet { get; set; } = 1.0;

    /// <summary>Echo time in beats (0.75 = a dotted eighth) and its feedback.</summary>
    public double DelayBeats { get; set; } = 0.75;
    public double DelayFeedback { get; set; } = 0.35;

    /// <summary>Seconds rendered past the loop for releases, reverb and echoes.</summary>
    public double TailSeconds { get; set; } = 16;

    public IReadOnlyList<Track> Tracks => _tracks;

    /// <summary>The chords under the song, for <see cref="Audit"/>.</summary>
    public Progression? Harmony { get; set; }

    /// <summary>
    /// Lists the notes of a beat or longer that sit a half step above a tone of the chord under them
    /// (a minor ninth), the likely typing slips of a hand-written tune. Drums are not checked.
    /// </summary>
    public IEnumerable<string> Audit()
    {
        if (Harmony is null) yield break;
        foreach (var track in _tracks)
        {
            if (track.Instrument.GetType().Namespace?.EndsWith(".Drums", StringComparison.Ordinal) == true) continue;
            foreach (var note in track.Notes)
            {
                if (note.Beats < 0.9) continue;
                // Humanised starts sit a hair before the beat: look up the chord at the written beat.
                double beat = Math.Max(0, Math.Round(note.Beat * 8) / 8);
                var chord = Harmony.At(beat);
                int pc = note.Pitch % 12;
                bool chordTone = false;
                foreach (var tone in chord.Tones) chordTone |= (chord.Root + tone) % 12 == pc;
                if (chordTone) continue;
                foreach (var tone in chord.Tones)
                {
                    int chordPc = (chord.Root + tone) % 12;
                    // A note a half step above a chord tone (a minor ninth over it) is the rub; a half step below is a passing colour.
                    if ((pc - chordPc + 12) % 12 == 1)
                    {
                        yield return $"{Name}/{track.Name}: bar {(int)(beat / BeatsPerBar) + 1} beat {beat % BeatsPerBar + 1:0.##}: pitch {note.Pitch} under {chord.Symbol}";
                        break;
                    }
                }
            }
        }
    }

    public double SecondsPerBeat => 60.0 / Bpm;
    public double TotalBeats => Bars * BeatsPerBar;
    public int LoopSamples => (int)Math.Round(TotalBeats * SecondsPerBeat * SampleRate);
    public double LoopSeconds => LoopSamples / (double)SampleRate;

    public Track AddTrack(string name, IInstrument instrument, double gainDb = 0, double pan = 0, double reverb = 0, double delay = 0)
    {
        var t = new Track(name, instrument) { GainDb = gainDb, Pan = pan, Reverb = reverb, Delay = delay };
        _tracks.Add(t);
        return t;
    }

    /// <summary>Seconds from the loop's start to <paramref name="beat"/>, with the swing applied to off-beat sixteenths.</summary>
    public double TimeOf(double beat)
    {
        double pairs = beat * 2.0;
        double whole = Math.Floor(pairs);
        double p = pairs - whole;
        double mapped = p < 0.5 ? p * (Swing / 0.5) : Swing + (p - 0.5) * ((1 - Swing) / 0.5);
        return (whole + mapped) * 0.5 * SecondsPerBeat;
    }

    /// <summary>A rate near <paramref name="hz"/> that makes a whole number of cycles in the loop.</summary>
    public double LoopRate(double hz) => Math.Max(1, Math.Round(hz * LoopSeconds)) / LoopSeconds;

    public sealed record Render(float[] Left, float[] Right, IReadOnlyList<(string track, double rmsDb)> TrackLevels);

    public Render RenderLoop()
    {
        var (left, right, levels) = Mix(passes: 1);
        return new Render(Signal.FoldTail(left, LoopSamples), Signal.FoldTail(right, LoopSamples), levels);
    }

    /// <summary>
    /// Checks the fold: plays the song twice in a row and compares the second pass (which hears the
    /// first pass's tail, as a looping player does) with the folded loop. Returns the largest
    /// difference relative to the loop's peak, in dB.
    /// </summary>
    public double VerifyLoop(Render loop)
    {
        var (left, right, _) = Mix(passes: 2);
        int n = LoopSamples;
        double worst = 0, peak = 0;
        for (int i = 0; i < n; i++)
        {
            worst = Math.Max(worst, Math.Max(Math.Abs(left[n + i] - loop.Left[i]), Math.Abs(right[n + i] - loop.Right[i])));
            peak = Math.Max(peak, Math.Max(Math.Abs(loop.Left[i]), Math.Abs(loop.Right[i])));
        }
        return Env.GainToDb(worst / peak);
    }

    private (float[] left, float[] right, List<(string, double)> levels) Mix(int passes)
    {
        int loop = LoopSamples;
        int total = passes * loop + (int)(TailSeconds * SampleRate);
        var dryL = new float[total];
        var dryR = new float[total];
        var reverbSend = new float[total];
        var delaySend = new float[total];

        var monos = new float[_tracks.Count][];
        Parallel.For(0, _tracks.Count, i => monos[i] = RenderTrack(_tracks[i], i, total, passes));

        var levels = new List<(string, double)>();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            var mono = monos[i];
            levels.Add((track.Name, Env.GainToDb(Signal.Rms(mono))));
            if (track.Chorus)
            {
                var chorus = new Chorus(SampleRate, LoopRate(0.31), LoopRate(0.43));
                chorus.ProcessAdd(mono, dryL, dryR, 1f, 0.5f);
            }
            else
            {
                double angle = (Math.Clamp(track.Pan, -1, 1) + 1) * Math.PI / 4;
                float gl = (float)Math.Cos(angle), gr = (float)Math.Sin(angle);
                for (int n = 0; n < total; n++)
                {
                    dryL[n] += mono[n] * gl;
                    dryR[n] += mono[n] * gr;
                }
            }
            if (track.Reverb > 0) Signal.Add(reverbSend, mono, (float)track.Reverb);
            if (track.Delay > 0) Signal.Add(delaySend, mono, (float)track.Delay);
        }

        new Reverb(SampleRate, ReverbRoom, ReverbDamping).ProcessAdd(reverbSend, dryL, dryR, (float)ReverbWet);
        new PingPongDelay(SampleRate, DelayBeats * SecondsPerBeat, DelayFeedback).ProcessAdd(delaySend, dryL, dryR, 1f);

        Biquad.HighPass(SampleRate, 28).Process(dryL);
        Biquad.HighPass(SampleRate, 28).Process(dryR);
        return (dryL, dryR, levels);
    }

    private float[] RenderTrack(Track track, int index, int total, int passes)
    {
        var buffer = new float[total];
        for (int pass = 0; pass < passes; pass++)
        {
            for (int k = 0; k < track.Notes.Count; k++)
            {
                var note = track.Notes[k];
                double start = TimeOf(note.Beat);
                double end = TimeOf(note.Beat + note.Beats);
                int s = (int)Math.Round(start * SampleRate);
                // A pickup just before the first bar belongs to the end of the previous pass of the loop.
                if (s < 0) s += LoopSamples;
                if (s < 0 || s >= LoopSamples) throw new InvalidOperationException($"{Name}/{track.Name}: note at beat {note.Beat} is outside the loop");
                // Each note draws its noise from its own generator, so every pass of the loop sounds the same.
                var rng = new Rng(Seed * 1_000_003UL + (ulong)index * 7919UL + (ulong)k);
                track.Instrument.Render(buffer, s + pass * LoopSamples, end - start, Osc.MidiToHz(note.Pitch), note.Velocity, rng, SampleRate);
            }
        }
        if (track.HighPassHz > 0) Biquad.HighPass(SampleRate, track.HighPassHz).Process(buffer);
        if (track.LowPassHz > 0) Biquad.LowPass(SampleRate, track.LowPassHz).Process(buffer);
        Signal.Scale(buffer, (float)Env.DbToGain(track.GainDb));
        return buffer;
    }
}
