/*
 * Turns a parsed command line into a GameOptions record, or into a message saying why it is
 * refused. CreateCommand registers the static option objects, and Parse reads their values back
 * through the same objects, so the result handed to Parse must come from that command. Parse stops
 * at the first problem: values are converted by small helpers, then combinations of options are
 * checked, then paths are tried on disk. The helpers share one shape: they return false with an
 * error set, or true with the error null, which lets Parse chain them. Parsing is not free of side
 * effects, since the path checks create probe files and may create the data folder.
 */
using System.CommandLine;
using System.Globalization;
using MechanicBay.Platform.Storage;

namespace MechanicBay.CommandLine;

/// <summary>
/// Parses and checks the command line. Every problem comes back as one line for the user; the
/// caller prints it and exits with code 2.
/// </summary>
public static class OptionsParser
{
    /// <summary>
    /// Both ends are allowed by ParseWindow, so 320x240 and 16384x16384 pass. The upper limit is
    /// shared by both sides.
    /// </summary>
    public const int MinWindowWidth = 320, MinWindowHeight = 240, MaxWindowSide = 16384;

    /// <summary>The longest run the command line takes: 48 hours, of frames or of seconds.</summary>
    public const int MaxFrames = 48 * 3600 * 60;
    /// <summary>
    /// This comes to 172800 seconds. MaxFrames is the same span at 60 frames a second, 10368000, so
    /// the two limits should change together.
    /// </summary>
    public const double MaxSeconds = 48 * 3600;

    /// <summary>Longest file name and path the options take (the common limits of Linux file systems).</summary>
    public const int MaxNameBytes = 255, MaxPathBytes = 4095;

    /// <summary>
    /// Numbers are declared as text, not as int or double, so that Parse converts them itself and
    /// words the message. The value is null when the option is absent, which is how Parse tells
    /// "not given" from a given 0.
    /// </summary>
    private static readonly Option<string?> LevelOption = new("--level") { Description = "Start level N directly (0..14)", HelpName = "N" };
    private static readonly Option<string?> SceneOption = new("--scene") { Description = "Start in the registered scene NAME (for example Showcase)", HelpName = "NAME" };
    /// <summary>
    /// A flag has no "not given" state: it reads as false when absent, so Parse can only test
    /// whether it is on.
    /// </summary>
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window or GPU, 1/60 s frames as fast as possible" };
    private static readonly Option<string?> FramesOption = new("--frames") { Description = "Stop after N frames (with --bench: frames measured)", HelpName = "N" };
    private static readonly Option<string?> SecondsOption = new("--seconds") { Description = "Stop after S seconds", HelpName = "S" };
    private static readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "Let the built-in player play the level" };
    private static readonly Option<bool> FromStartOption = new("--from-start") { Description = "With --autoplay: start at the intro and reach the level through every menu screen, then come home and quit" };
    private static readonly Option<string?> LevelsOption = new("--levels") { Description = "With --autoplay: play levels A to B in one process (e.g. 0-14)", HelpName = "A-B" };
    private static readonly Option<string?> AutoplayInputOption = new("--autoplay-input") { Description = "With --autoplay: play the levels with the keyboard alone or a pad alone", HelpName = "keys|pad" };
    private static readonly Option<bool> MonkeyOption = new("--monkey") { Description = "Random taps, drags, keys and pad buttons (seeded by --seed); any error fails the run" };
    private static readonly Option<string?> MechanicOption = new("--mechanic") { Description = "Play with the male or the female mechanic", HelpName = "male|female" };
    private static readonly Option<string?> ConsentOption = new("--consent") { Description = "With --autoplay: the answer to the privacy consent question", HelpName = "yes|no" };
    private static readonly Option<string?> SkinOption = new("--skin") { Description = "The mechanic's skin (0..3)", HelpName = "K" };
    private static readonly Option<string?> TraceOption = new("--trace") { Description = "Write a trace of observable events (JSON lines) to FILE", HelpName = "FILE" };
    private static readonly Option<string?> DataDirOption = new("--data-dir") { Description = "Keep settings, logs and screenshots in DIR", HelpName = "DIR" };
    private static readonly Option<string?> SeedOption = new("--seed") { Description = "Seed the game's random numbers", HelpName = "N" };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Save a PNG screenshot to FILE (then quit)", HelpName = "FILE" };
    private static readonly Option<string?> AtOption = new("--at") { Description = "Take the screenshot SECONDS after start (default 1)", HelpName = "SECONDS" };
    private static readonly Option<bool> MuteOption = new("--mute") { Description = "No sound" };
    private static readonly Option<bool> BenchOption = new("--bench") { Description = "Measure frame times and allocations, then quit" };
    private static readonly Option<string?> BenchSkipOption = new("--bench-skip") { Description = "With --bench: first run S seconds of game time undrawn (e.g. to reach a level's test drive)", HelpName = "S" };
    private static readonly Option<string?> WindowOption = new("--window") { Description = "Window size, e.g. 1280x720", HelpName = "WxH" };
    /// <summary>
    /// No default is declared here; Parse turns a missing value into "auto".
    /// </summary>
    private static readonly Option<string?> MsaaOption = new("--msaa") { Description = "4x multisampling: auto (on a GPU, off with software GL), on or off", HelpName = "auto|on|off" };

    /// <summary>The command with every option, for parsing and for --help.</summary>
    public static RootCommand CreateCommand()
    {
        // A new option needs its static field, a line here and a read in Parse, which looks values
        // up by these same objects.
        var root = new RootCommand("Mechanic Bay: a car-workshop game");
        root.Options.Add(LevelOption);
        root.Options.Add(SceneOption);
        root.Options.Add(HeadlessOption);
        root.Options.Add(FramesOption);
        root.Options.Add(SecondsOption);
        root.Options.Add(AutoplayOption);
        root.Options.Add(FromStartOption);
        root.Options.Add(ConsentOption);
        root.Options.Add(LevelsOption);
        root.Options.Add(AutoplayInputOption);
        root.Options.Add(MonkeyOption);
        root.Options.Add(MechanicOption);
        root.Options.Add(SkinOption);
        root.Options.Add(TraceOption);
        root.Options.Add(DataDirOption);
        root.Options.Add(SeedOption);
        root.Options.Add(ScreenshotOption);
        root.Options.Add(AtOption);
        root.Options.Add(MuteOption);
        root.Options.Add(BenchOption);
        root.Options.Add(BenchSkipOption);
        root.Options.Add(WindowOption);
        root.Options.Add(MsaaOption);
        return root;
    }

    /// <summary>The options, or null with <paramref name="error"/> set to one line saying what is wrong.</summary>
    public static GameOptions? Parse(ParseResult result, out string? error)
    {
        error = null;
        // Errors found by the command-line library come first, and only the first is passed on, to
        // keep to one line.
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }
        // The chain stops at the first false, so the error left in place is that of the first bad
        // option. Each helper resets the error to null on entry, and an absent option counts as
        // valid with a null value.
        if (!WholeNumber(result.GetValue(LevelOption), "--level", 0, GameOptions.LevelCount - 1, "levels", out int? level, out error)
            || !WholeNumber(result.GetValue(FramesOption), "--frames", 1, MaxFrames, "frames", out int? frames, out error)
            || !Seconds(result.GetValue(SecondsOption), "--seconds", out double? seconds, out error)
            || !Seconds(result.GetValue(AtOption), "--at", out double? at, out error)
            || !WholeNumber(result.GetValue(SkinOption), "--skin", 0, GameOptions.SkinCount - 1, "skins", out int? skin, out error)
            || !WholeNumber(result.GetValue(SeedOption), "--seed", int.MinValue, int.MaxValue, null, out int? seed, out error))
            return null;
        string? screenshot = result.GetValue(ScreenshotOption);
        string? trace = result.GetValue(TraceOption);
        string? dataDir = result.GetValue(DataDirOption);
        string? window = result.GetValue(WindowOption);
        bool headless = result.GetValue(HeadlessOption);
        string? mechanic = result.GetValue(MechanicOption);
        bool autoplay = result.GetValue(AutoplayOption);
        bool monkey = result.GetValue(MonkeyOption);
        int? lastLevel = null;
        // A range takes the place of --level: "3-7" gives Level 3 and LastLevel 7, and "5" gives 5
        // for both. The range is parsed before its need for --autoplay is checked, so a malformed
        // range is reported first.
        if (result.GetValue(LevelsOption) is string levels)
        {
            if (!ParseLevels(levels, out int first, out int last, out error)) return null;
            if (!autoplay) return Fail(out error, "--levels needs --autoplay");
            if (level is not null) return Fail(out error, "give --level or --levels, not both");
            level = first;
            lastLevel = last;
        }
        if (monkey && autoplay) return Fail(out error, "--monkey and --autoplay both drive the game; give one");
        var autoplayInput = MechanicBay.Autoplay.AutoplayInput.Pointer;
        if (result.GetValue(AutoplayInputOption) is string inputName)
        {
            // The words match in any letter case. Without the option the input stays Pointer, a
            // value that cannot be asked for by name here.
            if (string.Equals(inputName, "keys", StringComparison.OrdinalIgnoreCase)) autoplayInput = MechanicBay.Autoplay.AutoplayInput.Keys;
            else if (string.Equals(inputName, "pad", StringComparison.OrdinalIgnoreCase)) autoplayInput = MechanicBay.Autoplay.AutoplayInput.Pad;
            else return Fail(out error, $"--autoplay-input '{Shorten(inputName)}' is no way to play: give keys or pad");
            if (!autoplay) return Fail(out error, "--autoplay-input needs --autoplay");
        }
        bool fromStart = result.GetValue(FromStartOption);
        if (fromStart && !autoplay) return Fail(out error, "--from-start needs --autoplay");
        if (fromStart && result.GetValue(SceneOption) is not null) return Fail(out error, "give --scene or --from-start, not both");
        if (monkey && result.GetValue(BenchOption)) return Fail(out error, "--monkey cannot be measured with --bench");

        // Stays null when --mechanic is absent, which keeps the stored choice; 0 and 1 are the
        // values that GameOptions.Mechanic defines.
        int? charaterSelect = null;
        if (mechanic is not null)
        {
            if (string.Equals(mechanic, "male", StringComparison.OrdinalIgnoreCase)) charaterSelect = 0;
            else if (string.Equals(mechanic, "female", StringComparison.OrdinalIgnoreCase)) charaterSelect = 1;
            else return Fail(out error, $"--mechanic '{mechanic}' is not a mechanic: give male or female");
        }
        // Null means no answer was given and becomes yes when the record is built. An answer
        // without --autoplay is refused, even "yes", which would change nothing.
        bool? consent = null;
        if (result.GetValue(ConsentOption) is string answer)
        {
            if (string.Equals(answer, "yes", StringComparison.OrdinalIgnoreCase)) consent = true;
            else if (string.Equals(answer, "no", StringComparison.OrdinalIgnoreCase)) consent = false;
            else return Fail(out error, $"--consent '{answer}': give yes or no");
            if (!autoplay) return Fail(out error, "--consent needs --autoplay");
        }
        // The value of --at was already converted above, so "--at abc" is reported as a bad number
        // even when --screenshot is missing too.
        if (at is not null && screenshot is null)
            return Fail(out error, "--at needs --screenshot FILE");
        if (screenshot is not null && headless)
            return Fail(out error, "--screenshot needs a window; it cannot be used with --headless");
        // From here on the checks touch the disk. They come after the checks for options that
        // contradict each other, so such a command line is refused before any folder or probe file
        // is made.
        if (screenshot is not null && !CheckWritableFile(screenshot, ".png", "--screenshot", out error))
            return null;
        // This must run before the trace checks because it creates the folder: with a new folder
        // d, "--data-dir d --trace d/t.jsonl" passes only since d exists by the time the trace's
        // folder is looked for.
        if (dataDir is not null && !CheckDirectory(dataDir, out error))
            return null;
        // Runs against the chosen data folder, or the default one when none is given. The writable
        // check below cannot replace it, because an existing game file that can be written would
        // pass there.
        if (trace is not null && !CheckNotGameFile(trace, dataDir ?? DataPaths.DefaultDataDirectory(), "--trace", out error))
            return null;
        if (trace is not null && !CheckWritableFile(trace, null, "--trace", out error))
            return null;
        if (!Seconds(result.GetValue(BenchSkipOption), "--bench-skip", out double? benchSkip, out error))
            return null;
        if (benchSkip is not null && !result.GetValue(BenchOption))
            return Fail(out error, "--bench-skip needs --bench");
        string msaa = result.GetValue(MsaaOption) ?? "auto";
        // Unlike the words of the other options, these are compared with exact case, so "ON" is
        // refused. The text goes into the record unchanged, so later code sees one of these three
        // spellings.
        if (msaa is not ("auto" or "on" or "off"))
            return Fail(out error, $"--msaa '{msaa}': give auto, on or off");
        // These values remain only when --window is absent; ParseWindow overwrites both. They
        // repeat the defaults of GameOptions and must be kept equal to them.
        int width = 1280, height = 720;
        if (window is not null && !ParseWindow(window, out width, out height, out error))
            return null;

        // Setting a property here replaces the record's own default, so the fallbacks (1.0 second,
        // consent yes, "auto") are written out again and must agree with GameOptions. Paths are
        // passed on as typed, not in the full form the checks used, so a relative one still
        // depends on the working folder when it is opened.
        return new GameOptions
        {
            Level = level,
            Scene = result.GetValue(SceneOption),
            Headless = headless,
            Frames = frames,
            Seconds = seconds,
            Autoplay = autoplay,
            AutoplayInput = autoplayInput,
            FromStart = fromStart,
            LastLevel = lastLevel,
            Monkey = monkey,
            Mechanic = charaterSelect,
            Consent = consent ?? true,
            Skin = skin,
            TracePath = trace,
            DataDirectory = dataDir,
            Seed = seed,
            ScreenshotPath = screenshot,
            ScreenshotAt = at ?? 1.0,
            Mute = result.GetValue(MuteOption),
            Bench = result.GetValue(BenchOption),
            BenchSkipSeconds = benchSkip ?? 0,
            Msaa = msaa,
            WindowWidth = width,
            WindowHeight = height,
        };
    }

    /// <summary>"A-B" (or one level "N"): levels A to B, 0 to 14, A not after B.</summary>
    public static bool ParseLevels(string text, out int first, out int last, out string? error)
    {
        // The outputs mean something only when the method returns true; after a refusal they may
        // hold zeros or the numbers that were read.
        first = last = 0;
        error = null;
        // A single level "5" gives one part, which serves as both first and last. "1-2-3" gives
        // three parts and is refused, and "-3" gives an empty first part, which is no number.
        var parts = text.Split('-');
        int max = GameOptions.LevelCount - 1;
        // NumberStyles.None takes digits alone, so signs and spaces as in "0 - 14" are refused. A
        // number too big for an int also fails here and gets the message about the form, not the
        // one about the range.
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out last))
        {
            error = $"--levels must be a range of levels such as 0-14 (levels are 0 to {max}), not '{Shorten(text)}'";
            return false;
        }
        // No test for negative numbers is needed, since digits alone cannot give one. Equal ends
        // such as 3-3 are allowed, while 7-3 is refused.
        if (first > max || last > max || first > last)
        {
            error = $"--levels {text} is out of range: give A-B with 0 <= A <= B <= {max}";
            return false;
        }
        return true;
    }

    /// <summary>"WxH" with both sides in range.</summary>
    public static bool ParseWindow(string text, out int width, out int height, out string? error)
    {
        width = height = 0;
        error = null;
        // Either letter case separates the sides, so "1280X720" is accepted; "1280x720x2" gives
        // three parts and is refused.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"--window '{text}' is not WIDTHxHEIGHT (for example 1280x720)";
            return false;
        }
        // Each side is checked on its own and the shape is left free, so a tall 320x2000 window is
        // accepted. Both ends of the range are included.
        if (width < MinWindowWidth || height < MinWindowHeight || width > MaxWindowSide || height > MaxWindowSide)
        {
            error = $"--window {width}x{height} is out of range: from {MinWindowWidth}x{MinWindowHeight} to {MaxWindowSide}x{MaxWindowSide}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The file's folder must exist and take a new file (checked by creating and removing a probe
    /// file beside it); an existing file must be writable.
    /// </summary>
    public static bool CheckWritableFile(string path, string? extension, string option, out string? error)
    {
        error = null;
        string full;
        try
        {
            // The full form is used for the checks only; the caller keeps the path as typed.
            // Relative paths are resolved against the current working folder.
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{option} '{Shorten(path)}' is not a usable path: {ex.Message}";
            return false;
        }
        if (!CheckLength(full, option, path, out error)) return false;
        // The expected extension includes its dot, as GetExtension returns it, and letter case is
        // ignored, so "shot.PNG" passes for ".png". Null accepts any ending.
        if (extension is not null && !string.Equals(Path.GetExtension(full), extension, StringComparison.OrdinalIgnoreCase))
        {
            error = $"{option} '{path}' must end in {extension}";
            return false;
        }
        // GetDirectoryName gives null for a root such as "/", which is refused here as well. The
        // folder is not created, unlike the data folder in CheckDirectory.
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            error = $"{option} '{path}': the folder '{dir}' does not exist";
            return false;
        }
        // Tested before the file is tried, so that a folder named like "shots.png" gets a plain
        // message instead of the system's error.
        if (Directory.Exists(full))
        {
            error = $"{option} '{path}' is a folder, not a file";
            return false;
        }
        try
        {
            if (File.Exists(full))
            {
                // FileMode.Open does not truncate, so the existing content survives the test even
                // if the run is refused later. Sharing for read and write tolerates others that
                // have the file open.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                // For a new file the folder is tested with a different name, so the target itself
                // is not left behind empty. The process id and GUID keep parallel runs apart,
                // CreateNew fails rather than overwrite, and DeleteOnClose removes the probe when
                // the stream is disposed.
                var probe = Path.Combine(dir, $".mechanicbay-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"{option} '{Shorten(path)}' cannot be written: {ex.Message}";
            return false;
        }
        return true;
    }

    /// <summary>The data folder must exist or be creatable, and take files.</summary>
    public static bool CheckDirectory(string path, out string? error)
    {
        error = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (!CheckLength(full, "--data-dir", path, out error)) return false;
            // Asked first because CreateDirectory would throw on a file of that name, and the
            // message would then be the system's.
            if (File.Exists(full))
            {
                error = $"--data-dir '{path}' is a file, not a folder";
                return false;
            }
            // Creates missing parent folders too and does nothing when the folder exists. The
            // folder stays after the check; only the probe file is removed.
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".mechanicbay-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // PathTooLongException needs no mention in the filter above, since it is an
            // IOException.
            error = $"--data-dir '{Shorten(path)}' cannot be used: {ex.Message}";
            return false;
        }
    }

    /// <summary>
    /// A whole number within <paramref name="min"/>..<paramref name="max"/>, or none when the option was
    /// not given; false with one line ("--level must be a whole number from 0 to 14, not 'abc'").
    /// </summary>
    private static bool WholeNumber(string? text, string option, int min, int max, string? things, out int? value, out string? error)
    {
        value = null;
        error = null;
        if (text is null) return true;
        // The phrase completes both messages below: --level gives " from 0 to 14", and --seed,
        // which spans every int, gives no range at all.
        string range = min == int.MinValue ? "" : max == int.MaxValue ? $" of at least {min}" : $" from {min} to {max}";
        // Parsed as long so that a value just too big for an int still reaches the range check:
        // "--level 3000000000" is called out of range, not "not a whole number". Only text beyond
        // a long gets the message here.
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
        {
            error = $"{option} must be a whole number{range}, not '{Shorten(text)}'";
            return false;
        }
        if (n < min || n > max)
        {
            // Small ranges from 0 are worded as a list of things, as in "--skin 7 is out of range:
            // skins are 0 to 3". --frames starts at 1, so it takes the second form: "give a whole
            // number from 1 to 10368000".
            error = things is not null && min == 0 && max < 100
                ? $"{option} {n} is out of range: {things} are {min} to {max}"
                : $"{option} {n} is out of range: give a whole number{range}";
            return false;
        }
        // The cast loses nothing, because the range check has bounded n by two ints.
        value = (int)n;
        return true;
    }

    /// <summary>A number of seconds from 0 to <see cref="MaxSeconds"/>, or none when the option was not given.</summary>
    private static bool Seconds(string? text, string option, out double? value, out string? error)
    {
        value = null;
        error = null;
        if (text is null) return true;
        // The invariant culture fixes the point as the decimal sign on every system: "1.5" and
        // "2e3" are read, "1,5" is refused. The test for finite values is needed because "NaN"
        // parses, and it would slip through the comparisons below, which are both false for it.
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
        {
            error = $"{option} must be a number of seconds from 0 to {Format(MaxSeconds)} (48 hours), not '{Shorten(text)}'";
            return false;
        }
        // Both ends are allowed, so 0 passes, as does 172800.
        if (s < 0 || s > MaxSeconds)
        {
            error = $"{option} {Format(s)} is out of range: give a number of seconds from 0 to {Format(MaxSeconds)} (48 hours)";
            return false;
        }
        value = s;
        return true;
    }

    /// <summary>
    /// The trace must not land on the game's own files in the data folder (its preferences, its log,
    /// its analytics), by name or through a link.
    /// </summary>
    public static bool CheckNotGameFile(string path, string dataDirectory, string option, out string? error)
    {
        error = null;
        string data, full;
        try
        {
            // The closing separator is cut off so that "/data/" and "/data" compare equal to the
            // folder taken from the trace path below.
            data = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory));
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Not a usable path at all: the writable-file check says so.
            return true;
        }
        // Up to three spellings of the target are compared: the path itself, the file it links to,
        // and the path with its folder's link followed. If /tmp/d links to /data, then /tmp/d/f
        // also yields /data/f.
        var candidates = new List<string> { full };
        try
        {
            // ResolveLinkTarget gives null for something that is not a link, and then no candidate
            // is added. If following a link throws, the loop below works with the candidates
            // gathered so far, which include at least the path itself.
            if (File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target) candidates.Add(target.FullName);
            var dir = Path.GetDirectoryName(full);
            if (dir is not null && Directory.ResolveLinkTarget(dir, returnFinalTarget: true) is { } realDir)
                candidates.Add(Path.Combine(realDir.FullName, Path.GetFileName(full)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        // Folder names that differ only in case are distinct on Linux; on other systems they are
        // taken as the same folder. This applies to the folder alone, as the file name is judged
        // by DataPaths.IsGameFile.
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        foreach (var c in candidates)
        {
            // A candidate is refused only when it lies directly in the data folder and has the
            // name of a game file. Other names there pass, and so do files in subfolders.
            var folder = Path.GetDirectoryName(c);
            if (folder is null || !string.Equals(Path.TrimEndingDirectorySeparator(folder), data, comparison)) continue;
            if (!DataPaths.IsGameFile(Path.GetFileName(c))) continue;
            error = $"{option} '{Shorten(path)}' would overwrite the game's own {Path.GetFileName(c)} in the data folder; choose another file";
            return false;
        }
        return true;
    }

    /// <summary>Names and paths beyond what file systems take are refused as options, not found out when writing.</summary>
    private static bool CheckLength(string full, string option, string path, out string? error)
    {
        error = null;
        // Counted in UTF-8 bytes, not characters, to match the limits: a name of 200 letters "é"
        // takes 400 bytes and is refused below. The full path is measured, so a short relative
        // path can fail in a deep working folder.
        if (System.Text.Encoding.UTF8.GetByteCount(full) > MaxPathBytes)
        {
            error = $"{option} '{Shorten(path)}' is too long a path (at most {MaxPathBytes} bytes)";
            return false;
        }
        // Each folder name on the way is measured too, not just the file name. The empty parts
        // that a leading separator yields count 0 bytes.
        foreach (var part in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
            if (System.Text.Encoding.UTF8.GetByteCount(part) > MaxNameBytes)
            {
                error = $"{option} '{Shorten(path)}' has a name too long for a file system (at most {MaxNameBytes} bytes)";
                return false;
            }
        return true;
    }

    /// <summary>A value as shown in a message: long ones are cut, so the message stays one readable line.</summary>
    private static string Shorten(string text)
    {
        // Line breaks become spaces before the length is measured, so pasted text cannot split the
        // message.
        var oneLine = text.ReplaceLineEndings(" ");
        // A cut value keeps its first 60 and last 16 characters around "...", 79 in all, so the
        // start and the ending of a long path both stay readable.
        return oneLine.Length <= 80 ? oneLine : oneLine[..60] + "..." + oneLine[^16..];
    }

    /// <summary>
    /// Returns null typed as the options, so that Parse can set the error and leave in a single
    /// return statement.
    /// </summary>
    private static GameOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Numbers in messages use the same culture as the parsing, so a printed value can be typed
    /// back as it stands.
    /// </summary>
    private static string Format(double v) => v.ToString(CultureInfo.InvariantCulture);
}
