using Raylib_cs;

namespace MechanicBay.Desktop.Rendering.Text;

/// <summary>
/// A TrueType face rasterised once at <see cref="BaseSize"/> pixels and turned into a signed
/// distance atlas (one byte a texel), with the metrics text layout needs. Built on the CPU only, so
/// it works without a window; <see cref="SdfFont"/> puts the atlas on the GPU.
/// </summary>
public sealed class FontAtlas
{
    /// <summary>The glyphs every face gets: ASCII, Latin-1, Latin Extended-A and common punctuation.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122 })
            list.Add(c);
        return list.ToArray();
    }

    private readonly short[] _direct = new short[0x2200];
    private readonly Dictionary<int, short> _other = new();
    private readonly Glyph[] _glyphs;
    private readonly int _fallback;

    private FontAtlas(string name, int baseSize, int spread, Glyph[] glyphs, byte[] pixels, int width, int height)
    {
        Name = name;
        BaseSize = baseSize;
        Spread = spread;
        _glyphs = glyphs;
        Pixels = pixels;
        Width = width;
        Height = height;
        Array.Fill(_direct, (short)-1);
        for (int i = 0; i < glyphs.Length; i++)
        {
            int cp = glyphs[i].Codepoint;
            if ((uint)cp < (uint)_direct.Length) _direct[cp] = (short)i;
            else _other[cp] = (short)i;
        }
        _fallback = Find('?');
        if (_fallback < 0) _fallback = 0;
        int space = Find(' ');
        SpaceAdvance = space >= 0 ? glyphs[space].Advance : baseSize * 0.25f;
    }

    public string Name { get; }

    /// <summary>Pixel height of a line the glyphs were rasterised at.</summary>
    public int BaseSize { get; }

    /// <summary>Distance in atlas pixels from the edge to the ends of the field (0 and 1).</summary>
    public int Spread { get; }

    public byte[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    public int GlyphCount => _glyphs.Length;
    public float SpaceAdvance { get; }

    /// <summary>The glyph for a codepoint; '?' stands in for one the face lacks.</summary>
    public ref readonly Glyph GlyphFor(int codepoint)
    {
        int i = Find(codepoint);
        return ref _glyphs[i >= 0 ? i : _fallback];
    }

    public bool Has(int codepoint) => Find(codepoint) >= 0;

    private int Find(int codepoint)
    {
        if ((uint)codepoint < (uint)_direct.Length) return _direct[codepoint];
        return _other.TryGetValue(codepoint, out var i) ? i : -1;
    }

    /// <summary>
    /// Rasterises the face in <paramref name="ttf"/> (the bytes of a TrueType file). Throws
    /// <see cref="InvalidDataException"/> naming <paramref name="name"/> when the data is no font.
    /// </summary>
    public static unsafe FontAtlas Build(string name, byte[] ttf, int baseSize = 64, int spread = 10, int[]? codepoints = null)
    {
        codepoints ??= DefaultCodepoints();
        // A codepoint no font has: its image is the face's "missing glyph" picture, which we leave out.
        var requested = new int[codepoints.Length + 1];
        Array.Copy(codepoints, requested, codepoints.Length);
        requested[^1] = 0x10FFFD;
        GlyphInfo* infos;
        fixed (byte* data = ttf)
        fixed (int* cps = requested)
            infos = Raylib.LoadFontData(data, ttf.Length, baseSize, cps, requested.Length, FontType.Default);
        if (infos == null) throw new InvalidDataException($"font '{name}': not a TrueType font this build can read");
        try
        {
            var missing = infos[requested.Length - 1];
            var sources = new List<SourceGlyph>(codepoints.Length);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = infos[i];
                bool isSpace = codepoints[i] == ' ' || codepoints[i] == 0xA0;
                if (!isSpace && SameImage(g, missing)) continue;
                bool blank = IsBlank(codepoints[i], g);
                byte[] coverage = blank ? Array.Empty<byte>() : new ReadOnlySpan<byte>(g.Image.Data, g.Image.Width * g.Image.Height).ToArray();
                sources.Add(new SourceGlyph(codepoints[i], blank ? 0 : g.Image.Width, blank ? 0 : g.Image.Height, coverage,
                    g.OffsetX, g.OffsetY, g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width));
            }
            if (sources.Count == 0) throw new InvalidDataException($"font '{name}': none of the requested glyphs is in the face");
            return Assemble(name, baseSize, spread, sources);
        }
        finally
        {
            Raylib.UnloadFontData(infos, requested.Length);
        }
    }

    /// <summary>
    /// An atlas from raylib's built-in bitmap font, the stand-in when the UI font file is missing. Its
    /// tiny glyphs are blown up four times with square pixels first, so that they stay sharp blocks.
    /// </summary>
    public static unsafe FontAtlas FromRaylibFont(Font font, Image image)
    {
        const int up = 4;
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var sources = new List<SourceGlyph>(font.GlyphCount);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                int w = (int)r.Width, h = (int)r.Height;
                var coverage = new byte[w * up * h * up];
                for (int y = 0; y < h * up; y++)
                    for (int x = 0; x < w * up; x++)
                    {
                        int sx = (int)r.X + x / up, sy = (int)r.Y + y / up;
                        coverage[y * w * up + x] = colors[sy * image.Width + sx].A;
                    }
                sources.Add(new SourceGlyph(g.Value, w * up, h * up, coverage, g.OffsetX * up, g.OffsetY * up,
                    (g.AdvanceX > 0 ? g.AdvanceX : w + 1) * up));
            }
            return Assemble("raylib default", font.BaseSize * up, 6, sources);
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }

    private static FontAtlas Assemble(string name, int baseSize, int spread, List<SourceGlyph> sources)
    {
        // Shelf packing, tallest first.
        int pad = spread;
        sources.Sort((a, b) => b.Height.CompareTo(a.Height));
        const int atlasWidth = 1024;
        var place = new (int X, int Y)[sources.Count];
        int x = 1, y = 1, shelf = 0;
        for (int k = 0; k < sources.Count; k++)
        {
            var g = sources[k];
            int w = g.Width == 0 ? 0 : g.Width + 2 * pad, h = g.Height == 0 ? 0 : g.Height + 2 * pad;
            if (x + w + 1 > atlasWidth)
            {
                x = 1;
                y += shelf + 1;
                shelf = 0;
            }
            place[k] = (x, y);
            x += w + 1;
            shelf = Math.Max(shelf, h);
        }
        int atlasHeight = y + shelf + 1;
        var pixels = new byte[atlasWidth * atlasHeight];
        var generator = new SdfGenerator();
        var scratch = Array.Empty<byte>();
        var glyphs = new Glyph[sources.Count];
        for (int k = 0; k < sources.Count; k++)
        {
            var g = sources[k];
            var (px, py) = place[k];
            bool hasImage = g.Width > 0 && g.Height > 0;
            if (hasImage)
            {
                int w = g.Width + 2 * pad, h = g.Height + 2 * pad;
                if (scratch.Length < w * h) scratch = new byte[w * h];
                generator.Generate(g.Coverage, g.Width, g.Height, pad, spread, scratch);
                for (int row = 0; row < h; row++)
                    scratch.AsSpan(row * w, w).CopyTo(pixels.AsSpan((py + row) * atlasWidth + px, w));
            }
            glyphs[k] = new Glyph(g.Codepoint,
                hasImage ? px : 0, hasImage ? py : 0,
                hasImage ? g.Width + 2 * pad : 0, hasImage ? g.Height + 2 * pad : 0,
                g.OffsetX - (hasImage ? pad : 0), g.OffsetY - (hasImage ? pad : 0),
                g.Advance);
        }
        return new FontAtlas(name, baseSize, spread, glyphs, pixels, atlasWidth, atlasHeight);
    }

    private readonly record struct SourceGlyph(int Codepoint, int Width, int Height, byte[] Coverage, float OffsetX, float OffsetY, float Advance);

    private static unsafe bool IsBlank(int codepoint, GlyphInfo g) =>
        codepoint is ' ' or 0xA0 || g.Image.Width <= 0 || g.Image.Height <= 0 || g.Image.Data == null;

    private static unsafe bool SameImage(GlyphInfo a, GlyphInfo b)
    {
        if (a.AdvanceX != b.AdvanceX || a.Image.Width != b.Image.Width || a.Image.Height != b.Image.Height) return false;
        int n = a.Image.Width * a.Image.Height;
        if (n == 0) return true;
        if (a.Image.Data == null || b.Image.Data == null) return a.Image.Data == b.Image.Data;
        return new ReadOnlySpan<byte>(a.Image.Data, n).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, n));
    }

    /// <summary>One glyph: its rectangle in the atlas (field padding included), where that rectangle
    /// sits from the pen position (x right, y down from the top of the line) and how far the pen moves, at base size.</summary>
    public readonly record struct Glyph(int Codepoint, int AtlasX, int AtlasY, int AtlasWidth, int AtlasHeight, float OffsetX, float OffsetY, float Advance);
}
