/*
 * Holds the installed sounds to a hand-written table: their order in the manifest, loop and
 * streaming flags, true length, format, level, clean joins and ends, and total size. The theories
 * take sound names from the member data tables, look up the file name through Manifest, and
 * measure the audio itself with SoundFileProbe, so a manifest that disagrees with its files fails.
 * A new sound needs a row in Expected at its manifest position and, if it is an effect, rows in
 * the effect tables too.
 */
using System.Text.Json;
using MechanicBay.Content.Audio;

namespace MechanicBay.Game.Tests.Content.Audio;

/// <summary>The committed sound files and their manifest, as installed next to the executable.</summary>
public sealed class SoundAssetTests
{
    private static string Folder => SoundLibrary.DefaultFolder;

    // Written out here rather than taken from the game's own list, so a slip in either shows up.
    public static TheoryData<string, bool, bool> Expected => new()
    {
        // name, loops, streamed
        { "MainMenuMusic", true, true },
        { "SelectionScreenMusic", true, true },
        { "gp", true, true },
        { "buttonClicked", false, false },
        { "levelComplete", false, false },
        { "levelFail", false, false },
        { "dialogueSound", false, false },
        { "engineTool", true, false },
        { "wheelTool", true, false },
        { "lightTool", true, false },
        { "paintingTool", true, false },
        { "dentingTool", true, false },
        { "stickeringTool", true, false },
        { "taskCompleted", false, false },
        { "CheckPointClear", false, false },
        { "introJingle", false, false },
        // The drive car's loops, streamed so that they join without a gap.
        { "driveEngine", true, true },
        { "driveEngineIdle", true, true },
        { "driveGrass", true, true },
        { "driveSkid", true, true },
    };

    /// <summary>
    /// The rows of Expected that are not streamed, with their loop flag. Nothing links the tables,
    /// so a new effect missing here would skip the level checks. The files are read with ReadWav,
    /// so an effect in another format fails.
    /// </summary>
    public static TheoryData<string, bool> Effects => new()
    {
        { "buttonClicked", false }, { "levelComplete", false }, { "levelFail", false }, { "dialogueSound", false },
        { "engineTool", true }, { "wheelTool", true }, { "lightTool", true }, { "paintingTool", true }, { "dentingTool", true }, { "stickeringTool", true },
        { "taskCompleted", false }, { "CheckPointClear", false }, { "introJingle", false },
    };

    /// <summary>
    /// The effects whose flag is true above; their last sample is followed by their first, so the
    /// join is tested.
    /// </summary>
    public static TheoryData<string> LoopingEffects => new() { "engineTool", "wheelTool", "lightTool", "paintingTool", "dentingTool", "stickeringTool" };

    /// <summary>
    /// The effects whose flag is false above; they play out to their end, so their first and last
    /// samples are tested instead.
    /// </summary>
    public static TheoryData<string> OneShots => new() { "buttonClicked", "levelComplete", "levelFail", "dialogueSound", "taskCompleted", "CheckPointClear", "introJingle" };

    /// <summary>
    /// Loads the manifest again on each access, so tests that need one entry several times keep it
    /// in a local.
    /// </summary>
    private static SoundManifest Manifest => SoundManifest.Load(Path.Combine(Folder, SoundManifest.FileName));

    [Fact]
    public void Manifest_lists_the_fifteen_sources_in_field_order_then_the_intro_jingle_and_the_drive_cars()
    {
        var expected = new List<string>();
        foreach (var row in Expected) expected.Add((string)row[0]);
        var actual = new List<string>();
        foreach (var e in Manifest.Entries) actual.Add(e.Name);
        // The comparison covers order as well as content: two swapped entries fail just as a
        // missing one does.
        Assert.True(expected.SequenceEqual(actual), $"manifest names [{string.Join(", ", actual)}], expected [{string.Join(", ", expected)}]");
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void Each_source_has_its_file_its_real_length_and_its_flags(string name, bool loops, bool streamed)
    {
        var entry = Manifest[name];
        string path = Path.Combine(Folder, entry.File);
        Assert.True(File.Exists(path), $"{name}: {path} is missing");
        double real = SoundFileProbe.Seconds(path);
        // The length comes from the file's own data, so replacing a sound without updating its
        // manifest entry fails once they differ by more than 50 ms.
        Assert.True(Math.Abs(real - entry.Length) <= 0.05, $"{name}: the file lasts {real:0.000} s, the manifest says {entry.Length:0.000} s");
        Assert.True(entry.Loop == loops, $"{name}: loop is {entry.Loop}, expected {loops}");
        Assert.True(entry.Streamed == streamed, $"{name}: streamed is {entry.Streamed}, expected {streamed}");
    }

    [Theory]
    [InlineData("MainMenuMusic")]
    [InlineData("SelectionScreenMusic")]
    [InlineData("gp")]
    public void Music_is_a_loop_of_one_to_two_minutes_in_a_format_the_player_streams(string name)
    {
        var entry = Manifest[name];
        string path = Path.Combine(Folder, entry.File);
        Assert.True(entry.Length is >= 60 and <= 120, $"{name}: {entry.Length:0.0} s, expected 60 to 120 s");
        if (path.EndsWith(".ogg", StringComparison.Ordinal))
        {
            var ogg = SoundFileProbe.ReadOgg(path);
            Assert.True(ogg.SampleRate is 22050 or 44100 or 48000, $"{name}: {ogg.SampleRate} Hz");
            Assert.True(ogg.Channels is 1 or 2, $"{name}: {ogg.Channels} channels");
        }
        else
        {
            var wav = SoundFileProbe.ReadWav(path);
            Assert.True(wav.SampleRate == 22050 && wav.Channels == 1, $"{name}: a WAV fallback must be 22.05 kHz mono, is {wav.SampleRate} Hz x {wav.Channels}");
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_audible_and_never_clipped(string name, bool loops)
    {
        var wav = SoundFileProbe.ReadWav(Path.Combine(Folder, Manifest[name].File));
        Assert.True(wav.SampleRate is 22050 or 44100, $"{name}: {wav.SampleRate} Hz");
        int peak = 0, atFullScale = 0;
        double sum = 0;
        foreach (short s in wav.Samples)
        {
            // Widened to int first, because Math.Abs on the short -32768 throws an
            // OverflowException.
            int a = Math.Abs((int)s);
            peak = Math.Max(peak, a);
            // Catches both ends of the 16-bit range: 32767 on the positive side, -32767 and -32768
            // on the negative.
            if (a >= 32767) atFullScale++;
            sum += (double)s * s;
        }
        // Relative to 32768, the limit of -0.5 dB below is a peak of about 30935. A file of zeros
        // gives negative infinity and fails the -12 dB check.
        double peakDb = 20 * Math.Log10(peak / 32768.0);
        // The sum is of squares, so the factor is 10 where the peak's is 20. The mean runs over
        // the samples of all channels together.
        double rmsDb = 10 * Math.Log10(sum / wav.Samples.Length / (32768.0 * 32768.0));
        Assert.True(atFullScale == 0, $"{name}: {atFullScale} samples at full scale (clipped)");
        Assert.True(peakDb <= -0.5, $"{name}: peak {peakDb:0.0} dBFS leaves no headroom");
        Assert.True(peakDb >= -12, $"{name}: peak {peakDb:0.0} dBFS is too quiet for an effect");
        Assert.True(rmsDb >= (loops ? -30 : -40), $"{name}: RMS {rmsDb:0.0} dBFS is nearly silent");
    }

    [Theory]
    [MemberData(nameof(LoopingEffects))]
    public void Tool_loops_join_without_a_click(string name)
    {
        var wav = SoundFileProbe.ReadWav(Path.Combine(Folder, Manifest[name].File));
        // Channels are taken one at a time, since neighbours in the interleaved samples belong to
        // different channels and their difference is not a step in the sound.
        for (int c = 0; c < wav.Channels; c++)
        {
            var x = wav.Channel(c);
            var steps = new int[x.Length - 1];
            for (int i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
            Array.Sort(steps);
            // The 99th percentile of the sorted steps: of 1000 steps this is index 990, leaving at
            // most nine larger. Using the loop's own steps lets a noisy sound have a bigger join
            // than a smooth one.
            int typical = steps[(int)(steps.Length * 0.99)];
            int join = Math.Abs(x[0] - x[^1]);
            Assert.True(join <= typical, $"{name}: the step from the last sample to the first is {join}, larger than 99 % of the loop's own steps ({typical})");
        }
    }

    [Theory]
    [InlineData("lightTool")]
    [InlineData("paintingTool")]
    [InlineData("stickeringTool")]
    public void Steady_tool_loops_keep_their_level_across_the_join(string name)
    {
        // A steady texture that fades at its end (or starts from nothing) dips audibly every time it repeats.
        var wav = SoundFileProbe.ReadWav(Path.Combine(Folder, Manifest[name].File));
        var x = wav.Channel(0);
        // A twentieth of a second: 2205 samples at 44.1 kHz, 1102 at 22.05 kHz.
        int window = wav.SampleRate / 20;
        double Rms(int from)
        {
            double sum = 0;
            for (int i = from; i < from + window; i++) sum += (double)x[i] * x[i];
            return Math.Sqrt(sum / window);
        }
        double head = Rms(0), tail = Rms(x.Length - window);
        // The absolute value catches a fade at either end, and 6 dB is a ratio of about two.
        // Silence at one end gives infinity and at both ends NaN; neither passes the comparison
        // below.
        double differenceDb = Math.Abs(20 * Math.Log10(head / tail));
        Assert.True(differenceDb <= 6, $"{name}: the last 50 ms and the first 50 ms differ by {differenceDb:0.0} dB");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence(string name)
    {
        var wav = SoundFileProbe.ReadWav(Path.Combine(Folder, Manifest[name].File));
        var x = wav.Channel(0);
        // 64 of 32768 is about -54 dBFS. The start is allowed this much, while the end must be
        // within one step of zero.
        Assert.True(Math.Abs((int)x[0]) <= 64, $"{name}: starts at sample value {x[0]}, expected near silence");
        Assert.True(Math.Abs((int)x[^1]) <= 1, $"{name}: ends at sample value {x[^1]}, expected silence (it would stop with a click)");
    }

    [Fact]
    public void Sounds_stay_within_their_size_budget()
    {
        // The manifest's own size counts towards the budget, as does any other file lying directly
        // in the folder.
        long total = 0;
        foreach (var f in Directory.GetFiles(Folder)) total += new FileInfo(f).Length;
        Assert.True(total <= 8L * 1024 * 1024, $"the sounds take {total / 1048576.0:0.0} MiB, over the 8 MiB budget");
    }

    [Fact]
    public void Every_file_in_the_sounds_folder_is_listed_in_the_manifest()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, SoundManifest.FileName)));
        // The manifest does not list itself, so its name is put in by hand. Names are compared
        // ordinally, so a difference in case alone fails, even where the file system would accept
        // it.
        var listed = new HashSet<string>(StringComparer.Ordinal) { SoundManifest.FileName };
        foreach (var e in doc.RootElement.GetProperty("sounds").EnumerateArray()) listed.Add(e.GetProperty("file").GetString()!);
        foreach (var f in Directory.GetFiles(Folder))
            Assert.True(listed.Contains(Path.GetFileName(f)), $"{Path.GetFileName(f)} is in the sounds folder but not in the manifest");
    }
}
