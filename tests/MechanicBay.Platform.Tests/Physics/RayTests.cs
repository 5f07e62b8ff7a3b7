/*
 * Checks ray queries: which collider a ray meets first, at what distance and with what normal, and
 * which object is reported for it. A table of cases runs against one layout of boxes, and the
 * other tests build small scenes for body ownership, nested rotations and changes made between
 * queries. Each test builds its own engine and casts through the active scene's physics. Expected
 * distances follow from box centres and sizes, so moving a box means recomputing them.
 */
using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using static MechanicBay.Platform.Tests.Physics.PhysicsFixtures;

namespace MechanicBay.Platform.Tests.Physics;

public sealed class RayTests
{
    /// <summary>
    /// Along +x from the origin: a trigger zone at x 2..3, a wall at x 5..6, a crate at x 8..9;
    /// a mechanic standing at (0, 0, 6) on a floor whose top is y = 0.
    /// </summary>
    private static Core.Engine Range()
    {
        var engine = TestEngine.Create(s =>
        {
            Floor(s);
            Box(s, "Zone", new Vector3(2.5f, 1, 0), new Vector3(1, 2, 1), trigger: true);
            Box(s, "Wall", new Vector3(5.5f, 1, 0), new Vector3(1, 2, 2));
            Box(s, "Crate", new Vector3(8.5f, 1, 0), new Vector3(1, 2, 2));
            Mechanic(s, new Vector3(0, 0, 6));
            Box(s, "BackWall", new Vector3(0, 1, 9.5f), new Vector3(4, 2, 1));
        });
        // At 0.02 s a step this is 0.6 s, in which the mechanic can settle on the floor before a
        // ray is cast.
        engine.RunSteps(30);
        return engine;
    }

    /// <summary>
    /// Distances run from the origin to the near face of the expected box. From x = 7 backwards the
    /// wall's face at x = 6 is 1 away; from 5.5, inside the wall, the crate's face at 8 is 2.5
    /// away. The last case puts the mechanic's surface at z 8.8 - 2.5 = 6.3, which is 0.3 from its
    /// axis. Where no hit is expected, the distance is not read.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, string?, float> Cases => new()
    {
        // name, origin, direction, length, hit triggers, expected object (null: no hit), expected distance
        { "trigger first by default", new(0, 1, 0), Vector3.UnitX, 20f, true, "Zone", 2f },
        { "through the trigger when asked", new(0, 1, 0), Vector3.UnitX, 20f, false, "Wall", 5f },
        { "nearest of two solids", new(7, 1, 0), -Vector3.UnitX, 20f, true, "Wall", 1f },
        { "direction is normalised", new(0, 1, 0), new(10, 0, 0), 20f, false, "Wall", 5f },
        { "too short", new(0, 1, 0), Vector3.UnitX, 1.5f, true, null, 0f },
        { "pointing away", new(0, 1, 0), -Vector3.UnitX, 20f, true, null, 0f },
        { "zero direction", new(0, 1, 0), Vector3.Zero, 20f, true, null, 0f },
        { "zero length", new(0, 1, 0), Vector3.UnitX, 0f, true, null, 0f },
        { "starting inside the wall skips it", new(5.5f, 1, 0), Vector3.UnitX, 20f, true, "Crate", 2.5f },
        { "ground test from the feet finds the floor, not the own capsule", new(0, 0, 6), -Vector3.UnitY, 0.975f, true, "Floor", 0f },
        { "ground test from the capsule's middle", new(0, 0.875f, 6), -Vector3.UnitY, 0.975f, true, "Floor", 0.875f },
        { "reverse camera test from inside the mechanic", new(0, 0.875f, 6), Vector3.UnitZ, 5f, true, "BackWall", 3f },
        { "forward camera test meets the mechanic", new(0, 0.875f, 8.8f), -Vector3.UnitZ, 5f, true, "Mechanic", 2.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rays_find_the_first_collider(string name, Vector3 origin, Vector3 direction, float length, bool hitTriggers, string? expected, float distance)
    {
        using var engine = Range();
        var physics = engine.ActiveScene!.Physics;
        bool found = physics.RayTest(origin, direction, length, out var hit, hitTriggers);
        if (expected is null)
        {
            // The message is built even when the assertion passes, so the name is read only if
            // something was found.
            Assert.False(found, $"{name}: expected no hit, got {(found ? hit.Object.Name : "")}");
            return;
        }
        Assert.True(found, $"{name}: expected to hit {expected}");
        Assert.Equal(expected, hit.Object.Name);
        Assert.True(MathF.Abs(hit.Distance - distance) < 0.03f, $"{name}: distance {hit.Distance}, expected {distance}");
        // The hit distance is measured along the unit direction, so (10, 0, 0) with distance 5
        // must give x = 5, not 50. The zero direction cannot be normalised, but its case has
        // already returned above.
        var dir = Vector3.Normalize(direction);
        Assert.True(Vector3.Distance(origin + dir * hit.Distance, hit.Point) < 1e-3f, $"{name}: the point lies on the ray at the distance");
        Assert.Equal(expected == "Zone", hit.IsTrigger);
    }

    [Fact]
    public void A_hit_reports_the_surface_normal_and_the_body_object_for_a_child_collider()
    {
        SceneObject? car = null;
        using var engine = TestEngine.Create(s =>
        {
            car = s.CreateObject("Car");
            car.AddComponent(new RigidBody { UseGravity = false, IsKinematic = true });
            // The box sits two levels below the rigid body, so a hit has two answers: Object is
            // the owner of the body, Collider.Owner is the object that carries the box.
            var holder = s.CreateObject("Body", car);
            Box(s, "Shell", new Vector3(0, 1, 0), new Vector3(2, 2, 2), tag: "Player", parent: holder);
        });
        var physics = engine.ActiveScene!.Physics;
        Assert.True(physics.RayTest(new Vector3(-5, 1, 0), Vector3.UnitX, 10f, out var hit), "the ray meets the car's shell");
        Assert.Same(car, hit.Object);
        Assert.Equal("Shell", hit.Collider.Owner.Name);
        Assert.True(Vector3.Distance(hit.Normal, -Vector3.UnitX) < 1e-3f, $"normal faces the ray: {hit.Normal}");
        // The same ray that just hit now finds nothing, because the only collider in its path
        // belongs to the ignored body.
        Assert.False(physics.RayTest(new Vector3(-5, 1, 0), Vector3.UnitX, 10f, out _, true, car!.GetComponent<RigidBody>()), "an ignored body is never hit");
    }

    [Fact]
    public void Turned_and_offset_child_colliders_sit_where_their_objects_are()
    {
        using var engine = TestEngine.Create(s =>
        {
            var root = s.CreateObject("Root");
            root.Transform.Position = new Vector3(10, 0, 0);
            root.Transform.Rotation = Rotation3.Euler(0, 90, 0); // +z now points along world +x
            root.AddComponent(new RigidBody { UseGravity = false });
            var arm = s.CreateObject("Arm", root);
            arm.Transform.LocalPosition = new Vector3(0, 0, 3);   // world (13, 0, 0)
            arm.Transform.LocalRotation = Rotation3.Euler(0, 90, 0);
            // The arm is turned 180 degrees in the world, so its local x (the box's long side) runs along world x
            // and its centre offset points to world -z: the box spans x 11..15, y -0.5..0.5, z -1.5..-0.5.
            arm.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 1), Center = new Vector3(0, 0, 1) });
        });
        var physics = engine.ActiveScene!.Physics;
        // All three rays depend on the arm's own turn. With only the root's turn the box would
        // span x 13.5..14.5 and z -2..2, so the ray along x would measure 13.5 instead of 11, and
        // the other two, at x = 13, would miss.
        Assert.True(physics.RayTest(new Vector3(13, 5, -1), -Vector3.UnitY, 10f, out var top), "straight down onto the arm's centre");
        Assert.True(MathF.Abs(top.Distance - 4.5f) < 0.02f, $"top face at y 0.5: {top.Distance}");
        Assert.True(physics.RayTest(new Vector3(0, 0, -1), Vector3.UnitX, 20f, out var end), "along the arm's long side");
        Assert.True(MathF.Abs(end.Distance - 11f) < 0.02f, $"the arm starts at x 11: {end.Distance}");
        Assert.True(physics.RayTest(new Vector3(13, 0, -10), Vector3.UnitZ, 20f, out var side), "across the arm");
        Assert.True(MathF.Abs(side.Distance - 8.5f) < 0.02f, $"the arm starts at z -1.5: {side.Distance}");
    }

    [Fact]
    public void Rays_see_objects_where_game_code_put_them_and_not_switched_off_colliders()
    {
        SceneObject? crate = null;
        using var engine = TestEngine.Create(s => crate = Box(s, "Crate", new Vector3(0, 0, 5), Vector3.One));
        engine.RunSteps(1);
        var physics = engine.ActiveScene!.Physics;
        // No step runs between this move and the ray, so the query has to pick up the new
        // transform by itself. The near face of the unit box is at z 2 - 0.5 = 1.5.
        crate!.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(physics.RayTest(Vector3.Zero, Vector3.UnitZ, 10f, out var hit) && MathF.Abs(hit.Distance - 1.5f) < 0.02f, "the moved crate is hit at its new place");
        crate.SetActive(false);
        Assert.False(physics.RayTest(Vector3.Zero, Vector3.UnitZ, 10f, out _), "a deactivated collider is out of the simulation");
        // The object is switched on again first, so that the next miss can only come from the
        // disabled component.
        crate.SetActive(true);
        crate.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(physics.RayTest(Vector3.Zero, Vector3.UnitZ, 10f, out _), "a disabled collider is out of the simulation");
        crate.GetComponent<BoxCollider>()!.Enabled = true;
        // A depth of 3 around z = 2 spans 0.5..3.5, which brings the near face from 1.5 to 0.5.
        crate.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 3);
        Assert.True(physics.RayTest(Vector3.Zero, Vector3.UnitZ, 10f, out hit) && MathF.Abs(hit.Distance - 0.5f) < 0.02f, $"resizing rebuilds the shape: {hit.Distance}");
    }
}
