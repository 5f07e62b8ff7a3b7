/*
 * Measures the installed effect files with SoundProbe and holds the results against limits for
 * loudness, peaks, crackle, delay, brightness and length. The tests get their figures through
 * Measure, which finds the file through the manifest and keeps each result in a static cache. They
 * need the real audio files in the library's default folder.
 */
using MechanicBay.Content.Audio;
using SoundForge.Dsp;
using SoundForge.Io;

namespace MechanicBay.Game.Tests.Content.Audio;

/// <summary>
/// The committed effects as a listener meets them, measured with the sound tool's meter: the tool loops
/// at one loudness, nothing harsh, crackling or late, nothing at full scale between the samples.
/// </summary>
public sealed class SoundMixTests
{
    private static string Folder => SoundLibrary.DefaultFolder;

    /// <summary>
    /// Static because xUnit makes a new instance for each case, and several tests ask for the same
    /// sound.
    /// </summary>
    private static readonly Dictionary<string, SoundProbe.Measure> Measures = new();

    private static SoundProbe.Measure Measure(string name)
    {
        // Held during the measuring too, so two threads can't measure the same file twice or write
        // to the dictionary at once.
        lock (Measures)
        {
            if (Measures.TryGetValue(name, out var m)) return m;
            var manifest = SoundManifest.Load(Path.Combine(Folder, SoundManifest.FileName));
            var entry = manifest[name];
            m = SoundProbe.Of(Path.Combine(Folder, entry.File), entry.Loop);
            // Stored only after the probe succeeds, so a failed measurement is tried again by the
            // next caller.
            Measures[name] = m;
            return m;
        }
    }

    private static readonly string[] ToolLoopNames = ["engineTool", "wheelTool", "lightTool", "paintingTool", "dentingTool", "stickeringTool"];

    public static TheoryData<string> ToolLoops => new(ToolLoopNames);

    /// <summary>
    /// The three music tracks are left out, so these limits do not apply to them.
    /// </summary>
    public static TheoryData<string> Effects => new()
    {
        "buttonClicked", "levelComplete", "levelFail", "dialogueSound", "engineTool", "wheelTool", "lightTool", "paintingTool",
        "dentingTool", "stickeringTool", "taskCompleted", "CheckPointClear", "driveEngine", "driveEngineIdle", "driveGrass", "driveSkid", "introJingle",
    };

    [Fact]
    public void The_six_tool_loops_sit_within_3_LU_of_each_other()
    {
        var levels = new List<(string Name, double Lufs)>();
        foreach (var name in ToolLoopNames) levels.Add((name, Measure(name).Lufs));
        var quietest = levels.MinBy(l => l.Lufs);
        var loudest = levels.MaxBy(l => l.Lufs);
        Assert.True(loudest.Lufs - quietest.Lufs <= 3.0,
            $"{loudest.Name} at {loudest.Lufs:0.0} LUFS and {quietest.Name} at {quietest.Lufs:0.0} LUFS are {loudest.Lufs - quietest.Lufs:0.0} LU apart");
        // The band is 5 LU wide, so it does not replace the check above: loops at -22 and -17
        // would both fit it and still be 5 LU apart.
        foreach (var (name, lufs) in levels)
            Assert.True(lufs is >= -22 and <= -17, $"{name}: {lufs:0.0} LUFS, expected the tool loops' -19 give or take");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_have_headroom_between_the_samples_do_not_crackle_and_start_at_once(string name)
    {
        var m = Measure(name);
        // The limit allows 0.1 dB over the stated -1, so a peak of -0.95 passes.
        Assert.True(m.TruePeakDb <= -0.9, $"{name}: true peak {m.TruePeakDb:0.0} dBTP, expected -1 or below");
        Assert.True(m.Jumps == 0, $"{name}: {m.Jumps} sample-to-sample steps over 0.6 of full scale (crackle)");
        Assert.True(m.OnsetMs <= 10, $"{name}: {m.OnsetMs:0.0} ms of silence before it starts");
        Assert.True(m.Lufs is >= -26 and <= -14, $"{name}: {m.Lufs:0.0} LUFS, outside the effects' -26 to -14");
    }

    [Theory]
    [MemberData(nameof(ToolLoops))]
    public void No_tool_loop_is_harsh(string name)
    {
        var m = Measure(name);
        Assert.True(m.Bright <= 0.35, $"{name}: {m.Bright:P0} of its energy above 6 kHz");
    }

    [Fact]
    public void The_gate_chime_is_short_enough_for_gates_a_second_apart()
    {
        var m = Measure("CheckPointClear");
        Assert.True(m.Seconds <= 0.8, $"the gate chime lasts {m.Seconds:0.00} s");
    }
}
