namespace MechanicBay.Platform.Storage;

/// <summary>Where the game keeps its files: the user's data folder unless overridden (--data-dir).</summary>
public static class DataPaths
{
    public const string AppFolder = "MechanicBay";

    /// <summary>The debug log's file in the data folder (earlier ones: log.1.txt, log.2.txt...).</summary>
    public const string LogFileName = "log.txt";

    /// <summary>The analytics events' file in the data folder (earlier ones: analytics.1.jsonl...).</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>
    /// Whether a file name in the data folder is one of the game's own: the preferences with their
    /// temporary and kept-aside copies, the log and the analytics file with their earlier ones.
    /// </summary>
    public static bool IsGameFile(string fileName) =>
        fileName.StartsWith(PreferenceStore.FileName, StringComparison.OrdinalIgnoreCase)
        || IsOrEarlier(fileName, LogFileName) || IsOrEarlier(fileName, AnalyticsFileName);

    private static bool IsOrEarlier(string fileName, string name)
    {
        if (fileName.Equals(name, StringComparison.OrdinalIgnoreCase)) return true;
        string stem = Path.GetFileNameWithoutExtension(name) + ".", ext = Path.GetExtension(name);
        if (!fileName.StartsWith(stem, StringComparison.OrdinalIgnoreCase) || !fileName.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return false;
        var middle = fileName.AsSpan(stem.Length, fileName.Length - stem.Length - ext.Length);
        return middle.Length > 0 && int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _);
    }

    /// <summary>The default data folder: XDG_DATA_HOME (or ~/.local/share) on Linux, AppData on Windows.</summary>
    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", AppFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
