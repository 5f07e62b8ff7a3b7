/*
 * Composes a whole song as data: Build creates a Song, parses its chord progression, adds a track
 * for each instrument and then fills those tracks with notes. Arranger, Phrase and DrumPattern
 * write into the tracks at beat positions counted from the start of the song. The section
 * constants hold the parts together, so they must agree with the number of chord bars and with the
 * bars argument. Build renders nothing itself; it returns the filled Song.
 */
using SoundForge.Dsp;
using SoundForge.Music.Drums;
using SoundForge.Music.Instruments;

namespace SoundForge.Music.Songs;

/// <summary>
/// The main menu's calm theme in F major at 80 beats a minute: electric piano and a warm pad, a
/// celesta tune, a flute in the middle section, brushes of shaker and rim once it has settled.
/// 32 bars: intro 4, tune 8, tune varied 8, middle 8, outro 4 that turns back to the intro.
/// </summary>
public static class MenuTheme
{
    public static Song Build()
    {
        var song = new Song("menu", bpm: 80, bars: 32, seed: 11) { ReverbRoom = 0.86, ReverbDamping = 0.5, DelayBeats = 0.75, DelayFeedback = 0.32 };
        // The constant seed makes the random touches repeat from run to run. The Fork calls below
        // all go to this one generator, so keep their order if existing parts should sound
        // unchanged.
        var rng = new Rng(101);
        var scale = Scale.Major("F");

        const string verse = "Fmaj7 | Am7 | Bbmaj7 | C7sus4 C7 | Dm7 | Bbmaj7 | Gm7 | C7sus4 C7";
        var chords = Progression.Parse("Fmaj7 | Am7 | Bbmaj7 | C7sus4")
            .Then(verse)
            .Then(verse)
            .Then("Bbmaj7 | C6 | Am7 | Dm7 | Gm7 | Am7 | Bbmaj7 | C7sus4 C7")
            .Then("Bbmaj7 | Am7 | Gm7 | C7sus4");
        // Section starts in beats, four to a bar: the 4-bar intro puts tuneA at 16, the 8-bar tune
        // puts tuneB at 48, and end is 32 * 4 = 128.
        const double intro = 0, tuneA = 16, tuneB = 48, middle = 80, outro = 112, end = 128;

        var pad = song.AddTrack("pad", new Pad { CutoffHz = 1150, AttackSeconds = 0.9, ReleaseSeconds = 1.4 }, gainDb: -5, reverb: 0.35);
        pad.Chorus = true;
        var piano = song.AddTrack("piano", new ElectricPiano { Brightness = 1.0 }, gainDb: -1, pan: -0.2, reverb: 0.3, delay: 0.08);
        var celesta = song.AddTrack("celesta", Mallet.Celesta(), gainDb: 2, pan: 0.25, reverb: 0.4, delay: 0.22);
        var flute = song.AddTrack("flute", new Flute(), gainDb: -2, pan: 0.1, reverb: 0.4, delay: 0.15);
        var vibes = song.AddTrack("vibes", Mallet.Vibraphone(), gainDb: -8, pan: -0.35, reverb: 0.35);
        var bass = song.AddTrack("bass", new SynthBass { Saw = 0.12, SineLevel = 0.85, Sub = 0, CutoffHz = 420, EnvelopeHz = 260, Resonance = 0.7, Drive = 1.1, Decay = 0.9, Sustain = 0.75, ReleaseSeconds = 0.08 }, gainDb: -3);
        var kick = song.AddTrack("kick", new Kick { LowHz = 52, PunchHz = 70, DecaySeconds = 0.25, ClickLevel = 0.08 }, gainDb: -7);
        var rim = song.AddTrack("rim", new Rim(), gainDb: -3, pan: 0.3, reverb: 0.3);
        var shaker = song.AddTrack("shaker", new Shaker(), gainDb: -6, pan: -0.3, reverb: 0.15);

        // Harmony.
        Arranger.Sustain(pad, chords, tuneA, end, 53, 72, 0.55f);
        // Joins the range above at beat 16, so the pad holds chords through the whole song, more
        // softly under the intro.
        Arranger.Sustain(pad, chords, intro, tuneA, 53, 72, 0.35f);
        Arranger.Sustain(piano, chords, intro, tuneA, 55, 76, 0.45f, legato: 0.98);
        // The piano's four ranges meet at 16, 80 and 112; letting two overlap would stack two
        // chord parts on one track.
        Arranger.Comp(piano, chords, tuneA, middle, "x.....x.x.......", 55, 76, 0.5f, legato: 0.95, humanise: rng.Fork());
        Arranger.Sustain(piano, chords, middle, outro, 55, 76, 0.42f, legato: 0.98);
        Arranger.Comp(piano, chords, outro, end, "x.......o.......", 55, 76, 0.4f, legato: 0.98);
        // Eight indices at half a beat each last 4 beats, so the figure starts afresh with each
        // bar.
        Arranger.Arpeggiate(vibes, chords, middle, outro, 0.5, [0, 1, 2, 3, 2, 1, 3, 1], 57, 77, 0.5f, 0.9, rng.Fork());

        // Bass.
        Arranger.Bass(bass, chords, intro, tuneA, "0:R:14", 36, 0.5f);
        // Entries read start:tone:length in sixteenths: 6:5:2 starts on step 6 and ends where
        // 8:R:6 begins.
        Arranger.Bass(bass, chords, tuneA, middle, "0:R:6 6:5:2 8:R:6 14:5:2", 36, 0.62f, humanise: rng.Fork());
        Arranger.Bass(bass, chords, middle, outro, "0:R:4 4:3:4 8:5:4 12:A:4", 36, 0.6f, humanise: rng.Fork());
        Arranger.Bass(bass, chords, outro, end, "0:R:12 12:5:4", 36, 0.5f);

        // Tune.
        var tune = Phrase.Parse("A4:1.5 C5:0.5 F5:1 E5:1 | E5:2 D5:1 C5:1 | D5:1.5 C5:0.5 A4:1 F4:1 | G4:3 r:1 | A4:1.5 C5:0.5 F5:1 G5:1 | A5:2 F5:1 D5:1 | F5:1.5 D5:0.5 Bb4:1 C5:1 | C5:3 r:1");
        tune.Transpose(12).WriteTo(celesta, tuneA, 0.62f, 0.98, rng.Fork());
        // Bars count from zero here: bars 0 to 5 keep the ornamented tune and the two new bars
        // complete the eight.
        var varied = tune.Ornament(scale, rng.Fork(), 0.5).WithEnding(6, Phrase.Parse("F5:1 E5:0.5 D5:0.5 C5:1 Bb4:1 | A4:1 Bb4:1 C5:1 D5:1"));
        varied.Transpose(12).WriteTo(celesta, tuneB, 0.62f, 0.98, rng.Fork());
        // tuneB goes in twice, once to find the chords under the phrase and once to place the
        // notes, so both must stay equal. The harmony is taken from the tune as written, while the
        // celesta plays it 12 semitones higher.
        varied.HarmonyBelow(chords, tuneB, scale).WriteTo(flute, tuneB, 0.35f, 0.9, rng.Fork());
        Phrase.Parse("D5:2 F5:1 E5:1 | E5:1.5 D5:0.5 C5:2 | C5:1 E5:1 A5:2 | F5:1.5 E5:0.5 D5:2 | D5:1 F5:1 Bb5:2 | A5:1.5 G5:0.5 E5:2 | F5:1 D5:1 C5:1 A4:1 | G4:2 A4:1 Bb4:1")
            .WriteTo(flute, middle, 0.7f, 0.95, rng.Fork());
        // Three bars of tune and one of rest fill the 16 beats up to end, so the celesta stops
        // before the song turns round.
        Phrase.Parse("A4:4 | G4:2 E4:2 | F4:4 | r:4").Transpose(12).WriteTo(celesta, outro, 0.5f, 1.0, rng.Fork());

        // Light percussion once the tune has been heard once.
        for (double bar = tuneB; bar < outro; bar += 4)
        {
            DrumPattern.Write(kick, bar, "x......... o.....", velocity: 0.8f);
            DrumPattern.Write(rim, bar, "....x.......x..o", velocity: 0.8f);
            DrumPattern.Write(shaker, bar, "o.x.o.x.o.x.o.xo", velocity: 0.9f);
        }
        // Covers the bars at 112 and 116 only; the last two bars of the outro have no drums.
        for (double bar = outro; bar < outro + 8; bar += 4)
            DrumPattern.Write(shaker, bar, "o.x.o.x.o.x.o.x.", velocity: 0.6f);
        song.Harmony = chords;
        return song;
    }
}
