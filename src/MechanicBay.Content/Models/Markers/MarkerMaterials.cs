using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Markers;

/// <summary>
/// Materials of the repair-position marker: additive, unlit, pulsing glow in the marker green. Their
/// textures are built once per process; marker copies share the template's materials.
/// </summary>
public sealed class MarkerMaterials
{
    public static readonly ColorF Glow = ColorF.Hex("#3DF5A7");

    private static readonly Lazy<Texture> BandLazy = new(() => GeneratedTextures.Deferred("marker.band", () => Band().ToTexture("marker.band")));
    private static readonly Lazy<Texture> ColumnLazy = new(() => GeneratedTextures.Deferred("marker.column", () => ColumnFade().ToTexture("marker.column")));
    private static readonly Lazy<Texture> DiscLazy = new(() => GeneratedTextures.Deferred("marker.disc", () => Disc().ToTexture("marker.disc")));

    private MarkerMaterials()
    {
        Ring = new Material("marker.ring")
        {
            MainTexture = BandLazy.Value, Color = Glow, Emission = Glow, Blend = BlendMode.Additive, Unlit = true,
            DoubleSided = true, PulseRate = 1.2f,
        };
        Floor = new Material("marker.floor")
        {
            MainTexture = DiscLazy.Value, Color = Glow.Scaled(0.55f), Emission = Glow.Scaled(0.4f), Blend = BlendMode.Additive,
            Unlit = true, PulseRate = 1.2f,
        };
        Column = new Material("marker.column")
        {
            MainTexture = ColumnLazy.Value, Color = Glow.Scaled(0.6f), Emission = Glow.Scaled(0.5f), Blend = BlendMode.Additive,
            Unlit = true, DoubleSided = true, PulseRate = 0.8f,
        };
        Chevron = new Material("marker.chevron") { Color = Glow, Emission = Glow.Scaled(0.7f), Gloss = 0.6f };
    }

    public Material Ring { get; }
    public Material Floor { get; }
    public Material Column { get; }
    public Material Chevron { get; }

    public static MarkerMaterials Create() => new();

    // Across the ring's width: bright in the middle, soft at both edges (v runs outer to inner).
    internal static PixelCanvas Band()
    {
        var c = new PixelCanvas(8, 64, ColorF.White);
        c.Apply((x, y, _) =>
        {
            float t = (y + 0.5f) / 64f;
            float a = MathF.Pow(MathF.Sin(t * MathF.PI), 1.5f);
            return new ColorF(a, a, a, a);
        });
        return c;
    }

    // Up the light column (v = 1 at the floor): strong at the foot, gone at the top, with faint bands.
    internal static PixelCanvas ColumnFade()
    {
        var c = new PixelCanvas(8, 128, ColorF.White);
        c.Apply((x, y, _) =>
        {
            float up = 1f - (y + 0.5f) / 128f;
            float a = MathF.Pow(1f - up, 2.2f) * (0.85f + 0.15f * MathF.Sin(up * 40f));
            return new ColorF(a, a, a, a);
        });
        return c;
    }

    // A disc that glows more towards its rim.
    internal static PixelCanvas Disc()
    {
        const int n = 64;
        var c = new PixelCanvas(n, n, ColorF.White);
        c.Apply((x, y, _) =>
        {
            float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = r > 1f ? 0f : 0.25f + 0.75f * r * r;
            if (r > 0.92f) a *= (1f - r) / 0.08f;
            a = Math.Clamp(a, 0f, 1f);
            return new ColorF(a, a, a, a);
        });
        return c;
    }
}
