using System.Buffers.Binary;

namespace MechanicBay.Content.Ui;

/// <summary>
/// How wide a line of UI text is drawn, in canvas units, without a window: the advances of the UI
/// faces (Lato Bold for plain text, Lato Black for bold) read from their font files, scaled as the
/// renderer scales them (the face's ascent to descent is one font size, each advance rounded down at
/// the atlas's 64 px base size). Layouts that place things after a text (the key-cap strip) measure
/// with it. A missing or unreadable font file gives an estimate from the average Latin capital.
/// </summary>
public static class UiTextMetrics
{
    /// <summary>The faces the renderer draws (its font loader names the same files).</summary>
    public const string RegularFile = "Lato-Bold.ttf", BoldFile = "Lato-Black.ttf";

    /// <summary>The atlas base size the renderer rasterises at; advances are whole pixels there.</summary>
    private const int BaseSize = 64;

    /// <summary>Width of one character in font sizes where the font file cannot be read.</summary>
    public const float FallbackAdvance = 0.6f;

    private static readonly Lazy<float[]?> Regular = new(() => Load(RegularFile));
    private static readonly Lazy<float[]?> Bold = new(() => Load(BoldFile));

    /// <summary>The width of <paramref name="text"/> on one line at <paramref name="size"/>.</summary>
    public static float Measure(string text, float size, bool bold)
    {
        var advances = (bold ? Bold : Regular).Value;
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            w += advances is not null && c < advances.Length && advances[c] > 0f ? advances[c] : FallbackAdvance * BaseSize;
        }
        return w * size / BaseSize;
    }

    /// <summary>True when the face's advances come from its file (false: the estimate serves).</summary>
    public static bool HasFace(bool bold) => (bold ? Bold : Regular).Value is not null;

    private static float[]? Load(string file)
    {
        try
        {
            var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", file));
            return ReadAdvances(data, 384);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>
    /// The advance of each codepoint below <paramref name="count"/> at the 64 px base size (0 where the
    /// face has no glyph): hhea's ascent and descent, hmtx's advances, cmap's format-4 Unicode table.
    /// </summary>
    public static float[] ReadAdvances(ReadOnlySpan<byte> ttf, int count)
    {
        int hhea = Table(ttf, "hhea"), hmtx = Table(ttf, "hmtx"), cmap = Table(ttf, "cmap");
        short ascent = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 4)..]);
        short descent = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 6)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(ttf[(hhea + 34)..]);
        if (ascent - descent <= 0 || metrics == 0) throw new InvalidDataException("font: no horizontal metrics");
        float scale = (float)BaseSize / (ascent - descent);
        int format4 = UnicodeSubtable(ttf, cmap);
        var advances = new float[count];
        for (int c = 32; c < count; c++)
        {
            int glyph = GlyphIndex(ttf, format4, c);
            if (glyph == 0) continue;
            int m = Math.Min(glyph, metrics - 1);
            int units = BinaryPrimitives.ReadUInt16BigEndian(ttf[(hmtx + 4 * m)..]);
            advances[c] = MathF.Floor(units * scale);
        }
        return advances;
    }

    private static int Table(ReadOnlySpan<byte> ttf, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (int i = 0; i < tables; i++)
        {
            var entry = ttf.Slice(12 + 16 * i, 16);
            if (entry[0] == tag[0] && entry[1] == tag[1] && entry[2] == tag[2] && entry[3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
        }
        throw new InvalidDataException($"font: no '{tag}' table");
    }

    private static int UnicodeSubtable(ReadOnlySpan<byte> ttf, int cmap)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(ttf[(cmap + 2)..]);
        for (int i = 0; i < n; i++)
        {
            var record = ttf[(cmap + 4 + 8 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            bool unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (unicode && BinaryPrimitives.ReadUInt16BigEndian(ttf[at..]) == 4) return at;
        }
        throw new InvalidDataException("font: no Unicode character map of format 4");
    }

    private static int GlyphIndex(ReadOnlySpan<byte> ttf, int table, int c)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(ttf[(table + 6)..]) / 2;
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ttf[(ends + 2 * s)..]);
            if (c > end) continue;
            int start = BinaryPrimitives.ReadUInt16BigEndian(ttf[(starts + 2 * s)..]);
            if (c < start) return 0;
            int delta = BinaryPrimitives.ReadInt16BigEndian(ttf[(deltas + 2 * s)..]);
            int offsetAt = offsets + 2 * s;
            int offset = BinaryPrimitives.ReadUInt16BigEndian(ttf[offsetAt..]);
            if (offset == 0) return (c + delta) & 0xFFFF;
            int glyph = BinaryPrimitives.ReadUInt16BigEndian(ttf[(offsetAt + offset + 2 * (c - start))..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
