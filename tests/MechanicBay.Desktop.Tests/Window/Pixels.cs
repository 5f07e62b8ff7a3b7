using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>A captured frame (RGBA, top row first) and the questions tests ask of it.</summary>
public sealed class Pixels
{
    public Pixels(byte[] rgba, int width, int height)
    {
        Rgba = rgba;
        Width = width;
        Height = height;
    }

    public byte[] Rgba { get; }
    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Pixels inside <paramref name="area"/> (window pixels) for which <paramref name="test"/> holds.</summary>
    public int Count(RectF area, Func<byte, byte, byte, bool> test)
    {
        int x0 = Math.Max(0, (int)area.X), y0 = Math.Max(0, (int)area.Y);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(area.Right)), y1 = Math.Min(Height, (int)MathF.Ceiling(area.Bottom));
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                if (test(r, g, b)) n++;
            }
        return n;
    }

    public int Count(Func<byte, byte, byte, bool> test) => Count(new RectF(0, 0, Width, Height), test);

    /// <summary>Largest difference of any channel between any pixel and the first one.</summary>
    public int Spread()
    {
        var (r0, g0, b0) = At(0, 0);
        int best = 0;
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            best = Math.Max(best, Math.Abs(Rgba[i] - r0));
            best = Math.Max(best, Math.Abs(Rgba[i + 1] - g0));
            best = Math.Max(best, Math.Abs(Rgba[i + 2] - b0));
        }
        return best;
    }

    /// <summary>Number of distinct colours (quantised to 5 bits a channel).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4) seen.Add((Rgba[i] >> 3) << 10 | (Rgba[i + 1] >> 3) << 5 | Rgba[i + 2] >> 3);
        return seen.Count;
    }

    public static bool IsRed(byte r, byte g, byte b) => r > 120 && r > g * 2 && r > b * 2;
    public static bool IsBlue(byte r, byte g, byte b) => b > 120 && b > r * 2 && b > g * 1.4;
    public static bool IsGreen(byte r, byte g, byte b) => g > 120 && g > r * 1.6 && g > b * 1.6;
    public static bool IsNearWhite(byte r, byte g, byte b) => r > 215 && g > 215 && b > 215;
}
