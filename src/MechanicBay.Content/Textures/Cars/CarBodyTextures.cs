using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Cars;

/// <summary>
/// The two body atlases every car shares: painted (clean paint with panel gaps) and stained (the same
/// paint dulled towards grey-brown, with mud low down, grime blotches, rust round the arches and sills,
/// streaks under the waist and scratches). Each texel is coloured from the surface point it lands on, so
/// the dirt sits low, the rust round the arches and the gaps on the door edges. Built once per process.
/// </summary>
public static class CarBodyTextures
{
    private static readonly Lazy<Texture> PaintedLazy = new(() => GeneratedTextures.Deferred("car.painted", () => Build(stained: false).ToTexture("car.painted", smooth: true, repeat: false)));
    private static readonly Lazy<Texture> StainedLazy = new(() => GeneratedTextures.Deferred("car.stained", () => Build(stained: true).ToTexture("car.stained", smooth: true, repeat: false)));

    private static readonly ColorF Chassis = ColorF.Hex("#2A2C30");
    private static readonly ColorF GreyBrown = ColorF.Hex("#7B6D5C");
    private static readonly ColorF Mud = ColorF.Hex("#4E3F30");
    private static readonly ColorF Grime = ColorF.Hex("#5C5344");
    private static readonly ColorF RustDark = ColorF.Hex("#6E2E0E");
    private static readonly ColorF RustLight = ColorF.Hex("#B5621F");
    private static readonly ColorF Dust = ColorF.Hex("#B9B2A6");

    /// <summary>The painted atlas (the level sequencer's coloured texture).</summary>
    public static Texture PaintedAtlas => PaintedLazy.Value;

    /// <summary>The stained atlas (the level sequencer's stained texture).</summary>
    public static Texture StainedAtlas => StainedLazy.Value;

    internal static PixelCanvas Build(bool stained)
    {
        var canvas = new PixelCanvas(CarAtlas.Width, CarAtlas.Height, ColorF.Black);
        for (int car = 0; car < CarCatalog.Count; car++) PaintRegion(canvas, CarCatalog.Get(car), stained);
        return canvas;
    }

    private static void PaintRegion(PixelCanvas canvas, CarDesign d, bool stained)
    {
        var shape = new CarBodyShape(d);
        var usable = CarAtlas.UsableRegion(d.Index);
        var (rx, ry, rw, rh) = CarAtlas.PixelRegion(d.Index);
        int seed = 1000 + d.Index * 77;
        // Columns are independent (each writes only its own texels), so they are painted in parallel:
        // this runs once per process, while the first gameplay scene loads.
        Parallel.For(rx, rx + rw, px =>
        {
            Span<Vector2> ring = stackalloc Vector2[CarBodyShape.RingCount];
            float u = Math.Clamp(((px + 0.5f) / CarAtlas.Width - usable.X) / usable.Z, 0f, 1f);
            float z = shape.RearZ + u * d.Length;
            shape.Section(z, ring);
            for (int py = ry; py < ry + rh; py++)
            {
                float v = ((py + 0.5f) / CarAtlas.Height - usable.Y) / (usable.W * CarAtlas.ShellBand);
                ColorF c;
                if (v <= 1.02f)
                {
                    float t = Math.Clamp(v, 0f, 1f);
                    int k = shape.RingSegment(t, out float f);
                    var p2 = Vector2.Lerp(ring[k], ring[k + 1], f);
                    var p = new Vector3(p2.X, p2.Y, z);
                    c = ShellColor(d, shape, p, k, stained, seed);
                }
                else
                {
                    float sv = Math.Clamp((((py + 0.5f) / CarAtlas.Height) - CarAtlas.PaintStrip(d.Index).Y) / CarAtlas.PaintStrip(d.Index).W, 0f, 1f);
                    c = StripColor(d, px, py, sv, stained, seed);
                }
                canvas.Set(px, py, c);
            }
        });
        if (stained) AddScratches(canvas, d, shape, seed);
    }

    private static ColorF ShellColor(CarDesign d, CarBodyShape shape, Vector3 p, int segment, bool stained, int seed)
    {
        // Right-hand equivalent of the ring segment, and which side we are on.
        int kr = segment <= 15 ? segment : 31 - segment;
        float side = segment <= 15 ? 1f : -1f;
        float flake = 1f + (PixelCanvas.Hash((int)(p.Z * 700f), (int)(p.Y * 700f + side * 5000f), seed) - 0.5f) * 0.035f;
        if (kr == 0)
        {
            var under = stained ? Mix(Chassis, Mud, 0.35f) : Chassis;
            return under.Scaled(flake);
        }
        float top = shape.TopAt(p.Z), bottom = shape.BottomAt(p.Z);
        bool lowerBody = kr <= 9;
        bool topSurface = kr >= 9 && (kr <= 11 || kr >= 13);
        var c = d.Paint;
        // A gentle darkening towards the sills, like a real body's ambient shadow.
        c = c.Scaled(0.9f + 0.1f * SmoothStep(0.3f, 1.0f, p.Y));
        if (IsSeam(d, shape, p, kr, lowerBody, top, bottom)) c = c.Scaled(0.35f);
        if (!stained) return c.Scaled(flake) with { A = 1f };

        var dull = Desaturate(Mix(c, GreyBrown, 0.34f), 0.3f).Scaled(0.88f);
        float n1 = PixelCanvas.Fractal(p.Z * 3.1f + side * 7f, p.Y * 3.3f, seed);
        float mud = Math.Clamp(SmoothStep(0.7f, 0.25f, p.Y) * (0.3f + 0.9f * n1), 0f, 0.92f);
        var s = Mix(dull, Mud, mud);
        float n2 = PixelCanvas.Fractal(p.Z * 1.7f + side * 13f, (p.Y + MathF.Abs(p.X) * 0.6f) * 1.9f, seed + 1);
        s = Mix(s, Grime, SmoothStep(0.55f, 0.7f, n2) * 0.55f);
        if (topSurface)
        {
            // Sun-faded, dusty roof and bonnet.
            float n5 = PixelCanvas.Fractal(p.Z * 2.3f, p.X * 2.3f, seed + 5);
            s = Mix(s, Dust, 0.18f + 0.25f * n5);
        }
        else
        {
            // Streaks running down from the waist and the window line.
            float streak = PixelCanvas.Hash((int)MathF.Floor(p.Z * 45f), (int)side * 31, seed + 2);
            float ref0 = kr <= 9 ? top : d.RoofY;
            float below = ref0 - p.Y;
            float fade = SmoothStep(0f, 0.06f, below) * (1f - SmoothStep(0.25f, 0.6f, below));
            if (streak > 0.7f) s = Mix(s, Grime, (streak - 0.7f) / 0.3f * fade * 0.6f);
        }
        if (lowerBody)
        {
            // Rust: round the arches, along the sills, at the door bottoms, and a few spots anywhere.
            float archDist = MathF.Min(ArchDistance(d, p, d.FrontAxleZ), ArchDistance(d, p, d.RearAxleZ));
            float chance = MathF.Max(MathF.Exp(-archDist / 0.07f), MathF.Exp(-(p.Y - bottom) / 0.06f));
            chance = MathF.Max(chance, 0.12f);
            float n3 = PixelCanvas.Fractal(p.Z * 9f + side * 5f, p.Y * 9f, seed + 3);
            float threshold = 0.74f - 0.28f * chance;
            float rust = SmoothStep(threshold, threshold + 0.05f, n3);
            if (rust > 0f)
            {
                float n4 = PixelCanvas.ValueNoise(p.Z * 40f, p.Y * 40f, seed + 4);
                s = Mix(s, Mix(RustDark, RustLight, n4), rust * 0.9f);
            }
        }
        return s.Scaled(flake) with { A = 1f };
    }

    private static bool IsSeam(CarDesign d, CarBodyShape shape, Vector3 p, int kr, bool lowerBody, float top, float bottom)
    {
        const float gap = 0.006f;
        if (lowerBody && kr >= 2 && p.Y > bottom + 0.035f && p.Y < top - 0.012f)
            foreach (float seam in d.DoorSeams)
                if (MathF.Abs(p.Z - seam) < gap) return true;
        bool onTop = kr >= 9 && kr <= 15;
        if (!onTop) return false;
        float lidEdge = shape.HalfWidthAt(p.Z) - CarDesign.ShoulderBevel - 0.02f;
        // Bonnet: across the car just ahead of the windscreen, and along both shoulders.
        float bonnetRear = d.CabinFrontZ + 0.04f;
        if (p.Z > bonnetRear - gap && p.Z < shape.FrontZ - 0.05f)
        {
            if (MathF.Abs(p.Z - bonnetRear) < gap && MathF.Abs(p.X) < lidEdge) return true;
            if (MathF.Abs(MathF.Abs(p.X) - lidEdge) < gap * 0.8f && kr <= 11) return true;
        }
        // Boot lid of cars with a separate boot.
        if (d.CabinRearZ - shape.RearZ > 0.35f && !d.HasBed)
        {
            float bootFront = d.CabinRearZ - 0.04f;
            if (p.Z < bootFront + gap && p.Z > shape.RearZ + 0.05f)
            {
                if (MathF.Abs(p.Z - bootFront) < gap && MathF.Abs(p.X) < lidEdge) return true;
                if (MathF.Abs(MathF.Abs(p.X) - lidEdge) < gap * 0.8f && kr <= 11) return true;
            }
        }
        return false;
    }

    private static float ArchDistance(CarDesign d, Vector3 p, float axle)
    {
        float ra = d.WheelRadius + CarBodyShape.ArchClearance;
        float dist = new Vector2(p.Z - axle, p.Y - d.WheelRadius).Length() - ra;
        return MathF.Max(0f, dist);
    }

    private static ColorF StripColor(CarDesign d, int px, int py, float v, bool stained, int seed)
    {
        float flake = 1f + (PixelCanvas.Hash(px, py, seed) - 0.5f) * 0.035f;
        if (!stained) return d.Paint.Scaled(flake) with { A = 1f };
        var dull = Desaturate(Mix(d.Paint, GreyBrown, 0.34f), 0.3f).Scaled(0.88f);
        // Nose and tail faces map height to v (top at 0): mud low down, grime blotches all over.
        float height = 1.2f - v * 1.2f;
        float n1 = PixelCanvas.Fractal(px * 0.02f, py * 0.02f, seed + 7);
        var s = Mix(dull, Mud, Math.Clamp(SmoothStep(0.7f, 0.25f, height) * (0.3f + 0.9f * n1), 0f, 0.9f));
        float n2 = PixelCanvas.Fractal(px * 0.012f, py * 0.012f, seed + 8);
        s = Mix(s, Grime, SmoothStep(0.55f, 0.7f, n2) * 0.5f);
        return s.Scaled(flake) with { A = 1f };
    }

    private static void AddScratches(PixelCanvas canvas, CarDesign d, CarBodyShape shape, int seed)
    {
        var usable = CarAtlas.UsableRegion(d.Index);
        var param = shape.RingParam;
        var rng = new Random(seed);
        var light = new ColorF(0.82f, 0.8f, 0.76f, 0.55f);
        for (int i = 0; i < 26; i++)
        {
            bool right = (i & 1) == 0;
            int k0 = right ? CarBodyShape.SideBottom + 1 : CarBodyShape.RingCount - 1 - CarBodyShape.SideTop;
            int k1 = right ? CarBodyShape.SideTop : CarBodyShape.RingCount - 2 - CarBodyShape.SideBottom;
            float t = param[k0] + (param[k1] - param[k0]) * (float)rng.NextDouble();
            float u = 0.12f + 0.76f * (float)rng.NextDouble();
            float x = (usable.X + u * usable.Z) * CarAtlas.Width;
            float y = (usable.Y + t * CarAtlas.ShellBand * usable.W) * CarAtlas.Height;
            float len = 14f + 46f * (float)rng.NextDouble();
            float angle = ((float)rng.NextDouble() - 0.5f) * 0.5f;
            var a = new Vector2(x, y);
            var b = a + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * len;
            canvas.Line(a, b, 0.9f, light);
        }
    }

    private static ColorF Mix(ColorF a, ColorF b, float t) => ColorF.Lerp(a, b, Math.Clamp(t, 0f, 1f)) with { A = 1f };

    private static ColorF Desaturate(ColorF c, float amount)
    {
        float l = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new ColorF(c.R + (l - c.R) * amount, c.G + (l - c.G) * amount, c.B + (l - c.B) * amount, c.A);
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
