/*
 * Paints a whole atlas by running one shader function per region over a canvas and returning the
 * canvas as RGBA bytes. Fill hands each shader two positions: (u, v) within the region, which
 * places features such as pockets and eyes, and the absolute atlas pixel (x, y), which drives
 * weaves, stitches and noise. Most shaders start from a base colour and paint over it, so the
 * order of their tests is the layering and a later match wins. Nothing is kept between calls;
 * everything comes from the style, the kind and the seed.
 */
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Skins;

/// <summary>
/// Paints one skin atlas from its style, region by region: each region is shaded per pixel from its
/// own (u, v) as the meshes map it (see <see cref="SkinAtlas"/>), so seams, pockets, faces and logos
/// land where the figure has them.
/// </summary>
internal static class SkinPainter
{
    private delegate ColorF Shader(float u, float v, int x, int y);

    public static byte[] Paint(MechanicSkinStyle style, MechanicKind kind, int seed)
    {
        // The regions leave the area right of the boots and the rows from 224 down uncovered, and
        // those keep this grey.
        var canvas = new PixelCanvas(SkinAtlas.Size, SkinAtlas.Size, new ColorF(0.5f, 0.5f, 0.5f));
        bool female = kind == MechanicKind.Female;
        var belt = ColorF.Hex("#2E2520");

        Fill(canvas, SkinAtlas.Torso, (u, v, x, y) => Torso(style, u, v, x, y, seed));
        Fill(canvas, SkinAtlas.Legs, (u, v, x, y) => Legs(style, u, v, x, y, seed));
        Fill(canvas, SkinAtlas.Sleeve, (u, v, x, y) => Sleeve(style, u, v, x, y, seed));
        Fill(canvas, SkinAtlas.Forearm, (u, v, x, y) => Forearm(style, u, v, x, y, seed));
        Fill(canvas, SkinAtlas.Head, (u, v, x, y) => Face(style, female, u, v, x, y, seed));
        Fill(canvas, SkinAtlas.Cap, (u, v, x, y) => female ? Band(style, u, v) : Cap(style, u, v, x, y, seed));
        Fill(canvas, SkinAtlas.Brim, (u, v, x, y) => Stitches(style.Cap.Scaled(0.82f), style.CapLogo, v, 0.3f, 0.7f));
        Fill(canvas, SkinAtlas.Skin, (u, v, x, y) => Grain(style.SkinTone, x, y, seed, 0.025f));
        Fill(canvas, SkinAtlas.Hair, (u, v, x, y) => HairStrands(style.Hair, x, y, seed));
        Fill(canvas, SkinAtlas.Gloves, (u, v, x, y) => Gloves(style, u, v, x, y, seed));
        Fill(canvas, SkinAtlas.Belt, (u, v, x, y) => Belt(belt, u, v));
        // Integer y / 3 shifts the pattern one pixel every three rows, giving slanted treads two
        // dark pixels wide in every six.
        Fill(canvas, SkinAtlas.Sole, (u, v, x, y) => ((x + y / 3) % 6 < 2 ? ColorF.Hex("#1C1C1E") : ColorF.Hex("#2C2C30")));
        Fill(canvas, SkinAtlas.Boots, (u, v, x, y) => Boot(style, u, v, x, y, seed));
        return canvas.ToRgba8();
    }

    /// <summary>
    /// Samples at pixel centres, so u and v never reach 0 or 1, and u = 0.5 falls between two
    /// columns of an even width. Limits in the shaders must exceed half a pixel to hit anything at
    /// the centre line. Alpha is forced to 1 whatever the shader returns.
    /// </summary>
    private static void Fill(PixelCanvas canvas, SkinRegion r, Shader shader)
    {
        for (int py = 0; py < r.Height; py++)
            for (int px = 0; px < r.Width; px++)
            {
                float u = (px + 0.5f) / r.Width, v = (py + 0.5f) / r.Height;
                var c = shader(u, v, r.X + px, r.Y + py);
                canvas.Set(r.X + px, r.Y + py, c with { A = 1f });
            }
    }

    // ---- Cloth -----------------------------------------------------------------------------

    private static ColorF Fabric(MechanicSkinStyle s, float u, float v, int x, int y, int seed)
    {
        var c = s.Overalls;
        switch (s.Pattern)
        {
            case OverallsPattern.Pinstripe:
                // One column in eight, counted in atlas pixels; the cloth regions start at
                // multiples of 8, so each begins on a stripe.
                if (x % 8 == 0) c = ColorF.Lerp(c, s.PatternColor, 0.85f);
                break;
            case OverallsPattern.TwoTone:
                // Distance to the nearer flank (u = 0.25 or 0.75). On the 128-pixel torso the
                // panel reaches 9.6 pixels either side, with about two pixels of trim beyond it.
                float side = MathF.Min(MathF.Abs(u - 0.25f), MathF.Abs(u - 0.75f));
                if (side < 0.075f) c = s.PatternColor;
                else if (side < 0.09f) c = s.Trim;
                break;
            case OverallsPattern.Camo:
            {
                // Two cut-offs split the noise into three tones: pattern colour below 0.42, a
                // lighter mix above 0.6, plain overalls between.
                float n = PixelCanvas.Fractal(x / 22f, y / 22f, seed, 3);
                if (n < 0.42f) c = s.PatternColor;
                else if (n > 0.6f) c = ColorF.Lerp(s.Overalls, ColorF.Hex("#A7A56E"), 0.55f);
                break;
            }
            case OverallsPattern.Check:
            {
                // Bars 5 pixels wide repeat every 16 in both directions. Pixel (3, 3) lies on two
                // bars and mixes at 0.8, (3, 9) on one and mixes at 0.4; column or row 10 then
                // adds a thin trim line.
                bool a = x % 16 < 5, b = y % 16 < 5;
                if (a && b) c = ColorF.Lerp(c, s.PatternColor, 0.8f);
                else if (a || b) c = ColorF.Lerp(c, s.PatternColor, 0.4f);
                if (x % 16 == 10 || y % 16 == 10) c = ColorF.Lerp(c, s.Trim, 0.35f);
                break;
            }
            case OverallsPattern.Denim:
                // Alternating pairs of light and dark diagonals make the twill; the stripe is
                // mixed in afterwards so it keeps its own colour.
                c = c.Scaled((x + y) % 4 < 2 ? 1.06f : 0.92f);
                if (x % 16 == 0) c = ColorF.Lerp(c, s.PatternColor, 0.7f);
                break;
        }
        return Grain(c, x, y, seed, 0.035f);
    }

    /// <summary>
    /// Adds per-pixel speckle plus a softer blotch of half the strength. With noise in 0..1, amount
    /// 0.035 shifts a channel by at most 0.0525. The same shift goes to all three channels, so
    /// brightness varies rather than hue.
    /// </summary>
    private static ColorF Grain(ColorF c, int x, int y, int seed, float amount)
    {
        float n = (PixelCanvas.Hash(x, y, seed) - 0.5f) * 2f * amount + (PixelCanvas.ValueNoise(x / 6f, y / 6f, seed + 3) - 0.5f) * amount;
        return new ColorF(Math.Clamp(c.R + n, 0f, 1f), Math.Clamp(c.G + n, 0f, 1f), Math.Clamp(c.B + n, 0f, 1f));
    }

    /// <summary>
    /// The collar returns early and so skips the closing shading, which multiplies everything else:
    /// up to 0.12 off at the waist and 0.06 at the flanks, or 0.82 where both are full.
    /// </summary>
    private static ColorF Torso(MechanicSkinStyle s, float u, float v, int x, int y, int seed)
    {
        var c = Fabric(s, u, v, x, y, seed);
        float front = MathF.Abs(u - 0.5f);
        // Collar, then the bib with its stitched edge, the zip, a pocket and a name patch.
        if (v < 0.07f) return Grain(s.Overalls.Scaled(0.72f), x, y, seed, 0.02f);
        // Stitches only the sides and top of the bib, about two pixels wide; the modulo drops
        // every third pixel to make dashes.
        if (front < 0.13f && v > 0.12f && v < 0.78f && (MathF.Abs(front - 0.125f) < 0.004f || MathF.Abs(v - 0.125f) < 0.006f) && (x + y) % 3 != 0)
            c = s.Trim;
        // Zip limits in pixels: 0.006 * 128 = 0.77 covers the two middle columns, and the pull's
        // 0.012 covers four.
        if (front < 0.006f && v > 0.07f) c = ColorF.Hex("#3A3D42");
        if (front < 0.012f && v > 0.1f && v < 0.16f) c = ColorF.Hex("#C9CDD2");
        if (InRect(u, v, 0.525f, 0.605f, 0.24f, 0.42f))
        {
            c = Grain(s.Overalls.Scaled(0.86f), x, y, seed, 0.03f);
            if (v < 0.29f) c = s.Overalls.Scaled(0.7f);
            // Tested after the flap so the stitching shows on it too.
            if (OnRectEdge(u, v, 0.525f, 0.605f, 0.24f, 0.42f, 0.006f, 0.01f) && (x + y) % 2 == 0) c = s.Trim;
        }
        if (InRect(u, v, 0.405f, 0.48f, 0.26f, 0.34f))
        {
            c = ColorF.Hex("#F4F4F0");
            if (MathF.Abs(v - 0.3f) < 0.012f && u > 0.415f && u < 0.47f && (x % 3 != 0)) c = s.Cap;
        }
        // A gear-and-wrench badge on the back.
        // The torso is about twice as far round as it is tall: widen u so the badge comes out round.
        float du = MathF.Min(u, 1f - u) * SkinAtlas.Torso.Width * 2.2f, dv = (v - 0.36f) * SkinAtlas.Torso.Height;
        // The badge is centred on the back seam, where u folds so both ends of the region count
        // outwards from 0. Columns are weighted 2.2 times, so radius 16 spans 16 rows but only
        // about 7 columns each way.
        float r = MathF.Sqrt(du * du + dv * dv);
        if (r < 16f)
        {
            float a = MathF.Atan2(dv, u < 0.5f ? du : -du);
            // cos(8a) peaks eight times a turn, giving eight teeth that reach 16 with gaps cut
            // back to 13.5.
            float teeth = MathF.Cos(a * 8f) > 0.3f ? 16f : 13.5f;
            if (r < teeth) c = s.Trim;
            if (r < 9f) c = s.Overalls.Scaled(0.85f);
            if (MathF.Abs(du - dv) < 1.6f && r < 12f) c = ColorF.Hex("#F4F4F0");
        }
        // Stops short of the bib; a three-row light core runs between trim edges.
        if (s.ReflectiveBands && v > 0.6f && v < 0.68f && front > 0.13f) c = MathF.Abs(v - 0.64f) < 0.012f ? ColorF.Hex("#D8DDE2") : s.Trim;
        // Soft shading: darker towards the waist and the flanks.
        return c.Scaled(1f - 0.12f * v - 0.06f * MathF.Max(0f, 0.25f - MathF.Abs(front - 0.25f)) * 4f);
    }

    private static ColorF Legs(MechanicSkinStyle s, float u, float v, int x, int y, int seed)
    {
        var c = Fabric(s, u, v, x, y, seed);
        float front = MathF.Abs(u - 0.5f);
        if (v < 0.04f) c = s.Overalls.Scaled(0.78f);
        // Half a pixel is 0.5 / 64 = 0.0078, so 0.008 just catches the two middle columns;
        // anything smaller would lose the fly.
        if (v > 0.05f && v < 0.18f && front < 0.008f) c = s.Overalls.Scaled(0.65f);
        // Cargo pockets on the thighs, knee pads, the hem above the boots.
        float side = MathF.Min(MathF.Abs(u - 0.25f), MathF.Abs(u - 0.75f));
        if (side < 0.07f && v > 0.3f && v < 0.44f)
        {
            c = Grain(s.Overalls.Scaled(0.85f), x, y, seed, 0.03f);
            if (v < 0.33f) c = s.Overalls.Scaled(0.68f);
        }
        // The pad spans v 0.525 to 0.615, across the thigh and shin border at 0.6, so both meshes
        // show part of it. Values from 0.7 to 1 form its darker rim.
        float pad = Ellipse(u, v, 0.5f, 0.57f, 0.1f, 0.045f);
        if (pad < 1f) c = Grain(s.Overalls.Scaled(pad > 0.7f ? 0.5f : 0.68f), x, y, seed, 0.03f);
        if (s.ReflectiveBands && v > 0.74f && v < 0.81f) c = MathF.Abs(v - 0.775f) < 0.012f ? ColorF.Hex("#D8DDE2") : s.Trim;
        if (v > 0.95f) c = s.Overalls.Scaled(0.7f);
        return c;
    }

    private static ColorF Sleeve(MechanicSkinStyle s, float u, float v, int x, int y, int seed)
    {
        var c = Fabric(s, u, v, x, y, seed);
        if (MathF.Abs(v - 0.2f) < 0.02f) c = s.Overalls.Scaled(0.72f);
        // A round shoulder patch on the outside of the arm.
        float side = MathF.Min(MathF.Abs(u - 0.25f), MathF.Abs(u - 0.75f)) * SkinAtlas.Sleeve.Width;
        float dv = (v - 0.42f) * SkinAtlas.Sleeve.Height;
        // Measured in pixels from the nearer flank, so the patch appears at both u = 0.25 and u =
        // 0.75: a logo disc of radius 5 in a two-pixel trim ring.
        float r = MathF.Sqrt(side * side + dv * dv);
        if (r < 7f) c = r < 5f ? s.CapLogo : s.Trim;
        if (s.ReflectiveBands && v > 0.7f && v < 0.8f) c = MathF.Abs(v - 0.75f) < 0.02f ? ColorF.Hex("#D8DDE2") : s.Trim;
        if (v > 0.93f) c = s.Overalls.Scaled(0.75f);
        return c;
    }

    private static ColorF Forearm(MechanicSkinStyle s, float u, float v, int x, int y, int seed)
    {
        if (s.LongSleeves)
        {
            // Long sleeves run cloth, trim cuff, then a strip of bare wrist from 0.94.
            if (v > 0.84f && v < 0.94f) return s.Trim;
            if (v >= 0.94f) return Grain(s.SkinTone, x, y, seed, 0.02f);
            return Fabric(s, u, v, x, y, seed);
        }
        // Sleeves rolled up above the elbow: a thick folded cuff, then the bare forearm.
        if (v < 0.24f) return Fabric(s, u, v, x, y, seed).Scaled(MathF.Abs(v - 0.12f) < 0.015f ? 0.7f : 1f);
        return Grain(s.SkinTone.Scaled(1f - 0.08f * v), x, y, seed, 0.02f);
    }

    // ---- Head ------------------------------------------------------------------------------

    private static ColorF Face(MechanicSkinStyle s, bool female, float u, float v, int x, int y, int seed)
    {
        float front = MathF.Abs(u - 0.5f);
        var skin = s.SkinTone.Scaled(1f - 0.1f * MathF.Max(0f, front - 0.2f) * 3f - 0.08f * MathF.Max(0f, v - 0.8f) * 5f);
        var c = Grain(skin, x, y, seed, 0.015f);
        var hair = HairStrands(s.Hair, x, y, seed);
        if (female)
        {
            // The sine moves the fringe's lower edge between v 0.22 and 0.28, in about nine and a
            // half waves round the head.
            float fringe = 0.25f + 0.03f * MathF.Sin(u * 60f);
            if (v < fringe || (front > 0.2f && v < 0.85f)) return hair;
            float blush = Ellipse(u, v, 0.5f + 0.088f, 0.63f, 0.03f, 0.07f) + Ellipse(u, v, 0.5f - 0.088f, 0.63f, 0.03f, 0.07f);
            if (blush < 1f) c = ColorF.Lerp(c, ColorF.Hex("#E88A8A"), 0.22f);
        }
        else
        {
            // Hair covers the crown, the back and sides down to 0.55, and a sideburn strip down to
            // 0.5. Returning here keeps the features below from painting over it.
            if (v < 0.28f || (front > 0.235f && v < 0.55f) || (front > 0.17f && front < 0.235f && v < 0.5f)) return hair;
            // Stubble: darkens pixels whose hash falls below 0.25, using another seed than the
            // grain.
            if (v > 0.66f && front < 0.14f && PixelCanvas.Hash(x, y, seed + 9) < 0.25f) c = c.Scaled(0.86f);
        }
        // Brows, eyes with a glint, the shadow under the nose, the mouth.
        for (int side = -1; side <= 1; side += 2)
        {
            // Mirrors the eye centres to u 0.442 and 0.558.
            float eu = 0.5f + side * SkinAtlas.EyeU;
            if (Ellipse(u, v, eu, SkinAtlas.BrowV, 0.028f, female ? 0.022f : 0.03f) < 1f) c = s.Hair.Scaled(0.8f);
            if (Ellipse(u, v, eu, SkinAtlas.EyeV, 0.022f, 0.05f) < 1f)
            {
                c = ColorF.Hex("#F7F5F0");
                if (Ellipse(u, v, eu, SkinAtlas.EyeV + 0.005f, 0.012f, 0.04f) < 1f) c = ColorF.Hex("#2A1C14");
                // Offset the same way in both eyes, so the light seems to come from one side. It
                // covers a single pixel; a smaller ellipse could miss every pixel centre.
                if (Ellipse(u, v, eu - 0.005f, SkinAtlas.EyeV - 0.012f, 0.004f, 0.012f) < 1f) c = ColorF.White;
            }
            if (female && MathF.Abs(v - (SkinAtlas.EyeV - 0.05f)) < 0.014f && MathF.Abs(u - eu) < 0.026f) c = ColorF.Hex("#1A1210");
        }
        if (front < 0.02f && v > SkinAtlas.NoseV + 0.03f && v < SkinAtlas.NoseV + 0.07f) c = c.Scaled(0.85f);
        if (s.Moustache && front < 0.055f && v > 0.69f && v < 0.745f) c = s.Hair;
        // Smaller v is higher, so subtracting this parabola lifts the corners into a smile: 0 at
        // the centre, 0.012 at front = 0.04.
        float curve = 0.012f * (front / 0.04f) * (front / 0.04f);
        float lip = female ? 0.03f : 0.02f;
        if (front < 0.042f && MathF.Abs(v - (SkinAtlas.MouthV - curve)) < lip) c = s.Lips;
        return c;
    }

    private static ColorF Cap(MechanicSkinStyle s, float u, float v, int x, int y, int seed)
    {
        var c = Grain(s.Cap, x, y, seed, 0.03f);
        // Seams fall where u * 6 nears a whole number, such as u = 1/6; 0.04 allows at most one
        // column of the 64.
        float panel = u * 6f;
        if (MathF.Abs(panel - MathF.Round(panel)) < 0.04f && v > 0.15f) c = s.Cap.Scaled(0.75f);
        // The crown is some three times as far round as it is tall (in texels): widen u for a round logo.
        float du = (u - 0.5f) * SkinAtlas.Cap.Width * 3.4f, dv = (v - 0.56f) * SkinAtlas.Cap.Height;
        // Three layers in order: a logo disc of radius 11, a cap-coloured disc of 8 that leaves a
        // ring, then a diagonal logo bar inside it.
        float r = MathF.Sqrt(du * du + dv * dv);
        if (r < 11f) c = s.CapLogo;
        if (r < 8f) c = s.Cap;
        if (r < 8f && MathF.Abs(du + dv) < 2.2f) c = s.CapLogo;
        if (v > 0.9f) c = s.Cap.Scaled(0.7f);
        return c;
    }

    /// <summary>
    /// The product is high where both sines peak or both dip, which staggers the dots in alternate
    /// rows.
    /// </summary>
    private static ColorF Band(MechanicSkinStyle s, float u, float v)
    {
        float dots = MathF.Sin(u * 80f) * MathF.Sin(v * 12f);
        return dots > 0.6f ? s.CapLogo : s.Cap;
    }

    /// <summary>
    /// Noise changes six times faster across than down (1.5 against 9), which draws it out into
    /// vertical strands.
    /// </summary>
    private static ColorF HairStrands(ColorF hair, int x, int y, int seed)
    {
        float n = PixelCanvas.ValueNoise(x / 1.5f, y / 9f, seed + 21);
        return hair.Scaled(0.8f + 0.4f * n);
    }

    private static ColorF Gloves(MechanicSkinStyle s, float u, float v, int x, int y, int seed)
    {
        var c = Grain(s.Gloves, x, y, seed, 0.04f);
        if (v < 0.12f) c = s.Gloves.Scaled(0.7f);
        // Scales the colour already there, so the diagonal weave keeps the grain beneath it.
        if ((x + y) % 5 == 0 && v > 0.3f) c = c.Scaled(0.88f);
        return c;
    }

    /// <summary>
    /// The buckle is the two middle columns (0.035 * 32 = 1.12 pixels either way), darker between v
    /// 0.3 and 0.7. Elsewhere two lighter lines follow the belt's edges.
    /// </summary>
    private static ColorF Belt(ColorF belt, float u, float v)
    {
        if (MathF.Abs(u - 0.5f) < 0.035f) return MathF.Abs(u - 0.5f) < 0.018f && v > 0.3f && v < 0.7f ? ColorF.Hex("#5E6166") : ColorF.Hex("#D8DCE0");
        return MathF.Abs(v - 0.15f) < 0.05f || MathF.Abs(v - 0.85f) < 0.05f ? belt.Scaled(1.35f) : belt;
    }

    private static ColorF Boot(MechanicSkinStyle s, float u, float v, int x, int y, int seed)
    {
        var c = Grain(s.Boots, x, y, seed, 0.05f);
        if (v < 0.18f) c = s.Boots.Scaled(0.78f);
        // Distance to the u = 0/1 seam, so the tongue lies half at each end of the region.
        float top = MathF.Min(u, 1f - u);
        // Laces over the instep: a dark tongue crossed by light bars.
        if (v > 0.28f && v < 0.6f && top < 0.08f)
        {
            c = s.Boots.Scaled(0.55f);
            // Bars on every third row cover four of the tongue's five columns at each end, leaving
            // a dark border.
            if (y % 3 == 0 && top < 0.065f) c = ColorF.Hex("#E6DCC6");
        }
        return c;
    }

    /// <summary>
    /// Mixes thread into two lines at v = a and v = b, each 0.03 to either side, which is two rows
    /// on the 32-pixel brim.
    /// </summary>
    private static ColorF Stitches(ColorF c, ColorF thread, float v, float a, float b) =>
        MathF.Abs(v - a) < 0.03f || MathF.Abs(v - b) < 0.03f ? ColorF.Lerp(c, thread, 0.6f) : c;

    // ---- Shapes in (u, v) ------------------------------------------------------------------

    private static bool InRect(float u, float v, float u0, float u1, float v0, float v1) => u >= u0 && u <= u1 && v >= v0 && v <= v1;

    /// <summary>
    /// Takes separate margins for u and v because a pixel's share of each depends on the region's
    /// width and height.
    /// </summary>
    private static bool OnRectEdge(float u, float v, float u0, float u1, float v0, float v1, float du, float dv) =>
        InRect(u, v, u0, u1, v0, v1) && (u - u0 < du || u1 - u < du || v - v0 < dv || v1 - v < dv);

    /// <summary>
    /// Squared distance scaled by the radii: 0 at the centre, 1 on the outline, so callers test for
    /// less than 1. The radii must not be zero.
    /// </summary>
    private static float Ellipse(float u, float v, float cu, float cv, float ru, float rv)
    {
        float a = (u - cu) / ru, b = (v - cv) / rv;
        return a * a + b * b;
    }
}
