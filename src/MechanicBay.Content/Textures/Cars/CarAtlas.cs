using System.Numerics;

namespace MechanicBay.Content.Textures.Cars;

/// <summary>
/// Layout of the two body textures (painted and stained), which all cars share: one square region per
/// car in a grid. Inside a region the upper <see cref="ShellBand"/> holds the loft of the shell (u along
/// the car, v round its cross-section) and the strip below it plain paint for the small painted parts
/// (mirrors, spoiler, bed walls, nose and tail faces). UVs stay <see cref="PaddingPixels"/> inside the
/// region so that filtering never picks up a neighbour's paint.
/// </summary>
public static class CarAtlas
{
    public const int Columns = 3;
    public const int Rows = 2;
    public const int RegionPixels = 512;
    public const int PaddingPixels = 4;
    public const float ShellBand = 0.875f;

    public static int Width => Columns * RegionPixels;
    public static int Height => Rows * RegionPixels;
    public static int Capacity => Columns * Rows;

    /// <summary>The whole region of a car in texture space (u, v, width, height), v = 0 at the top row.</summary>
    public static Vector4 Region(int carIndex)
    {
        if ((uint)carIndex >= (uint)Capacity)
            throw new ArgumentOutOfRangeException(nameof(carIndex), carIndex, $"the body atlas holds cars 0..{Capacity - 1}");
        int col = carIndex % Columns, row = carIndex / Columns;
        return new Vector4((float)col / Columns, (float)row / Rows, 1f / Columns, 1f / Rows);
    }

    /// <summary>The part of a car's region that its UVs may use (the region less its padding).</summary>
    public static Vector4 UsableRegion(int carIndex)
    {
        var r = Region(carIndex);
        float px = PaddingPixels / (float)Width, py = PaddingPixels / (float)Height;
        return new Vector4(r.X + px, r.Y + py, r.Z - 2 * px, r.W - 2 * py);
    }

    /// <summary>Where the shell's (u, v) in 0..1 lands in the atlas.</summary>
    public static Vector2 ShellUv(int carIndex, float u, float v)
    {
        var r = UsableRegion(carIndex);
        return new Vector2(r.X + Math.Clamp(u, 0f, 1f) * r.Z, r.Y + Math.Clamp(v, 0f, 1f) * ShellBand * r.W);
    }

    /// <summary>The plain-paint strip of a car's region (u, v, width, height).</summary>
    public static Vector4 PaintStrip(int carIndex)
    {
        var r = UsableRegion(carIndex);
        float top = r.Y + ShellBand * r.W + PaddingPixels * 2f / Height;
        return new Vector4(r.X, top, r.Z, r.Y + r.W - top);
    }

    /// <summary>Pixel rectangle (x, y, width, height) of a car's region.</summary>
    public static (int X, int Y, int Width, int Height) PixelRegion(int carIndex)
    {
        var r = Region(carIndex);
        return ((int)MathF.Round(r.X * Width), (int)MathF.Round(r.Y * Height), RegionPixels, RegionPixels);
    }
}
