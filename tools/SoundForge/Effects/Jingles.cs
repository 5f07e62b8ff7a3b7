using SoundForge.Dsp;
using SoundForge.Music.Drums;
using SoundForge.Music.Instruments;

namespace SoundForge.Effects;

/// <summary>The short musical cues: level complete and failed, a finished task, a checkpoint.</summary>
public static class Jingles
{
    /// <summary>A bright rising arpeggio landing on a held major chord with a glockenspiel sparkle.</summary>
    public static Rendered LevelComplete()
    {
        var rng = new Rng(301);
        var b = Voices.Buffer(4.0);
        var marimba = Mallet.Marimba();
        var glock = Mallet.Glockenspiel();
        var brass = new Brass { ReleaseSeconds = 0.25 };
        var piano = new ElectricPiano { Brightness = 1.1, ReleaseSeconds = 0.5 };
        string[] run = ["C5", "E5", "G5", "C6", "E6"];
        for (int k = 0; k < run.Length; k++)
        {
            double t = k * 0.085;
            Voices.Note(b, marimba, t, 0.15, run[k], 0.75f + 0.05f * k, rng);
            Voices.Note(b, glock, t, 0.15, run[k], 0.35f, rng);
        }
        const double land = 0.48;
        foreach (var p in new[] { "C4", "G4", "C5", "E5" }) Voices.Note(b, brass, land, 0.9, p, 0.8f, rng);
        foreach (var p in new[] { "E4", "G4", "C5", "E5", "G5" }) Voices.Note(b, piano, land, 1.2, p, 0.7f, rng);
        Voices.Note(b, glock, land, 1.0, "C7", 0.6f, rng);
        string[] sparkle = ["G6", "C7", "E7", "G7"];
        for (int k = 0; k < sparkle.Length; k++) Voices.Note(b, glock, land + 0.12 + k * 0.07, 0.1, sparkle[k], 0.3f - 0.04f * k, rng);
        Voices.NoteHz(b, new Cymbal { DecaySeconds = 0.7 }, land, 0.1, 0, 0.12f, rng);
        Voices.NoteHz(b, new Kick { DecaySeconds = 0.3 }, land, 0.1, 0, 0.5f, rng);
        Voices.Room(b, 0.45, 0.6);
        Voices.DecayFrom(b, 1.9, 0.3);
        return Voices.Finish(b, -60);
    }

    /// <summary>Four falling muted-horn tones, the last one drooping and wavering: a gentle "oh no".</summary>
    public static Rendered LevelFailed()
    {
        var rng = new Rng(302);
        var b = Voices.Buffer(3.4);
        var horn = new MutedHorn();
        var last = new MutedHorn { DroopSemitones = 0.6, VibratoCents = 22, ReleaseSeconds = 0.2 };
        var bass = new Mallet([1, 3.99, 9.9], [1, 0.22, 0.05], [0.3, 0.1, 0.03]) { Hardness = 0.2, DampSeconds = 0.15 };
        string[] tones = ["G4", "F#4", "F4"];
        for (int k = 0; k < tones.Length; k++)
        {
            Voices.Note(b, horn, k * 0.38, 0.3, tones[k], 0.85f, rng);
            Voices.Note(b, bass, k * 0.38, 0.3, tones[k].Replace("4", "3"), 0.4f, rng);
        }
        Voices.Note(b, last, 3 * 0.38, 1.15, "E4", 0.9f, rng);
        Voices.Note(b, bass, 3 * 0.38, 1.0, "E3", 0.45f, rng);
        Voices.Room(b, 0.4, 0.5);
        Voices.DecayFrom(b, 2.0, 0.18);
        return Voices.Finish(b, -60);
    }

    /// <summary>A bright two-note chime rising a fifth: bell strikes on A5 and E6 with a shimmer above.</summary>
    public static Rendered TaskComplete()
    {
        var rng = new Rng(303);
        var b = Voices.Buffer(2.0);
        var bell = new Mallet([1, 2.0, 3.0, 4.07, 5.2], [1, 0.45, 0.2, 0.12, 0.05], [0.9, 0.5, 0.3, 0.2, 0.12]) { Hardness = 0.3 };
        var glock = Mallet.Glockenspiel();
        Voices.Note(b, bell, 0, 0.5, "A5", 0.85f, rng);
        Voices.Note(b, glock, 0, 0.5, "A6", 0.3f, rng);
        Voices.Note(b, bell, 0.15, 0.8, "E6", 0.95f, rng);
        Voices.Note(b, glock, 0.15, 0.8, "E7", 0.3f, rng);
        Voices.Room(b, 0.45, 0.55);
        Voices.DecayFrom(b, 1.0, 0.2);
        return Voices.Finish(b);
    }

    /// <summary>
    /// A gate passed on the test drive: a short bright bell, about half a second, so that gates
    /// passed a second apart do not pile up. The game raises its pitch from gate to gate.
    /// </summary>
    public static Rendered CheckpointDing()
    {
        var rng = new Rng(304);
        var b = Voices.Buffer(0.7);
        var bell = new Mallet([1, 2.32, 4.25, 5.4, 6.63], [1, 0.45, 0.22, 0.1, 0.06], [0.3, 0.16, 0.08, 0.05, 0.04]) { Hardness = 0.5 };
        Voices.Note(b, bell, 0, 0.25, "G5", 1.0f, rng);
        Voices.Note(b, bell, 0.003, 0.25, "G6", 0.3f, rng);
        Voices.Room(b, 0.18, 0.3);
        Voices.DecayFrom(b, 0.25, 0.07);
        return Voices.Finish(b);
    }
}
