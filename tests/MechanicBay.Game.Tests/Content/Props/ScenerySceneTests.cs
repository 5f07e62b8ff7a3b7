/*
 * Builds the lit workshop, track, arches and parking spot in an engine, then probes the result
 * with physics rays, renderer queries and stepped frames. The constructor does the building and
 * keeps the returned references in fields, which the tests read. xUnit makes a new instance for
 * each test case and disposes it afterwards, so a test may pause the clock or move time on without
 * affecting another. The rays ignore triggers, so they report solid colliders.
 */
using System.Numerics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Track;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Content.Props;

/// <summary>The workshop and the track loaded into a running engine, with real physics and rays.</summary>
public sealed class ScenerySceneTests : IDisposable
{
    private readonly Engine _engine;
    private WorkshopRefs? _workshop;
    private TrackRefs? _track;
    private Light? _key;

    public ScenerySceneTests()
    {
        // The callback fills the fields while the scene is being built. The track has to come
        // before the arches and the parking spot, because both are placed from its layout.
        _engine = GameTestEngine.Create(scene =>
        {
            _key = SceneLighting.Build(scene);
            _workshop = WorkshopBuilder.Build(scene);
            _track = TrackBuilder.Build(scene);
            CheckpointArchBuilder.BuildGroup(scene, _track.Layout);
            var spot = scene.CreateObject("ParkingSpot");
            spot.Transform.LocalPosition = _track.Layout.ParkingSpot.Position;
            spot.Transform.LocalRotation = _track.Layout.ParkingSpot.Rotation;
            ParkingSpotBuilder.Build(spot);
        }, "Scenery");
        // Two frames run before any test looks at the scene, so the tests see it already stepped.
        _engine.RunFrames(2);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Looked up through the active scene on each use; it needs a scene to be active.
    /// </summary>
    private PhysicsWorld Physics => _engine.ActiveScene!.Physics;

    /// <summary>
    /// Each distance leads to a face of the room: from x = -3, 5 m west is x = -8, and from height
    /// 1.7, 2.8 m up is the ceiling at 4.5. A new prop standing in one of these lines shortens the
    /// ray and fails the case.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> WallRays => new()
    {
        // From a camera height inside the room towards each wall and the ceiling: the orbit camera pulls in there.
        { "west wall", new Vector3(-3f, 1.7f, -3f), -Vector3.UnitX, 5f },
        { "east wall", new Vector3(3f, 1.7f, -1f), Vector3.UnitX, 5f },
        { "south wall", new Vector3(-1f, 1.7f, -3f), -Vector3.UnitZ, 3f },
        { "north wall beside the door", new Vector3(-5f, 1.7f, 2f), Vector3.UnitZ, 6f },
        { "ceiling", new Vector3(-1f, 1.7f, 1f), Vector3.UnitY, 2.8f },
        { "floor", new Vector3(-1f, 1.7f, 1f), -Vector3.UnitY, 1.7f },
    };

    [Theory]
    [MemberData(nameof(WallRays))]
    public void Rays_from_inside_stop_at_the_room_shell(string what, Vector3 origin, Vector3 dir, float expected)
    {
        Assert.True(Physics.RayTest(origin, dir, 30f, out var hit, hitTriggers: false), $"a ray towards the {what} should hit it");
        // Comparing the distance, and not just asking for a hit, also catches a ray that passes
        // through its wall and stops at something further away. The tolerance is 5 cm.
        Assert.True(MathF.Abs(hit.Distance - expected) < 0.05f, $"the ray towards the {what} hit '{hit.Object.Name}' at {hit.Distance:F2} m, expected {expected} m");
    }

    [Fact]
    public void The_way_from_the_start_to_the_shelf_and_out_of_the_door_is_open()
    {
        // Both ends are raised by 1 m so that the ray runs at body height and not along the floor.
        var start = WorkshopLayout.MechanicStart.Position + new Vector3(0, 1f, 0);
        var pickUp = WorkshopLayout.PickUpSpot.Position + new Vector3(0, 1f, 0);
        var toShelf = pickUp - start;
        // The ray is exactly as long as the gap between the two spots, so a shelf behind the
        // pick-up spot does not count as blocking.
        Assert.False(Physics.RayTest(start, Vector3.Normalize(toShelf), toShelf.Length(), out var hit, hitTriggers: false),
            $"the way from the start to the pick-up spot is blocked by '{(hit.Object?.Name ?? "?")}'");
        // From the bay, at bonnet height, straight out through the roller door and up the road.
        Assert.False(Physics.RayTest(new Vector3(0, 0.8f, 2.5f), Vector3.UnitZ, 30f, out hit, hitTriggers: false),
            $"the way out of the door is blocked by '{(hit.Object?.Name ?? "?")}' at {hit.Point}");
        // Two more rays, 2.2 m apart and higher up, stand for the sides of the car, which the
        // middle ray would miss.
        foreach (var x in new[] { -1.1f, 1.1f })
            Assert.False(Physics.RayTest(new Vector3(x, 1.3f, 2.5f), Vector3.UnitZ, 30f, out hit, hitTriggers: false),
                $"a car-wide path out of the door is blocked at x = {x} by '{(hit.Object?.Name ?? "?")}'");
    }

    [Fact]
    public void A_ray_down_anywhere_on_the_road_lands_on_flat_ground()
    {
        var layout = _track!.Layout;
        for (float s = 0; s < layout.Length; s += 5f)
        {
            // Starting 3 m up means that a solid object lower than that over the centre line is
            // hit before the ground, and then fails the height check below.
            var p = layout.PointAt(s) + new Vector3(0, 3f, 0);
            Assert.True(Physics.RayTest(p, -Vector3.UnitY, 10f, out var hit, hitTriggers: false), $"no ground under the road at {s:F0} m");
            Assert.True(MathF.Abs(hit.Point.Y) < 0.01f, $"the road at {s:F0} m is not at ground level: hit '{hit.Object.Name}' at y = {hit.Point.Y:F2}");
        }
    }

    [Fact]
    public void Workshop_renderers_are_static_except_the_pointer()
    {
        var renderers = new List<MeshRenderer>();
        _workshop!.Root.GetComponentsInChildren(renderers);
        int vertices = 0;
        foreach (var r in renderers)
        {
            bool pointer = r.Owner == _workshop.ShelfPointer;
            // The two flags must differ: a renderer on the pointer object itself must not be
            // static, and any other one under the workshop root must be.
            Assert.True(r.IsStatic != pointer, $"{r.Owner.Path} should {(pointer ? "not " : "")}be static");
            vertices += r.Mesh!.VertexCount;
        }
        // The whole room merges into a few meshes: one per material, more only past the index limit.
        Assert.True(renderers.Count <= 20, $"the workshop draws {renderers.Count} meshes");
        Assert.True(vertices < 120_000, $"the workshop has {vertices} vertices");
    }

    [Fact]
    public void Shelf_pointer_bobs_and_turns_around_its_home_in_scaled_time()
    {
        var pointer = _workshop!.ShelfPointer.Transform;
        var home = WorkshopLayout.ShelfPointerPosition;
        float low = float.MaxValue, high = float.MinValue;
        var startRotation = pointer.Rotation;
        // 120 frames of 1/60 s cover two seconds of movement.
        for (int i = 0; i < 120; i++)
        {
            _engine.RunFrame(1f / 60f);
            low = MathF.Min(low, pointer.Position.Y);
            high = MathF.Max(high, pointer.Position.Y);
            Assert.True(MathF.Abs(pointer.Position.X - home.X) < 1e-4f && MathF.Abs(pointer.Position.Z - home.Z) < 1e-4f, "the pointer should only move up and down");
        }
        // The swing has to exceed 0.15 m in all but stay within 0.13 m of home on either side. The
        // first part rejects a pointer that hardly moves, the second one that drifts away.
        Assert.True(high - low > 0.15f && high - home.Y < 0.13f && home.Y - low < 0.13f, $"the pointer should bob about 0.12 m around {home.Y}, went {low:F3}..{high:F3}");
        Assert.True(MechanicBay.Platform.Maths.Rotation3.Angle(startRotation, pointer.Rotation) > 10f, "the pointer should turn");
        var paused = pointer.Position;
        // With the time scale at zero, frames still run but scaled time stands still, so the
        // position must hold for all 30.
        _engine.Clock.TimeScale = 0f;
        _engine.RunFrames(30);
        Assert.True(Vector3.Distance(paused, pointer.Position) < 1e-5f, "the pointer should stand still while the game is paused");
    }

    [Fact]
    public void Key_light_casts_shadows_from_above_and_the_scene_has_fog()
    {
        Assert.True(_key is not null, "the lighting helper should return its key light");
        Assert.True(_key!.CastShadows, "the key light should cast shadows");
        // For a unit vector, a Y below -0.5 means that the light points more than 30 degrees below
        // the horizontal.
        Assert.True(_key.Transform.Forward.Y < -0.5f, $"the key light should shine down, shines along {_key.Transform.Forward}");
        var rs = _engine.ActiveScene!.RenderSettings;
        Assert.True(rs.FogDensity > 0f, "the yard and track should fade into haze");
        Assert.True(_key.Color.B < _key.Color.R && rs.AmbientSky.B > rs.AmbientSky.R, "a warm key light and a cool ambient");
    }
}
