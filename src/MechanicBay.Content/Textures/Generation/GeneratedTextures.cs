using System.Buffers.Binary;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Content.Textures.Generation;

/// <summary>
/// The generated textures' cost kept off the start: each is made the first time the renderer asks for
/// its pixels (a headless run never does), and once made it is kept in a cache folder so that later
/// runs read it instead of painting it again. Cache files are keyed by the generators' version, the
/// build of this assembly, so that any change to a generator makes its images anew; files of older
/// builds are removed as their replacements are written. Without a cache folder (tests) textures are
/// only deferred. A cache file that cannot be read or written is ignored: the texture is painted.
/// </summary>
public static class GeneratedTextures
{
    private const uint Magic = 0x5842_4D47; // "GMBX"
    private const int HeaderBytes = 16;

    /// <summary>The generators' version: this assembly's build identity.</summary>
    public static string GeneratorVersion { get; } = typeof(GeneratedTextures).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    /// <summary>Where made textures are kept between runs; null keeps none.</summary>
    public static string? CacheDirectory { get; set; }

    /// <summary>A texture painted by <paramref name="paint"/> when first needed, or read from the cache.</summary>
    /// <remarks>With a cache folder, its pixels may be let go once uploaded: they are read back when needed again.</remarks>
    public static Texture Deferred(string name, Func<Texture> paint) =>
        Texture.Deferred(name, () => Make(name, paint), releasable: CacheDirectory is not null);

    /// <summary>The default folder for the cache: the user's cache folder (XDG on Linux, local application data elsewhere).</summary>
    public static string DefaultCacheDirectory()
    {
        string? root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root))
        {
            root = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        return Path.Combine(root, "MechanicBay", "generated");
    }

    private static Texture Make(string name, Func<Texture> paint)
    {
        var dir = CacheDirectory;
        string? path = dir is null ? null : Path.Combine(dir, $"{SafeName(name)}.{GeneratorVersion}.tex");
        if (path is not null && TryRead(name, path) is { } cached) return cached;
        var made = paint();
        if (path is not null && made.Pixels is not null) TryWrite(path, made, SafeName(name));
        return made;
    }

    /// <summary>The texture in a cache file, or null when there is none or it does not hold a whole texture.</summary>
    internal static Texture? TryRead(string name, string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (f.Length < HeaderBytes || f.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return null;
            int w = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int flags = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (w <= 0 || h <= 0 || (long)w * h * 4 != f.Length - HeaderBytes) return null;
            // Read straight into the texture's own array.
            var pixels = new byte[w * h * 4];
            if (f.ReadAtLeast(pixels, pixels.Length, throwOnEndOfStream: false) != pixels.Length) return null;
            var t = Texture.FromPixels(name, w, h, pixels);
            t.Smooth = (flags & 1) != 0;
            t.Repeat = (flags & 2) != 0;
            return t;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the texture beside its older builds' files, which go (a file in use stays).</summary>
    internal static void TryWrite(string path, Texture t, string safeName)
    {
        var pixels = t.Pixels!;
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.part";
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            var header = new byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), t.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), t.Height);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), (t.Smooth ? 1 : 0) | (t.Repeat ? 2 : 0));
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(header);
                f.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(dir, safeName + ".*.tex"))
            {
                if (string.Equals(old, path, StringComparison.Ordinal)) continue;
                // Only this texture's files: its name followed by a version and nothing else.
                var rest = Path.GetFileName(old)[(safeName.Length + 1)..^4];
                if (rest.Contains('.')) continue;
                File.Delete(old);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>A texture name as a file name: letters, digits, dots and dashes kept, anything else an underscore.</summary>
    public static string SafeName(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] is '-' or '_')) chars[i] = '_';
        return new string(chars);
    }
}
