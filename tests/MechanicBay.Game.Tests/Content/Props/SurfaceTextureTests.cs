/*
 * Reads the raw pixels of the generated surface textures, four bytes to a pixel with alpha last,
 * and judges them by simple statistics and sample points. Brightness is scaled to 0..1 by dividing
 * the sum of red, green and blue by 765, which is 3 x 255. The seam test rests on ColumnDiff and
 * RowDiff, which average PixelDiff along a whole edge; the stripe and road tests look for the
 * expected colours directly.
 */
using MechanicBay.Content.Textures.Surfaces;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Game.Tests.Content.Props;

/// <summary>The generated surfaces: power-of-two, opaque, varied, and seamless where they repeat.</summary>
public sealed class SurfaceTextureTests
{
    public static TheoryData<SurfaceKind> Kinds()
    {
        var data = new TheoryData<SurfaceKind>();
        // The cases come from the enum itself, so a newly added kind is tested without a change
        // here.
        foreach (var k in Enum.GetValues<SurfaceKind>()) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Surface_is_an_opaque_varied_power_of_two_image(SurfaceKind kind)
    {
        var t = SurfaceTextures.Get(kind);
        Assert.True(IsPow2(t.Width) && IsPow2(t.Height), $"{kind} is {t.Width}x{t.Height}; mipmaps want powers of two");
        var px = t.Pixels!;
        double sum = 0, sum2 = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            Assert.True(px[i + 3] == 255, $"{kind} has a transparent pixel at {i / 4}");
            double l = (px[i] + px[i + 1] + px[i + 2]) / 765.0;
            sum += l;
            sum2 += l * l;
        }
        int n = px.Length / 4;
        // The standard deviation is the root of the mean square less the squared mean. An image
        // half black and half white gives sqrt(0.5 - 0.25) = 0.5, and a single flat colour gives
        // 0.
        double sd = Math.Sqrt(sum2 / n - (sum / n) * (sum / n));
        Assert.True(sd > 0.01, $"{kind} is flat (brightness spread {sd:F4}); it should have some texture");
    }

    // A repeating texture whose last column (row) matches its first no worse than neighbouring columns
    // match each other shows no seam.
    [Theory]
    [InlineData(SurfaceKind.Concrete, true, true)]
    [InlineData(SurfaceKind.WallPanels, true, false)]
    [InlineData(SurfaceKind.Road, false, true)]
    [InlineData(SurfaceKind.Asphalt, true, true)]
    [InlineData(SurfaceKind.Grass, true, true)]
    [InlineData(SurfaceKind.HazardStripes, true, true)]
    [InlineData(SurfaceKind.Pegboard, true, true)]
    public void Repeating_surfaces_tile_without_a_seam(SurfaceKind kind, bool acrossU, bool alongV)
    {
        var t = SurfaceTextures.Get(kind);
        Assert.True(t.Repeat, $"{kind} should repeat");
        if (acrossU)
        {
            // When the texture repeats, its last column lies next to its first. For a width of 256
            // this compares columns 255 and 0 with the middle pair, 127 and 128.
            double seam = ColumnDiff(t, t.Width - 1, 0), inner = ColumnDiff(t, t.Width / 2 - 1, t.Width / 2);
            // The factor allows for natural variation between columns, and the added 0.01 keeps
            // the limit above zero when the two middle columns happen to be equal.
            Assert.True(seam <= inner * 2.5 + 0.01, $"{kind} shows a seam across u: edge difference {seam:F3}, inside {inner:F3}");
        }
        if (alongV)
        {
            double seam = RowDiff(t, t.Height - 1, 0), inner = RowDiff(t, t.Height / 2 - 1, t.Height / 2);
            Assert.True(seam <= inner * 2.5 + 0.01, $"{kind} shows a seam along v: edge difference {seam:F3}, inside {inner:F3}");
        }
    }

    [Fact]
    public void Hazard_stripes_are_yellow_and_black()
    {
        var px = SurfaceTextures.Get(SurfaceKind.HazardStripes).Pixels!;
        int yellow = 0, dark = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            // The two tests exclude each other, since red cannot be above 180 and below 70.
            // Blended pixels at the stripe edges may count as neither, which is why a quarter of
            // the image is enough for each colour.
            if (px[i] > 180 && px[i + 1] > 140 && px[i + 2] < 110) yellow++;
            if (px[i] < 70 && px[i + 1] < 70 && px[i + 2] < 70) dark++;
        }
        int n = px.Length / 4;
        Assert.True(yellow > n / 4 && dark > n / 4, $"hazard stripes should be about half yellow and half black (yellow {yellow}, black {dark} of {n})");
    }

    [Fact]
    public void Road_has_edge_lines_and_a_dashed_centre_line()
    {
        var t = SurfaceTextures.Get(SurfaceKind.Road);
        float Bright(int x, int y) { int i = (y * t.Width + x) * 4; return (t.Pixels![i] + t.Pixels[i + 1] + t.Pixels[i + 2]) / 765f; }
        // The edge line is sampled 4 percent of the width in from the side: 0.32 / 8 x 256 =
        // 10.24, so column 10 of 256. The right-hand sample mirrors it at column 245.
        int edge = (int)(0.32f / 8f * t.Width), centre = t.Width / 2, lane = t.Width / 4;
        Assert.True(Bright(edge, t.Height / 2) > 0.6f, "the left edge line should be painted");
        Assert.True(Bright(t.Width - 1 - edge, t.Height / 2) > 0.6f, "the right edge line should be painted");
        // The dash and the gap are sampled in the same column, an eighth and three quarters of the
        // way along the tile, so moving the dash pattern can break either check.
        Assert.True(Bright(centre, t.Height / 8) > 0.6f, "the centre dash should be painted at the start of the tile");
        Assert.True(Bright(centre, t.Height * 3 / 4) < 0.4f, "the centre line should have gaps");
        Assert.True(Bright(lane, t.Height / 2) < 0.4f, "the lanes themselves are dark asphalt");
    }

    /// <summary>
    /// A power of two has a single bit set: 64 &amp; 63 is 0, but 96 &amp; 95 is 64. The test for v
    /// &gt; 0 is needed because 0 would pass the bit test.
    /// </summary>
    private static bool IsPow2(int v) => v > 0 && (v & (v - 1)) == 0;

    private static double ColumnDiff(Texture t, int a, int b)
    {
        double s = 0;
        for (int y = 0; y < t.Height; y++) s += PixelDiff(t, a, y, b, y);
        return s / t.Height;
    }

    private static double RowDiff(Texture t, int a, int b)
    {
        double s = 0;
        for (int x = 0; x < t.Width; x++) s += PixelDiff(t, x, a, x, b);
        return s / t.Width;
    }

    /// <summary>
    /// Gives 0 for equal colours and 1 for black against white, leaving alpha out. The bytes widen
    /// to int before subtracting, so 10 - 200 is -190 and does not wrap.
    /// </summary>
    private static double PixelDiff(Texture t, int x0, int y0, int x1, int y1)
    {
        int i = (y0 * t.Width + x0) * 4, j = (y1 * t.Width + x1) * 4;
        var p = t.Pixels!;
        return (Math.Abs(p[i] - p[j]) + Math.Abs(p[i + 1] - p[j + 1]) + Math.Abs(p[i + 2] - p[j + 2])) / 765.0;
    }
}
