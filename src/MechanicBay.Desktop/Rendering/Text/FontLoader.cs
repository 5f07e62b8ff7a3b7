using MechanicBay.Platform.Diagnostics;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering.Text;

/// <summary>Loads the UI faces; a missing or unreadable file gives raylib's built-in font and one log line.</summary>
public static class FontLoader
{
    public const string RegularFile = "Lato-Bold.ttf";
    public const string BoldFile = "Lato-Black.ttf";

    /// <summary>Where the executable's content puts the fonts.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>Reads and rasterises a face; null (after one log line) when that cannot be done.</summary>
    public static FontAtlas? TryBuild(string path, DebugLog? log)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Write($"font '{path}' not readable ({ex.Message}); using the built-in font");
            return null;
        }
        if (!LooksLikeTrueType(data))
        {
            log?.Write($"font '{path}' is not a TrueType or OpenType file; using the built-in font");
            return null;
        }
        try
        {
            return FontAtlas.Build(Path.GetFileName(path), data);
        }
        catch (InvalidDataException ex)
        {
            log?.Write($"{ex.Message}; using the built-in font");
            return null;
        }
    }

    /// <summary>The first four bytes of a font file: version 1.0, "true" or "OTTO".</summary>
    public static bool LooksLikeTrueType(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        uint tag = (uint)(data[0] << 24 | data[1] << 16 | data[2] << 8 | data[3]);
        return tag is 0x00010000 or 0x74727565 or 0x4F54544F;
    }

    /// <summary>An atlas from raylib's built-in font (needs the window).</summary>
    public static FontAtlas BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            return FontAtlas.FromRaylibFont(font, image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
