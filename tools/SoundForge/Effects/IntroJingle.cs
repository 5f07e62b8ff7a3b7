using SoundForge.Dsp;
using SoundForge.Music.Drums;
using SoundForge.Music.Instruments;

namespace SoundForge.Effects;

/// <summary>
/// The splash video's jingle, five seconds at 120 beats a minute, timed to the picture: a warm pad
/// swells out of the black while a filtered-noise riser, hats and a snare roll build; the badge
/// lands on a brass hit with a crash (1.5 s); a marimba run climbs to the chord the title lands on
/// (2.5 s); three bell notes ring with the tagline (3.0 s); the chord rings out as the picture fades.
/// </summary>
public static class IntroJingle
{
    private const double Beat = 0.5;

    public static Rendered Render()
    {
        var rng = new Rng(305);
        var b = Voices.Buffer(5.4);
        var pad = new Pad { AttackSeconds = 0.9, ReleaseSeconds = 1.0, CutoffHz = 1500 };
        var bass = new SynthBass { CutoffHz = 260, EnvelopeHz = 900, Decay = 0.4, Sustain = 0.5, ReleaseSeconds = 0.12 };
        var brass = new Brass { ReleaseSeconds = 0.3 };
        var piano = new ElectricPiano { Brightness = 1.05, DecaySeconds = 2.2, ReleaseSeconds = 0.6 };
        var marimba = Mallet.Marimba();
        var glock = Mallet.Glockenspiel();
        var bell = new Mallet([1, 2.0, 3.0, 4.07], [1, 0.4, 0.18, 0.08], [1.1, 0.5, 0.3, 0.15]) { Hardness = 0.3 };
        var kick = new Kick { DecaySeconds = 0.32 };
        var hat = HiHat.Closed();
        var snare = new Snare { WireSeconds = 0.1 };

        // Out of the black: C with an added ninth, soft, under a riser that opens toward the hit.
        foreach (var p in new[] { "C3", "G3", "E4", "D5" }) Voices.Note(b, pad, 0.0, 1.5, p, 0.42f, rng);
        Riser(b, 0.05, 3 * Beat, rng);
        Voices.Note(b, bass, 0.0, 1.4, "C2", 0.5f, rng);
        Voices.NoteHz(b, kick, 2 * Beat, 0.1, 0, 0.45f, rng);
        for (int k = 0; k < 4; k++) Voices.NoteHz(b, hat, Beat + k * Beat / 2, 0.05, 0, 0.12f + 0.06f * k, rng);
        for (int k = 0; k < 4; k++) Voices.NoteHz(b, snare, 2.5 * Beat + k * Beat / 8, 0.05, 0, 0.18f + 0.12f * k, rng);

        // The badge's hit.
        double hit = 3 * Beat;
        foreach (var p in new[] { "C4", "E4", "G4", "C5" }) Voices.Note(b, brass, hit, 0.32, p, 0.9f, rng);
        Voices.Note(b, glock, hit, 0.3, "C6", 0.5f, rng);
        Voices.NoteHz(b, new Cymbal { DecaySeconds = 1.2 }, hit, 0.1, 0, 0.3f, rng);
        Voices.NoteHz(b, kick, hit, 0.1, 0, 0.85f, rng);
        Voices.NoteHz(b, new Clap(), hit, 0.1, 0, 0.4f, rng);
        Voices.Note(b, bass, hit, 0.35, "C2", 0.8f, rng);
        Voices.Note(b, bass, hit + 0.75 * Beat, 0.2, "G2", 0.6f, rng);
        Voices.NoteHz(b, kick, hit + Beat, 0.1, 0, 0.6f, rng);
        for (int k = 0; k < 4; k++) Voices.NoteHz(b, hat, hit + Beat / 2 + k * Beat / 4, 0.05, 0, 0.2f, rng);

        // The run up to the title's chord.
        string[] run = ["G4", "A4", "C5", "E5", "G5", "A5", "C6"];
        double runStart = hit + Beat + Beat / 4;
        for (int k = 0; k < run.Length; k++)
            Voices.Note(b, marimba, runStart + k * (Beat * 0.75 / run.Length), 0.12, run[k], 0.55f + 0.05f * k, rng);

        // The title's chord: C add nine, brass and piano, a crash and a sparkle above.
        double land = 5 * Beat;
        foreach (var p in new[] { "C3", "G3", "C4", "E4", "G4", "D5" }) Voices.Note(b, piano, land, 1.6, p, 0.62f, rng);
        foreach (var p in new[] { "E4", "G4", "C5" }) Voices.Note(b, brass, land, 0.9, p, 0.7f, rng);
        foreach (var p in new[] { "C4", "G4", "E5" }) Voices.Note(b, pad, land, 1.5, p, 0.35f, rng);
        Voices.Note(b, bass, land, 1.2, "C2", 0.75f, rng);
        Voices.NoteHz(b, kick, land, 0.1, 0, 0.8f, rng);
        Voices.NoteHz(b, new Cymbal { DecaySeconds = 1.6 }, land, 0.1, 0, 0.26f, rng);
        string[] sparkle = ["G6", "C7", "E7", "G7"];
        for (int k = 0; k < sparkle.Length; k++) Voices.Note(b, glock, land + 0.1 + k * 0.06, 0.1, sparkle[k], 0.28f - 0.04f * k, rng);

        // One bell note for each word of the tagline.
        string[] words = ["E6", "G6", "C7"];
        for (int k = 0; k < words.Length; k++) Voices.Note(b, bell, 6 * Beat + k * 0.2, 0.4, words[k], 0.42f, rng);

        Voices.Room(b, 0.4, 0.65);
        // Rung out by the end of the picture's fade to black.
        Voices.DecayFrom(b, 4.1, 0.22);
        return Voices.Finish(b, -60);
    }

    /// <summary>White noise through a band-pass that climbs and swells up to <paramref name="end"/>, then stops.</summary>
    private static void Riser(float[] buffer, double start, double end, Rng rng)
    {
        var filter = new Svf(Voices.Rate);
        int from = Signal.Samples(start, Voices.Rate), to = Signal.Samples(end, Voices.Rate);
        for (int i = from; i < to && i < buffer.Length; i++)
        {
            double x = (i - from) / (double)(to - from);
            filter.Set(400 + 5600 * x * x, 1.6);
            filter.Process(rng.Bipolar());
            buffer[i] += (float)(filter.Band * 0.22 * x * x);
        }
    }
}
