/*
 * Checks how the GamePlay scene is put together: which objects are active, which references are
 * set, what the mechanics carry and where the repair positions stand. The tests start from Load,
 * which fixes the level and the chosen mechanic before the scene is loaded, and then compare the
 * LevelHandler and its object tree with the LevelCatalog records. Only the test of each level's
 * start runs frames; the others inspect the scene as loading leaves it. Many checks go by child
 * index, so the order of levels, cars and car parts in the tree matters.
 */
using System.Numerics;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Scenes;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Game.Tests.GamePlay;

public sealed class GamePlaySceneTests
{
    /// <summary>
    /// Yields the level indexes 0 to 14, one test case each.
    /// </summary>
    public static IEnumerable<object[]> Levels() => Enumerable.Range(0, 15).Select(i => new object[] { i });

    /// <summary>
    /// Returns an engine that has run no frames yet, and the caller must dispose it. ResetAll goes
    /// first because MyGameConstants is static and would carry values over from an earlier test.
    /// The level and the stored mechanic choice have to be in place before LoadScene, as the scene
    /// is set up from them.
    /// </summary>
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
        // Even levels use the male mechanic (0) and odd ones the female (1), so both are covered
        // without running each level twice.
        int choice = index % 2;
        using var engine = Load(index, choice);
        var scene = engine.ActiveScene!;
        var level = scene.FindFirst<LevelHandler>()!;
        var record = LevelCatalog.LoadBuiltIn(6)[index];

        // Comparing ActiveSelf with the index test works both ways: it fails when the right object
        // is off and also when another one is on.
        for (int i = 0; i < level.Owner.ChildCount; i++)
            Assert.True(level.Owner.GetChild(i).ActiveSelf == (i == index), $"level object {i} active exactly for level {index}");
        Assert.Equal(record.TasksFlow, level.taskFlowArr);

        var cars = level.Cars!;
        // CarNumber counts from 1 and children from 0, so car number 3 is child 2.
        for (int k = 0; k < cars.ChildCount; k++)
            Assert.True(cars.GetChild(k).ActiveSelf == (k == record.CarNumber - 1), $"car {k} in the bay exactly for car number {record.CarNumber}");
        var car = cars.GetChild(record.CarNumber - 1);
        // A car's first three children are its bodies. A damaged car starts on body 0 and an
        // undamaged one on body 2, so body 1 must be hidden at the start in both cases.
        int body = record.IsDamaged ? 0 : 2;
        for (int b = 0; b < 3; b++) Assert.True(car.GetChild(b).ActiveSelf == (b == body), $"body {b} shown exactly when it is {body}");
        // The stained texture is expected whenever the car is damaged or due for painting, which
        // leaves the painting job a visible change to make.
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
        // The first task picks the group and currentPosition picks the child within it. The next
        // line compares a local position with a world one, which holds because the groups stand at
        // the origin, as another test here checks.
        var spot = level.GroupFor(record.TasksFlow[0])!.Owner.GetChild(level.currentPosition).Transform;
        Assert.Equal(spot.LocalPosition, marker.Transform.Position);
        Assert.True(marker.GetComponent<BoxCollider>()!.IsTrigger, "the marker is a trigger");

        // A second of simulation gives gravity and collisions time to act; a mechanic who sank,
        // fell or slid would end more than 0.05 from the start point (-3, 0, -3).
        engine.RunSeconds(1.0);
        Assert.Equal(0, engine.ErrorCount);
        Assert.InRange(mechanic.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(Vector3.Distance(new Vector3(-3, 0, -3), mechanic.Transform.Position) < 0.05f, "the mechanic stands still at the start");
        // With the mechanic at (-3, 0, -3) the camera is expected near (-3, 1.7, -6), give or take
        // 0.6.
        Assert.InRange(Vector3.Distance(cam.Transform.Position, mechanic.Transform.Position + new Vector3(0, 1.7f, -3)), 0f, 0.6f);
    }

    // Every field the scene sets, by component: the ones code sets itself (newPosition, myPlayer, ...) are left out.
    public static IEnumerable<object[]> SceneFields() => new[]
    {
        new object[] { typeof(LevelHandler), new[] { "wheelPositions", "paintPositions", "dentingPositions", "stickeringPositions",
            "engineRepairingPositions", "lightRepairingPositions", "drivingPosition", "position", "coloredTexture", "stainedTexture",
            "myPlayerMale", "myPlayerFemale", "carMaterial", "Cars", "driveCam", "driveCar", "carBodies", "mainCam", "checkPoints",
            "controls1", "controls2", "uiHandlerScript", "pointShelf", "pickingUpPosition" } },
        new object[] { typeof(PlayerControl), new[] { "anim", "joyStickHandler", "levelHandlerScript", "fillBar", "wheelRepairButton",
            "hammerUseButton", "lightRepairingButton", "engineRepairingButton", "paintingButton", "stickeringButton", "touchPad",
            "camPosition", "MainCam", "stickeringTool", "progressBar", "soundHandler", "colorParticles", "colorParticles2" } },
        new object[] { typeof(toolHandler), new[] { "tools", "maleTools", "FemaleTools", "soundHandler", "stickerDialog", "levelHandlerScript", "myPlayerMale", "myPlayerFemale" } },
        new object[] { typeof(shelfHandler), new[] { "tools", "pointShelf", "levelHandlerScript", "hintBar", "alertText" } },
        new object[] { typeof(manageTask), new[] { "levelHandlerScript", "hintBar", "alertText", "pointShelf" } },
        new object[] { typeof(soundManagerGamePlay), new[] { "MainMenuMusic", "SelectionScreenMusic", "gp", "buttonClicked", "levelComplete",
            "levelFail", "dialogueSound", "engineTool", "wheelTool", "lightTool", "paintingTool", "dentingTool", "stickeringTool",
            "taskCompleted", "CheckPointClear" } },
        new object[] { typeof(switchHands), new[] { "rightHand", "leftHand" } },
        new object[] { typeof(ThirdPersonOrbitCam), new[] { "player" } },
    };

    /// <summary>
    /// Each case pairs a component type with the fields the scene must fill. A new field that the
    /// scene has to set needs an entry in SceneFields to be checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneFields))]
    public void The_scene_sets_every_reference_its_components_need(Type type, string[] fields)
    {
        // The types are compared exactly, so a subclass would not be found. The NotEmpty check
        // matters because the loops below would pass without checking anything if the component
        // were absent.
        using var engine = Load(2);
        var found = new List<Component>();
        foreach (var o in engine.ActiveScene!.AllObjects)
            foreach (var c in o.Components)
                if (c.GetType() == type) found.Add(c);
        Assert.NotEmpty(found);
        foreach (var c in found)
            foreach (var name in fields)
            {
                // GetField sees public fields only and returns null for an unknown name, so
                // renaming a field without changing the table ends the test in a
                // NullReferenceException, not a readable assertion.
                var value = type.GetField(name)!.GetValue(c);
                Assert.True(value is not null, $"{type.Name}.{name} on '{c.Owner.Path}' is set");
                // An array counts as set only when it has entries and none of them is null; other
                // values need only be non-null.
                if (value is Array array)
                {
                    Assert.True(array.Length > 0, $"{type.Name}.{name} on '{c.Owner.Path}' has entries");
                    foreach (var e in array) Assert.True(e is not null, $"{type.Name}.{name} on '{c.Owner.Path}' has no empty entry");
                }
            }
    }

    [Fact]
    public void Each_mechanic_has_its_six_tools_its_sprays_for_every_car_and_an_upright_capsule()
    {
        using var engine = Load(0);
        var level = engine.ActiveScene!.FindFirst<LevelHandler>()!;
        // Both mechanics are examined although only one is active, since the player's choice
        // decides which one is used.
        foreach (var mechanic in new[] { level.myPlayerMale!, level.myPlayerFemale! })
        {
            var c = mechanic.RequireComponent<PlayerControl>();
            // There must be as many sprays as cars in each array, so adding a car to the bay means
            // adding a spray to both arrays of both mechanics.
            Assert.Equal(level.Cars!.ChildCount, c.colorParticles.Length);
            Assert.Equal(level.Cars.ChildCount, c.colorParticles2.Length);
            var capsule = mechanic.RequireComponent<CapsuleCollider>();
            Assert.Equal((0.3f, 1.75f), (capsule.Radius, capsule.Height));
            // Freezing rotation is what keeps the capsule upright when physics pushes it.
            Assert.Equal(RigidBodyConstraints.FreezeRotation, mechanic.RequireComponent<RigidBody>().Constraints);
            Assert.Equal(PlayerTags.Mechanic, mechanic.Tag);
        }
        var tools = engine.ActiveScene.FindFirst<toolHandler>()!;
        Assert.Equal(6, tools.maleTools.Length);
        Assert.Equal(6, tools.FemaleTools.Length);
        // Sharing a root shows that a tool hangs under the right mechanic. It does not show which
        // hand holds it.
        Assert.True(tools.maleTools.All(t => t.Root == level.myPlayerMale!.Root && !t.ActiveSelf), "his tools are in his hand, hidden");
        Assert.True(tools.FemaleTools.All(t => t.Root == level.myPlayerFemale!.Root), "her tools are in her hand");
    }

    [Fact]
    public void Every_levels_repair_positions_stand_beside_its_car_facing_it()
    {
        using var engine = Load(0);
        var levels = engine.ActiveScene!.FindFirst<LevelHandler>()!.Owner;
        var records = LevelCatalog.LoadBuiltIn(6);
        for (int i = 0; i < levels.ChildCount; i++)
        {
            // Inactive levels are reached through the object tree, so one loaded scene is enough
            // to check the positions of every level.
            var positions = levels.GetChild(i).FindDescendant("Positions")!;
            for (int g = 0; g < positions.ChildCount; g++)
            {
                var group = positions.GetChild(g);
                // With the group at the origin, the children's local positions can be read as
                // offsets from the car.
                Assert.Equal(Vector3.Zero, group.Transform.Position);
                for (int c = 0; c < group.ChildCount; c++)
                {
                    var p = group.GetChild(c).Transform;
                    var forward = p.Forward;
                    // Looking from the position along its facing, the car (at the origin) lies within reach.
                    var toCar = -new Vector3(p.LocalPosition.X, 0, p.LocalPosition.Z);
                    // A dot product above 0.3 allows about 72 degrees off the direct line. From
                    // (2, 0, 0) the direction to the car is (-1, 0, 0): facing -X gives 1 and
                    // passes, facing along Z gives 0 and fails. A position at the origin itself
                    // fails too, because normalizing a zero vector gives NaN.
                    Assert.True(Vector3.Dot(forward, Vector3.Normalize(toCar)) > 0.3f, $"level {i} {group.Name}/{group.GetChild(c).Name} faces the car");
                    Assert.Equal(0f, p.LocalPosition.Y);
                }
            }
            // Stickering and light repair each need two positions, the same minimum that
            // LevelCatalog.CheckPositions enforces.
            Assert.Equal(2, positions.FindDescendant("stickeringPositions")!.ChildCount);
            Assert.Equal(2, positions.FindDescendant("lightRepairingPositions")!.ChildCount);
            Assert.True(records[i].CarNumber >= 1, "car number counted from 1");
        }
    }
}
