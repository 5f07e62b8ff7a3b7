/*
 * Assembles the longest of the three songs from one progression and a row of section borders in
 * beats. Build first creates the tracks, then writes bass, keys, brass and melody section by
 * section, handing the chordal work from one instrument to another as sections change. The drum
 * loop comes last and works out from each bar's position which pattern, accent or fill belongs
 * there. All parts rely on the same borders, so a change in form has to reach the chords, the
 * constants and the bars argument together.
 */
using SoundForge.Dsp;
using SoundForge.Music.Drums;
using SoundForge.Music.Instruments;

namespace SoundForge.Music.Songs;

/// <summary>
/// The workshop's upbeat groove in A minor at 112 beats a minute with a light swing: a funk bass,
/// clavinet off-beats, a synth lead, brass stabs, and a spanner tapping on the bench among the drums.
/// 48 bars: intro 4, tune 8, tune varied with brass 8, middle 8, tune again 8, call and answer over
/// a turn of fifths 8, outro 4 that leads back to the intro.
/// </summary>
public static class WorkshopGroove
{
    public static Song Build()
    {
        var song = new Song("workshop", bpm: 112, bars: 48, seed: 33) { Swing = 0.56, ReverbRoom = 0.6, ReverbDamping = 0.5, ReverbWet = 0.8, DelayBeats = 0.75, DelayFeedback = 0.33 };
        // A constant seed gives the same variations on each run. Forks are requested in the order
        // the parts are written, so reordering the calls can alter how unrelated parts sound.
        var rng = new Rng(303);
        var minor = Scale.Minor("A");

        const string verse = "Am7 | D9 | Am7 | D9 | Fmaj7 | G6 | Am7 | E7#9";
        // Seven blocks, one for each section: 4 + 8 + 8 + 8 + 8 + 8 + 4 = 48 bars. A missing or
        // extra bar would shift the harmony under all that follows.
        var chords = Progression.Parse("Am7 | Am7 | Am7 | D9")
            .Then(verse)
            .Then(verse)
            .Then("Fmaj7 | G | Em7 | Am7 | Dm7 | G | Cmaj7 | E7")
            .Then(verse)
            .Then("Dm7 | G7 | Cmaj7 | Fmaj7 | Bm7b5 | E7 | Am7 | E7#9")
            .Then("Am7 | D9 | Fmaj7 | E7");
        // Bars times four: turn starts after 36 bars, at 144, and end is 48 * 4 = 192.
        const double intro = 0, tuneA = 16, tuneB = 48, middle = 80, tuneC = 112, turn = 144, outro = 176, end = 192;

        var bass = song.AddTrack("bass", new SynthBass { Saw = 0.7, Square = 0.2, SineLevel = 0.35, Sub = 0.08, CutoffHz = 220, EnvelopeHz = 1500, EnvelopeSeconds = 0.09, Resonance = 1.6, Drive = 2.0, Decay = 0.22, Sustain = 0.5, ReleaseSeconds = 0.035 }, gainDb: 0);
        var clav = song.AddTrack("clav", new Clav(), gainDb: -2, pan: 0.35, reverb: 0.12);
        var piano = song.AddTrack("piano", new ElectricPiano { Brightness = 0.9 }, gainDb: -4, pan: -0.3, reverb: 0.25);
        var pad = song.AddTrack("pad", new Pad { CutoffHz = 1500, AttackSeconds = 0.4 }, gainDb: -12, reverb: 0.3);
        pad.Chorus = true;
        var brass = song.AddTrack("brass", new Brass(), gainDb: -4, pan: -0.1, reverb: 0.25);
        var lead = song.AddTrack("lead", new Lead(), gainDb: -2, pan: 0.1, reverb: 0.22, delay: 0.2);
        var vibes = song.AddTrack("vibes", Mallet.Vibraphone(), gainDb: -2, pan: -0.2, reverb: 0.3, delay: 0.15);
        var kick = song.AddTrack("kick", new Kick { LowHz = 52, PunchHz = 120, DecaySeconds = 0.22, ClickLevel = 0.3 }, gainDb: -3);
        var snare = song.AddTrack("snare", new Snare(), gainDb: -1, reverb: 0.15);
        var clap = song.AddTrack("clap", new Clap(), gainDb: -5, reverb: 0.2);
        var hat = song.AddTrack("hat", HiHat.Closed(), gainDb: -5, pan: 0.25);
        var openHat = song.AddTrack("open hat", HiHat.Open(), gainDb: -10, pan: 0.25);
        var shaker = song.AddTrack("shaker", new Shaker(), gainDb: -10, pan: -0.3);
        var tom = song.AddTrack("tom", new Tom(), gainDb: -4, pan: -0.15, reverb: 0.15);
        var crash = song.AddTrack("crash", new Cymbal(), gainDb: -11, pan: 0.2, reverb: 0.2);
        var clink = song.AddTrack("clink", new Clink(), gainDb: -7, pan: 0.45, reverb: 0.3, delay: 0.25);

        // Bass: the groove throughout, longer notes in the middle, walking through the turn of fifths.
        const string groove = "0:R:2> 3:8:1 4:R:1 6:5:1 7:b7:1 8:8:2 10:R:1 11:R:1 13:b7:1 14:5:1 15:A:1";
        // One call spans the intro and both tunes, beats 0 to 80. The groove leaves steps 2, 5 and
        // 12 silent, and these gaps give it its bounce.
        Arranger.Bass(bass, chords, intro, middle, groove, 35, 0.78f, 0.8, rng.Fork());
        Arranger.Bass(bass, chords, middle, tuneC, "0:R:6> 6:5:2 8:8:4 12:5:2 14:A:2", 35, 0.72f, 0.9, rng.Fork());
        Arranger.Bass(bass, chords, tuneC, turn, groove, 35, 0.8f, 0.8, rng.Fork());
        // The eight entries run on without a gap, 3 + 1 + 2 + 2 + 2 + 2 + 2 + 2 = 16 steps, so the
        // line keeps moving through the chord changes.
        Arranger.Bass(bass, chords, turn, outro, "0:R:3> 3:R:1 4:5:2 6:8:2 8:7:2 10:5:2 12:3:2 14:A:2", 35, 0.75f, 0.85, rng.Fork());
        Arranger.Bass(bass, chords, outro, end, groove, 35, 0.78f, 0.8, rng.Fork());

        // Keys: clavinet off-beats in the tune sections, electric piano and pad in the middle and the turn.
        const string offBeats = "..x..x.x..x..x..";
        // The hits fall on steps 2, 5, 7, 10 and 13, none of them on a beat (0, 4, 8, 12). The
        // first two land in the gaps of the bass groove.
        Arranger.Comp(clav, chords, tuneA, middle, offBeats, 57, 72, 0.7f, 0.45, 3, rng.Fork());
        Arranger.Comp(clav, chords, tuneC, turn, offBeats, 57, 72, 0.7f, 0.45, 3, rng.Fork());
        Arranger.Comp(clav, chords, outro, end, offBeats, 57, 72, 0.6f, 0.45, 3, rng.Fork());
        // The piano plays just where the clavinet rests, 80 to 112 and 144 to 176, so from beat 16
        // on one of the two is always comping.
        Arranger.Comp(piano, chords, middle, tuneC, "x.........x.....", 55, 74, 0.55f, 0.95, 4, rng.Fork());
        Arranger.Comp(piano, chords, turn, outro, "x.....x.........", 55, 74, 0.5f, 0.9, 4, rng.Fork());
        Arranger.Sustain(pad, chords, middle, tuneC, 57, 76, 0.5f);
        Arranger.Sustain(pad, chords, turn, outro, 57, 76, 0.45f);

        // Brass: stabs on the varied tune and the last tune, calls in the turn.
        for (double bar = tuneB; bar < middle; bar += 8)
        {
            // Each pass covers two bars: two stabs in the first, on steps 0 and 10, then a single
            // late hit in the second.
            Arranger.Comp(brass, chords, bar, bar + 4, "X.........x.....", 60, 76, 0.85f, 0.35, 4);
            // Step 14 is beat 3.5 of the second bar, so this hit pushes into the next pair of
            // bars.
            Arranger.Comp(brass, chords, bar + 4, bar + 8, "..............x.", 60, 76, 0.75f, 1.0, 4);
        }
        for (double bar = tuneC; bar < turn; bar += 8)
            Arranger.Comp(brass, chords, bar, bar + 4, "X.........x.....", 60, 76, 0.8f, 0.35, 4);
        // The hits on steps 0, 3 and 6 are over by the middle of the bar. In the first bar they
        // fall at 144, 144.75 and 145.5, and the lead answers from 146 after its two-beat rest.
        Arranger.Comp(brass, chords, turn, outro, "X..x..x.........", 60, 76, 0.85f, 0.5, 4, rng.Fork());

        // Tune.
        var tune = Phrase.Parse("r:0.5 E5:0.5 G5:0.5 A5:0.75 G5:0.25 E5:0.5 D5:0.5 E5:0.5 | F#5:1.5 E5:0.5 D5:0.5 C5:0.5 A4:1 | r:0.5 E5:0.5 G5:0.5 A5:0.75 C6:0.25 B5:0.5 A5:0.5 G5:0.5 | A5:2 r:1 E5:0.5 F#5:0.5 | G5:0.75 A5:0.25 G5:0.5 E5:0.5 C5:1 E5:1 | D5:0.75 E5:0.25 D5:0.5 B4:0.5 G4:1 B4:1 | C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:0.5 D5:0.5 | B4:2 G#4:1 r:1");
        tune.WriteTo(lead, tuneA, 0.75f, 0.88, rng.Fork());
        // Keeps bars 0 to 5 of the ornamented tune and puts two new bars in place of 6 and 7, so
        // the phrase still ends at 80.
        var varied = tune.Ornament(minor, rng.Fork(), 0.45).WithEnding(6, Phrase.Parse("C5:0.5 E5:0.5 A5:1 C6:0.5 B5:0.5 A5:0.5 G5:0.5 | G#5:1.5 E5:0.5 B4:1 r:1"));
        varied.WriteTo(lead, tuneB, 0.78f, 0.88, rng.Fork());
        var answer = Phrase.Parse("A5:1.5 G5:0.5 F5:1 E5:1 | D5:1.5 E5:0.5 B4:2 | G5:1 A5:0.5 G5:0.5 E5:2 | C6:1.5 B5:0.5 A5:1 E5:1 | F5:1.5 E5:0.5 D5:1 A4:1 | B4:1 D5:1 G5:1 F5:1 | E5:1.5 D5:0.5 C5:1 E5:1 | B4:1 D5:1 E5:1 G#5:1");
        answer.WriteTo(vibes, middle, 0.75f, 0.95, rng.Fork());
        // The lead shadows the vibraphone an octave lower, A5 becoming A4, at under half the
        // velocity so that it stays behind.
        answer.Transpose(-12).WriteTo(lead, middle, 0.35f, 0.95, rng.Fork());
        // Only the last bar changes: four quarter notes replace the held note and the rest,
        // carrying the line into the turn.
        var last = tune.WithEnding(7, Phrase.Parse("B4:1 D5:1 E5:1 F5:1"));
        last.WriteTo(lead, tuneC, 0.8f, 0.88, rng.Fork());
        // Harmonises the phrase with its new ending, so both parts agree in the last bar. The
        // octave is added afterwards: a harmony note less than an octave under the lead ends up
        // above it.
        last.HarmonyBelow(chords, tuneC, minor).Transpose(12).WriteTo(vibes, tuneC, 0.4f, 0.9, rng.Fork());
        Phrase.Parse("r:2 A5:0.5 C6:0.5 D6:0.5 C6:0.5 | B5:1 G5:1 r:2 | r:2 G5:0.5 B5:0.5 C6:0.5 E6:0.5 | D6:1 C6:1 r:2 | r:2 F5:0.5 A5:0.5 B5:0.5 D6:0.5 | C6:0.5 B5:0.5 G#5:1 r:2 | r:2 A5:0.5 C6:0.5 E6:0.5 D6:0.5 | C6:1 B5:1 G#5:1 r:1")
            .WriteTo(lead, turn, 0.8f, 0.85, rng.Fork());
        Phrase.Parse("A5:4 | F#5:2 E5:2 | C5:2 A4:2 | B4:2 G#4:1 r:1").WriteTo(lead, outro, 0.6f, 0.95, rng.Fork());

        // Drums.
        var drumRng = rng.Fork();
        // The intro and the end are left out on purpose of the tests below: beat 0 gets no crash,
        // and the final bar does not count as the last of a section.
        double[] sectionStarts = [tuneA, tuneB, middle, tuneC, turn, outro];
        for (double bar = 0; bar < end; bar += 4)
        {
            int barIndex = (int)(bar / 4);
            bool isIntro = bar < tuneA, isMiddle = bar >= middle && bar < tuneC;
            // True when the next bar opens a section, for example at 44, since 48 is listed. The
            // exact match works because the positions are whole numbers, which a double holds
            // exactly.
            bool lastOfSection = Array.IndexOf(sectionStarts, bar + 4) >= 0;
            // One draw for each bar, whichever branch follows, so editing the patterns of one
            // section does not shift the levels of later bars.
            float v = (float)drumRng.Range(0.94, 1.0);
            // Marks the section starts at 16, 48, 80, 112 and 144, softer at 80 for the middle;
            // the outro enters without a crash.
            if (Array.IndexOf(sectionStarts, bar) >= 0 && bar != outro) DrumPattern.Write(crash, bar, "x...............", velocity: isMiddle ? 0.6f : 0.9f);

            if (isIntro)
            {
                DrumPattern.Write(hat, bar, "xoxoxoxoxoxoxo..", velocity: 0.85f * v);
                DrumPattern.Write(kick, bar, "X.....x...x..x..", velocity: v);
                if (barIndex >= 2) DrumPattern.Write(snare, bar, "....X.g..g..X.g.", velocity: v);
                // Sounds once in the intro, on beat 3.5 of the first bar, before the snare has
                // entered.
                if (barIndex == 0) DrumPattern.Write(clink, bar, "..............x.", pitch: 98, velocity: 0.9f);
            }
            else if (isMiddle)
            {
                DrumPattern.Write(kick, bar, "X.........x.....", velocity: v);
                DrumPattern.Write(snare, bar, "........X.......", velocity: 0.85f * v);
                DrumPattern.Write(hat, bar, "x.x.x.x.x.x.x.x.", velocity: 0.8f * v);
                DrumPattern.Write(shaker, bar, "oxoxoxoxoxoxoxox", velocity: 0.8f * v);
            }
            else
            {
                DrumPattern.Write(kick, bar, barIndex % 4 == 3 ? "X.....x.x.....x." : "X.....x...x..x..", velocity: v);
                // Before a new section the snare leaves out its hit on step 14, where the tom fill
                // is sounding.
                DrumPattern.Write(snare, bar, lastOfSection ? "....X.g..g..X..." : "....X.g..g..X.g.", velocity: v);
                // Steps 14 and 15 stay empty to make room for the open hat in odd bars and the
                // clink in even ones.
                DrumPattern.Write(hat, bar, "xoxoxoxoxoxoxo..", velocity: v);
                if (barIndex % 2 == 1) DrumPattern.Write(openHat, bar, "..............x.", velocity: 0.85f);
                if (bar >= tuneC) DrumPattern.Write(clap, bar, "....x.......x...", velocity: 0.8f * v);
                // Even bars alternate between two pitches: bar index 4 gives 98, index 6 gives 96,
                // index 8 gives 98 again. The clink stops at the turn.
                if (barIndex % 2 == 0 && bar < turn) DrumPattern.Write(clink, bar, "..............x.", pitch: barIndex % 4 == 0 ? 98 : 96, velocity: 0.8f);
            }
            // Fills come at 44, 76, 108, 140 and 172. The intro's last bar is held back, and the
            // song's last bar never qualifies, so the loop point has no fill.
            if (lastOfSection && !isIntro)
            {
                // A fill down the toms into the next section.
                tom.Add(bar + 3.0, 0.25, 50, 0.8f).Add(bar + 3.25, 0.25, 50, 0.6f).Add(bar + 3.5, 0.25, 45, 0.85f).Add(bar + 3.75, 0.25, 41, 0.9f);
            }
        }
        // The progression that the chords, bass and harmony lines were written from goes out with
        // the song, so the two must remain the same object.
        song.Harmony = chords;
        return song;
    }
}
