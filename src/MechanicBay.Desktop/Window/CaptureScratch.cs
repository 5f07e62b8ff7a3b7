using System.Text.RegularExpressions;

namespace MechanicBay.Desktop.Window;

/// <summary>
/// The folder raylib's own F12 capture lands in (it writes to the folder that is current when the
/// window opens). It is a fresh, randomly named folder that only its owner may enter (created by the
/// system's mkdtemp, mode 0700), checked to be a real folder and not a link. Clearing it deletes only
/// what raylib writes there, plain files named like its captures ("screenshot000.png",
/// "screenrec000.gif"); links and anything else are left alone, and at the end the folder goes only
/// when it is empty.
/// </summary>
public sealed partial class CaptureScratch : IDisposable
{
    public const string Prefix = "mechanicbay-raylib-";

    private CaptureScratch(string path) => FullPath = path;

    public string FullPath { get; }

    /// <summary>Creates the folder under <paramref name="parent"/> (the system's temp folder by default).</summary>
    /// <exception cref="IOException">The folder could not be made private.</exception>
    public static CaptureScratch Create(string? parent = null)
    {
        DirectoryInfo dir;
        if (parent is null) dir = Directory.CreateTempSubdirectory(Prefix);
        else
        {
            // A name nobody can guess, created with owner-only rights; CreateDirectory would accept one
            // that is already there, so a name that exists is refused and another drawn.
            string path;
            do path = Path.Combine(parent, Prefix + Guid.NewGuid().ToString("N")); while (Path.Exists(path));
            dir = OperatingSystem.IsWindows()
                ? Directory.CreateDirectory(path)
                : Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var scratch = new CaptureScratch(dir.FullName);
        string? problem = scratch.Check();
        if (problem is not null)
        {
            scratch.Dispose();
            throw new IOException($"capture folder {dir.FullName}: {problem}");
        }
        return scratch;
    }

    /// <summary>Null when the folder is a real folder that only its owner can enter, else what is wrong.</summary>
    public string? Check()
    {
        var info = new DirectoryInfo(FullPath);
        if (!info.Exists) return "is not there";
        if (info.LinkTarget is not null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return "is a link, not a folder";
        if (!OperatingSystem.IsWindows())
        {
            var others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                         | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            if ((info.UnixFileMode & others) != 0) return $"others may use it (mode {Convert.ToString((int)info.UnixFileMode, 8)})";
            // Only the owner (or root) can change a folder's mode: a folder whose mode we can set is ours.
            try
            {
                info.UnixFileMode = info.UnixFileMode;
            }
            catch (UnauthorizedAccessException)
            {
                return "belongs to another user";
            }
        }
        return null;
    }

    /// <summary>Whether a name is one raylib gives its captures.</summary>
    public static bool IsCaptureName(string name) => CaptureName().IsMatch(name);

    /// <summary>Deletes raylib's captures (plain files only, never through a link); returns how many went.</summary>
    public int ClearCaptures()
    {
        int deleted = 0;
        var folder = new DirectoryInfo(FullPath);
        // A folder swapped for a link since it was made is not followed.
        if (!folder.Exists || folder.LinkTarget is not null || folder.Attributes.HasFlag(FileAttributes.ReparsePoint)) return 0;
        try
        {
            foreach (var entry in folder.EnumerateFileSystemInfos())
            {
                if (entry is not FileInfo file || !IsCaptureName(file.Name)) continue;
                if (file.LinkTarget is not null || file.Attributes.HasFlag(FileAttributes.ReparsePoint)) continue;
                try
                {
                    file.Delete();
                    deleted++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // A capture still being written stays till the next clear.
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return deleted;
    }

    /// <summary>Clears the captures and removes the folder when nothing else is left in it.</summary>
    public void Dispose()
    {
        ClearCaptures();
        try
        {
            var info = new DirectoryInfo(FullPath);
            if (info.Exists && info.LinkTarget is null && !info.EnumerateFileSystemInfos().Any()) info.Delete(recursive: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    [GeneratedRegex(@"^(screenshot|screenrec)\d{3,}\.(png|gif)$", RegexOptions.CultureInvariant)]
    private static partial Regex CaptureName();
}
