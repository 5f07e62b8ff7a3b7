using System.Numerics;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Content.Textures.Skins;
using MechanicBay.Content.Ui;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The menu's own pictures, drawn once per process and kept (textures are uploaded once): the veil
/// behind the menu column, the video and bird marks of two social buttons, and the skin swatches, one
/// small portrait per skin in its overalls, cap or hair and skin tone.
/// </summary>
public static class MenuArt
{
    private static readonly Lazy<Texture> VeilTexture = new(DrawVeil);
    private static readonly Lazy<Texture> SideVeilTexture = new(DrawSideVeil);
    private static readonly Lazy<Texture> InfoMarkTexture = new(DrawInfoMark);
    private static readonly Lazy<Texture> VideoMarkTexture = new(DrawVideoMark);
    private static readonly Lazy<Texture> BirdMarkTexture = new(DrawBirdMark);
    private static readonly Lazy<Texture[]> MaleSwatches = new(() => DrawSwatches(MechanicKind.Male));
    private static readonly Lazy<Texture[]> FemaleSwatches = new(() => DrawSwatches(MechanicKind.Female));

    /// <summary>Dark on the left, clear on the right: lies behind the menu column so that the workshop shows beside it.</summary>
    public static Texture Veil => VeilTexture.Value;

    /// <summary>Dark at both sides, clear in the middle: the selection screens, with the 3D view between their side panels.</summary>
    public static Texture SideVeil => SideVeilTexture.Value;

    /// <summary>A white "i" in a ring (the about button).</summary>
    public static Texture InfoMark => InfoMarkTexture.Value;

    /// <summary>A white play mark in a rounded frame (the video channel's button).</summary>
    public static Texture VideoMark => VideoMarkTexture.Value;

    /// <summary>A small white bird (the fourth social button).</summary>
    public static Texture BirdMark => BirdMarkTexture.Value;

    /// <summary>The four skin swatches of a mechanic, index 0..3, in the order of the skins.</summary>
    public static IReadOnlyList<Texture> Swatches(MechanicKind kind) => kind == MechanicKind.Female ? FemaleSwatches.Value : MaleSwatches.Value;

    /// <summary>Draws every picture now (the splash does this behind the intro).</summary>
    public static void Prepare()
    {
        _ = Veil;
        _ = SideVeil;
        _ = InfoMark;
        _ = VideoMark;
        _ = BirdMark;
        _ = Swatches(MechanicKind.Male);
        _ = Swatches(MechanicKind.Female);
    }

    private static Texture DrawVeil()
    {
        const int w = 256, h = 4;
        var c = new PixelCanvas(w, h, ColorF.Clear);
        var dark = ColorF.Hex("#0E1620");
        for (int x = 0; x < w; x++)
        {
            float t = x / (w - 1f);
            // Solid behind the buttons, then a long soft fall to nothing.
            float a = t < 0.45f ? 0.86f : 0.86f * (1f - SmoothStep((t - 0.45f) / 0.55f));
            for (int y = 0; y < h; y++) c.Set(x, y, dark.WithAlpha(a));
        }
        return c.ToTexture("menu-veil");
    }

    private static Texture DrawSideVeil()
    {
        const int w = 256, h = 4;
        var c = new PixelCanvas(w, h, ColorF.Clear);
        var dark = ColorF.Hex("#0E1620");
        for (int x = 0; x < w; x++)
        {
            float t = MathF.Abs(x / (w - 1f) * 2f - 1f);
            float a = 0.78f * SmoothStep((t - 0.25f) / 0.6f);
            for (int y = 0; y < h; y++) c.Set(x, y, dark.WithAlpha(a));
        }
        return c.ToTexture("menu-side-veil");
    }

    private static Texture DrawInfoMark()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size, ColorF.Clear);
        c.Ring(64, 64, 52, 10, ColorF.White);
        c.FillCircle(64, 38, 8, ColorF.White);
        c.FillRoundedRect(57, 54, 14, 42, 6, ColorF.White);
        return c.ToTexture("menu-info-mark");
    }

    private static Texture DrawVideoMark()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size, ColorF.Clear);
        c.FillRoundedRect(14, 30, 100, 68, 20, ColorF.White);
        Span<Vector2> play = [new(52, 46), new(52, 82), new(84, 64)];
        c.FillPolygon(play, ColorF.Hex("#E62117"));
        return c.ToTexture("menu-video-mark");
    }

    private static Texture DrawBirdMark()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size, ColorF.Clear);
        var white = ColorF.White;
        // Body, head and a swept wing, then the beak and tail.
        c.FillCircle(60, 72, 30, white);
        c.FillCircle(84, 50, 17, white);
        Span<Vector2> wing = [new(34, 60), new(14, 34), new(52, 52)];
        c.FillPolygon(wing, white);
        Span<Vector2> beak = [new(96, 42), new(114, 38), new(100, 52)];
        c.FillPolygon(beak, white);
        Span<Vector2> tail = [new(36, 84), new(12, 98), new(44, 96)];
        c.FillPolygon(tail, white);
        return c.ToTexture("menu-bird-mark");
    }

    private static Texture[] DrawSwatches(MechanicKind kind)
    {
        var styles = MechanicSkins.Styles(kind);
        var result = new Texture[styles.Count];
        for (int i = 0; i < styles.Count; i++) result[i] = DrawSwatch(styles[i], kind == MechanicKind.Female, $"menu-swatch-{kind}-{i}");
        return result;
    }

    /// <summary>A head-and-shoulders portrait in the skin's colours on a round plate.</summary>
    private static Texture DrawSwatch(MechanicSkinStyle s, bool female, string name)
    {
        const int size = 192;
        var c = new PixelCanvas(size, size, ColorF.Clear);
        c.FillCircle(96, 96, 92, UiPalette.PanelRaised);
        c.FillCircle(96, 96, 84, ColorF.Hex("#33465C"));

        // Shoulders in the overalls, with the skin's pattern and trim.
        var torso = new PixelCanvas(size, size, ColorF.Clear);
        torso.FillRoundedRect(30, 118, 132, 110, 44, s.Overalls);
        PaintPattern(torso, s);
        if (s.ReflectiveBands)
        {
            torso.FillRect(30, 150, 132, 8, ColorF.Hex("#E8F0F4"));
            torso.FillRect(30, 166, 132, 8, ColorF.Hex("#E8F0F4"));
        }
        // The collar: a V in the trim colour, skin in the neck opening.
        Span<Vector2> collar = [new(70, 118), new(122, 118), new(96, 152)];
        torso.FillPolygon(collar, s.Trim);
        Span<Vector2> neck = [new(80, 118), new(112, 118), new(96, 140)];
        torso.FillPolygon(neck, s.SkinTone);
        ClipToCircle(torso, 96, 96, 84);
        c.Draw(torso, 0, 0);

        // Hair behind the head (the female mechanic wears it long, tied back).
        if (female)
        {
            c.FillCircle(96, 70, 40, s.Hair);
            c.FillRoundedRect(58, 64, 76, 62, 26, s.Hair);
        }
        c.FillRoundedRect(86, 96, 20, 26, 8, s.SkinTone.Scaled(0.92f));
        c.FillCircle(96, 78, 32, s.SkinTone);
        // Eyes and a smile.
        var eyes = ColorF.Hex("#2B2420");
        c.FillCircle(85, 78, 3.6f, eyes);
        c.FillCircle(107, 78, 3.6f, eyes);
        c.Line(new Vector2(88, 92), new Vector2(104, 92), 3f, s.Lips);
        if (s.Moustache) c.FillRoundedRect(84, 86, 24, 6, 3, s.Hair);

        if (female)
        {
            // A headband in the cap colour over the fringe.
            c.FillRoundedRect(62, 54, 68, 11, 5, s.Cap);
        }
        else
        {
            // A cap with its logo and a brim to the front.
            c.FillRoundedRect(62, 42, 68, 30, 14, s.Cap);
            c.FillRoundedRect(58, 62, 80, 10, 5, s.Cap.Scaled(0.82f));
            c.FillCircle(96, 54, 6, s.CapLogo);
        }
        c.Ring(96, 96, 88, 4, ColorF.White.WithAlpha(0.18f));
        return c.ToTexture(name);
    }

    private static void PaintPattern(PixelCanvas c, MechanicSkinStyle s)
    {
        var p = s.PatternColor;
        switch (s.Pattern)
        {
            case OverallsPattern.TwoTone:
                c.FillRect(30, 176, 132, 60, p);
                break;
            case OverallsPattern.Pinstripe:
                for (int x = 38; x < 162; x += 14) c.FillRect(x, 118, 3, 110, p.WithAlpha(0.8f));
                break;
            case OverallsPattern.Check:
                for (int y = 118; y < 228; y += 22)
                    for (int x = 30; x < 162; x += 22)
                        if (((x - 30) / 22 + (y - 118) / 22) % 2 == 0) c.FillRect(x, y, 22, 22, p.WithAlpha(0.55f));
                break;
            case OverallsPattern.Camo:
                c.FillCircle(52, 150, 16, p);
                c.FillCircle(120, 138, 13, p);
                c.FillCircle(96, 182, 18, p);
                c.FillCircle(146, 176, 12, p);
                break;
            case OverallsPattern.Denim:
                for (int y = 122; y < 228; y += 6) c.FillRect(30, y, 132, 1.5f, p.WithAlpha(0.35f));
                break;
        }
    }

    // Leaves only what lies inside the plate.
    private static void ClipToCircle(PixelCanvas c, float cx, float cy, float radius)
    {
        c.Apply((x, y, colour) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
            float keep = Math.Clamp(0.5f - d, 0f, 1f);
            return colour.WithAlpha(colour.A * keep);
        });
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
