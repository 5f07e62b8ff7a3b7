/*
 * Immutable colour value whose operations return new colours without clamping, so channels can
 * leave 0..1, as UiButton's default hover tint of 1.08 does.
 */
namespace MechanicBay.Platform.UI;

/// <summary>A colour with float channels 0..1 (sRGB), alpha last.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static ColorF White => new(1, 1, 1);
    public static ColorF Black => new(0, 0, 0);
    public static ColorF Clear => new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorF Hex(string hex, float alpha = 1f)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        float C(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        // Alpha digits in the string win over the alpha argument: "#FF800080" gives A = 128/255,
        // about 0.5.
        return new ColorF(C(0), C(2), C(4), s.Length == 8 ? C(6) : alpha);
    }

    public ColorF WithAlpha(float a) => this with { A = a };

    public ColorF Scaled(float k) => new(R * k, G * k, B * k, A);

    /// <summary>
    /// Blends alpha too; t is not clamped, so values outside 0..1 extrapolate past a or b.
    /// </summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
