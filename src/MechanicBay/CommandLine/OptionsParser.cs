using System.CommandLine;
using System.Globalization;

namespace MechanicBay.CommandLine;

/// <summary>
/// Parses and checks the command line. Every problem comes back as one line for the user; the
/// caller prints it and exits with code 2.
/// </summary>
public static class OptionsParser
{
    public const int MinWindowWidth = 320, MinWindowHeight = 240, MaxWindowSide = 16384;

    private static readonly Option<int?> LevelOption = new("--level") { Description = "Start level N directly (0..14)", HelpName = "N" };
    private static readonly Option<string?> SceneOption = new("--scene") { Description = "Start in the registered scene NAME (for example Showcase)", HelpName = "NAME" };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window or GPU, 1/60 s frames as fast as possible" };
    private static readonly Option<int?> FramesOption = new("--frames") { Description = "Stop after N frames (with --bench: frames measured)", HelpName = "N" };
    private static readonly Option<double?> SecondsOption = new("--seconds") { Description = "Stop after S seconds", HelpName = "S" };
    private static readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "Let the built-in player play the level" };
    private static readonly Option<string?> MechanicOption = new("--mechanic") { Description = "Play with the male or the female mechanic", HelpName = "male|female" };
    private static readonly Option<int?> SkinOption = new("--skin") { Description = "The mechanic's skin (0..3)", HelpName = "K" };
    private static readonly Option<string?> TraceOption = new("--trace") { Description = "Write a trace of observable events (JSON lines) to FILE", HelpName = "FILE" };
    private static readonly Option<string?> DataDirOption = new("--data-dir") { Description = "Keep settings, logs and screenshots in DIR", HelpName = "DIR" };
    private static readonly Option<int?> SeedOption = new("--seed") { Description = "Seed the game's random numbers", HelpName = "N" };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Save a PNG screenshot to FILE (then quit)", HelpName = "FILE" };
    private static readonly Option<double?> AtOption = new("--at") { Description = "Take the screenshot SECONDS after start (default 1)", HelpName = "SECONDS" };
    private static readonly Option<bool> MuteOption = new("--mute") { Description = "No sound" };
    private static readonly Option<bool> BenchOption = new("--bench") { Description = "Measure frame times and allocations, then quit" };
    private static readonly Option<double?> BenchSkipOption = new("--bench-skip") { Description = "With --bench: first run S seconds of game time undrawn (e.g. to reach a level's test drive)", HelpName = "S" };
    private static readonly Option<string?> WindowOption = new("--window") { Description = "Window size, e.g. 1280x720", HelpName = "WxH" };
    private static readonly Option<string?> MsaaOption = new("--msaa") { Description = "4x multisampling: auto (on a GPU, off with software GL), on or off", HelpName = "auto|on|off" };

    /// <summary>The command with every option, for parsing and for --help.</summary>
    public static RootCommand CreateCommand()
    {
        var root = new RootCommand("Mechanic Bay: a car-workshop game");
        root.Options.Add(LevelOption);
        root.Options.Add(SceneOption);
        root.Options.Add(HeadlessOption);
        root.Options.Add(FramesOption);
        root.Options.Add(SecondsOption);
        root.Options.Add(AutoplayOption);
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
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }
        int? level = result.GetValue(LevelOption);
        int? frames = result.GetValue(FramesOption);
        double? seconds = result.GetValue(SecondsOption);
        double? at = result.GetValue(AtOption);
        string? screenshot = result.GetValue(ScreenshotOption);
        string? trace = result.GetValue(TraceOption);
        string? dataDir = result.GetValue(DataDirOption);
        string? window = result.GetValue(WindowOption);
        bool headless = result.GetValue(HeadlessOption);
        string? mechanic = result.GetValue(MechanicOption);
        int? skin = result.GetValue(SkinOption);

        if (level is int l && (l < 0 || l >= GameOptions.LevelCount))
            return Fail(out error, $"--level {l} is out of range: levels are 0 to {GameOptions.LevelCount - 1}");
        int? charaterSelect = null;
        if (mechanic is not null)
        {
            if (string.Equals(mechanic, "male", StringComparison.OrdinalIgnoreCase)) charaterSelect = 0;
            else if (string.Equals(mechanic, "female", StringComparison.OrdinalIgnoreCase)) charaterSelect = 1;
            else return Fail(out error, $"--mechanic '{mechanic}' is not a mechanic: give male or female");
        }
        if (skin is int k && (k < 0 || k >= GameOptions.SkinCount))
            return Fail(out error, $"--skin {k} is out of range: skins are 0 to {GameOptions.SkinCount - 1}");
        if (frames is int f && f < 1)
            return Fail(out error, $"--frames {f}: give at least 1 frame");
        if (seconds is double s && (!double.IsFinite(s) || s < 0))
            return Fail(out error, $"--seconds {Format(s)}: give a number of seconds >= 0");
        if (at is double a && (!double.IsFinite(a) || a < 0))
            return Fail(out error, $"--at {Format(a)}: give a number of seconds >= 0");
        if (at is not null && screenshot is null)
            return Fail(out error, "--at needs --screenshot FILE");
        if (screenshot is not null && headless)
            return Fail(out error, "--screenshot needs a window; it cannot be used with --headless");
        if (screenshot is not null && !CheckWritableFile(screenshot, ".png", "--screenshot", out error))
            return null;
        if (trace is not null && !CheckWritableFile(trace, null, "--trace", out error))
            return null;
        if (dataDir is not null && !CheckDirectory(dataDir, out error))
            return null;
        double? benchSkip = result.GetValue(BenchSkipOption);
        if (benchSkip is double b && (!double.IsFinite(b) || b < 0))
            return Fail(out error, $"--bench-skip {Format(b)}: give a number of seconds >= 0");
        if (benchSkip is not null && !result.GetValue(BenchOption))
            return Fail(out error, "--bench-skip needs --bench");
        string msaa = result.GetValue(MsaaOption) ?? "auto";
        if (msaa is not ("auto" or "on" or "off"))
            return Fail(out error, $"--msaa '{msaa}': give auto, on or off");
        int width = 1280, height = 720;
        if (window is not null && !ParseWindow(window, out width, out height, out error))
            return null;

        return new GameOptions
        {
            Level = level,
            Scene = result.GetValue(SceneOption),
            Headless = headless,
            Frames = frames,
            Seconds = seconds,
            Autoplay = result.GetValue(AutoplayOption),
            Mechanic = charaterSelect,
            Skin = skin,
            TracePath = trace,
            DataDirectory = dataDir,
            Seed = result.GetValue(SeedOption),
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

    /// <summary>"WxH" with both sides in range.</summary>
    public static bool ParseWindow(string text, out int width, out int height, out string? error)
    {
        width = height = 0;
        error = null;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"--window '{text}' is not WIDTHxHEIGHT (for example 1280x720)";
            return false;
        }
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
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{option} '{path}' is not a usable path: {ex.Message}";
            return false;
        }
        if (extension is not null && !string.Equals(Path.GetExtension(full), extension, StringComparison.OrdinalIgnoreCase))
        {
            error = $"{option} '{path}' must end in {extension}";
            return false;
        }
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            error = $"{option} '{path}': the folder '{dir}' does not exist";
            return false;
        }
        if (Directory.Exists(full))
        {
            error = $"{option} '{path}' is a folder, not a file";
            return false;
        }
        try
        {
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                var probe = Path.Combine(dir, $".mechanicbay-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"{option} '{path}' cannot be written: {ex.Message}";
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
            if (File.Exists(full))
            {
                error = $"--data-dir '{path}' is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".mechanicbay-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--data-dir '{path}' cannot be used: {ex.Message}";
            return false;
        }
    }

    private static GameOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    private static string Format(double v) => v.ToString(CultureInfo.InvariantCulture);
}
