using System.Numerics;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Content.Textures.Icons;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Cars;

/// <summary>Small textures of car parts: the cracked and the new headlamp lens, and the soft floor shadow.</summary>
public static class CarPartTextures
{
    private static readonly Lazy<Texture> CrackedLazy = new(() => GeneratedTextures.Deferred("lamp.cracked", () => CrackedLens().ToTexture("lamp.cracked")));
    private static readonly Lazy<Texture> LitLazy = new(() => GeneratedTextures.Deferred("lamp.lit", () => LitLens().ToTexture("lamp.lit")));
    private static readonly Lazy<Texture> ShadowLazy = new(() => GeneratedTextures.Deferred("car.shadow", () => ShadowBlob().ToTexture("car.shadow")));
    private static readonly Lazy<Texture> TrimLazy = new(() => GeneratedTextures.Deferred("car.trim", () => TrimSheet().ToTexture("car.trim")));

    /// <summary>The registrations on the cars' plates, one per customer car (car k's at index k).</summary>
    public static readonly string[] Registrations = ["MB 27", "HC 14", "AN 38", "BY 50", "EP 62", "CR 91"];

    private const int TrimWidth = 256, BlockHeight = 128;
    private static int TrimHeight => BlockHeight * Registrations.Length;

    /// <summary>
    /// The trim texture: for each car a block with its two number plates (front white, rear yellow), and
    /// a plain white corner for everything else.
    /// </summary>
    public static Texture Trim => TrimLazy.Value;

    /// <summary>Regions of <see cref="Trim"/> (u, v, width, height): car <paramref name="car"/>'s front and rear plates.</summary>
    public static System.Numerics.Vector4 PlateFront(int car) => new(2f / TrimWidth, (Block(car) + 2f) / TrimHeight, 188f / TrimWidth, 44f / TrimHeight);
    public static System.Numerics.Vector4 PlateRear(int car) => new(2f / TrimWidth, (Block(car) + 66f) / TrimHeight, 188f / TrimWidth, 44f / TrimHeight);
    public static System.Numerics.Vector4 TrimPlain => new(212f / TrimWidth, 8f / TrimHeight, 36f / TrimWidth, 100f / TrimHeight);

    /// <summary>The registration on car <paramref name="car"/>'s plates.</summary>
    public static string Registration(int car) => Registrations[((car % Registrations.Length) + Registrations.Length) % Registrations.Length];

    private static int Block(int car) => ((car % Registrations.Length) + Registrations.Length) % Registrations.Length * BlockHeight;

    /// <summary>A dark, smoky lens with a star of cracks and a hole where the stone went in.</summary>
    public static Texture CrackedLamp => CrackedLazy.Value;

    /// <summary>A new lens: bright reflectors behind clear glass.</summary>
    public static Texture LitLamp => LitLazy.Value;

    /// <summary>Black with a soft, rounded falloff of alpha: the shadow under a car.</summary>
    public static Texture Shadow => ShadowLazy.Value;

    internal static PixelCanvas CrackedLens()
    {
        const int w = 128, h = 64;
        var c = new PixelCanvas(w, h, ColorF.Hex("#2E2D2A"));
        c.Apply((x, y, col) => col.Scaled(0.75f + 0.5f * PixelCanvas.Fractal(x * 0.08f, y * 0.08f, 71)) with { A = 1f });
        // Dead reflectors.
        c.FillCircle(34, 32, 20, ColorF.Hex("#3E3C37"));
        c.FillCircle(94, 32, 20, ColorF.Hex("#3E3C37"));
        var hit = new Vector2(78, 26);
        var rng = new Random(17);
        var crack = new ColorF(0.85f, 0.85f, 0.8f, 0.7f);
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9 + (float)rng.NextDouble() * 0.5f;
            var p = hit;
            for (int j = 0; j < 4; j++)
            {
                a += ((float)rng.NextDouble() - 0.5f) * 0.7f;
                var q = p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (8f + 10f * (float)rng.NextDouble());
                c.Line(p, q, 1.2f, crack);
                p = q;
            }
        }
        c.Ring(hit.X, hit.Y, 9, 1.2f, crack);
        c.FillCircle(hit.X, hit.Y, 5, ColorF.Hex("#0E0E0D"));
        return c;
    }

    internal static PixelCanvas LitLens()
    {
        const int w = 128, h = 64;
        var c = new PixelCanvas(w, h, ColorF.Hex("#EEF3F8"));
        foreach (float x in new[] { 34f, 94f })
        {
            c.FillCircle(x, 32, 22, ColorF.Hex("#C9D3DE"));
            c.FillCircle(x, 32, 16, ColorF.White);
            c.Ring(x, 32, 19, 2f, ColorF.Hex("#AFBBC8"));
        }
        c.FillRect(0, 56, w, 8, ColorF.Hex("#B9E3FF"));
        return c;
    }

    internal static PixelCanvas TrimSheet()
    {
        var c = new PixelCanvas(TrimWidth, TrimHeight, ColorF.White);
        for (int car = 0; car < Registrations.Length; car++)
        {
            Plate(c, Block(car), ColorF.Hex("#F2F1EA"), Registrations[car]);
            Plate(c, Block(car) + 64, ColorF.Hex("#F4C430"), Registrations[car]);
        }
        return c;
    }

    // A plate 192 x 48 at row y0: border, a blue band at the left and the registration in bold strokes.
    private static void Plate(PixelCanvas c, int y0, ColorF paper, string registration)
    {
        var ink = ColorF.Hex("#15171B");
        c.FillRect(0, y0, 192, 48, ink);
        c.FillRoundedRect(2, y0 + 2, 188, 44, 5, paper);
        c.FillRoundedRect(5, y0 + 5, 18, 38, 3, ColorF.Hex("#1D4FB8"));
        c.FillCircle(14, y0 + 17, 5, ColorF.Hex("#FFC93C"));
        var pen = new IconPen(c);
        float height = 28f;
        float width = StrokeFont.Measure(registration, height);
        if (width > 150f) height *= 150f / width;
        StrokeFont.Draw(pen, registration, new Vector2(105, y0 + 24), height, 5.5f, ink);
    }

    internal static PixelCanvas ShadowBlob()
    {
        const int n = 128;
        var c = new PixelCanvas(n, n, new ColorF(0, 0, 0, 0));
        c.Apply((x, y, _) =>
        {
            // Rounded-rectangle distance, 0 inside the core, 1 at the edge of the quad.
            float px = MathF.Abs((x + 0.5f) / n * 2f - 1f), py = MathF.Abs((y + 0.5f) / n * 2f - 1f);
            float qx = MathF.Max(px - 0.55f, 0f) / 0.45f, qy = MathF.Max(py - 0.62f, 0f) / 0.38f;
            float d = MathF.Min(1f, MathF.Sqrt(qx * qx + qy * qy));
            float a = 0.62f * (1f - d * d * (3f - 2f * d));
            return new ColorF(0, 0, 0, a);
        });
        return c;
    }
}
