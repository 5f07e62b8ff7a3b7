using MechanicBay.Desktop.Rendering.Text;

namespace MechanicBay.Desktop.Tests.Text;

public sealed class SdfGeneratorTests
{
    private const int Size = 20, Pad = 8;
    private const float Spread = 8f;

    /// <summary>A solid 10 x 10 square in a 20 x 20 bitmap (pixels 5..14), with padding.</summary>
    private static (byte[] Field, int Width) Square()
    {
        var coverage = new byte[Size * Size];
        for (int y = 5; y < 15; y++)
            for (int x = 5; x < 15; x++) coverage[y * Size + x] = 255;
        int w = Size + 2 * Pad;
        var field = new byte[w * w];
        new SdfGenerator().Generate(coverage, Size, Size, Pad, Spread, field);
        return (field, w);
    }

    private static float Distance(byte v) => (v / 255f - 0.5f) * 2f * Spread;

    [Theory]
    // Column of the field at the square's middle row; the square spans field x 13..22 (bitmap 5..14 + pad).
    [InlineData(17, 4.5f)]    // near the middle: about 4.5 px inside the nearer edge
    [InlineData(13, 0.5f)]    // the first covered pixel: half a pixel inside
    [InlineData(12, -0.5f)]   // the first empty pixel: half a pixel outside
    [InlineData(9, -3.5f)]    // 3.5 px outside
    [InlineData(2, -8f)]      // beyond the spread: clamped
    public void Field_holds_the_signed_distance_to_the_edge(int x, float expected)
    {
        var (field, w) = Square();
        float d = Distance(field[17 * w + x]);
        Assert.True(MathF.Abs(d - expected) < 0.6f, $"at x {x} expected a distance of about {expected} px, got {d:0.00}");
    }

    [Fact]
    public void Distances_grow_away_from_the_edge_on_both_sides()
    {
        var (field, w) = Square();
        int row = 17 * w;
        for (int x = 1; x <= 13; x++)
            Assert.True(field[row + x] >= field[row + x - 1], $"values must not fall while moving into the square (x {x})");
        Assert.True(Distance(field[row + 17]) > 3f, "the middle is well inside");
        Assert.True(field[row + 36] == 0, "the far corner of the padding is fully outside");
    }

    [Fact]
    public void A_half_covered_edge_pixel_puts_the_edge_inside_that_pixel()
    {
        var coverage = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < 10; x++) coverage[y * Size + x] = 255;
            coverage[y * Size + 10] = 128;
        }
        int w = Size + 2 * Pad;
        var field = new byte[w * w];
        new SdfGenerator().Generate(coverage, Size, Size, Pad, Spread, field);
        float d = Distance(field[(Pad + 10) * w + Pad + 10]);
        Assert.True(MathF.Abs(d) < 0.3f, $"a pixel half covered lies on the edge, got {d:0.00} px");
    }

    [Fact]
    public void Too_small_an_output_is_refused_with_the_sizes()
    {
        var ex = Assert.Throws<ArgumentException>(() => new SdfGenerator().Generate(new byte[4], 2, 2, 2, 2f, new byte[10]));
        Assert.Contains("36", ex.Message);
    }
}
