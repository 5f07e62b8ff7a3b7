/*
 * Checks the shared car texture: where each car's region lies, that the model UVs stay inside it,
 * and that the painted and stained atlases show the right colours there. The layout tests work on
 * UV rectangles from CarAtlas. The colour tests read texture bytes through Pixel, either averaged
 * round a UV or counted over a region. Regions are Vector4 values with the corner in X and Y and
 * the size in Z and W.
 */
using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Textures.Cars;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Content.Cars;

public sealed class CarAtlasTests
{
    public static TheoryData<int> CarIndices() => CarLayoutTests.CarIndices();

    [Fact]
    public void Regions_lie_inside_the_texture_and_never_overlap()
    {
        Assert.True(CarAtlas.Capacity >= CarCatalog.Count, $"the atlas holds {CarAtlas.Capacity} cars, the catalogue has {CarCatalog.Count}");
        for (int a = 0; a < CarCatalog.Count; a++)
        {
            var ra = CarAtlas.Region(a);
            Assert.True(ra.X >= 0 && ra.Y >= 0 && ra.X + ra.Z <= 1.0001f && ra.Y + ra.W <= 1.0001f, $"region {a} {ra} leaves the texture");
            var ua = CarAtlas.UsableRegion(a);
            Assert.True(Inside(ua, ra), $"usable region {a} {ua} is not inside its region {ra}");
            // Starting at a + 1 compares each pair once and never a region with itself.
            for (int b = a + 1; b < CarCatalog.Count; b++)
            {
                var rb = CarAtlas.Region(b);
                // Two rectangles overlap when each starts before the other ends on both axes. The
                // 1e-6 lets neighbours share an edge: with one region from 0 to 0.25 and the next
                // starting at 0.25, the test 0.25 < 0.25 - 1e-6 is false, so they don't overlap.
                bool overlap = ra.X < rb.X + rb.Z - 1e-6f && rb.X < ra.X + ra.Z - 1e-6f && ra.Y < rb.Y + rb.W - 1e-6f && rb.Y < ra.Y + ra.W - 1e-6f;
                Assert.False(overlap, $"regions {a} {ra} and {b} {rb} overlap");
            }
        }
        // Capacity is the first index past the end, so this catches an off-by-one in the range
        // check.
        Assert.Throws<ArgumentOutOfRangeException>(() => CarAtlas.Region(CarAtlas.Capacity));
    }

    private static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Z <= outer.X + outer.Z + 1e-6f && inner.Y + inner.W <= outer.Y + outer.W + 1e-6f;

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Body_uvs_stay_inside_their_cars_region(int carIndex)
    {
        // The usable region is tested and not the full one, which is the stricter limit because it
        // lies inside the full region.
        var usable = CarAtlas.UsableRegion(carIndex);
        foreach (var body in CarModels.Get(carIndex).Bodies)
            for (int i = 0; i < body.UVs.Length; i++)
            {
                var uv = body.UVs[i];
                Assert.True(uv.X >= usable.X - 1e-5f && uv.X <= usable.X + usable.Z + 1e-5f && uv.Y >= usable.Y - 1e-5f && uv.Y <= usable.Y + usable.W + 1e-5f,
                    $"{body.Name} uv {i} {uv} is outside car {carIndex}'s region {usable}");
            }
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Side_panel_shows_the_cars_paint_clean_and_dulled_when_stained(int carIndex)
    {
        var d = CarCatalog.Get(carIndex);
        var sound = CarModels.Get(carIndex).Bodies[CarLayout.SoundBody];
        // The shell vertex nearest the middle of the left and right side panels.
        foreach (var side in new[] { CarSide.Left, CarSide.Right })
        {
            var target = d.StickerCenter(side);
            // Vertex 0 is the first candidate, so the search starts at 1. Squared distances give
            // the same order as real ones without a square root, and on a tie the lower index
            // stays.
            int best = 0;
            for (int i = 1; i < sound.VertexCount; i++)
                if (Vector3.DistanceSquared(sound.Positions[i], target) < Vector3.DistanceSquared(sound.Positions[best], target)) best = i;
            var uv = sound.UVs[best];
            var painted = Average(CarBodyTextures.PaintedAtlas, uv);
            var stained = Average(CarBodyTextures.StainedAtlas, uv);
            // Distance is the largest channel difference, so no single channel may be 0.1 or more
            // away from the paint.
            Assert.True(Distance(painted, d.Paint) < 0.1f, $"{d.Name} {side}: painted texel {painted} should be the paint {d.Paint}");
            Assert.True(Distance(stained, d.Paint) > 0.08f, $"{d.Name} {side}: stained texel {stained} should differ from the clean paint {d.Paint}");
            // Dulled: no brighter, and a coloured paint loses saturation (a white one just turns grey-brown).
            bool grey = Saturation(d.Paint) < 0.1f;
            // The 0.02 leaves room for rounding and texture detail. For a near-grey paint only the
            // brightness is checked, since it has hardly any saturation to lose.
            Assert.True(Luma(stained) < Luma(d.Paint) + 0.02f && (grey || Saturation(stained) < Saturation(d.Paint)),
                $"{d.Name} {side}: stained texel {stained} should be duller and no brighter than the paint {d.Paint}");
        }
    }

    [Fact]
    public void Each_car_keeps_its_own_paint_in_the_painted_atlas()
    {
        // Compares catalogue colours, not texels. The gap of 0.2 is twice the 0.1 tolerance of the
        // side panel test, so a panel that shows another car's paint can't pass there.
        for (int a = 0; a < CarCatalog.Count; a++)
            for (int b = a + 1; b < CarCatalog.Count; b++)
                Assert.True(Distance(CarCatalog.Get(a).Paint, CarCatalog.Get(b).Paint) > 0.2f, $"cars {a} and {b} share a paint");
    }

    [Fact]
    public void Stained_atlas_has_rust_and_mud_low_on_the_body_and_painted_has_none()
    {
        // Count rust-coloured texels in the shell band of every region: orange-brown, dark, reddish.
        // The red, yellow and orange paints are close to rust in hue, so the clean atlas is checked on the others.
        int rustStained = CountRust(CarBodyTextures.StainedAtlas);
        int rustPainted = CountRust(CarBodyTextures.PaintedAtlas, onlyBluesAndGreens: true);
        Assert.True(rustStained > 2000, $"the stained atlas has {rustStained} rust texels, expected visible rust");
        Assert.True(rustPainted == 0, $"the painted atlas of the blue and green cars has {rustPainted} rust texels");
    }

    private static int CountRust(Texture t, bool onlyBluesAndGreens = false)
    {
        int count = 0;
        for (int car = 0; car < CarCatalog.Count; car++)
        {
            var paint = CarCatalog.Get(car).Paint;
            // Judges by the red channel alone: a paint with more than 0.5 red is skipped, white
            // included.
            if (onlyBluesAndGreens && paint.R > 0.5f) continue;
            var (rx, ry, rw, rh) = CarAtlas.PixelRegion(car);
            // Covers only the first ShellBand share of the region's rows, rounded down to whole
            // texels.
            for (int y = ry; y < ry + (int)(rh * CarAtlas.ShellBand); y++)
                for (int x = rx; x < rx + rw; x++)
                {
                    var c = Pixel(t, x, y);
                    // Red must clearly lead green and green lead blue, in a middling brightness.
                    // (0.55, 0.33, 0.15) counts, since 0.33 x 1.45 is about 0.48 and 0.15 x 1.2 is
                    // 0.18. (0.95, 0.5, 0.1) does not, because its red is above 0.8.
                    if (c.R > c.G * 1.45f && c.G > c.B * 1.2f && c.R > 0.35f && c.R < 0.8f && c.B < 0.25f) count++;
                }
        }
        return count;
    }

    private static ColorF Pixel(Texture t, int x, int y)
    {
        // Four bytes per texel, row by row: at width 8, texel (2, 1) starts at byte (8 + 2) x 4 =
        // 40. There is no range check here, so callers must pass coordinates inside the texture.
        int i = (y * t.Width + x) * 4;
        var p = t.Pixels!;
        return new ColorF(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    // Mean of a 7 x 7 block round the texel, so that one rust spot or scratch does not decide.
    private static ColorF Average(Texture t, Vector2 uv)
    {
        // A UV of exactly 1 gives a centre one texel past the edge; the clamp below brings it
        // back.
        int cx = (int)(uv.X * t.Width), cy = (int)(uv.Y * t.Height);
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = cy - 3; y <= cy + 3; y++)
            for (int x = cx - 3; x <= cx + 3; x++)
            {
                // Clamping repeats edge texels, so n is 49 even at a border and the division is
                // never by zero.
                var c = Pixel(t, Math.Clamp(x, 0, t.Width - 1), Math.Clamp(y, 0, t.Height - 1));
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new ColorF(r / n, g / n, b / n);
    }

    /// <summary>
    /// The largest difference of the three channels, alpha ignored: (0.2, 0.5, 0.9) and (0.3, 0.5,
    /// 0.6) are 0.3 apart.
    /// </summary>
    private static float Distance(ColorF a, ColorF b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
    /// <summary>
    /// The weights add up to 1, so white gives 1 and the result compares directly with channel
    /// values.
    /// </summary>
    private static float Luma(ColorF c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
    /// <summary>
    /// Highest channel minus lowest, not divided by brightness: a grey gives 0 and (0.8, 0.2, 0.1)
    /// gives 0.7.
    /// </summary>
    private static float Saturation(ColorF c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
}
