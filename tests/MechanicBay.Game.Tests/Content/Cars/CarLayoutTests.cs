/*
 * Checks that the car hierarchy made by RepairBayCarBuilder has the child order, start states,
 * meshes and materials that code reaching children by index relies on. The theories run once per
 * catalogue index, build a car either bare through BuildCar or inside an engine scene, and compare
 * it with the CarModels entry of the same index. The comparisons are by reference, so builder and
 * test must see the same mesh and material instances. Further tests step through the three dent
 * conditions in a running engine and tie light positions to lamp children, lamp meshes and
 * standing spots.
 */
using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Content.Cars;

public sealed class CarLayoutTests
{
    /// <summary>
    /// Gives one row per index from 0 to Count - 1, so a car added to the catalogue is tested
    /// without a change here. The other car test classes draw on it too.
    /// </summary>
    public static TheoryData<int> CarIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarCatalog.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Hands back the materials with the root because the layout test needs the very instance given
    /// to the builder for its reference checks. No engine runs, so the active flags are still as
    /// the builder left them.
    /// </summary>
    private static (Scene Scene, SceneObject Root, CarMaterials Materials) BuildCar(int carIndex)
    {
        var scene = new Scene("Cars");
        var materials = CarMaterials.Create();
        var cars = scene.CreateObject("Cars");
        var root = RepairBayCarBuilder.Build(scene, cars, carIndex, materials);
        return (scene, root, materials);
    }

    /// <summary>
    /// A missing renderer fails the test with the object's path instead of a bare null reference
    /// further on.
    /// </summary>
    private static MeshRenderer RendererOf(SceneObject obj) =>
        obj.GetComponent<MeshRenderer>() ?? throw new Xunit.Sdk.XunitException($"'{obj.Path}' has no mesh renderer");

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Children_follow_the_sequencer_layout(int carIndex)
    {
        var (_, root, materials) = BuildCar(carIndex);
        var model = CarModels.Get(carIndex);

        Assert.False(root.ActiveSelf, "the car root starts inactive; the sequencer shows the level's car");
        // Checked before any child is fetched, so a short hierarchy is reported with its count.
        Assert.True(root.ChildCount >= 6, $"car {carIndex} has {root.ChildCount} children, the layout needs at least 6");

        for (int condition = 0; condition < 3; condition++)
        {
            // The condition number is both the child index and the index into model.Bodies, so the
            // two orders must agree. An equal copy of the mesh or material would still fail
            // Assert.Same.
            var body = root.GetChild(condition);
            Assert.False(body.ActiveSelf, $"body {condition} must start inactive");
            var r = RendererOf(body);
            Assert.Same(materials.Body, r.Material);
            Assert.Same(model.Bodies[condition], r.Mesh);
        }

        // Subtracting StickersSide0 turns the holder's child index into the side index of
        // model.Stickers, so the first holder reads side 0. This needs the holder constants to be
        // consecutive.
        for (int holder = CarLayout.StickersSide0; holder <= CarLayout.StickersSide1; holder++)
        {
            var stickers = root.GetChild(holder);
            Assert.True(stickers.ActiveSelf, $"sticker holder {holder} itself stays active so that a sticker shows when activated");
            Assert.Equal(StickerCatalog.Count, stickers.ChildCount);
            for (int s = 0; s < StickerCatalog.Count; s++)
            {
                var sticker = stickers.GetChild(s);
                Assert.False(sticker.ActiveSelf, $"sticker {s} of holder {holder} must start inactive");
                Assert.Same(materials.Stickers[s], RendererOf(sticker).Material);
                Assert.Same(model.Stickers[holder - CarLayout.StickersSide0, s], RendererOf(sticker).Mesh);
            }
        }

        var lamps = root.GetChild(CarLayout.RepairedLamps);
        Assert.True(lamps.ActiveSelf, "the repaired-lamp holder stays active");
        Assert.Equal(2, lamps.ChildCount);
        for (int lamp = 0; lamp < 2; lamp++)
        {
            Assert.False(lamps.GetChild(lamp).ActiveSelf, $"repaired lamp {lamp} must start inactive");
            Assert.Same(materials.LampLit, RendererOf(lamps.GetChild(lamp)).Material);
        }

        // The range is open-ended: a part appended after Fixtures must start active, and one that
        // starts hidden needs a place before it.
        for (int i = CarLayout.Fixtures; i < root.ChildCount; i++)
            Assert.True(root.GetChild(i).ActiveSelf, $"child {i} ('{root.GetChild(i).Name}') is always shown");
    }

    /// <summary>
    /// Looks at what is really drawn in each condition, so a wheel or glass mesh parented under a
    /// body would be missed from the list as soon as that body is switched off.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Denting_steps_never_leave_the_car_without_wheels_glass_or_lamps(int carIndex)
    {
        // Assigned by the scene callback, so it stays null until the scene has been built; the
        // root! below depends on LoadScene coming first.
        SceneObject? root = null;
        var catalog = new SceneCatalog().Register("Bay", scene =>
        {
            var cars = scene.CreateObject("Cars");
            root = RepairBayCarBuilder.Build(scene, cars, carIndex, CarMaterials.Create());
        });
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 1 });
        engine.LoadScene("Bay");
        engine.RunFrame(1f / 60f);
        var model = CarModels.Get(carIndex);
        var car = root!;

        // As the sequencer does for a damaged car: show body 0 and the car, then beat the dents out.
        car.GetChild(0).SetActive(true);
        car.SetActive(true);
        for (int condition = 0; condition < 3; condition++)
        {
            // Body 0 is already on for condition 0. At condition 1 child 0 goes off and child 1
            // comes on, both before the frame runs, so no frame has two bodies.
            if (condition > 0)
            {
                car.GetChild(condition - 1).SetActive(false);
                car.GetChild(condition).SetActive(true);
            }
            engine.RunFrame(1f / 60f);
            var shown = ShownMeshes(car);
            Assert.Contains(model.Bodies[condition], shown);
            // Array.IndexOf gives -1 for a mesh that is not a body. Together with the line above
            // this proves that the right body is shown and no second one with it.
            Assert.Single(shown, m => Array.IndexOf(model.Bodies, m) >= 0);
            Assert.Contains(model.Tyres, shown);
            Assert.Contains(model.Rims, shown);
            Assert.Contains(model.Glass, shown);
            // No lamp has been repaired in this run, so the broken lenses must stay visible
            // through all three conditions.
            Assert.Contains(model.BrokenHeadlamps, shown);
        }
    }

    /// <summary>
    /// Lists the meshes of renderers that are active through their whole parent chain and enabled.
    /// A renderer with no mesh draws nothing and is left out.
    /// </summary>
    private static List<Mesh> ShownMeshes(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        var meshes = new List<Mesh>();
        foreach (var r in renderers)
            if (r.IsActiveAndEnabled && r.Mesh is not null) meshes.Add(r.Mesh);
        return meshes;
    }

    /// <summary>
    /// Position 1 gives lamp child 0. The other values tried give child 1, including 2 and -1, so a
    /// position out of range falls back to child 1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(-1, 1)]
    public void Light_position_shows_the_lamp_child_of_the_lamp_rule(int position, int lampChild)
    {
        Assert.Equal(lampChild, CarLayout.LampChildForLightPosition(position));
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Each_repaired_lamp_covers_its_headlamp_and_its_light_spot_faces_it(int carIndex)
    {
        var design = CarCatalog.Get(carIndex);
        var model = CarModels.Get(carIndex);
        var spots = design.LightSpots();
        for (int position = 0; position < 2; position++)
        {
            int lamp = CarLayout.LampChildForLightPosition(position);
            var mesh = model.RepairedLamps[lamp];
            // Midpoint of the bounds. With a headlamp at x -0.60, a mesh centred at -0.58 passes
            // at 2 cm off, while one at +0.60 fails on the sign, which is how swapped lamps show
            // up.
            var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            var headlamp = design.RepairedLampCenter(lamp);
            Assert.True(MathF.Sign(centre.X) == MathF.Sign(headlamp.X) && MathF.Abs(centre.X - headlamp.X) < 0.03f,
                $"lamp child {lamp} mesh centre x {centre.X:0.00} should sit on the headlamp at x {headlamp.X:0.00}");
            // At the front corner of the lamp's own side, facing back at the lamp.
            var spot = spots[position];
            Assert.True(MathF.Sign(spot.Position.X) == MathF.Sign(headlamp.X) && MathF.Abs(spot.Position.X) > MathF.Abs(headlamp.X),
                $"light spot {position} at x {spot.Position.X:0.00} should stand outside lamp child {lamp} at x {headlamp.X:0.00}, on its side");
            Assert.True(spot.Position.Z > design.HalfLength, $"light spot {position} should stand in front of the car");
            // Its line of sight meets the lens: it passes the lamp's centre closer than half the lens width.
            var forward = Vector3.Transform(Vector3.UnitZ, spot.Rotation);
            var toLamp = new Vector3(headlamp.X - spot.Position.X, 0, headlamp.Z - spot.Position.Z);
            // In the floor plane the cross product with a unit forward is the distance from the
            // lamp's centre to the line of sight. Forward (0, 0, -1) and toLamp (0.1, 0, -0.7)
            // give 0.1 m, which passes for a lens 0.3 m wide. The dot product must be positive as
            // well, because a spot facing directly away would give the same distance.
            float aside = MathF.Abs(forward.X * toLamp.Z - forward.Z * toLamp.X);
            Assert.True(Vector3.Dot(forward, toLamp) > 0f && aside < design.HeadlampSize.X * 0.5f,
                $"light spot {position} should face lamp child {lamp}: its line of sight passes {aside:0.00} m from the lamp's centre, the lens is {design.HeadlampSize.X:0.00} m wide");

            // The repaired cover hides the broken lens: larger and further forward.
            var broken = model.BrokenHeadlamps;
            // Both broken lenses share one mesh, so its foremost z is the mark that each repaired
            // lens must pass by more than 5 mm.
            Assert.True(mesh.BoundsMax.Z > broken.BoundsMax.Z + 0.005f, "the repaired lens must stand in front of the broken one");
        }
        // Child 0 is the right lamp, and position 1 selects child 0, so light position 0 belongs
        // to the left side and position 1 to the right.
        Assert.Equal(CarSide.Right, CarLayout.LampSide(0));
        Assert.Equal(CarSide.Left, CarLayout.LampSide(1));
    }
}
