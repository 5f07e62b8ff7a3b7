/*
 * Checks where the mechanic stands to work on each car: on the floor, at the right distance from
 * the part, turned towards it, and clear of the car and the workshop. AllSpots gathers a design's
 * spots and pairs each with the point of the part it serves, and two theories apply their rules
 * along that list. The remaining tests read the spot arrays directly to fix which index lies on
 * which side, and try RepairSpot.Facing with plain numbers.
 */
using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Props;
using MechanicBay.Game.Tests.Content.Props;

namespace MechanicBay.Game.Tests.Content.Cars;

public sealed class CarSpotTests
{
    public static TheoryData<int> CarIndices() => CarLayoutTests.CarIndices();

    /// <summary>
    /// Pairs by array index, so the order of each spot array must match the order of its parts. The
    /// group name picks the allowed reach and, with the index, identifies a spot in failure
    /// messages.
    /// </summary>
    private static IEnumerable<(string Group, int Index, RepairSpot Spot, Vector3 Part)> AllSpots(CarDesign d)
    {
        var wheels = d.WheelSpots();
        // A wheel is worked on at its hub, on the tyre's outer face.
        for (int i = 0; i < 4; i++)
        {
            var c = d.WheelCenter(i);
            // The sign of x moves the point outwards on either side: a centre at x -0.80 with a
            // width of 0.20 gives -0.90.
            yield return ("wheel", i, wheels[i], c + new Vector3(MathF.Sign(c.X) * d.WheelWidth * 0.5f, 0, 0));
        }
        var paint = d.PaintSpots();
        // Has to follow the order of PaintSpots: left and right rear quarter, then left and right
        // boot corner. A fifth paint spot would run past the end of this array until a part is
        // added.
        var paintParts = new[] { d.RearQuarterCorner(CarSide.Left), d.RearQuarterCorner(CarSide.Right), d.BootCorner(CarSide.Left), d.BootCorner(CarSide.Right) };
        for (int i = 0; i < paint.Length; i++) yield return ("paint", i, paint[i], paintParts[i]);
        var dents = d.DentSpots();
        for (int i = 0; i < dents.Length; i++) yield return ("dent", i, dents[i], d.Dents[i].Center);
        var stickers = d.StickerSpots();
        // The index is cast to CarSide, so the sticker spots must be stored in the order of that
        // enum.
        for (int i = 0; i < 2; i++) yield return ("sticker", i, stickers[i], d.StickerCenter((CarSide)i));
        yield return ("engine", 0, d.EngineSpot(), d.BonnetFront);
        var lights = d.LightSpots();
        // Goes through the lamp rule because the numbers cross over: light position 0 works on
        // lamp child 1, and position 1 on child 0. Using i directly would measure to the lamp on
        // the other side.
        for (int i = 0; i < 2; i++) yield return ("light", i, lights[i], d.RepairedLampCenter(CarLayout.LampChildForLightPosition(i)));
        yield return ("drive", 0, d.DrivingSpot(), d.FrontDoorCenter(CarSide.Left));
    }

    // The mechanic's capsule is 0.3 m in radius: a spot keeps it clear of the body with room to turn.
    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Spots_stand_on_the_floor_at_arms_length_from_their_part_facing_it(int carIndex)
    {
        var d = CarCatalog.Get(carIndex);
        foreach (var (group, index, spot, part) in AllSpots(d))
        {
            string what = $"{d.Name} {group} spot {index} at {spot.Position}";
            Assert.True(spot.Position.Y == 0f, $"{what} is not on the floor");
            // Measured in the floor plan only, because the parts sit at different heights while
            // the spots are at y 0.
            float reach = Vector2.Distance(new Vector2(spot.Position.X, spot.Position.Z), new Vector2(part.X, part.Z));
            if (group == "drive")
                Assert.True(reach >= 1.2f && reach <= 2.0f, $"{what} stands {reach:0.00} m from the driver's door, expected a step out (1.2..2.0)");
            else
                Assert.True(reach >= 0.6f && reach <= 0.8f, $"{what} stands {reach:0.00} m from its part, expected 0.6..0.8");
            // Distance from the car's footprint (its bumper-to-bumper box).
            float dx = MathF.Max(0f, MathF.Abs(spot.Position.X) - d.HalfWidth);
            float dz = MathF.Max(0f, MathF.Abs(spot.Position.Z) - d.HalfLength);
            float gap = MathF.Sqrt(dx * dx + dz * dz);
            Assert.True(gap >= 0.5f, $"{what} stands {gap:0.00} m off the car's footprint; the mechanic needs 0.5");
            var forward = Vector3.Transform(Vector3.UnitZ, spot.Rotation);
            var toPart = Vector3.Normalize(new Vector3(part.X - spot.Position.X, 0, part.Z - spot.Position.Z));
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them, and 0.95 allows about 18 degrees of error.
            Assert.True(Vector3.Dot(forward, toPart) > 0.95f, $"{what} faces {forward}, the part lies towards {toPart}");
        }
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Spots_keep_the_mechanic_clear_of_the_workshop_and_inside_the_bay(int carIndex)
    {
        var d = CarCatalog.Get(carIndex);
        var bay = WorkshopLayout.BayClearArea;
        foreach (var (group, index, spot, _) in AllSpots(d))
        {
            var p = spot.Position;
            string what = $"{d.Name} {group} spot {index} at {p}";
            Assert.True(p.X > bay.Min.X && p.X < bay.Max.X && p.Z > bay.Min.Z && p.Z < bay.Max.Z, $"{what} lies outside the bay's clear floor");
            foreach (var box in WorkshopModel.Shared.Colliders)
            {
                // Boxes whose underside is above 1.75 m are passed over. One centred at 2.2 and
                // 0.6 high starts at 1.9 and is skipped; one centred at 1.5 and 1.0 high starts at
                // 1.0 and is measured.
                if (box.Name is "Floor" or "Ceiling" || box.Center.Y - box.Size.Y * 0.5f > 1.75f) continue;
                // Giving p as both ends shrinks the segment to a point. The 0.45 m asked for
                // leaves 0.15 m around a capsule of 0.3 m radius.
                float clear = Footprints.DistanceToSegment(box, p, p);
                Assert.True(clear >= 0.45f, $"{what} is {clear:0.00} m from '{box.Name}'; the mechanic needs 0.45");
            }
        }
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Paired_spots_are_on_the_sides_the_game_expects(int carIndex)
    {
        var d = CarCatalog.Get(carIndex);
        var stickers = d.StickerSpots();
        Assert.True(stickers[0].Position.X < 0 && stickers[1].Position.X > 0, $"{d.Name}: sticker spot 0 must be on the left (-x), 1 on the right");
        var lights = d.LightSpots();
        // Position 0 shows lamp child 1, which covers the left headlamp.
        Assert.True(lights[0].Position.X < 0 && lights[1].Position.X > 0, $"{d.Name}: light spot 0 must face the left headlamp, 1 the right");
        var wheels = d.WheelSpots();
        // Wheel 0 is front left and wheel 3 rear right, in axes where -x is left and +z is the
        // front.
        Assert.True(wheels[0].Position.X < 0 && wheels[0].Position.Z > 0 && wheels[3].Position.X > 0 && wheels[3].Position.Z < 0, $"{d.Name}: wheel spots out of order");
        var drive = d.DrivingSpot();
        Assert.True(drive.Position.X < 0 && drive.Position.Z > d.RearAxleZ && drive.Position.Z < d.FrontAxleZ, $"{d.Name}: the drive spot should be by the driver's door");
        var paint = d.PaintSpots();
        for (int i = 0; i < paint.Length; i++)
            Assert.True(paint[i].Position.Z < d.RearAxleZ, $"{d.Name}: paint spot {i} at {paint[i].Position} should work from behind the rear wheels");
        Assert.True(paint[0].Position.X < 0 && paint[1].Position.X > 0 && paint[2].Position.X < 0 && paint[3].Position.X > 0,
            $"{d.Name}: paint spots run left quarter, right quarter, left boot corner, right boot corner");
        // Stricter than the loop above: a quarter spot need only be behind the rear axle, while a
        // boot spot must be past the rear end at -HalfLength.
        Assert.True(paint[2].Position.Z < -d.HalfLength && paint[3].Position.Z < -d.HalfLength, $"{d.Name}: the boot corners' spots stand behind the car");
    }

    /// <summary>
    /// The first three numbers point from the part out to the spot, and the yaw looks back along
    /// them. Yaw 0 faces +z and 90 faces +x, so a spot on the -x side needs 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 180f)]
    [InlineData(1f, 0f, 0f, 270f)]
    [InlineData(-1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 0f)]
    public void Facing_turns_the_spot_back_towards_the_part(float ox, float oy, float oz, float yaw)
    {
        var spot = RepairSpot.Facing(new Vector3(0.5f, 0.8f, -0.3f), new Vector3(ox, oy, oz), 0.7f);
        // A full turn more is accepted, so 360 passes where 0 is expected.
        Assert.True(MathF.Abs(spot.YawDegrees - yaw) < 0.01f || MathF.Abs(spot.YawDegrees - yaw - 360f) < 0.01f,
            $"outward {ox},{oz}: yaw {spot.YawDegrees}, expected {yaw}");
        // The part's height of 0.8 is dropped to the floor. For outward (1, 0, 0) the spot lands
        // at (1.2, 0, -0.3).
        Assert.True(Vector3.Distance(spot.Position, new Vector3(0.5f + ox * 0.7f, 0, -0.3f + oz * 0.7f)) < 1e-4f, $"spot at {spot.Position}");
    }
}
