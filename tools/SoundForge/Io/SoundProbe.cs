using System.Globalization;
using System.Text.Json;
using SoundForge.Dsp;

namespace SoundForge.Io;

/// <summary>
/// The probe command: for each sound file (a folder's files, with the loop flags of its sounds.json),
/// integrated loudness, true peak, the share of energy above 6 kHz, the crackle count (steps over 0.6
/// of full scale) and the silence before the sound starts.
/// </summary>
public static class SoundProbe
{
    public const double BrightFrom = 6000, JumpThreshold = 0.6;

    public sealed record Measure(string File, bool Loop, double Seconds, double Lufs, double TruePeakDb, double Bright, int Jumps, double OnsetMs);

    public static Measure Of(string path, bool loop, string oggdec = "oggdec")
    {
        var (rate, channels) = path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? OggDecoder.Decode(oggdec, path) : WavFile.Read(path);
        return new Measure(Path.GetFileName(path), loop, channels[0].Length / (double)rate,
            Loudness.Integrated(channels, rate, loop), Loudness.TruePeakDb(channels, loop),
            Loudness.ShareAbove(channels, rate, BrightFrom), Loudness.Jumps(channels, JumpThreshold, loop),
            Loudness.OnsetSeconds(channels, rate) * 1000);
    }

    /// <summary>Probes the given files and folders and prints one line per file; 0 when every file could be read.</summary>
    public static int Run(IReadOnlyList<string> targets, string oggdec, TextWriter output, TextWriter error)
    {
        var files = new List<(string Path, bool Loop)>();
        foreach (var t in targets)
        {
            if (Directory.Exists(t))
            {
                var loops = LoopFlags(t);
                foreach (var f in Directory.GetFiles(t).Order(StringComparer.Ordinal))
                    if (f.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
                        files.Add((f, loops.GetValueOrDefault(Path.GetFileName(f))));
            }
            else if (File.Exists(t))
            {
                var loops = LoopFlags(Path.GetDirectoryName(Path.GetFullPath(t))!);
                files.Add((t, loops.GetValueOrDefault(Path.GetFileName(t))));
            }
            else
            {
                error.WriteLine($"probe: {t}: no such file or folder");
                return 2;
            }
        }
        output.WriteLine($"{"file",-30} {"loop",4} {"seconds",8} {"LUFS",7} {"dBTP",6} {">6kHz",6} {"jumps",6} {"onset ms",9}");
        int failed = 0;
        foreach (var (path, loop) in files)
        {
            try
            {
                var m = Of(path, loop, oggdec);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{m.File,-30} {(m.Loop ? "yes" : "no"),4} {m.Seconds,8:0.000} {m.Lufs,7:0.0} {m.TruePeakDb,6:0.0} {m.Bright * 100,5:0}% {m.Jumps,6} {m.OnsetMs,9:0.0}"));
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException)
            {
                error.WriteLine($"probe: {path}: {ex.Message}");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    // The manifest next to the files says which ones loop; none do without one.
    private static Dictionary<string, bool> LoopFlags(string folder)
    {
        var flags = new Dictionary<string, bool>(StringComparer.Ordinal);
        string manifest = Path.Combine(folder, "sounds.json");
        if (!File.Exists(manifest)) return flags;
        using var doc = JsonDocument.Parse(File.ReadAllText(manifest));
        foreach (var e in doc.RootElement.GetProperty("sounds").EnumerateArray())
            flags[e.GetProperty("file").GetString()!] = e.GetProperty("loop").GetBoolean();
        return flags;
    }
}
