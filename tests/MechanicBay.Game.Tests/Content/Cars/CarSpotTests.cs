using System.Numerics;
using MechanicBay.Content.Models.Cars;

namespace MechanicBay.Game.Tests.Content.Cars;

public sealed class CarSpotTests
{
    public static TheoryData<int> CarIndices() => CarLayoutTests.CarIndices();

    private static IEnumerable<(string Group, int Index, RepairSpot Spot, Vector3 Part)> AllSpots(CarDesign d)
    {
        var wheels = d.WheelSpots();
        for (int i = 0; i < 4; i++) yield return ("wheel", i, wheels[i], d.WheelCenter(i));
        var paint = d.PaintSpots();
        var paintParts = new[] { d.FrontDoorCenter(CarSide.Left), d.FrontDoorCenter(CarSide.Right), d.WingCenter(CarSide.Left, false), d.WingCenter(CarSide.Right, false) };
        for (int i = 0; i < paint.Length; i++) yield return ("paint", i, paint[i], paintParts[i]);
        var dents = d.DentSpots();
        for (int i = 0; i < dents.Length; i++) yield return ("dent", i, dents[i], d.Dents[i].Center);
        var stickers = d.StickerSpots();
        for (int i = 0; i < 2; i++) yield return ("sticker", i, stickers[i], d.StickerCenter((CarSide)i));
        yield return ("engine", 0, d.EngineSpot(), d.BonnetFront);
        var lights = d.LightSpots();
        for (int i = 0; i < 2; i++) yield return ("light", i, lights[i], d.RepairedLampCenter(CarLayout.LampChildForLightPosition(i)));
        yield return ("drive", 0, d.DrivingSpot(), d.FrontDoorCenter(CarSide.Left));
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Spots_stand_on_the_floor_outside_the_car_facing_their_part(int carIndex)
    {
        var d = CarCatalog.Get(carIndex);
        foreach (var (group, index, spot, part) in AllSpots(d))
        {
            string what = $"{d.Name} {group} spot {index} at {spot.Position}";
            Assert.True(spot.Position.Y == 0f, $"{what} is not on the floor");
            // Distance from the car's footprint (its bumper-to-bumper box).
            float dx = MathF.Max(0f, MathF.Abs(spot.Position.X) - d.HalfWidth);
            float dz = MathF.Max(0f, MathF.Abs(spot.Position.Z) - d.HalfLength);
            float gap = MathF.Sqrt(dx * dx + dz * dz);
            Assert.True(gap >= 0.55f && gap <= 0.85f, $"{what} stands {gap:0.00} m from the car, expected 0.6..0.8");
            var forward = Vector3.Transform(Vector3.UnitZ, spot.Rotation);
            var toPart = Vector3.Normalize(new Vector3(part.X - spot.Position.X, 0, part.Z - spot.Position.Z));
            Assert.True(Vector3.Dot(forward, toPart) > 0.95f, $"{what} faces {forward}, the part lies towards {toPart}");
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
        Assert.True(wheels[0].Position.X < 0 && wheels[0].Position.Z > 0 && wheels[3].Position.X > 0 && wheels[3].Position.Z < 0, $"{d.Name}: wheel spots out of order");
        var drive = d.DrivingSpot();
        Assert.True(drive.Position.X < 0 && drive.Position.Z > d.RearAxleZ && drive.Position.Z < d.FrontAxleZ, $"{d.Name}: the drive spot should be by the driver's door");
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 180f)]
    [InlineData(1f, 0f, 0f, 270f)]
    [InlineData(-1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 0f)]
    public void Facing_turns_the_spot_back_towards_the_part(float ox, float oy, float oz, float yaw)
    {
        var spot = RepairSpot.Facing(new Vector3(0.5f, 0.8f, -0.3f), new Vector3(ox, oy, oz), 0.7f);
        Assert.True(MathF.Abs(spot.YawDegrees - yaw) < 0.01f || MathF.Abs(spot.YawDegrees - yaw - 360f) < 0.01f,
            $"outward {ox},{oz}: yaw {spot.YawDegrees}, expected {yaw}");
        Assert.True(Vector3.Distance(spot.Position, new Vector3(0.5f + ox * 0.7f, 0, -0.3f + oz * 0.7f)) < 1e-4f, $"spot at {spot.Position}");
    }
}
