using System.Numerics;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// From inside a room only what its door shows of the world outside is drawn: a box seen through the
/// door is on screen, boxes hidden by the walls are left out, and from outside the room nothing is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoomCullingTests
{
    private readonly WindowFixture _w;

    public RoomCullingTests(WindowFixture w) => _w = w;

    // A room 8 m square and 3 m high, its door 2 m wide and 2.5 m high in the north wall (z = 4).
    private static void Build(Scene scene)
    {
        FixtureScenes.CameraAt(scene, new Vector3(0, 1.5f, -3f));
        var cube = FixtureScenes.Cube(1f);
        var grey = FixtureScenes.Flat("walls", new ColorF(0.35f, 0.35f, 0.35f));
        void Slab(string name, Vector3 min, Vector3 max)
        {
            var o = FixtureScenes.Box(scene, name, cube, grey, (min + max) * 0.5f, isStatic: true);
            o.Transform.LocalScale = max - min;
        }
        Slab("Floor", new Vector3(-4.2f, -0.2f, -4.2f), new Vector3(4.2f, 0f, 4.2f));
        Slab("Roof", new Vector3(-4.2f, 3f, -4.2f), new Vector3(4.2f, 3.2f, 4.2f));
        Slab("West", new Vector3(-4.2f, 0f, -4.2f), new Vector3(-4f, 3f, 4.2f));
        Slab("East", new Vector3(4f, 0f, -4.2f), new Vector3(4.2f, 3f, 4.2f));
        Slab("South", new Vector3(-4f, 0f, -4.2f), new Vector3(4f, 3f, -4f));
        Slab("NorthWest", new Vector3(-4f, 0f, 4f), new Vector3(-1f, 3f, 4.2f));
        Slab("NorthEast", new Vector3(1f, 0f, 4f), new Vector3(4f, 3f, 4.2f));
        Slab("Lintel", new Vector3(-1f, 2.5f, 4f), new Vector3(1f, 3f, 4.2f));
        var room = scene.CreateObject("Room").AddComponent<Room>();
        room.Interior = Bounds.FromMinMax(new Vector3(-4f, 0f, -4f), new Vector3(4f, 3f, 4f));
        room.Openings.Add(new RoomOpening(new Vector3(-1f, 0f, 4f), new Vector3(2f, 0f, 0f), new Vector3(0f, 2.5f, 0f)));

        FixtureScenes.Box(scene, "ThroughDoor", cube, FixtureScenes.Flat("blue", FixtureScenes.Blue), new Vector3(0f, 1f, 10f));
        // In the camera's field of view, but behind the north wall.
        FixtureScenes.Box(scene, "HiddenStatic", cube, FixtureScenes.Flat("red", FixtureScenes.Red), new Vector3(6f, 1f, 10f), isStatic: true);
        FixtureScenes.Box(scene, "HiddenMoving", cube, FixtureScenes.Flat("green", FixtureScenes.Green), new Vector3(-6f, 1f, 10f));
    }

    [SkippableFact]
    public void From_inside_only_what_the_door_shows_is_drawn_and_from_outside_everything()
    {
        _w.Run(() =>
        {
            _w.Load("Fixture.Room", Build);
            _w.Frames(1);
            var renderer = _w.Host.Renderer;
            var scene = _w.Engine.ActiveScene!;
            var f = _w.Capture();
            Assert.True(f.Count(Pixels.IsBlue) > 200, "the box outside the door should be seen through it");
            Assert.True(f.Count(Pixels.IsRed) == 0 && f.Count(Pixels.IsGreen) == 0, "the boxes behind the wall are hidden by it");
            int inside = renderer.Stats.Triangles;

            scene.FindByPath("HiddenStatic")!.SetActive(false);
            scene.FindByPath("HiddenMoving")!.SetActive(false);
            _w.Frames(1);
            Assert.True(renderer.Stats.Triangles == inside, $"from inside, the boxes behind the walls should not be drawn at all ({inside - renderer.Stats.Triangles} triangles were theirs)");
            scene.FindByPath("HiddenStatic")!.SetActive(true);
            scene.FindByPath("HiddenMoving")!.SetActive(true);

            // Just outside the south wall, looking north through it: no room holds the camera.
            var cam = scene.FindByPath("Camera")!;
            cam.Transform.LocalPosition = new Vector3(0f, 1.5f, -4.5f);
            _w.Frames(1);
            int outside = renderer.Stats.Triangles;
            scene.FindByPath("HiddenStatic")!.SetActive(false);
            scene.FindByPath("HiddenMoving")!.SetActive(false);
            _w.Frames(1);
            Assert.True(outside - renderer.Stats.Triangles == 24, $"from outside the room both boxes are drawn (their 24 triangles), got {outside - renderer.Stats.Triangles}");
        });
    }
}
