/*
 * Tests rigid bodies and colliders by building small scenes, stepping the physics and comparing
 * poses and speeds with values worked out by hand. A scene-building lambda hands its objects to
 * the test through captured locals, which are filled by the time TestEngine.Create returns.
 * RunSteps advances one physics step of 0.02 s per frame, so 50 steps make one second. Forces,
 * velocities and transforms are set between steps, and most checks depend on whether a change
 * shows at once or only after the next step.
 */
using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using static MechanicBay.Platform.Tests.Physics.PhysicsFixtures;

namespace MechanicBay.Platform.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// Builds a lone sphere body 10 m up with nothing to touch, so that its speed changes only
    /// through what the test applies. Gravity and both kinds of drag are off unless asked for. The
    /// caller owns the returned engine and disposes it.
    /// </summary>
    private static (Core.Engine engine, RigidBody body) Floating(float mass = 2f, float drag = 0f, bool gravity = false)
    {
        RigidBody? body = null;
        var engine = TestEngine.Create(s =>
        {
            var o = s.CreateObject("Body");
            o.Transform.Position = new Vector3(0, 10, 0);
            body = o.AddComponent(new RigidBody { Mass = mass, Drag = drag, UseGravity = gravity, AngularDrag = 0f });
            o.AddComponent(new SphereCollider { Radius = 0.5f });
        });
        return (engine, body!);
    }

    [Theory]
    [InlineData(ForceMode.Force, 4f, 0.04f)]            // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 4f, 0.08f)]     // 4 m/s² for one step
    [InlineData(ForceMode.Impulse, 4f, 2f)]             // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    public void Forces_act_over_the_next_step_and_impulses_at_once(ForceMode mode, float amount, float expectedSpeed)
    {
        var (engine, body) = Floating();
        using (engine)
        {
            engine.RunSteps(1);
            body.AddForce(new Vector3(amount, 0, 0), mode);
            // Impulse and VelocityChange alter the velocity inside AddForce, while Force and
            // Acceleration wait for the step and are scaled by its length. For 4 units on 2 kg,
            // Force gives 4 / 2 x 0.02 = 0.04 m/s and Impulse gives 4 / 2 = 2 m/s.
            bool instant = mode is ForceMode.Impulse or ForceMode.VelocityChange;
            Assert.Equal(instant ? expectedSpeed : 0f, body.Velocity.X, 4);
            engine.RunSteps(1);
            Assert.Equal(expectedSpeed, body.Velocity.X, 4);
            engine.RunSteps(5);
            Assert.Equal(expectedSpeed, body.Velocity.X, 4); // a force is used up by its step; nothing more is added
        }
    }

    [Fact]
    public void A_steady_force_accelerates_as_force_over_mass_and_drifts_without_gravity_or_drag()
    {
        var (engine, body) = Floating(mass: 70f);
        using (engine)
        {
            engine.RunSteps(1);
            var start = body.Position;
            for (int i = 0; i < 50; i++)
            {
                // The force has to be added again before every step, as each step uses it up. 140
                // N on 70 kg over 50 steps of 0.02 s gives 2 m/s.
                body.AddForce(new Vector3(0, 0, 140f)); // 2 m/s²
                engine.RunSteps(1);
            }
            Assert.Equal(2f, body.Velocity.Z, 3);
            var afterPush = body.Position;
            engine.RunSteps(50);
            Assert.Equal(2f, body.Velocity.Z, 3);
            Assert.True(MathF.Abs(body.Position.Z - afterPush.Z - 2f) < 1e-3f, $"one second of drift at 2 m/s covers 2 m: {body.Position.Z - afterPush.Z}");
            Assert.True(MathF.Abs(body.Position.Y - start.Y) < 1e-4f, "gravity is off");
        }
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    public void Drag_slows_a_body_by_the_same_amount_whatever_the_step(float dt)
    {
        var (engine, body) = Floating(drag: 1.5f);
        using (engine)
        {
            body.Velocity = new Vector3(10, 0, 0);
            var world = engine.ActiveScene!.Physics;
            // Rounds before converting, because the cast alone truncates: a quotient a hair under
            // 200 would lose a step and the run would fall short of one second.
            int steps = (int)MathF.Round(1f / dt);
            // Steps the world directly, since RunSteps is tied to steps of 0.02 s and this test
            // varies the length.
            for (int i = 0; i < steps; i++) world.Step(dt);
            // Exponential decay at 1.5 per second leaves 10 x e^-1.5, about 2.23 m/s. Taking off
            // drag x dt of the speed each step would give a result that shifts with the step
            // length, about 2.19 at 0.02 s, and miss the tolerance there.
            float expected = 10f * MathF.Exp(-1.5f);
            Assert.True(MathF.Abs(body.Velocity.X - expected) < 0.01f, $"after 1 s at steps of {dt}: {body.Velocity.X}, expected {expected}");
        }
    }

    [Fact]
    public void Gravity_pulls_a_body_and_switching_it_off_lets_it_keep_its_speed()
    {
        var (engine, body) = Floating(gravity: true);
        using (engine)
        {
            engine.RunSteps(50);
            // Each step adds 9.81 x 0.02 m/s downwards, so 50 steps add up to 9.81 m/s.
            Assert.True(MathF.Abs(body.Velocity.Y + 9.81f) < 0.01f, $"one second of fall: vy = {body.Velocity.Y}");
            body.UseGravity = false;
            var v = body.Velocity;
            engine.RunSteps(50);
            Assert.True(Vector3.Distance(v, body.Velocity) < 1e-3f, $"no gravity, no drag: {v} -> {body.Velocity}");
        }
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_moves_by_its_velocity_and_pushes_others()
    {
        RigidBody? pusher = null, crate = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            var p = s.CreateObject("Pusher");
            p.Transform.Position = new Vector3(-3, 0.5f, 0);
            pusher = p.AddComponent(new RigidBody { IsKinematic = true });
            p.AddComponent(new BoxCollider());
            var c = s.CreateObject("Crate");
            c.Transform.Position = new Vector3(0, 0.5f, 0);
            crate = c.AddComponent(new RigidBody { Mass = 5f });
            c.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 0.9f, 0.9f) });
        });
        engine.RunSteps(5);
        pusher!.AddForce(new Vector3(0, 1000, 0));
        engine.RunSteps(5);
        Assert.True(MathF.Abs(pusher.Position.Y - 0.5f) < 1e-5f, "forces do nothing to a kinematic body");
        // A kinematic body's velocity is the way to move it: 2 m/s for 100 steps of 0.02 s takes
        // it from x = -3 to x = 1, straight through the crate's starting place at x = 0.
        pusher.Velocity = new Vector3(2, 0, 0);
        engine.RunSteps(100); // 2 s: the pusher travels 4 m, the crate must be shoved along
        // The tight tolerance also shows that the 5 kg crate does not slow the pusher down.
        Assert.True(MathF.Abs(pusher.Position.X - 1f) < 1e-3f, $"the kinematic body moved exactly 4 m: x = {pusher.Position.X}");
        Assert.True(crate!.Position.X > 1.5f, $"the crate was pushed ahead of it: x = {crate.Position.X}");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_character_upright_while_MoveRotation_turns_it_at_the_next_step()
    {
        SceneObject? mech = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            mech = Mechanic(s, Vector3.Zero);
        });
        var body = mech!.GetComponent<RigidBody>()!;
        engine.RunSteps(10);
        // Strikes near the top of the 1.75 m capsule, well above its centre at 0.875 m. A body
        // free to rotate would be tipped by that leverage; the frozen one can only be shoved
        // sideways.
        body.AddForceAtPosition(new Vector3(500, 0, 0), new Vector3(0, 1.7f, 0), ForceMode.Impulse);
        engine.RunSteps(20);
        Assert.True(Rotation3.Angle(Quaternion.Identity, mech.Transform.Rotation) < 0.01f, $"a push at the shoulders does not tip it: {mech.Transform.EulerAngles}");
        var turn = Rotation3.Euler(0, 90, 0);
        // The freeze stops contacts and forces from turning the body, not a turn asked for through
        // MoveRotation. The request is held until the step, so the rotation read before it is
        // unchanged.
        body.MoveRotation(turn);
        Assert.True(Rotation3.Angle(Quaternion.Identity, body.Rotation) < 0.01f, "not turned before the step");
        engine.RunSteps(1);
        Assert.True(Rotation3.Angle(turn, mech.Transform.Rotation) < 0.01f, $"turned by the step: {mech.Transform.EulerAngles}");
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var (engine, body) = Floating();
        using (engine)
        {
            body.Velocity = new Vector3(1, 0, 0);
            engine.RunSteps(5);
            // Writing the transform between steps moves the simulated body too. The next step
            // starts from the new place with the old velocity, adding 1 m/s x 0.02 s = 0.02 m to
            // x.
            body.Transform.Position = new Vector3(20, 3, -4);
            engine.RunSteps(1);
            var p = body.Transform.Position;
            Assert.True(Vector3.Distance(p, new Vector3(20.02f, 3, -4)) < 1e-3f, $"moved from the teleport target by one step: {p}");
            Assert.Equal(1f, body.Velocity.X, 4);
            // The previous pose must be the teleport target, not the place the body left, or
            // drawing between the two poses would sweep it across the scene.
            Assert.True(Vector3.Distance(body.Transform.PreviousPhysicsPosition, new Vector3(20, 3, -4)) < 1e-4f, "no interpolation across the teleport");
        }
    }

    [Fact]
    public void After_a_step_the_transform_holds_the_new_pose_and_the_previous_one_for_interpolation()
    {
        var (engine, body) = Floating();
        using (engine)
        {
            body.Velocity = new Vector3(0, 0, 5);
            engine.RunSteps(3);
            var t = body.Transform;
            Assert.True(t.Interpolated, "a dynamic body's transform is interpolated");
            // The two poses are one step apart: 5 m/s x 0.02 s = 0.1 m.
            Assert.True(MathF.Abs(t.Position.Z - t.PreviousPhysicsPosition.Z - 0.1f) < 1e-4f, $"one step of 5 m/s apart: {t.PreviousPhysicsPosition.Z} -> {t.Position.Z}");
            body.IsKinematic = true;
            Assert.False(t.Interpolated, "a kinematic body is drawn where it is");
        }
    }

    [Fact]
    public void Colliders_below_a_body_are_its_shapes_and_become_static_when_the_body_goes()
    {
        SceneObject? root = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            root = s.CreateObject("Crate");
            root.Transform.Position = new Vector3(0, 3, 0);
            // The collider comes first and the body second, on the same object: the order must not matter.
            root.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
            var lid = s.CreateObject("Lid", root);
            // The crate's top is 0.5 m above its centre and the lid is 0.2 m thick, so a lid
            // centred at 0.6 lies flush on top, from 0.5 to 0.7. It has no body of its own and
            // belongs to the one on the root above it.
            lid.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            lid.AddComponent(new BoxCollider { Size = new Vector3(1, 0.2f, 1) });
            root.AddComponent(new RigidBody { Mass = 3f });
        });
        engine.RunSteps(100);
        Assert.True(MathF.Abs(root!.Transform.Position.Y - 0.5f) < 0.03f, $"the crate fell and rests on the floor: y = {root.Transform.Position.Y}");
        var physics = engine.ActiveScene!.Physics;
        // The ray comes from above and meets the lid before the crate. The hit names the collider
        // that was struck, while its Object is the one holding the body, here the root.
        Assert.True(physics.RayTest(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit, false) && hit.Collider.Owner.Name == "Lid", "the lid rides on the crate");
        Assert.Same(root, hit.Object);
        Assert.Same(root.GetComponent<RigidBody>(), hit.Collider.AttachedBody);

        // Switching the body off takes away only the motion. Both colliders stay in the world with
        // no attached body, as static shapes.
        root.GetComponent<RigidBody>()!.Enabled = false;
        Assert.True(physics.RayTest(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out hit, false), "the lid stays in the world");
        Assert.Null(hit.Collider.AttachedBody);
        Assert.Equal(2, engine.ActiveScene.Physics.ColliderCount - 1); // floor + the crate's two colliders
        var y = root.Transform.Position.Y;
        engine.RunSteps(20);
        // Exact equality is meant: a static shape is not simulated, so its height may not change
        // by even a rounding error.
        Assert.Equal(y, root.Transform.Position.Y);
    }

    [Fact]
    public void A_body_switched_off_and_on_comes_back_at_rest_where_its_object_is()
    {
        var (engine, body) = Floating(gravity: true);
        using (engine)
        {
            engine.RunSteps(20);
            body.Owner.SetActive(false);
            Assert.False(body.IsRegistered, "out of the simulation while inactive");
            // Moved while inactive, so the body must pick up this position when it comes back, not
            // the one it was simulated at last.
            body.Transform.Position = new Vector3(5, 20, 5);
            engine.RunSteps(5);
            Assert.Equal(new Vector3(5, 20, 5), body.Transform.Position);
            body.Owner.SetActive(true);
            // After 20 steps of falling the body was moving at about 3.9 m/s. That speed is
            // dropped on reactivation, so the next step shows one step of gravity, about 0.2 m/s.
            Assert.Equal(Vector3.Zero, body.Velocity);
            engine.RunSteps(1);
            Assert.True(MathF.Abs(body.Velocity.Y + 9.81f * Step) < 1e-3f, $"falls afresh from rest: vy = {body.Velocity.Y}");
            Assert.True(Vector3.Distance(new Vector3(5, 20, 5), body.Transform.Position) < 0.01f, "from where its object was put");
        }
    }

    [Fact]
    public void A_copy_of_an_object_with_a_body_is_simulated_on_its_own()
    {
        SceneObject? template = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            template = Ball(s, "Ball", new Vector3(0, 2, 0));
        });
        // The copy starts 3 m to the side and 4 m higher, so the two balls fall apart from each
        // other and one body driving both objects would be noticed.
        var copy = engine.ActiveScene!.Instantiate(template!, new Vector3(3, 6, 0), Quaternion.Identity);
        engine.RunSteps(100);
        Assert.True(MathF.Abs(copy.Transform.Position.X - 3f) < 0.05f && copy.Transform.Position.Y < 0.3f, $"the copy fell on its own: {copy.Transform.Position}");
        Assert.True(MathF.Abs(template!.Transform.Position.X) < 0.05f && template.Transform.Position.Y < 0.3f, $"the original too: {template.Transform.Position}");
        // The floor has a collider but no body, so only the template and its copy count.
        Assert.Equal(2, engine.ActiveScene.Physics.BodyCount);
    }

    /// <summary>
    /// Each row gives a way to add a collider, the object's scale and rotation, and the expected
    /// centre and extents in world space. Extents are half sizes: a box of (2, 4, 6) has (1, 2, 3),
    /// and a 90 degree turn about y swaps x and z to (3, 2, 1). Scale also moves the collider's own
    /// centre, from y = 1 to 2. A sphere takes the largest axis scale, 0.5 x 3 = 1.5. A capsule
    /// lower than its diameter is bounded as a sphere, so height 0.4 with radius 0.5 still has
    /// extents of 0.5.
    /// </summary>
    public static TheoryData<Func<SceneObject, Collider>, Vector3, Quaternion, Vector3, Vector3> BoundsCases => new()
    {
        { o => o.AddComponent(new BoxCollider { Size = new Vector3(2, 4, 6) }), Vector3.One, Quaternion.Identity, Vector3.Zero, new Vector3(1, 2, 3) },
        { o => o.AddComponent(new BoxCollider { Size = new Vector3(2, 4, 6), Center = new Vector3(0, 1, 0) }), new Vector3(2, 2, 2), Quaternion.Identity, new Vector3(0, 2, 0), new Vector3(2, 4, 6) },
        { o => o.AddComponent(new BoxCollider { Size = new Vector3(2, 4, 6) }), Vector3.One, Rotation3.Euler(0, 90, 0), Vector3.Zero, new Vector3(3, 2, 1) },
        { o => o.AddComponent(new SphereCollider { Radius = 0.5f }), new Vector3(1, 3, 1), Quaternion.Identity, Vector3.Zero, new Vector3(1.5f) },
        { o => o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.875f, 0) }), Vector3.One, Quaternion.Identity, new Vector3(0, 0.875f, 0), new Vector3(0.3f, 0.875f, 0.3f) },
        { o => o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 2f }), Vector3.One, Rotation3.Euler(0, 0, 90), Vector3.Zero, new Vector3(1f, 0.3f, 0.3f) },
        { o => o.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 0.4f }), Vector3.One, Quaternion.Identity, Vector3.Zero, new Vector3(0.5f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_follow_size_scale_rotation_and_centre(Func<SceneObject, Collider> add, Vector3 scale, Quaternion rotation, Vector3 center, Vector3 extents)
    {
        Collider? collider = null;
        using var engine = TestEngine.Create(s =>
        {
            var o = s.CreateObject("Shape");
            o.Transform.LocalScale = scale;
            o.Transform.Rotation = rotation;
            collider = add(o);
        });
        var b = collider!.Bounds;
        Assert.True(Vector3.Distance(center, b.Center) < 1e-4f, $"centre {b.Center}, expected {center}");
        Assert.True(Vector3.Distance(extents, b.Extents) < 1e-4f, $"extents {b.Extents}, expected {extents}");
    }

    [Fact]
    public void Bad_values_are_refused_with_the_field_named()
    {
        // None of these objects is in a scene, so the setters themselves must do the refusing,
        // before any simulation sees the value.
        var body = new RigidBody();
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Contains("mass", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1f);
        // NaN needs its own case because comparisons such as x < 0 are false for it, so a plain
        // range check would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new BoxCollider().Size = new Vector3(1, -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CapsuleCollider().Height = float.PositiveInfinity);
    }

    [Fact]
    public void A_character_sliding_along_a_wall_into_a_post_and_back_again_allocates_nothing()
    {
        // Pushed diagonally into the wall, the capsule stays against it and slides on until a post stops
        // it; backing off and coming again, its contacts with the wall, the floor and the post keep
        // breaking and forming. The physics pools its contacts: meeting the post again allocates nothing.
        RigidBody? body = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            Box(s, "Wall", new Vector3(1.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 40f));
            Box(s, "Post", new Vector3(0.9f, 0.5f, 6f), new Vector3(0.3f, 1f, 0.3f));
            body = Mechanic(s, Vector3.Zero).GetComponent<RigidBody>();
        });
        void Push(int steps, float along)
        {
            for (int i = 0; i < steps; i++)
            {
                // Set again before each step, since contacts and friction change the velocity. The
                // sideways 1.4 keeps pressing the capsule against the wall, and y is carried over
                // so that gravity and the floor still decide it.
                body!.Velocity = new Vector3(1.4f, body.Velocity.Y, along);
                engine.RunSteps(1);
            }
        }
        // Post face at z 5.85, capsule radius 0.3: stopped at z 5.55.
        const float Stopped = 5.55f;
        // 300 steps at 1.4 m/s could cover 8.4 m, more than the 5.55 m to the post, so the capsule
        // spends the rest of the push held against it. Resting on the wall face at x = 1.0 puts
        // its centre near x = 0.7.
        Push(300, 1.4f);
        Assert.True(MathF.Abs(body!.Position.Z - Stopped) < 0.05f && body.Position.X > 0.6f && body.Position.X < 0.75f,
            $"the capsule should have slid along the wall (face at x 1.0) to the post, at {body.Position}");
        // This first trip there and back happens before counting, so that what is allocated once,
        // such as pooled contacts, already exists.
        Push(150, -1.4f);

        // The counter covers this thread alone, so allocations made on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float farthestBack = float.MaxValue, worstStop = 0f;
        for (int round = 0; round < 10; round++)
        {
            // Backing off covers at most 150 x 0.02 x 1.4 = 4.2 m and this push can cover 5.6 m,
            // so every round reaches the post again.
            Push(200, 1.4f);
            // Only numbers are kept during the rounds. The assertions wait until the counter has
            // been read, because building their messages allocates strings.
            worstStop = MathF.Max(worstStop, MathF.Abs(body.Position.Z - Stopped));
            Push(150, -1.4f);
            farthestBack = MathF.Min(farthestBack, body.Position.Z);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(worstStop < 0.05f, $"the post should stop the capsule at z {Stopped} every round; once it was {worstStop:0.00} m off");
        // Guards the allocation check against passing for nothing: if the capsule never left the
        // post, no contact would break and form again.
        Assert.True(farthestBack < Stopped - 3f, $"the capsule should back well off the post between rounds, reached only z {farthestBack:0.00}");
        Assert.True(allocated == 0, $"ten rounds of sliding into the post and back allocated {allocated} bytes");
    }
}
