using System.Numerics;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Game.Tests.GamePlay;

public sealed class GamePlaySceneTests
{
    public static IEnumerable<object[]> Levels() => Enumerable.Range(0, 15).Select(i => new object[] { i });

    internal static Engine Load(int level, int charaterSelect = 0, int seed = 3)
    {
        MyGameConstants.ResetAll();
        MyGameConstants.currentLevel = level;
        var engine = new Engine(GameScenes.Create(), new EngineOptions { RethrowComponentErrors = true, Seed = seed });
        engine.Prefs.SetInt(StoredKeys.CharaterSelect, charaterSelect);
        engine.LoadScene(GameScenes.GamePlay);
        return engine;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_builds_with_its_car_its_mechanic_and_its_first_marker(int index)
    {
        int choice = index % 2;
        using var engine = Load(index, choice);
        var scene = engine.ActiveScene!;
        var level = scene.FindFirst<LevelHandler>()!;
        var record = LevelCatalog.LoadBuiltIn(6)[index];

        for (int i = 0; i < level.Owner.ChildCount; i++)
            Assert.True(level.Owner.GetChild(i).ActiveSelf == (i == index), $"level object {i} active exactly for level {index}");
        Assert.Equal(record.TasksFlow, level.taskFlowArr);

        var cars = level.Cars!;
        for (int k = 0; k < cars.ChildCount; k++)
            Assert.True(cars.GetChild(k).ActiveSelf == (k == record.CarNumber - 1), $"car {k} in the bay exactly for car number {record.CarNumber}");
        var car = cars.GetChild(record.CarNumber - 1);
        int body = record.IsDamaged ? 0 : 2;
        for (int b = 0; b < 3; b++) Assert.True(car.GetChild(b).ActiveSelf == (b == body), $"body {b} shown exactly when it is {body}");
        Assert.Same(record.IsDamaged || record.RequiresPaint ? level.stainedTexture : level.coloredTexture, level.carMaterial!.MainTexture);

        var mechanic = choice == 0 ? level.myPlayerMale! : level.myPlayerFemale!;
        var other = choice == 0 ? level.myPlayerFemale! : level.myPlayerMale!;
        Assert.Same(mechanic, level.myPlayer);
        Assert.True(mechanic.ActiveInHierarchy && !other.ActiveSelf, "only the chosen mechanic is in the scene");
        Assert.Equal(PlayerTags.Mechanic, mechanic.Tag);

        var cam = scene.FindWithTag(PlayerTags.MainCamera)!;
        Assert.Same(mechanic.Transform, cam.RequireComponent<ThirdPersonOrbitCam>().player);
        Assert.Equal(60f, cam.RequireComponent<Camera>().FieldOfView);

        var marker = level.newPosition!;
        Assert.True(marker.ActiveInHierarchy, "the first marker is placed");
        var spot = level.GroupFor(record.TasksFlow[0])!.Owner.GetChild(level.currentPosition).Transform;
        Assert.Equal(spot.LocalPosition, marker.Transform.Position);
        Assert.True(marker.GetComponent<BoxCollider>()!.IsTrigger, "the marker is a trigger");

        engine.RunSeconds(1.0);
        Assert.Equal(0, engine.ErrorCount);
        Assert.InRange(mechanic.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(Vector3.Distance(new Vector3(-3, 0, -3), mechanic.Transform.Position) < 0.05f, "the mechanic stands still at the start");
        Assert.InRange(Vector3.Distance(cam.Transform.Position, mechanic.Transform.Position + new Vector3(0, 1.7f, -3)), 0f, 0.6f);
    }

    [Fact]
    public void Every_levels_repair_positions_stand_beside_its_car_facing_it()
    {
        using var engine = Load(0);
        var levels = engine.ActiveScene!.FindFirst<LevelHandler>()!.Owner;
        var records = LevelCatalog.LoadBuiltIn(6);
        for (int i = 0; i < levels.ChildCount; i++)
        {
            var positions = levels.GetChild(i).FindDescendant("Positions")!;
            for (int g = 0; g < positions.ChildCount; g++)
            {
                var group = positions.GetChild(g);
                Assert.Equal(Vector3.Zero, group.Transform.Position);
                for (int c = 0; c < group.ChildCount; c++)
                {
                    var p = group.GetChild(c).Transform;
                    var forward = p.Forward;
                    // Looking from the position along its facing, the car (at the origin) lies within reach.
                    var toCar = -new Vector3(p.LocalPosition.X, 0, p.LocalPosition.Z);
                    Assert.True(Vector3.Dot(forward, Vector3.Normalize(toCar)) > 0.3f, $"level {i} {group.Name}/{group.GetChild(c).Name} faces the car");
                    Assert.Equal(0f, p.LocalPosition.Y);
                }
            }
            Assert.Equal(2, positions.FindDescendant("stickeringPositions")!.ChildCount);
            Assert.Equal(2, positions.FindDescendant("lightRepairingPositions")!.ChildCount);
            Assert.True(records[i].CarNumber >= 1, "car number counted from 1");
        }
    }
}
