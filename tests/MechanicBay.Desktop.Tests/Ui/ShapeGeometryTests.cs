/*
 * Checks the polygons behind filled UI shapes by comparing their areas with known formulas.
 * Outline writes points into a buffer owned by the caller and returns how many it wrote; RadialCut
 * and ClipAxis take that slice and write the part to keep into a second buffer, again returning a
 * count. Only the first that many points are valid, which is why each buffer is sliced before use.
 */
using System.Numerics;
using MechanicBay.Desktop.Rendering.Ui;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Ui;

public sealed class ShapeGeometryTests
{
    /// <summary>
    /// Spans x 100 to 300 and y 50 to 150, an area of 20,000. The sides differ, so mixing up the
    /// axes shows.
    /// </summary>
    private static readonly RectF Box = new(100, 50, 200, 100);

    /// <summary>
    /// Drops the sign, which depends on the winding. The outline test calls ShapeGeometry.Area
    /// directly where the direction matters.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> p) => MathF.Abs(ShapeGeometry.Area(p));

    /// <summary>
    /// The rounded area is the box less what four corners lose: (4 - pi) * 20 * 20 is about 343,
    /// leaving about 19,657. The 20 must equal the radius passed to Outline in the test below.
    /// </summary>
    public static TheoryData<ImageShape, float> Shapes => new()
    {
        { ImageShape.Rectangle, 200f * 100f },
        { ImageShape.Ellipse, MathF.PI * 100f * 50f },
        { ImageShape.Rounded, 200f * 100f - (4f - MathF.PI) * 20f * 20f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Outlines_cover_the_shape_and_stay_inside_the_rectangle(ImageShape shape, float area)
    {
        var pts = new Vector2[ShapeGeometry.MaxPoints];
        int n = ShapeGeometry.Outline(Box, shape, 20f, pts);
        var poly = pts.AsSpan(0, n);
        // One percent is allowed because curves are made of straight pieces.
        Assert.True(MathF.Abs(Area(poly) - area) < area * 0.01f, $"{shape}: area {Area(poly)}, expected about {area}");
        Assert.True(ShapeGeometry.Area(poly) > 0, $"{shape}: outlines run clockwise on screen");
        foreach (var p in poly) Assert.True(Box.Contains(p) || Near(p), $"{shape}: point {p} outside {Box}");
    }

    /// <summary>
    /// Takes in the edges plus a hundredth of a pixel, so points exactly on the right or bottom
    /// side, or moved by rounding, are accepted.
    /// </summary>
    private static bool Near(Vector2 p) => p.X >= Box.X - 0.01f && p.X <= Box.Right + 0.01f && p.Y >= Box.Y - 0.01f && p.Y <= Box.Bottom + 0.01f;

    [Theory]
    [InlineData(ImageShape.Rectangle, 0.25f)]
    [InlineData(ImageShape.Rectangle, 0.6f)]
    [InlineData(ImageShape.Ellipse, 0.1f)]
    [InlineData(ImageShape.Ellipse, 0.5f)]
    [InlineData(ImageShape.Ellipse, 0.9f)]
    [InlineData(ImageShape.Rounded, 0.75f)]
    public void A_radial_fill_covers_its_share_of_a_symmetric_shape(ImageShape shape, float fill)
    {
        // A square box: every quarter turn from twelve o'clock sweeps a quarter of the area.
        var square = new RectF(0, 0, 100, 100);
        var pts = new Vector2[ShapeGeometry.MaxPoints];
        // Larger than the outline buffer because the cut adds points of its own, such as the
        // centre it starts with.
        var cut = new Vector2[ShapeGeometry.MaxPoints + 4];
        int n = ShapeGeometry.Outline(square, shape, 20f, pts);
        float full = Area(pts.AsSpan(0, n));
        int m = ShapeGeometry.RadialCut(pts.AsSpan(0, n), square.Center, fill, cut);
        // In a square box the ellipse is a circle, so the area follows the angle exactly. A square
        // does so only at quarter turns: 0.6 of a turn is 216 degrees and sweeps about 0.591 of
        // the area, hence the wide band in the last case.
        float swept = Area(cut.AsSpan(0, m));
        if (shape == ImageShape.Ellipse)
            Assert.True(MathF.Abs(swept - fill * full) < full * 0.01f, $"{fill} of a circle should sweep {fill * full}, got {swept}");
        else if (fill is 0.25f or 0.75f)
            Assert.True(MathF.Abs(swept - fill * full) < full * 0.01f, $"{fill} of a square turn should sweep {fill * full}, got {swept}");
        else
            Assert.True(swept > (fill - 0.15f) * full && swept < (fill + 0.15f) * full, $"{fill} of the turn swept {swept / full:0.00} of the area");
        Assert.True(cut[0] == square.Center, "the cut starts at the centre");
        // Twelve o'clock is the middle of the top side, (50, 0), as y grows downwards.
        Assert.True(MathF.Abs(cut[1].X - 50f) < 0.01f && MathF.Abs(cut[1].Y) < 0.01f, $"the sweep starts at twelve o'clock, got {cut[1]}");
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    public void Radial_fill_of_nothing_draws_nothing_and_of_everything_the_whole_shape(float fill, int whole)
    {
        var pts = new Vector2[ShapeGeometry.MaxPoints];
        var cut = new Vector2[ShapeGeometry.MaxPoints + 4];
        int n = ShapeGeometry.Outline(Box, ImageShape.Ellipse, 0, pts);
        int m = ShapeGeometry.RadialCut(pts.AsSpan(0, n), Box.Center, fill, cut);
        float full = Area(pts.AsSpan(0, n));
        // An empty cut may have no points at all and then counts as area 0.
        float swept = m == 0 ? 0 : Area(cut.AsSpan(0, m));
        Assert.True(MathF.Abs(swept - whole * full) < full * 0.01f, $"fill {fill} swept {swept} of {full}");
    }

    /// <summary>
    /// keepBelow means coordinates smaller than the limit, not lower on the screen. The last row
    /// passes false and keeps y from 75 to 150, which is 75 of 100 px.
    /// </summary>
    [Theory]
    [InlineData(true, 150f, true, 0.25f)]    // horizontal fill from the left, a quarter
    [InlineData(true, 250f, false, 0.25f)]   // from the right
    [InlineData(false, 75f, false, 0.75f)]   // vertical, keeping the lower three quarters
    public void Axis_clips_keep_the_share_of_the_shape_on_one_side(bool alongX, float limit, bool keepBelow, float share)
    {
        var pts = new Vector2[ShapeGeometry.MaxPoints];
        var cut = new Vector2[ShapeGeometry.MaxPoints + 4];
        int n = ShapeGeometry.Outline(Box, ImageShape.Rectangle, 0, pts);
        int m = ShapeGeometry.ClipAxis(pts.AsSpan(0, n), alongX, limit, keepBelow, cut);
        float a = Area(cut.AsSpan(0, m));
        Assert.True(MathF.Abs(a - share * 20000f) < 1f, $"expected {share} of the box, got {a / 20000f}");
    }

    [Fact]
    public void Rounded_corners_never_exceed_half_the_short_side()
    {
        var pts = new Vector2[ShapeGeometry.MaxPoints];
        var pill = new RectF(0, 0, 300, 40);
        int n = ShapeGeometry.Outline(pill, ImageShape.Rounded, 500f, pts);
        // The radius of 500 is held to 20, half the height. That leaves a 260 x 40 middle and two
        // half circles of radius 20, together about 11,657.
        float expected = 260f * 40f + MathF.PI * 20f * 20f;
        Assert.True(MathF.Abs(Area(pts.AsSpan(0, n)) - expected) < expected * 0.01f, "a huge radius makes a pill with round ends");
    }
}
