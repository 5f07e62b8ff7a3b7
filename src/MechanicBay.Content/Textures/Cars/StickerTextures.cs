/*
 * Paints five decal pictures in code and hands them out as textures. Get looks up a lazy slot,
 * whose factory wraps the painting in a deferred texture, so Draw runs only when pixels are wanted
 * and no cached copy can be read. Draw picks a painter, which starts a fresh PixelCanvas and lays
 * shapes from back to front, so the order of calls decides what stays visible. The sticker number
 * is slot index, part of the cache name and switch case at once, so a new catalogue number also
 * needs a case in Draw.
 */
using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Cars;

/// <summary>
/// Sticker artwork, 512 x 256 with a transparent background, by sticker number. Drawn with the front of
/// the car towards the image's left edge. Every design has a dark outline so it reads on any paint,
/// the white van and the yellow pickup included. Also used as the icons of the sticker choice.
/// </summary>
public static class StickerTextures
{
    /// <summary>
    /// Flames and Stripes place their shapes by literal pixel positions, so another size would crop
    /// or pad the art, not rescale it.
    /// </summary>
    public const int Width = 512;
    public const int Height = 256;

    /// <summary>
    /// Initialised before Outline, in textual order. That works because CreateSlots only stores
    /// factories; painting here at once would use an Outline that is not set yet.
    /// </summary>
    private static readonly Lazy<Texture>[] Textures = CreateSlots();

    private static readonly ColorF Outline = ColorF.Hex("#1B1D22");

    public static Texture Get(int sticker)
    {
        StickerCatalog.Name(sticker);
        return Textures[sticker].Value;
    }

    private static Lazy<Texture>[] CreateSlots()
    {
        var slots = new Lazy<Texture>[StickerCatalog.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            // The lambda needs its own copy. A for loop has one shared variable, so capturing i
            // would make every slot ask for number slots.Length.
            int n = i;
            // Two delays are stacked: Lazy creates one Texture object per sticker, and Deferred
            // postpones the painting. The name also keys the cache file, so it must differ per
            // sticker.
            slots[i] = new Lazy<Texture>(() => GeneratedTextures.Deferred($"sticker.{n}", () => Draw(n).ToTexture($"sticker.{n}", smooth: true, repeat: false)));
        }
        return slots;
    }

    internal static PixelCanvas Draw(int sticker) => sticker switch
    {
        StickerCatalog.Flame => Flames(),
        StickerCatalog.RacingStripes => Stripes(),
        StickerCatalog.Star => StarBadge(),
        StickerCatalog.Number => NumberRoundel(),
        StickerCatalog.Wings => WingEmblem(),
        _ => throw new ArgumentOutOfRangeException(nameof(sticker), sticker, "unknown sticker design"),
    };

    private static PixelCanvas Flames()
    {
        // The fill has zero alpha, so Blend gives its colour no weight; it remains only in the RGB
        // of pixels that no shape touches.
        var c = new PixelCanvas(Width, Height, ColorF.Hex("#E8361B", 0f));
        // Tongues start at the front (left) and lick back, each a wavy tapering band.
        var tongues = new (float Y, float Length, float Width, float Phase)[]
        {
            (54f, 330f, 68f, 0.3f), (100f, 470f, 88f, 1.7f), (152f, 410f, 86f, 3.1f), (200f, 310f, 68f, 4.4f), (128f, 250f, 120f, 0.9f),
        };
        // Later rows are smaller and lie on top. For the tongue 470 long and 88 wide, the last row
        // gives 470 * 0.5 = 235 by 88 * 0.32 = 28.
        var layers = new (float Grow, float Shrink, float LengthScale, ColorF Color)[]
        {
            (9f, 1f, 1f, Outline),
            (0f, 1f, 1f, ColorF.Hex("#E8361B")),
            (0f, 0.62f, 0.78f, ColorF.Hex("#FF8A1C")),
            (0f, 0.32f, 0.5f, ColorF.Hex("#FFD23A")),
        };
        // Layers form the outer loop so that all outlines are down before any red. Overlapping
        // tongues then merge into one flame with no dark lines between them.
        foreach (var layer in layers)
            foreach (var t in tongues)
                c.FillPolygon(Tongue(t.Y, t.Length * layer.LengthScale, t.Width * layer.Shrink + layer.Grow, t.Phase, layer.Grow), layer.Color);
        return c;
    }

    private static Vector2[] Tongue(float y, float length, float width, float phase, float grow)
    {
        const int steps = 24;
        var upper = new List<Vector2>();
        var lower = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // Grow moves the front edge left but cancels out at t = 1, so the tip stays at 16 +
            // length, for example 486 for length 470.
            float x = 16f - grow + t * (length + grow);
            // The wave is scaled by t, so the root stays at height y and the sway reaches up to 16
            // pixels towards the tip.
            float cy = y + MathF.Sin(t * 5.2f + phase) * 16f * t;
            // Half the width, falling to zero at the tip. Grow counts half here and half through
            // the caller's width: width 88 and grow 9 give 48.5 + 4.5 = 53 at the root, 9 more
            // than the red's 44.
            float w = width * 0.5f * MathF.Pow(1f - t, 0.75f) + grow * 0.5f * (1f - t);
            upper.Add(new Vector2(x, cy - w));
            lower.Add(new Vector2(x, cy + w));
        }
        // Reversed so that the points run along the top to the tip and back below; otherwise the
        // closing edges would cross the shape.
        lower.Reverse();
        upper.AddRange(lower);
        return upper.ToArray();
    }

    private static PixelCanvas Stripes()
    {
        var c = new PixelCanvas(Width, Height, ColorF.Hex("#202020", 0f));
        var dark = ColorF.Hex("#202228");
        var white = ColorF.Hex("#F4F4F2");
        var accent = ColorF.Hex("#FFB20F");
        // Two bold stripes with pinstripes, breaking into speed dashes at the rear (right).
        const float band = 78f;
        foreach (float y in new[] { 34f, 144f })
        {
            // The white plate reaches 6 pixels beyond the dark band on each side, and must come
            // first to show as a rim.
            c.FillRoundedRect(4, y - 6, 322, band + 12, 8, white);
            c.FillRoundedRect(10, y, 310, band, 5, dark);
            c.FillRect(10, y + band * 0.5f - 5f, 310, 10, accent);
            float x = 340f;
            for (int i = 0; i < 4; i++)
            {
                // Dashes shrink by 13 pixels, 62 then 49. The dark parts stand 20 apart, which the
                // white rims narrow to 8.
                float len = 62f - i * 13f;
                c.FillRoundedRect(x - 6, y - 6, len + 12, band + 12, 8, white);
                c.FillRoundedRect(x, y, len, band, 5, dark);
                x += len + 20f;
            }
        }
        return c;
    }

    private static PixelCanvas StarBadge()
    {
        var c = new PixelCanvas(Width, Height, ColorF.Hex("#FFB20F", 0f));
        var centre = new Vector2(Width * 0.5f, Height * 0.5f);
        // Three stars share a centre, largest first. The tips of the second end 14 pixels inside
        // the outline's.
        c.FillPolygon(StarPoints(centre, 124f, 52f), Outline);
        c.FillPolygon(StarPoints(centre, 110f, 45f), ColorF.Hex("#FFB20F"));
        c.FillPolygon(StarPoints(centre, 62f, 26f), ColorF.Hex("#FFF3C4"));
        // Sparkles either side.
        foreach (var (x, y, r) in new[] { (110f, 70f, 26f), (402f, 186f, 30f), (88f, 180f, 16f), (430f, 66f, 18f) })
        {
            c.FillPolygon(StarPoints(new Vector2(x, y), r + 5f, (r + 5f) * 0.3f, 4), Outline);
            c.FillPolygon(StarPoints(new Vector2(x, y), r, r * 0.28f, 4), ColorF.White);
        }
        return c;
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts at -90 degrees, which is up because y grows downwards, and steps half a point
            // at a time: 36 degrees for five points, 45 for four.
            float a = -MathF.PI * 0.5f + i * MathF.PI / points;
            // Even indices are tips and odd ones the notches between them.
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    private static PixelCanvas NumberRoundel()
    {
        var c = new PixelCanvas(Width, Height, ColorF.Hex("#FFFFFF", 0f));
        var centre = new Vector2(Width * 0.5f, Height * 0.5f);
        // Side flashes behind the roundel.
        c.FillRoundedRect(40, 96, 432, 64, 30, Outline);
        c.FillRoundedRect(48, 104, 416, 48, 24, ColorF.Hex("#D7263D"));
        // Drawn after the flashes to hide their middle, leaving a bar on either side.
        c.FillCircle(centre.X, centre.Y, 122f, Outline);
        c.FillCircle(centre.X, centre.Y, 110f, ColorF.Hex("#F7F7F2"));
        // "27" in bold strokes.
        float s = 1f;
        var ink = ColorF.Hex("#14161A");
        const float th = 22f;
        // Digit positions are offsets from the centre, y downwards: P(-84, -44) is pixel (172,
        // 84). The scale s does not affect the stroke thickness th.
        Vector2 P(float x, float y) => centre + new Vector2(x, y) * s;
        // 2
        c.Line(P(-84, -44), P(-62, -62), th, ink);
        // Each stroke starts where the last ended, and the round ends of Line fill the corners.
        c.Line(P(-62, -62), P(-28, -62), th, ink);
        c.Line(P(-28, -62), P(-12, -44), th, ink);
        c.Line(P(-12, -44), P(-12, -24), th, ink);
        c.Line(P(-12, -24), P(-84, 56), th, ink);
        c.Line(P(-84, 56), P(-8, 56), th, ink);
        // 7
        c.Line(P(14, -60), P(86, -60), th, ink);
        c.Line(P(86, -60), P(38, 58), th, ink);
        return c;
    }

    private static PixelCanvas WingEmblem()
    {
        var c = new PixelCanvas(Width, Height, ColorF.Hex("#E9EDF2", 0f));
        var centre = new Vector2(Width * 0.5f, Height * 0.55f);
        var silver = ColorF.Hex("#E9EDF2");
        var blue = ColorF.Hex("#1D6FE0");
        // Feathers fan out from the middle, longest at the top.
        for (int pass = 0; pass < 2; pass++)
        {
            // The sign of dir mirrors the same feather to the left and right of the centre.
            foreach (float dir in new[] { -1f, 1f })
            {
                for (int i = 0; i < 5; i++)
                {
                    // Lower feathers are shorter and flatter: lengths run 200, 170, 140, 110, 80
                    // and rises 34 down to 10.
                    float len = 200f - i * 30f;
                    float y = centre.Y - 42f + i * 20f;
                    float rise = 34f - i * 6f;
                    var pts = new[]
                    {
                        new Vector2(centre.X + dir * 30f, y - 10f),
                        new Vector2(centre.X + dir * (30f + len * 0.6f), y - rise),
                        new Vector2(centre.X + dir * (30f + len), y - rise - 8f),
                        new Vector2(centre.X + dir * (30f + len * 0.7f), y + 12f),
                        new Vector2(centre.X + dir * 30f, y + 14f),
                    };
                    // The first pass outlines all feathers and the second fills them, so no
                    // outline covers a neighbour's fill.
                    if (pass == 0) OutlinePolygon(c, pts, 10f, Outline);
                    else c.FillPolygon(pts, i % 2 == 0 ? silver : ColorF.Hex("#C5CCD6"));
                }
            }
        }
        // The feathers' inner ends are 60 pixels apart; this disc, 104 wide, bridges the gap and
        // so has to come after them.
        c.FillCircle(centre.X, centre.Y - 6f, 52f, Outline);
        c.FillCircle(centre.X, centre.Y - 6f, 44f, blue);
        c.FillPolygon(StarPoints(new Vector2(centre.X, centre.Y - 8f), 30f, 12f), silver);
        return c;
    }

    private static void OutlinePolygon(PixelCanvas c, Vector2[] pts, float thickness, ColorF color)
    {
        c.FillPolygon(pts, color);
        // Lines are centred on the edges, so thickness 10 adds 5 pixels outside the shape. The
        // modulo joins the last point to the first.
        for (int i = 0; i < pts.Length; i++) c.Line(pts[i], pts[(i + 1) % pts.Length], thickness, color);
    }
}
