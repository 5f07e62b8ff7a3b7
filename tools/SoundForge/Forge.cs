/*
 * Turns the command line into one of two jobs: measuring existing files through SoundProbe, or
 * rendering the catalogue's recipes into the output folder. A render runs in two stages: the
 * selected recipes are computed in parallel into memory, then levelled, written and measured one
 * after another in catalogue order. The file names are fixed for all recipes in that second stage,
 * since the report and the manifest look up names for sounds that were not rendered this time. The
 * manifest comes last and takes its lengths from the files on disk, so it is written only when the
 * whole catalogue is there.
 */
using System.Globalization;
using System.Text.Json;
using SoundForge.Dsp;
using SoundForge.Io;

namespace SoundForge;

/// <summary>
/// Renders every sound of the game into the content folder and writes the manifest. Music is
/// encoded to Ogg Vorbis with oggenc when it is installed, otherwise written as 22.05 kHz mono WAV.
/// </summary>
public static class Forge
{
    // Levels are set by loudness (BS.1770, LUFS) rather than by peak or plain RMS, which lets bright
    // sounds through several LU louder than they sound alike. A loop is measured round its join.
    //
    // The tool loops all sit at one loudness, a few LU over the music at the default volumes (effects
    // 0.8, music 0.4: about 6 dB apart), so that none drowns the others or is lost under the music.
    public const double LoopLufs = -19.0;

    // One-shots aim a little louder; short ones (a click) reach the true-peak ceiling first and stay below.
    public const double OneShotLufs = -16.0;

    /// <summary>
    /// The default for music; like the other two targets it gives way to a recipe's own Lufs, and
    /// to the true-peak ceiling.
    /// </summary>
    public const double MusicLufs = -17.0;

    // No sample and nothing between the samples comes closer to full scale than this.
    public const double EffectTruePeakDb = -1.0, MusicTruePeakDb = -1.5;

    /// <summary>
    /// Goes to standard output for --help, with exit code 0, and to standard error after a bad
    /// argument, with exit code 2.
    /// </summary>
    private const string Usage = """
        usage: SoundForge [--out DIR] [--only NAME[,NAME...]] [--wav-music] [--oggenc PATH] [--quality Q] [--verify-loops]
               SoundForge --probe [FILE|DIR ...] [--oggdec PATH]
          --out DIR       content folder to write (default: src/MechanicBay.Content/Assets/Sounds of this repository)
          --only NAMES    render only these sources (the manifest is still written for all, from files on disk)
          --wav-music     write music as 22.05 kHz mono WAV instead of Ogg Vorbis
          --oggenc PATH   the Vorbis encoder to run (default: oggenc)
          --quality Q     Vorbis quality -1..10 (default 3)
          --verify-loops  also play each song twice over and report how far the loop differs from a second pass
          --probe         measure sound files instead of rendering (default: the content folder): loudness (LUFS),
                          true peak (dBTP), energy above 6 kHz, steps over 0.6 of full scale, silence before the onset
          --oggdec PATH   the Vorbis decoder the probe runs on .ogg files (default: oggdec)
        """;

    /// <summary>
    /// Returns 0 on success, 1 when a full run leaves files missing, and 2 for bad arguments or an
    /// unknown sound name; with --probe the code is SoundProbe's. Failures while rendering or
    /// encoding are not turned into codes but leave as exceptions.
    /// </summary>
    public static int Run(string[] args)
    {
        string? outDir = null;
        string? only = null;
        bool wavMusic = false;
        string oggenc = "oggenc";
        double quality = 3;
        bool probe = false;
        string oggdec = "oggdec";
        var probeTargets = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves i on to the value it returns, so the loop does not read that value again as an
            // option. With "--out x --probe", i goes from 0 to 1 here and the loop continues at 2.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            try
            {
                switch (a)
                {
                    case "--out": outDir = Value(); break;
                    case "--only": only = Value(); break;
                    case "--wav-music": wavMusic = true; break;
                    // A static switch on Catalog, so it has to be set before any recipe renders.
                    case "--verify-loops": Catalog.VerifyLoops = true; break;
                    case "--probe": probe = true; break;
                    case "--oggdec": oggdec = Value(); break;
                    case "--oggenc": oggenc = Value(); break;
                    case "--quality":
                        quality = double.Parse(Value(), CultureInfo.InvariantCulture);
                        // Thrown inside the try, so an out-of-range value ends like any other bad
                        // argument: message, usage, exit code 2.
                        if (quality is < -1 or > 10) throw new ArgumentException("--quality must be between -1 and 10");
                        break;
                    case "-h" or "--help": Console.WriteLine(Usage); return 0;
                    default:
                        // A bare argument counts as a file or folder to measure only once --probe
                        // has been read, so the targets must follow it.
                        if (probe && !a.StartsWith('-')) probeTargets.Add(a);
                        else throw new ArgumentException($"unknown option {a}");
                        break;
                }
            }
            catch (Exception ex) when (ex is ArgumentException or FormatException)
            {
                Console.Error.WriteLine(ex.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        // Settled before the probe branch, because a probe without targets measures this same
        // folder.
        outDir ??= DefaultOutput();
        if (probe)
        {
            if (probeTargets.Count == 0) probeTargets.Add(outDir);
            return SoundProbe.Run(probeTargets, oggdec, Console.Out, Console.Error);
        }
        Directory.CreateDirectory(outDir);
        // The encoder is looked for only when it will be used. Falling back sets wavMusic itself,
        // so the file names, the resampling and the manifest below all follow the same choice.
        if (!wavMusic && !OggEncoder.IsAvailable(oggenc))
        {
            Console.Error.WriteLine($"{oggenc} not found: music is written as 22.05 kHz mono WAV (install vorbis-tools for Ogg)");
            wavMusic = true;
        }

        var recipes = Catalog.All;
        // Blank entries and repeats drop out: "a, b,,a" selects a and b. Without --only every
        // recipe is selected.
        var selected = new HashSet<string>(only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? recipes.Select(s => s.Name));
        // Checked before any rendering, so a mistyped name fails at once with nothing written.
        foreach (var name in selected)
            if (!recipes.Any(s => s.Name == name)) { Console.Error.WriteLine($"unknown sound '{name}'"); return 2; }

        var results = new Dictionary<string, Measured>();
        var rendered = new Dictionary<string, Rendered>();
        // Recipes run at the same time on several threads, so a recipe must not change state that
        // another one uses.
        Parallel.ForEach(recipes.Where(s => selected.Contains(s.Name)), recipe =>
        {
            Rendered r;
            try
            {
                r = recipe.Render();
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException)
            {
                // Adds which sound failed, since the message from the helpers does not know the
                // recipe and several are running at once.
                throw new InvalidOperationException($"{recipe.Name} ({recipe.FileStem}): {ex.Message}", ex);
            }
            // Dictionary does not allow concurrent writes; the render itself stays outside the
            // lock so that the threads do not wait for each other.
            lock (rendered) rendered[recipe.Name] = r;
        });

        var files = new Dictionary<string, string>();
        foreach (var recipe in recipes)
        {
            string file = FileFor(recipe, wavMusic);
            // Recorded before the skip below, because the report, the missing-file check and the
            // manifest index this by every recipe's name.
            files[recipe.Name] = file;
            if (!rendered.TryGetValue(recipe.Name, out var r)) continue;
            results[recipe.Name] = Write(recipe, r, Path.Combine(outDir, file), wavMusic, oggenc, quality);
        }

        Report(recipes, results, outDir, files);
        var missing = recipes.Where(s => !File.Exists(Path.Combine(outDir, files[s.Name]))).Select(s => files[s.Name]).ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"sounds.json not written: {string.Join(", ", missing)} not rendered yet (run without --only)");
            // With --only, an incomplete folder is expected and counts as success; after a full
            // run it is an error.
            return only is null ? 1 : 0;
        }
        WriteManifest(outDir, recipes, files);
        return 0;
    }

    /// <summary>
    /// The name must match the format that Write chooses from the same two conditions, or the
    /// manifest would point at the wrong file.
    /// </summary>
    private static string FileFor(SoundRecipe recipe, bool wavMusic) =>
        recipe.Kind == SoundKind.Music && wavMusic ? recipe.FileStem + ".wav" : recipe.FileName;

    /// <summary>
    /// SeamDb is NaN where no seam was measured, which the report prints as a dash. Limited counts
    /// the samples WavFile.Write had to clip.
    /// </summary>
    private sealed record Measured(double Seconds, double Lufs, double TruePeakDb, double SeamDb, int Limited, string? Notes);

    /// <summary>
    /// Levels the sound, writes it and returns the figures for the report. Levelling works on the
    /// recipe's own arrays unless they were replaced by the mono mix, so a Rendered should go
    /// through here only once.
    /// </summary>
    private static Measured Write(SoundRecipe recipe, Rendered r, string path, bool wavMusic, string oggenc, double quality)
    {
        var channels = r.Channels;
        int rate = r.SampleRate;
        if (recipe.Kind == SoundKind.Music && wavMusic)
        {
            // Comes before levelling, because mixing down and resampling change both loudness and
            // peak; the figures must describe the samples that are written.
            channels = [Resample.ToMonoHalfRate(channels, rate)];
            rate /= 2;
        }
        bool music = recipe.Kind == SoundKind.Music;
        // The recipe's own target wins; otherwise music aims at -17, a looping effect at -19 and a
        // one-shot at -16 LUFS.
        var (lufs, truePeak) = Level(channels, rate, recipe.Loop, recipe.Lufs ?? (music ? MusicLufs : recipe.Loop ? LoopLufs : OneShotLufs),
            music ? MusicTruePeakDb : EffectTruePeakDb);
        // Music joins on a downbeat, where a drum's attack is a legitimate step; its loops are checked with --verify-loops instead.
        double seam = recipe.Loop && recipe.Kind == SoundKind.Effect ? Seam(channels) : double.NaN;

        int limited;
        if (recipe.Kind == SoundKind.Music && !wavMusic)
        {
            // The process id keeps two runs at the same time from sharing a temporary file.
            string wav = Path.Combine(Path.GetTempPath(), $"soundforge-{Environment.ProcessId}-{recipe.FileStem}.wav");
            try
            {
                limited = WavFile.Write(wav, rate, channels);
                OggEncoder.Encode(oggenc, wav, path, quality, serial: StableSerial(recipe.Name));
            }
            finally
            {
                // Also runs when writing or encoding throws; File.Delete does nothing if the file
                // was never created.
                File.Delete(wav);
            }
            // Reads the encoded file back, since a changed sample count would shift a song's loop
            // point and the length in the manifest.
            var (oggRate, _, samples) = OggProbe.Read(path);
            if (oggRate != rate || samples != channels[0].Length)
                throw new InvalidDataException($"{path}: encoded {samples} samples at {oggRate} Hz, rendered {channels[0].Length} at {rate} Hz");
        }
        else
        {
            limited = WavFile.Write(path, rate, channels);
        }
        return new Measured(channels[0].Length / (double)rate, lufs, truePeak, seam, limited, r.Notes);
    }

    /// <summary>
    /// Scales the sound to <paramref name="targetLufs"/>, or less where its true peak would pass
    /// <paramref name="ceilingDbtp"/>; returns the loudness and true peak it ends with.
    /// </summary>
    public static (double Lufs, double TruePeakDb) Level(float[][] channels, int rate, bool loop, double targetLufs, double ceilingDbtp)
    {
        double lufs = Loudness.Integrated(channels, rate, loop);
        // Silence measures as minus infinity, which would ask for an infinite gain.
        if (double.IsNegativeInfinity(lufs)) throw new InvalidOperationException("cannot level silence");
        double gainDb = targetLufs - lufs;
        double peak = Loudness.TruePeakDb(channels, loop);
        // The ceiling beats the target. A sound at -24 LUFS peaking at -3 dBTP, aimed at -16 under
        // a ceiling of -1, would need 8 dB and peak at +5; the gain is cut to 2 dB and it ends at
        // -22 LUFS and -1 dBTP.
        if (peak + gainDb > ceilingDbtp) gainDb = ceilingDbtp - peak;
        float gain = (float)Env.DbToGain(gainDb);
        // One gain for all channels keeps the stereo balance.
        foreach (var c in channels) Signal.Scale(c, gain);
        // Calculated from the gain rather than measured again.
        return (lufs + gainDb, peak + gainDb);
    }

    /// <summary>The step at the loop's join compared with the signal's typical sample-to-sample change, in dB (below 0 is smooth).</summary>
    private static double Seam(float[][] channels)
    {
        // The worst channel decides, as a click on one side is enough to be heard. Each channel
        // needs at least two samples.
        double worst = double.NegativeInfinity;
        foreach (var c in channels)
        {
            var deltas = new float[c.Length - 1];
            for (int i = 1; i < c.Length; i++) deltas[i - 1] = Math.Abs(c[i] - c[i - 1]);
            Array.Sort(deltas);
            // The 99th percentile of the steps: with 1001 samples there are 1000 steps and this
            // takes index 990. A few sharp attacks therefore do not raise the yardstick.
            double typical = deltas[(int)(deltas.Length * 0.99)];
            double join = Math.Abs(c[0] - c[^1]);
            // A join twice as large as the typical step gives about +6 dB. The floor avoids
            // dividing by zero on a flat signal.
            worst = Math.Max(worst, Env.GainToDb(join / Math.Max(typical, 1e-9)));
        }
        return worst;
    }

    private static int StableSerial(string name)
    {
        // FNV-1a of the name: a fixed stream serial per file so oggenc's output does not change between runs.
        uint h = 2166136261;
        // The product must wrap at 32 bits, so this cannot move into a checked context.
        // String.GetHashCode would not do here, as it differs from one process to the next.
        foreach (char c in name) { h ^= c; h *= 16777619; }
        // Clears the top bit so that the serial passed on the command line is never negative.
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>
    /// Needs every recipe's file to exist, which Run checks first.
    /// </summary>
    private static void WriteManifest(string outDir, IReadOnlyList<SoundRecipe> recipes, Dictionary<string, string> files)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the newline is added, as only then is all of its JSON in
        // the stream.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("generator", "tools/SoundForge");
            json.WriteStartArray("sounds");
            foreach (var recipe in recipes)
            {
                string file = files[recipe.Name];
                string path = Path.Combine(outDir, file);
                json.WriteStartObject();
                json.WriteString("name", recipe.Name);
                json.WriteString("file", file);
                // Read from the file rather than from this run's results, so sounds rendered by an
                // earlier run are covered too.
                json.WriteNumber("length", Math.Round(Probe.Seconds(path), 6));
                json.WriteBoolean("loop", recipe.Loop);
                json.WriteBoolean("streamed", recipe.Streamed);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        // Written in one go at the end, so a sound file that cannot be read leaves the previous
        // manifest untouched.
        File.WriteAllBytes(Path.Combine(outDir, "sounds.json"), stream.ToArray());
    }

    /// <summary>
    /// Rows appear only for sounds rendered in this run, while the total counts every catalogue
    /// file on disk.
    /// </summary>
    private static void Report(IReadOnlyList<SoundRecipe> recipes, Dictionary<string, Measured> results, string outDir, Dictionary<string, string> files)
    {
        // The column widths are repeated in the row format below and must change together with it.
        Console.WriteLine($"{"source",-22} {"file",-30} {"bytes",9} {"seconds",8} {"LUFS",7} {"dBTP",6} {"seam dB",8}");
        long total = 0;
        foreach (var recipe in recipes)
        {
            var info = new FileInfo(Path.Combine(outDir, files[recipe.Name]));
            if (!info.Exists) continue;
            total += info.Length;
            if (!results.TryGetValue(recipe.Name, out var m)) continue;
            string seam = double.IsNaN(m.SeamDb) ? "-" : m.SeamDb.ToString("0.0", CultureInfo.InvariantCulture);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{recipe.Name,-22} {files[recipe.Name],-30} {info.Length,9} {m.Seconds,8:0.000} {m.Lufs,7:0.0} {m.TruePeakDb,6:0.0} {seam,8}"));
            if (m.Limited > 0) Console.WriteLine($"  warning: {m.Limited} samples limited at full scale");
            if (m.Notes is not null) Console.WriteLine("  " + m.Notes.Replace("\n", "\n  "));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"total {total / 1048576.0:0.00} MiB in {outDir}"));
    }

    private static string DefaultOutput()
    {
        // Climbs from the program's own folder, not the working directory, until a folder holds
        // the solution file; above the root Parent is null and the search has failed.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "MechanicBay.slnx"))) dir = dir.Parent;
        if (dir is null) throw new DirectoryNotFoundException("cannot find the repository (MechanicBay.slnx) above " + AppContext.BaseDirectory + "; pass --out");
        return Path.Combine(dir.FullName, "src", "MechanicBay.Content", "Assets", "Sounds");
    }
}
