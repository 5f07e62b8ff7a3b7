/*
 * Paints the scenery's surfaces in code on a PixelCanvas and turns each canvas into a texture. Get
 * looks a kind up in a table of shared deferred textures, whose callbacks lead to Generate, and
 * Generate picks the painter for the kind. Most painters scale a base colour by a brightness near
 * 1, summed from TileNoise and per-pixel hashes, then lay joints, paint or holes on top, so the
 * order of the passes matters. The repeating surfaces need noise and patterns that fit a whole
 * number of times into the canvas, or a seam shows. The poster sheet is drawn from shapes alone
 * and does not repeat.
 */
using System.Numerics;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Content.Textures.Icons;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Surfaces;

/// <summary>
/// The scenery's surface textures, each generated once per process when its pixels are first needed
/// (see <see cref="GeneratedTextures"/>) and shared by every material and scene (the renderer uploads each one once). Safe to
/// call from any thread.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>
    /// Lazy's default mode lets one thread build the table while others wait, so callers share the
    /// same Texture objects. Building it is cheap, because it makes only the deferred entries and
    /// paints nothing.
    /// </summary>
    private static readonly Lazy<Texture[]> _textures = new(() =>
    {
        var kinds = Enum.GetValues<SurfaceKind>();
        var result = new Texture[kinds.Length];
        // The slot is the enum's numeric value, so the values must run from 0 without gaps; a
        // larger one would index past the array. The loop variable is new on each pass, so each
        // callback keeps its own kind.
        foreach (var kind in kinds) result[(int)kind] = GeneratedTextures.Deferred($"surface.{kind}", () => Generate(kind));
        return result;
    });

    public static Texture Get(SurfaceKind kind)
    {
        var all = _textures.Value;
        // The cast to uint folds two range checks into one: -1 becomes 4294967295, which is above
        // the length and reaches the throw.
        return (uint)kind < (uint)all.Length ? all[(int)kind]
            : throw new ArgumentOutOfRangeException(nameof(kind), kind, "no generator for this surface");
    }

    /// <summary>Builds a fresh texture (not cached): for tests and tools.</summary>
    public static Texture Generate(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Concrete => Concrete(),
        SurfaceKind.WallPanels => WallPanels(),
        SurfaceKind.Road => Road(),
        SurfaceKind.Asphalt => Asphalt(),
        SurfaceKind.Grass => Grass(),
        SurfaceKind.HazardStripes => Hazard(),
        SurfaceKind.Pegboard => Pegboard(),
        SurfaceKind.Posters => Posters(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no generator for this surface"),
    };

    // ---- Concrete floor ---------------------------------------------------------------------

    private static Texture Concrete()
    {
        const int n = 512;
        var c = new PixelCanvas(n, n);
        var baseColor = ColorF.Hex("#7A828E");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Four cells over 512 px give patches 128 px wide, with finer octaves of 64 and 32
                // px. Taking off 0.5 centres the noise on zero, so it lightens as much as it
                // darkens.
                float broad = TileNoise.Fractal(x, y, n, 4, 11, 3) - 0.5f;
                // The same noise at 64 cells gives grain of 8 and 4 px. Its own seed keeps it from
                // following the broad patches.
                float grain = TileNoise.Fractal(x, y, n, 64, 12, 2) - 0.5f;
                float speck = PixelCanvas.Hash(x, y, 13) > 0.985f ? -0.07f : 0f;
                // Oil and tyre stains: soft dark blotches where a slow noise passes a threshold.
                float stainField = TileNoise.Fractal(x, y, n, 3, 14, 4);
                // Noise up to 0.6 leaves the floor clean and 0.85 or more gives the full 0.16; a
                // value of 0.7 gives 0.4 * 0.16 = 0.064.
                float stain = Math.Clamp((stainField - 0.6f) * 4f, 0f, 1f) * 0.16f;
                // The terms keep the brightness between about 0.66 and 1.11, the low end being a
                // dark speck inside a full stain.
                float k = 1f + broad * 0.14f + grain * 0.08f + speck - stain;
                var col = baseColor.Scaled(k);
                // Warm the stains a little toward oil brown.
                col = ColorF.Lerp(col, new ColorF(0.32f, 0.3f, 0.28f), stain * 0.8f);
                // Alpha is set last, so the scaling and mixing above cannot leave the floor
                // see-through.
                c.Set(x, y, col with { A = 1f });
            }
        // Saw-cut joints along the tile border: the floor reads as 4 m slabs.
        var joint = new ColorF(0.29f, 0.31f, 0.34f);
        // The joint straddles the tile's border (its first and last rows and columns), so the wrap is seamless.
        for (int i = 0; i < n; i++)
        {
            c.Set(i, 0, joint);
            c.Set(i, n - 1, joint);
            c.Set(0, i, joint);
            c.Set(n - 1, i, joint);
        }
        // Repeating works here because the noise has a whole number of cells across the canvas and
        // so meets itself at the border.
        return c.ToTexture("surface.concrete", smooth: true, repeat: true);
    }

    // ---- Wall panels ------------------------------------------------------------------------

    private static Texture WallPanels()
    {
        const int n = 512;
        var c = new PixelCanvas(n, n);
        var panel = ColorF.Hex("#C9CED6");
        var dado = ColorF.Hex("#8E98A4");
        // Rows count down from the ceiling, so the dado is the high y values: 512 * (1 - 1.1 /
        // 4.5) is 386.8, cut to 386, which leaves rows 386 to 511 for the band.
        int dadoTop = (int)(n * (1f - 1.1f / 4.5f)); // a 1.1 m band along the floor
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float broad = TileNoise.Fractal(x, y, n, 4, 21, 3) - 0.5f;
                float grain = TileNoise.Fractal(x, y, n, 64, 22, 2) - 0.5f;
                // The grime is zero down to row 358 and grows to full at the floor, and its noise
                // factor of 0.5 to 1.5 makes the upper edge uneven. At most it takes 1.5 * 0.12 =
                // 0.18 off the brightness.
                var col = y >= dadoTop ? dado : panel;
                // Grime rises from the floor.
                float grime = MathF.Max(0f, (y - n * 0.7f) / (n * 0.3f)) * (0.5f + TileNoise.Fractal(x, y, n, 8, 23, 3));
                float k = 1f + broad * 0.06f + grain * 0.04f - grime * 0.12f;
                // Shallow ribs across each panel.
                float rib = MathF.Sin(x * MathF.Tau / 32f);
                // The sine has a period of 32 px, which divides 512, so the ribs tile. In each
                // period columns 6 to 10 come out lighter and columns 22 to 26 darker; the rest
                // stay flat.
                k += rib > 0.92f ? 0.025f : rib < -0.92f ? -0.02f : 0f;
                c.Set(x, y, col.Scaled(k) with { A = 1f });
            }
        // Panel seams every 128 px (about 1.1 m), with a highlight on one side.
        for (int seam = 0; seam < n; seam += 128)
            for (int y = 0; y < n; y++)
            {
                // The seam goes over the finished panel as three columns, dark, half dark and
                // light, and blending lets some of the noise and grime show through.
                c.Blend(seam, y, new ColorF(0.35f, 0.38f, 0.42f), 0.9f);
                c.Blend((seam + 1) % n, y, new ColorF(0.35f, 0.38f, 0.42f), 0.5f);
                c.Blend((seam + 2) % n, y, ColorF.White, 0.35f);
            }
        // Steel trim line on the dado.
        for (int x = 0; x < n; x++)
            for (int y = dadoTop - 5; y < dadoTop; y++) c.Set(x, y, (y == dadoTop - 5 ? ColorF.Hex("#B3BAC3") : ColorF.Hex("#7C8591")));
        // The trim rows 381 to 385 are set, not blended, after the seams, so it runs unbroken
        // across the panels.
        return c.ToTexture("surface.wall-panels", smooth: true, repeat: true);
    }

    // ---- Asphalt and the road ---------------------------------------------------------------

    private static float AsphaltShade(int x, int y, int w, int h, int seed)
    {
        // Fractal takes one size for both axes, so x is stretched to the range of h before
        // sampling. On the 256 by 512 road x = 128 samples at 256, halfway across, and the four
        // cells still close up at the side border.
        float broad = TileNoise.Fractal(x * h / w, y, h, 4, seed, 3) - 0.5f;
        // The hash depends on one pixel alone, with no blending between neighbours, so it needs no
        // wrapping to tile.
        float grain = PixelCanvas.Hash(x, y, seed + 1) - 0.5f;
        float stone = PixelCanvas.Hash(x, y, seed + 2) > 0.97f ? 0.12f : 0f;
        // The result is a brightness factor between 0.83 and 1.29, the top being a bright stone on
        // light ground.
        return 1f + broad * 0.18f + grain * 0.16f + stone;
    }

    private static Texture Asphalt()
    {
        const int n = 256;
        var c = new PixelCanvas(n, n);
        var baseColor = ColorF.Hex("#45494F");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                c.Set(x, y, baseColor.Scaled(AsphaltShade(x, y, n, n, 31)) with { A = 1f });
        return c.ToTexture("surface.asphalt", smooth: true, repeat: true);
    }

    private static Texture Road()
    {
        // u across the 8 m road (256 px), v along 8 m of it (512 px, top to bottom).
        const int w = 256, h = 512;
        var c = new PixelCanvas(w, h);
        var baseColor = ColorF.Hex("#3F4349");
        var paint = ColorF.Hex("#ECEDE8");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float k = AsphaltShade(x, y, w, h, 41);
                // The wheel tracks are a little darker and smoother.
                float lane = MathF.Abs((x % 128) - 64) / 64f;
                // The lane value is 0 in the middle of a 128 px lane and 1 at its sides. The
                // darkening peaks at 0.45, about 29 px (0.9 m) either side of the middle, and
                // fades out within 11 px, so each lane gets two tracks.
                k -= MathF.Max(0f, 1f - MathF.Abs(lane - 0.45f) * 6f) * 0.05f;
                c.Set(x, y, baseColor.Scaled(k) with { A = 1f });
            }
        // Edge lines (0.25 m in from each side, 0.15 m wide) and a dashed centre line (3 m dash, 5 m gap).
        float pxPerM = w / 8f;
        // The x limits are in metres and the y limits in pixels. Rounding the start down and the
        // end up keeps partly covered columns: 0.25 to 0.4 m is 8 to 12.8 px and paints columns 8
        // to 12.
        void Stripe(float x0m, float x1m, float y0, float y1)
        {
            for (int y = (int)y0; y < (int)y1; y++)
                for (int x = (int)(x0m * pxPerM); x < (int)MathF.Ceiling(x1m * pxPerM); x++)
                {
                    // The noise repeats over the height h, so the worn patches in the paint meet
                    // at the top and bottom border.
                    float wear = TileNoise.Fractal(x, y, h, 32, 43, 2);
                    c.Blend(x, y, paint, wear > 0.72f ? 0.55f : 0.95f);
                }
        }
        Stripe(0.25f, 0.4f, 0, h);
        Stripe(7.6f, 7.75f, 0, h);
        // The dash fills rows 0 to 191, which is 3 m. The 320 rows left bare are the 5 m gap, so
        // one tile holds exactly one dash and one gap.
        Stripe(3.92f, 4.08f, 0, h * 3f / 8f);
        return c.ToTexture("surface.road", smooth: true, repeat: true);
    }

    // ---- Grass ------------------------------------------------------------------------------

    private static Texture Grass()
    {
        const int n = 256;
        var c = new PixelCanvas(n, n);
        var light = ColorF.Hex("#6DB35A");
        var dark = ColorF.Hex("#3F8A3C");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float patch = TileNoise.Fractal(x, y, n, 4, 51, 4);
                float blade = PixelCanvas.Hash(x, y, 52);
                // The stretch makes the patches more distinct: noise below about 0.12 is fully
                // dark, above about 0.88 fully light, and 0.5 stays an even mix.
                var col = ColorF.Lerp(dark, light, Math.Clamp(patch * 1.3f - 0.15f, 0f, 1f));
                col = col.Scaled(0.9f + blade * 0.2f);
                // The hash that sets the blade's brightness also picks the flowers, so they fall
                // on the brightest pixels.
                if (blade > 0.985f) col = ColorF.Lerp(col, ColorF.Hex("#E9E27A"), 0.6f); // a few flowers
                c.Set(x, y, col with { A = 1f });
            }
        return c.ToTexture("surface.grass", smooth: true, repeat: true);
    }

    // ---- Hazard stripes ---------------------------------------------------------------------

    private static Texture Hazard()
    {
        const int n = 128;
        var c = new PixelCanvas(n, n);
        var yellow = ColorF.Hex("#F2C230");
        var black = ColorF.Hex("#23262B");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // 45 degree bands, period 64 px, with a soft edge; tiles because 64 divides 128.
                float t = ((x + y) % 64) / 64f;
                // This is the distance in pixels, along a row, to the nearest colour change at t =
                // 0, 0.5 or 1. With (x + y) % 64 = 10 it is 10 and the yellow is pure; at 0 or 32
                // it is 0 and the two colours mix half and half.
                float edge = MathF.Min(MathF.Abs(t - 0.5f), MathF.Min(t, 1f - t)) * 64f;
                var col = t < 0.5f ? yellow : black;
                var other = t < 0.5f ? black : yellow;
                col = ColorF.Lerp(other, col, Math.Clamp(edge + 0.5f, 0.5f, 1f));
                float wear = TileNoise.Fractal(x, y, n, 16, 61, 3);
                col = col.Scaled(0.92f + wear * 0.14f);
                // The same noise that shades the paint also marks the scuffs, so the grey shows
                // only where the wear is highest.
                if (wear > 0.8f) col = ColorF.Lerp(col, ColorF.Hex("#7A7F87"), 0.35f);
                c.Set(x, y, col with { A = 1f });
            }
        return c.ToTexture("surface.hazard", smooth: true, repeat: true);
    }

    // ---- Pegboard ---------------------------------------------------------------------------

    private static Texture Pegboard()
    {
        const int n = 256;
        var c = new PixelCanvas(n, n);
        var board = ColorF.Hex("#C9A27A");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float fibre = TileNoise.Fractal(x, y, n, 32, 71, 2) - 0.5f;
                c.Set(x, y, board.Scaled(1f + fibre * 0.08f) with { A = 1f });
            }
        // The pen draws on the same canvas, so the holes must come after the loop that fills the
        // board.
        var pen = new IconPen(c);
        var hole = ColorF.Hex("#3A2A1E");
        for (int gy = 0; gy < 10; gy++)
            for (int gx = 0; gx < 10; gx++)
            {
                // Ten holes at a pitch of 25.6 px fill 256 px, and the half pitch at the start
                // leaves 12.8 px at each border, so the spacing stays even from one tile to the
                // next.
                var p = new Vector2(12.8f + gx * 25.6f, 12.8f + gy * 25.6f);
                // The pale disc is drawn first, a little larger and shifted right and down. The
                // hole then covers all but a thin crescent, which reads as a lit lower right rim.
                pen.Circle(p + new Vector2(0.8f, 0.8f), 3.6f, ColorF.White.WithAlpha(0.35f));
                pen.Circle(p, 3.4f, hole);
            }
        return c.ToTexture("surface.pegboard", smooth: true, repeat: true);
    }

    // ---- Posters ----------------------------------------------------------------------------

    private static Texture Posters()
    {
        // Here h is half the sheet, the side of one quadrant. Each poster stays 8 px inside its
        // quadrant, so neighbours are parted by 16 px of the white the canvas starts with.
        const int n = 512, h = 256;
        var c = new PixelCanvas(n, n, ColorF.White);
        var pen = new IconPen(c);
        // Top left: tyres on orange.
        pen.RoundedRect(new(8, 8), new(h - 8, h - 8), 10, ColorF.Hex("#FF7A1A"));
        pen.Ring(new(128, 120), 62, 30, ColorF.Hex("#23262B"));
        pen.Ring(new(128, 120), 34, 10, ColorF.Hex("#C4CBD3"));
        pen.Circle(new(128, 120), 12, ColorF.Hex("#C4CBD3"));
        pen.RoundedRect(new(40, 204), new(216, 226), 6, ColorF.White);
        // Top right: a car on blue.
        pen.RoundedRect(new(h + 8, 8), new(n - 8, h - 8), 10, ColorF.Hex("#1D6FE0"));
        pen.Polygon(new Vector2[] { new(296, 160), new(310, 120), new(350, 112), new(380, 80), new(440, 80), new(470, 112), new(490, 120), new(496, 160) }, ColorF.White, 6);
        pen.Circle(new(336, 164), 20, ColorF.Hex("#23262B"));
        pen.Circle(new(456, 164), 20, ColorF.Hex("#23262B"));
        pen.Polygon(new Vector2[] { new(388, 88), new(436, 88), new(458, 112), new(370, 112) }, ColorF.Hex("#9FD3F5"));
        pen.RoundedRect(new(296, 204), new(472, 226), 6, ColorF.Hex("#FFB20F"));
        // Bottom left: safety first on yellow.
        pen.RoundedRect(new(8, h + 8), new(h - 8, n - 8), 10, ColorF.Hex("#F2C230"));
        pen.Polygon(new Vector2[] { new(128, 296), new(206, 440), new(50, 440) }, ColorF.Hex("#23262B"), 8);
        // The smaller yellow triangle covers the middle of the dark one and leaves it as a border;
        // the bar and dot drawn next form the exclamation mark.
        pen.Polygon(new Vector2[] { new(128, 326), new(180, 424), new(76, 424) }, ColorF.Hex("#F2C230"), 4);
        pen.RoundedRect(new(121, 350), new(135, 396), 6, ColorF.Hex("#23262B"));
        pen.Circle(new(128, 410), 8, ColorF.Hex("#23262B"));
        // Bottom right: oil on green.
        pen.RoundedRect(new(h + 8, h + 8), new(n - 8, n - 8), 10, ColorF.Hex("#2BB673"));
        pen.Polygon(new Vector2[] { new(384, 300), new(424, 370), new(424, 392), new(344, 392), new(344, 370) }, ColorF.Hex("#FFC93C"), 10);
        // The circle is centred on the polygon's flat base and its 80 px width matches it, from x
        // = 344 to 424, so the two join into one drop.
        pen.Circle(new(384, 392), 40, ColorF.Hex("#FFC93C"));
        pen.Ellipse(new(368, 392), new(10, 16), ColorF.White.WithAlpha(0.6f));
        pen.RoundedRect(new(296, 460), new(472, 482), 6, ColorF.White);
        // The sheet must not repeat, since wrapping would join a poster to the one at the opposite
        // side.
        return c.ToTexture("surface.posters", smooth: true, repeat: false);
    }
}
