/*
 * Holds an image as floating-point RGBA and draws on it in software, for conversion to an 8-bit
 * texture at the end. Circles, rings, lines, polygons and rounded rectangles each supply a
 * signed-distance function to Shape, which turns distance into coverage and passes it to Blend;
 * FillRect works out its coverage directly. Blend composites over what is there, so later calls
 * cover earlier ones, while Set, Fill and Apply replace pixels outright. The noise functions
 * depend only on their arguments, so the same seed repeats the same pattern.
 */
using System.Numerics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Generation;

/// <summary>
/// An RGBA image drawn by code (paint, dirt, skins, icons, stickers), turned into a <see cref="Texture"/>.
/// Coordinates are pixels, (0, 0) top-left. Shapes are anti-aliased by coverage where it matters.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Row by row, four floats per pixel, with colour not multiplied by alpha. Set and Fill store
    /// values unclamped; ToRgba8 limits them to the byte range.
    /// </summary>
    private readonly float[] _rgba;

    public PixelCanvas(int width, int height, ColorF fill = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}");
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
        Fill(fill);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Unlike Set, this does no bounds check, so the caller must stay inside: x equal to Width
    /// would read the first pixel of the next row.
    /// </summary>
    public ColorF Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new ColorF(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public void Set(int x, int y, ColorF c)
    {
        // A negative number cast to uint becomes huge, so one comparison rejects both ends. Blend
        // does the same, which lets shapes hang over the edge.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        _rgba[i] = c.R; _rgba[i + 1] = c.G; _rgba[i + 2] = c.B; _rgba[i + 3] = c.A;
    }

    /// <summary>Blends <paramref name="c"/> over the pixel with coverage <paramref name="amount"/> (0..1) times its alpha.</summary>
    public void Blend(int x, int y, ColorF c, float amount = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * amount, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = _rgba[i + 3];
        // Resulting alpha of "over" compositing. The colours below are weighted by alpha and
        // divided by it again: half-transparent white on opaque black gives 0.5 grey with alpha 1,
        // and on an empty pixel the new colour is kept exactly.
        float oa = a + da * (1 - a);
        if (oa <= 0f) return;
        _rgba[i] = (c.R * a + _rgba[i] * da * (1 - a)) / oa;
        _rgba[i + 1] = (c.G * a + _rgba[i + 1] * da * (1 - a)) / oa;
        _rgba[i + 2] = (c.B * a + _rgba[i + 2] * da * (1 - a)) / oa;
        _rgba[i + 3] = oa;
    }

    public void Fill(ColorF c)
    {
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            _rgba[i] = c.R; _rgba[i + 1] = c.G; _rgba[i + 2] = c.B; _rgba[i + 3] = c.A;
        }
    }

    public void FillRect(float x, float y, float w, float h, ColorF c)
    {
        // Rounded outwards to include partly covered pixels, then clipped to the canvas. The end
        // bounds are exclusive.
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + w)), y1 = Math.Min(Height, (int)MathF.Ceiling(y + h));
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                // A left edge at 10.25 covers 0.75 of pixel 10; the two axes multiply at corners.
                float cx = Coverage1D(px, x, x + w), cy = Coverage1D(py, y, y + h);
                Blend(px, py, c, cx * cy);
            }
    }

    /// <summary>A filled rectangle with rounded corners of radius <paramref name="r"/>.</summary>
    public void FillRoundedRect(float x, float y, float w, float h, float r, ColorF c)
    {
        // A radius above half the shorter side would turn the core inside out. At exactly half, as
        // with height 48 and radius 24, the ends are semicircles.
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        Shape(x - 1, y - 1, x + w + 1, y + h + 1, c, p =>
        {
            float qx = MathF.Abs(p.X - (x + w * 0.5f)) - (w * 0.5f - r);
            float qy = MathF.Abs(p.Y - (y + h * 0.5f)) - (h * 0.5f - r);
            // The first term is the distance past the core towards a corner, the second the
            // negative depth inside it. At the centre of a 20 x 10 box with radius 2, qx is -8 and
            // qy -3, giving -3 - 2 = -5, half the short side.
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - r;
            return outside;
        });
    }

    public void FillCircle(float cx, float cy, float radius, ColorF c) =>
        Shape(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, c,
            p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    /// <summary>
    /// The thickness straddles the radius: radius 9 with thickness 1.2 paints from 8.4 to 9.6.
    /// </summary>
    public void Ring(float cx, float cy, float radius, float thickness, ColorF c) =>
        Shape(cx - radius - thickness, cy - radius - thickness, cx + radius + thickness, cy + radius + thickness, c,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - thickness * 0.5f);

    /// <summary>A line segment of the given thickness with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, ColorF c)
    {
        var min = Vector2.Min(a, b) - new Vector2(thickness);
        var max = Vector2.Max(a, b) + new Vector2(thickness);
        Shape(min.X, min.Y, max.X, max.Y, c, p => DistanceToSegment(p, a, b) - thickness * 0.5f);
    }

    /// <summary>A filled convex or concave polygon (even-odd rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, ColorF c)
    {
        if (points.Length < 3) return;
        // A lambda cannot capture a span, so the points are copied to an array.
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Shape(min.X - 1, min.Y - 1, max.X + 1, max.Y + 1, c, p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            // Index j trails i and starts at the last point, which brings in the closing edge.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                d = MathF.Min(d, DistanceToSegment(p, pts[j], pts[i]));
                // Counts edges crossed by a ray going right from p; an odd count means inside. The
                // first test also rules out horizontal edges, so the division below it never has a
                // zero divisor.
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                    p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            return inside ? -d : d;
        });
    }

    /// <summary>Adds value noise: each pixel gets a random brightness change up to <paramref name="amount"/>.</summary>
    public void Noise(int seed, float amount, float scale = 1f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Maps 0..1 to -amount..+amount. The same change goes to all three colour channels
                // and alpha is left alone; a scale of 4 stretches the grain over 4 pixels.
                float n = (ValueNoise(x / scale, y / scale, seed) - 0.5f) * 2f * amount;
                int i = (y * Width + x) * 4;
                _rgba[i] = Math.Clamp(_rgba[i] + n, 0, 1);
                _rgba[i + 1] = Math.Clamp(_rgba[i + 1] + n, 0, 1);
                _rgba[i + 2] = Math.Clamp(_rgba[i + 2] + n, 0, 1);
            }
    }

    /// <summary>Smooth value noise in 0..1 (bilinear between hashed lattice values).</summary>
    public static float ValueNoise(float x, float y, int seed)
    {
        // Floor, not a plain cast, keeps cells continuous below zero: -0.3 falls in cell -1 with
        // fraction 0.7.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Eases the fraction so that the slope is zero at lattice points and cell borders do not
        // show: 0.25 becomes about 0.156.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Sum of octaves of value noise, 0..1.</summary>
    public static float Fractal(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            // Each octave gets its own seed; otherwise they would all repeat one lattice at
            // different sizes.
            sum += ValueNoise(x, y, seed + o * 131) * amp;
            norm += amp;
            x *= 2; y *= 2; amp *= 0.5f;
        }
        // Four octaves weigh 0.5 + 0.25 + 0.125 + 0.0625 = 0.9375, and dividing by that restores
        // the full range. At least one octave is needed, or this is 0 / 0.
        return sum / norm;
    }

    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            // Overflow is meant to wrap here, hence unchecked. Changing a constant changes every
            // pattern built on the hash.
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly, so the result is at least 0 and stays
            // below 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Applies <paramref name="f"/> to every pixel (x, y, current colour) and stores the result.</summary>
    public void Apply(Func<int, int, ColorF, ColorF> f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Set(x, y, f(x, y, Get(x, y)));
    }

    /// <summary>Copies another canvas into this one at (x, y), blending by its alpha.</summary>
    public void Draw(PixelCanvas src, int x, int y)
    {
        for (int sy = 0; sy < src.Height; sy++)
            for (int sx = 0; sx < src.Width; sx++) Blend(x + sx, y + sy, src.Get(sx, sy));
    }

    public byte[] ToRgba8()
    {
        var bytes = new byte[_rgba.Length];
        // Rounds to the nearest step, and clamps before the cast because a byte cast would wrap:
        // 1.2 becomes 255, not 50.
        for (int i = 0; i < _rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        return bytes;
    }

    public Texture ToTexture(string name, bool smooth = true, bool repeat = false)
    {
        // The pixels are converted now, so later drawing on the canvas does not reach the texture.
        var t = Texture.FromPixels(name, Width, Height, ToRgba8());
        t.Smooth = smooth;
        t.Repeat = repeat;
        return t;
    }

    // Fills pixels whose signed distance (negative inside) is below 0.5, with a one-pixel soft edge.
    private void Shape(float x0, float y0, float x1, float y1, ColorF c, Func<Vector2, float> signedDistance)
    {
        // The box only limits the work. It must enclose the shape and its soft edge, or the edge
        // is cut off straight.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height, (int)MathF.Ceiling(y1));
        for (int py = iy0; py < iy1; py++)
            for (int px = ix0; px < ix1; px++)
            {
                float d = signedDistance(new Vector2(px + 0.5f, py + 0.5f));
                // Measured from the pixel's centre: distance 0 gives half cover, -0.5 full cover
                // and 0.5 none.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Blend(px, py, c, cover);
            }
    }

    /// <summary>
    /// Length of the overlap between the pixel and the span a..b; a negative overlap clamps to 0.
    /// </summary>
    private static float Coverage1D(int pixel, float a, float b) => Math.Clamp(MathF.Min(pixel + 1, b) - MathF.Max(pixel, a), 0f, 1f);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping to the ends is what makes lines round-ended. A segment of almost no length uses
        // a alone, avoiding a division by zero, so Line then draws a dot.
        float t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
