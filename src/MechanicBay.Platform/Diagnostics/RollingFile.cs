namespace MechanicBay.Platform.Diagnostics;

/// <summary>
/// Keeps an append-only file (the log, the analytics events) from growing for ever: past a size it
/// is renamed "name.1.ext" (the one before becomes "name.2.ext", and so on) and a new one begun; only
/// the last few are kept.
/// </summary>
public static class RollingFile
{
    /// <summary>Size at which the game's log and analytics files start over.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>Earlier files kept beside the current one.</summary>
    public const int DefaultKeep = 3;

    /// <summary>The name of the <paramref name="n"/>-th earlier file: log.txt, 2 gives log.2.txt.</summary>
    public static string Earlier(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.{n}{Path.GetExtension(path)}");

    /// <summary>Moves the file to the first earlier name, shifting the others along and dropping the oldest.</summary>
    public static void Roll(string path, int keep)
    {
        try
        {
            if (keep < 1)
            {
                File.Delete(path);
                return;
            }
            File.Delete(Earlier(path, keep));
            for (int n = keep - 1; n >= 1; n--)
            {
                var from = Earlier(path, n);
                if (File.Exists(from)) File.Move(from, Earlier(path, n + 1), overwrite: true);
            }
            if (File.Exists(path)) File.Move(path, Earlier(path, 1), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be moved is appended to instead; the game goes on either way.
        }
    }

    /// <summary>The size of the file now, 0 when it is not there.</summary>
    public static long SizeOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
