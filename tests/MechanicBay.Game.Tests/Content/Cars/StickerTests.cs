/*
 * Checks the stickers and number plates of the cars, both as geometry and as pixels. The decal
 * tests run over each car, side and sticker, holding the decal against the sound body and its UVs
 * against the side it is seen from. The plate tests use the plate regions of the trim texture
 * twice: Inside finds the trim vertices mapped to a region, and the pixels of the region show
 * whether two cars' plates can be told apart. Pixel data is read as four bytes per pixel with
 * alpha last.
 */
using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Textures.Cars;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Game.Tests.Content.Cars;

public sealed class StickerTests
{
    /// <summary>
    /// The full product of cars, sides and stickers: four cars and five stickers would make 40
    /// rows.
    /// </summary>
    public static TheoryData<int, int, int> CarsSidesAndStickers()
    {
        var data = new TheoryData<int, int, int>();
        for (int car = 0; car < CarCatalog.Count; car++)
            for (int side = 0; side < 2; side++)
                for (int s = 0; s < StickerCatalog.Count; s++) data.Add(car, side, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarsSidesAndStickers))]
    public void Decal_sits_just_off_the_sound_side_panel_facing_out(int carIndex, int side, int sticker)
    {
        var d = CarCatalog.Get(carIndex);
        var model = CarModels.Get(carIndex);
        var decal = model.Stickers[side, sticker];
        var shell = model.Bodies[CarLayout.SoundBody];
        // Outward direction along x: side 0 is the left at -x. Multiplying an x by s makes it
        // positive on the decal's own side, so one set of checks serves both.
        float s = side == 0 ? -1f : 1f;
        var min = decal.BoundsMin;
        var max = decal.BoundsMax;
        float x = s < 0 ? min.X : max.X;

        // The body surface under the decal: shell vertices on this side inside the decal's y-z rectangle.
        float surface = 0f;
        int under = 0;
        for (int i = 0; i < shell.VertexCount; i++)
        {
            var p = shell.Positions[i];
            if (p.X * s <= 0 || p.Y < min.Y || p.Y > max.Y || p.Z < min.Z || p.Z > max.Z) continue;
            surface = MathF.Max(surface, MathF.Abs(p.X));
            under++;
        }
        // Must come before the gap is used: with no vertex found, surface would still be 0 and the
        // gap would be the decal's whole distance from the car's centre line.
        Assert.True(under >= 4, $"{d.Name} side {side}: only {under} shell vertices under the decal; it is not over the side panel");
        float gap = MathF.Abs(x) - surface;
        Assert.True(gap > 0.002f && gap < 0.02f, $"{d.Name} side {side} sticker {sticker}: decal stands {gap * 1000:0.0} mm off the body, expected 2..20 mm");

        // Between the wheel arches and below the shoulder.
        float ra = d.WheelRadius + 0.07f;
        Assert.True(min.Z > d.RearAxleZ + ra && max.Z < d.FrontAxleZ - ra, $"{d.Name}: decal z {min.Z:0.00}..{max.Z:0.00} runs into a wheel arch");
        // The body's top edge is read at the middle of the decal's length, and the decal keeps 5
        // cm from it and from the sill.
        Assert.True(max.Y < d.TopAt((min.Z + max.Z) * 0.5f) - 0.05f && min.Y > d.SillY + 0.05f, $"{d.Name}: decal y {min.Y:0.00}..{max.Y:0.00} leaves the flat panel");

        // Facing outwards by the winding rule.
        var p0 = decal.Positions[decal.Indices[0]];
        // The cross product of two edges of the first triangle points to its front. On the left
        // side its x is negative for an outward face, and times s -1 it becomes positive.
        var n = Vector3.Cross(decal.Positions[decal.Indices[1]] - p0, decal.Positions[decal.Indices[2]] - p0);
        Assert.True(n.X * s > 0, $"{d.Name} side {side}: the decal faces inwards");
    }

    [Theory]
    [MemberData(nameof(CarsSidesAndStickers))]
    public void Artwork_reads_the_right_way_round_seen_from_outside(int carIndex, int side, int sticker)
    {
        var decal = CarModels.Get(carIndex).Stickers[side, sticker];
        // u of the vertices at the front (+z) end of the decal.
        float uFront = 0f, uRear = 0f;
        for (int i = 0; i < decal.VertexCount; i++)
        {
            if (decal.Positions[i].Z > (decal.BoundsMin.Z + decal.BoundsMax.Z) * 0.5f) uFront = decal.UVs[i].X;
            else uRear = decal.UVs[i].X;
        }
        // Looking at the left side from outside, the front is on the viewer's left; on the right side, on the right.
        bool expectLeftEdgeAtFront = side == 0 || StickerCatalog.IsDirectional(sticker);
        Assert.True(expectLeftEdgeAtFront ? uFront < uRear : uFront > uRear,
            $"car {carIndex} side {side} sticker {StickerCatalog.Name(sticker)}: u front {uFront}, rear {uRear}");
        // And upright: v = 0 (top row of the image) at the top.
        for (int i = 0; i < decal.VertexCount; i++)
        {
            bool top = decal.Positions[i].Y > (decal.BoundsMin.Y + decal.BoundsMax.Y) * 0.5f;
            Assert.True(top ? decal.UVs[i].Y < 0.5f : decal.UVs[i].Y > 0.5f, $"sticker {sticker} is upside down on car {carIndex} side {side}");
        }
    }

    /// <summary>
    /// The designs are listed by hand, so a new one needs a row here to have its pixels checked.
    /// </summary>
    [Theory]
    [InlineData(StickerCatalog.Flame)]
    [InlineData(StickerCatalog.RacingStripes)]
    [InlineData(StickerCatalog.Star)]
    [InlineData(StickerCatalog.Number)]
    [InlineData(StickerCatalog.Wings)]
    public void Artwork_has_a_clear_background_and_a_solid_design(int sticker)
    {
        var t = StickerTextures.Get(sticker);
        Assert.Equal(StickerTextures.Width, t.Width);
        Assert.Equal(StickerTextures.Height, t.Height);
        var px = t.Pixels!;
        foreach (var (x, y) in new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1) })
            Assert.True(px[(y * t.Width + x) * 4 + 3] == 0, $"sticker {sticker} corner ({x}, {y}) should be transparent");
        int opaque = 0;
        // Starting at 3 and stepping by 4 visits the alpha bytes alone. Half-transparent edge
        // pixels, at 200 or below, do not count as covered.
        for (int i = 3; i < px.Length; i += 4) if (px[i] > 200) opaque++;
        float share = opaque / (float)(t.Width * t.Height);
        Assert.True(share > 0.12f && share < 0.85f, $"sticker {sticker} covers {share:P0} of its decal; expected a bold design with clear background");
    }

    [Theory]
    [MemberData(nameof(CarLayoutTests.CarIndices), MemberType = typeof(CarLayoutTests))]
    public void Number_plates_read_left_to_right_and_the_rest_of_the_trim_stays_plain(int carIndex)
    {
        var trim = CarModels.Get(carIndex).Trim;
        var plain = CarPartTextures.TrimPlain;
        // Index 0 is the front plate and 1 the rear, the same order as the lists in perPlate.
        var plates = new[] { (Region: CarPartTextures.PlateFront(carIndex), Front: true), (Region: CarPartTextures.PlateRear(carIndex), Front: false) };
        var perPlate = new[] { new List<int>(), new List<int>() };
        for (int i = 0; i < trim.VertexCount; i++)
        {
            var uv = trim.UVs[i];
            if (Inside(uv, plain)) continue;
            // The regions are those of this car only, so a UV on another car's plate ends as -1
            // and fails.
            int plate = Inside(uv, plates[0].Region) ? 0 : Inside(uv, plates[1].Region) ? 1 : -1;
            Assert.True(plate >= 0, $"car {carIndex}: trim uv {uv} is neither plain nor one of its own plates");
            perPlate[plate].Add(i);
        }
        for (int plate = 0; plate < 2; plate++)
        {
            var (region, front) = plates[plate];
            var vertices = perPlate[plate];
            // Exactly the four corners of one face. An empty list stops here, before the loops
            // below could pass without checking anything.
            Assert.True(vertices.Count == 4, $"car {carIndex}: {(front ? "front" : "rear")} plate face has {vertices.Count} vertices");
            float midY = 0f;
            // Mean height of the corners, which separates the upper pair from the lower pair
            // wherever the plate is mounted.
            foreach (int i in vertices) midY += trim.Positions[i].Y / vertices.Count;
            foreach (int i in vertices)
            {
                var p = trim.Positions[i];
                var uv = trim.UVs[i];
                Assert.True(front ? p.Z > 0 : p.Z < 0, $"car {carIndex}: a {(front ? "front" : "rear")} plate vertex sits at z {p.Z:0.00}");
                // Seen from in front of the plate its left edge is at +x for the front plate and -x for the rear one.
                bool leftEdge = uv.X < region.X + region.Z * 0.5f;
                Assert.True(leftEdge == (front ? p.X > 0 : p.X < 0), $"car {carIndex}: {(front ? "front" : "rear")} plate is mirrored");
                bool topRow = uv.Y < region.Y + region.W * 0.5f;
                // v grows downwards in the image, so the smaller v must be on the higher vertices.
                // Comparing the two flags tests the top and bottom corners alike.
                Assert.True(topRow == p.Y > midY, $"car {carIndex}: {(front ? "front" : "rear")} plate is upside down");
            }
        }
    }

    [Fact]
    public void Every_customer_car_carries_a_number_plate_of_its_own()
    {
        // Duplicates are removed before counting, so a repeated registration cannot make up the
        // number.
        Assert.True(CarPartTextures.Registrations.Distinct().Count() >= CarCatalog.Count,
            $"{CarPartTextures.Registrations.Distinct().Count()} registrations for {CarCatalog.Count} cars");
        var sheet = CarPartTextures.Trim;
        var px = sheet.Pixels!;
        // The printed area of each car's front plate, as the car's own trim mesh reads it.
        var prints = new List<float[]>();
        for (int car = 0; car < CarCatalog.Count; car++)
        {
            var r = CarPartTextures.PlateFront(car);
            // Turns the region from texture fractions into whole pixels, dropping any remainder:
            // 0.25 of a sheet 512 wide is 128.
            int x0 = (int)(r.X * sheet.Width), y0 = (int)(r.Y * sheet.Height), w = (int)(r.Z * sheet.Width), h = (int)(r.W * sheet.Height);
            var dark = new float[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int at = ((y0 + y) * sheet.Width + x0 + x) * 4;
                    // Darkness from 0 for white to 1 for black, averaged over red, green and blue
                    // with alpha left out. A pixel of 30, 30, 30 gives about 0.88 and counts as
                    // ink below.
                    dark[y * w + x] = 1f - (px[at] + px[at + 1] + px[at + 2]) / (3f * 255f);
                }
            prints.Add(dark);
            float ink = dark.Count(v => v > 0.6f) / (float)dark.Length;
            // The lower limit rejects a blank plate and the upper one a plate that is mostly dark.
            Assert.True(ink is > 0.05f and < 0.6f, $"car {car}'s plate ({CarPartTextures.Registration(car)}) has {ink:P0} ink");
            var uvs = CarModels.Get(car).Trim.UVs;
            // Ties the pixels to the car: at least one trim vertex must map to this region, or the
            // plate compared here would not be the one on show.
            Assert.Contains(uvs, uv => Inside(uv, r));
        }
        for (int a = 0; a < prints.Count; a++)
            for (int b = a + 1; b < prints.Count; b++)
            {
                float differ = 0f;
                // Pixels are matched by index, so the plates must have the same size in pixels. If
                // a tenth of them change from white to black, the mean is 0.1 and the pair passes.
                for (int i = 0; i < prints[a].Length; i++) differ += MathF.Abs(prints[a][i] - prints[b][i]);
                differ /= prints[a].Length;
                Assert.True(differ > 0.05f, $"cars {a} and {b} show plates that differ by only {differ:0.000} per pixel");
            }
    }

    /// <summary>
    /// The edges count as inside, with a margin of 1e-5, because plate corners lie exactly on the
    /// region's border and float rounding could put them just outside.
    /// </summary>
    private static bool Inside(Vector2 uv, Vector4 r) =>
        uv.X >= r.X - 1e-5f && uv.X <= r.X + r.Z + 1e-5f && uv.Y >= r.Y - 1e-5f && uv.Y <= r.Y + r.W + 1e-5f;

    [Fact]
    public void Sticker_numbers_outside_the_catalogue_are_refused()
    {
        Assert.True(StickerCatalog.Count >= 3, "at least three sticker designs");
        // Valid numbers run from 0 to Count - 1, so Count is the first one too high. The next line
        // tries the other end, -1, on the texture lookup.
        Assert.Throws<ArgumentOutOfRangeException>(() => StickerCatalog.Name(StickerCatalog.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => StickerTextures.Get(-1));
    }
}
