using MechanicBay.Content.Textures.Generation;

namespace MechanicBay.Content.Textures.Surfaces;

/// <summary>
/// Value noise that repeats every <c>period</c> lattice cells, so that textures built from it tile
/// without a seam. Results are in 0..1.
/// </summary>
public static class TileNoise
{
    public static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        float a = PixelCanvas.Hash(xa, ya, seed), b = PixelCanvas.Hash(xb, ya, seed);
        float c = PixelCanvas.Hash(xa, yb, seed), d = PixelCanvas.Hash(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Octaves of <see cref="Value"/> over a square texture of <paramref name="size"/> pixels:
    /// the first octave has <paramref name="cells"/> cells across, each next one twice as many.
    /// </summary>
    public static float Fractal(int px, int py, int size, int cells, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int period = cells;
        for (int o = 0; o < octaves; o++)
        {
            float s = (float)period / size;
            sum += Value(px * s, py * s, period, seed + o * 7919) * amp;
            norm += amp;
            period *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    private static int Wrap(int v, int period)
    {
        int m = v % period;
        return m < 0 ? m + period : m;
    }
}
