/*
 * Builds a song in layers over one shared chord progression: tracks first, then chords, bass,
 * melody and finally drums. The harmonic parts are written by whole section, each call taking a
 * start and an end beat, while the drums are written bar by bar in a loop that picks patterns from
 * the bar's section. Melodies are parsed once and reused: the same Phrase is ornamented,
 * transposed or harmonised for other tracks. Build returns the Song with its tracks filled and its
 * harmony set.
 */
using SoundForge.Dsp;
using SoundForge.Music.Drums;
using SoundForge.Music.Instruments;

namespace SoundForge.Music.Songs;

/// <summary>
/// The selection screens' lighter theme in G major at 105 beats a minute: a bouncing marimba tune
/// over plucked guitar chords and a round bass, light drums, a vibraphone middle section.
/// 40 bars: intro 4, tune 8, tune varied 8, middle 8, tune with harmony 8, outro 4.
/// </summary>
public static class SelectionTheme
{
    public static Song Build()
    {
        var song = new Song("selection", bpm: 105, bars: 40, seed: 22) { Swing = 0.53, ReverbRoom = 0.72, ReverbDamping = 0.45, DelayBeats = 0.75, DelayFeedback = 0.3 };
        // One seeded generator feeds the ornaments, the humanising and the drum levels, which
        // keeps the result repeatable. Inserting a Fork call among the others can change the parts
        // written after it.
        var rng = new Rng(202);
        var scale = Scale.Major("G");

        const string verse = "G | D/F# | Em7 | Cmaj7 | G | Bm7 | Cadd9 | D7sus4 D7";
        // The bars must add up to the song's length: 4 + 8 + 8 + 8 + 8 + 4 = 40. A bar with two
        // chords still counts as one, and D7sus4:3 D7:1 splits its four beats 3 to 1.
        var chords = Progression.Parse("Gmaj7 | Cmaj7 | Gmaj7 | D7sus4 D7")
            .Then(verse)
            .Then(verse)
            .Then("Am7 | D7 | Bm7 | Em7 | Am7 | D | Cmaj7 | D7sus4:3 D7:1")
            .Then(verse)
            .Then("Cmaj7 | D | Em7 | D7sus4");
        // Beat positions, at four beats a bar: tuneC is 28 bars in, so 28 * 4 = 112, and end is 40
        // * 4 = 160. Moving one border shifts all the later ones, and the progression must change
        // with them.
        const double intro = 0, tuneA = 16, tuneB = 48, middle = 80, tuneC = 112, outro = 144, end = 160;

        var guitar = song.AddTrack("guitar", new Pluck { RingSeconds = 1.6, Brightness = 0.55, MuteSeconds = 0.06 }, gainDb: 2, pan: -0.3, reverb: 0.25);
        var pad = song.AddTrack("pad", new Pad { CutoffHz = 1300, AttackSeconds = 0.5, ReleaseSeconds = 0.9 }, gainDb: -9, reverb: 0.3);
        pad.Chorus = true;
        var marimba = song.AddTrack("marimba", Mallet.Marimba(), gainDb: 1, pan: 0.15, reverb: 0.25, delay: 0.12);
        var glock = song.AddTrack("glockenspiel", Mallet.Glockenspiel(), gainDb: -10, pan: 0.35, reverb: 0.35, delay: 0.2);
        var vibes = song.AddTrack("vibes", Mallet.Vibraphone(), gainDb: -1, pan: -0.1, reverb: 0.35, delay: 0.18);
        var flute = song.AddTrack("flute", new Flute { Breath = 0.08 }, gainDb: -3, pan: 0.25, reverb: 0.3);
        var bass = song.AddTrack("bass", new SynthBass { Saw = 0.3, SineLevel = 0.6, Sub = 0, CutoffHz = 340, EnvelopeHz = 900, EnvelopeSeconds = 0.08, Resonance = 0.9, Drive = 1.3, Decay = 0.25, Sustain = 0.35, ReleaseSeconds = 0.05 }, gainDb: 0);
        var kick = song.AddTrack("kick", new Kick { LowHz = 52, PunchHz = 100, DecaySeconds = 0.22 }, gainDb: -5);
        var snare = song.AddTrack("snare", new Snare { ToneHz = 210, WireSeconds = 0.1 }, gainDb: -5, pan: 0.05, reverb: 0.2);
        var clap = song.AddTrack("clap", new Clap(), gainDb: -6, pan: -0.05, reverb: 0.25);
        var hat = song.AddTrack("hat", HiHat.Closed(), gainDb: -7, pan: 0.3);
        var openHat = song.AddTrack("open hat", HiHat.Open(), gainDb: -12, pan: 0.3);
        var shaker = song.AddTrack("shaker", new Shaker(), gainDb: -10, pan: -0.35);

        // Harmony: the guitar comps throughout, the pad fills out the second half.
        Arranger.Comp(guitar, chords, intro, tuneA, "X.......x.......", 52, 71, 0.6f, legato: 0.95);
        Arranger.Comp(guitar, chords, tuneA, middle, "X..x..x...x.x...", 52, 71, 0.62f, legato: 0.8, humanise: rng.Fork());
        Arranger.Comp(guitar, chords, middle, tuneC, "x.......x.....x.", 52, 71, 0.55f, legato: 0.9, humanise: rng.Fork());
        Arranger.Comp(guitar, chords, tuneC, end, "X..x..x...x.x...", 52, 71, 0.62f, legato: 0.8, humanise: rng.Fork());
        // Holds from beat 80 to 144, under the middle and the harmonised tune; the outro goes back
        // to guitar and bass without new pad chords.
        Arranger.Sustain(pad, chords, middle, outro, 55, 74, 0.55f);
        // The marimba has this figure only while the vibraphone carries the melody. Its own tune
        // ends at 80 and returns at 112, so the two parts do not meet on the track.
        Arranger.Arpeggiate(marimba, chords, middle, tuneC, 0.5, [0, 2, 1, 3, 2, 1, 3, 2], 62, 81, 0.4f, 0.4, rng.Fork());

        // Bass.
        Arranger.Bass(bass, chords, intro, tuneA, "0:R:8 8:R:6 14:5:2", 36, 0.6f);
        // Steps are sixteenths, and those no entry covers stay silent: 3:R:1 ends at step 4 and
        // 6:5:2 starts at step 6, which leaves an eighth-note gap.
        Arranger.Bass(bass, chords, tuneA, middle, "0:R:3> 3:R:1 6:5:2 8:R:3 11:8:1 14:5:2", 36, 0.7f, 0.85, rng.Fork());
        Arranger.Bass(bass, chords, middle, tuneC, "0:R:4 4:3:2 6:5:2 8:8:4 12:5:2 14:A:2", 36, 0.65f, 0.9, rng.Fork());
        Arranger.Bass(bass, chords, tuneC, outro, "0:R:3> 3:R:1 6:5:2 8:R:3 11:8:1 14:5:2", 36, 0.7f, 0.85, rng.Fork());
        Arranger.Bass(bass, chords, outro, end, "0:R:6 6:5:2 8:R:8", 36, 0.6f);

        // Tune.
        var tune = Phrase.Parse("D5:0.5 G5:0.5 B5:0.5 A5:0.5 G5:1 D5:1 | F#5:0.5 E5:0.5 D5:0.5 E5:0.5 F#5:1 A5:1 | G5:1.5 F#5:0.5 E5:1 B4:1 | C5:0.5 D5:0.5 E5:0.5 G5:0.5 E5:2 | D5:0.5 G5:0.5 B5:0.5 A5:0.5 G5:1 B5:1 | A5:0.5 B5:0.5 A5:0.5 F#5:0.5 D5:2 | E5:1 D5:0.5 E5:0.5 G5:1 E5:1 | D5:3 r:1");
        tune.WriteTo(marimba, tuneA, 0.75f, 0.8, rng.Fork());
        // The ending replaces the bars from index 6 on: six ornamented bars plus two new ones keep
        // the phrase at 8 bars, or 32 beats, so it finishes at 80 where the middle starts.
        var varied = tune.Ornament(scale, rng.Fork(), 0.5).WithEnding(6, Phrase.Parse("E5:0.5 G5:0.5 C6:1 B5:0.5 G5:0.5 E5:1 | D5:1 F#5:1 A5:1 C6:1"));
        varied.WriteTo(marimba, tuneB, 0.75f, 0.8, rng.Fork());
        varied.Transpose(12).WriteTo(glock, tuneB + 16, 0.5f, 0.8, rng.Fork());
        Phrase.Parse("C6:1.5 B5:0.5 A5:2 | F#5:1.5 A5:0.5 C6:2 | B5:1.5 A5:0.5 F#5:2 | G5:1 F#5:1 E5:1 D5:1 | E5:1.5 G5:0.5 C6:2 | B5:1 A5:1 F#5:1 D5:1 | E5:1.5 G5:0.5 B5:2 | A5:2 G5:1 F#5:1")
            .WriteTo(vibes, middle, 0.7f, 0.95, rng.Fork());
        tune.WriteTo(marimba, tuneC, 0.78f, 0.8, rng.Fork());
        // The start beat is needed both for choosing notes against the right chords and for
        // writing them. Changing only one of the two would set the harmony against other bars than
        // those it sounds over.
        tune.HarmonyBelow(chords, tuneC, scale).WriteTo(flute, tuneC, 0.55f, 0.95, rng.Fork());
        // Doubles the marimba an octave higher, D5 becoming D6, at less than half its velocity so
        // that it only colours the tune.
        tune.Transpose(12).WriteTo(glock, tuneC, 0.35f, 0.8, rng.Fork());
        // Lasts 16 beats from 144 and rests for the final two, leaving the melody open before the
        // end.
        Phrase.Parse("G5:2 E5:2 | F#5:2 D5:2 | E5:2 B4:2 | D5:2 r:2").WriteTo(marimba, outro, 0.6f, 0.9, rng.Fork());

        // Drums: hats and kick in the intro, the full kit for the tune, half time in the middle.
        var drumRng = rng.Fork();
        // One pass writes one bar. Steps of 4 are exact in a double, so the comparisons with the
        // section borders below are reliable.
        for (double bar = 0; bar < end; bar += 4)
        {
            int barIndex = (int)(bar / 4);
            // The borders are half open: a bar starting at 112 belongs to tuneC and no longer to
            // the middle.
            bool isIntro = bar < tuneA, isMiddle = bar >= middle && bar < tuneC, isOutro = bar >= outro;
            // Drawn once a bar, before any branch, so the parts scaled by v rise and fall together
            // and changing one section's patterns leaves the draws of later bars alone.
            float v = (float)drumRng.Range(0.93, 1.0);
            if (isIntro)
            {
                DrumPattern.Write(hat, bar, "x.o.x.o.x.o.x.o.", velocity: 0.8f * v);
                // Bars count from zero, so the kick joins in the third and fourth bars, at beats 8
                // and 12.
                if (barIndex >= 2) DrumPattern.Write(kick, bar, "x.......x.......", velocity: 0.8f);
                continue;
            }
            if (isMiddle)
            {
                DrumPattern.Write(kick, bar, "X.........x.....", velocity: v);
                // A single backbeat on step 8, the third beat, in place of steps 4 and 12 gives
                // the half-time feel.
                DrumPattern.Write(snare, bar, "........X.......", velocity: 0.8f * v);
                DrumPattern.Write(shaker, bar, "oxoxoxoxoxoxoxox", velocity: 0.7f * v);
                continue;
            }
            // Each section starts on a multiple of four bars, so remainder 3 marks the last bar of
            // a four-bar group, which gets one more kick on step 14.
            DrumPattern.Write(kick, bar, barIndex % 4 == 3 ? "X.......x.x...x." : "X.......x.x.....", velocity: v);
            DrumPattern.Write(snare, bar, "....X.......X...", velocity: 0.9f * v);
            DrumPattern.Write(clap, bar, "....x.......x...", velocity: 0.8f * v);
            DrumPattern.Write(hat, bar, isOutro ? "x.o.x.o.x.o.x.o." : "x.oxx.o.x.oxx.o.", velocity: v);
            if (barIndex % 2 == 1) DrumPattern.Write(openHat, bar, "..............x.", velocity: 0.8f);
            // Limited to the eight bars from 112 to 140, where the tune returns with its harmony;
            // the outro drops the shaker again.
            if (bar >= tuneC && !isOutro) DrumPattern.Write(shaker, bar, "oxoxoxoxoxoxoxox", velocity: 0.6f * v);
        }
        song.Harmony = chords;
        return song;
    }
}
