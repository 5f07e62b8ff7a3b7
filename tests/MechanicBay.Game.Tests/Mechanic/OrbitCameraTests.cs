/*
 * Checks how the orbit camera follows, swings, pulls in and flies, by running a small real scene
 * frame by frame instead of calling the camera's methods. Create builds an engine with a mechanic,
 * a camera and optional obstacles, and hands back a Rig whose fields the tests read and write. A
 * test then sets an axis, an angle or a tap, runs enough frames for the camera to settle, and
 * compares position or target offset with hand-worked numbers. Each test disposes its Rig, and
 * with it the engine.
 */
using System.Numerics;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Mechanic;

public sealed class OrbitCameraTests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Bundles one engine with the scene objects a test needs. The null! fields are filled by the
    /// scene builder in Create, so they are usable only once the scene has loaded. Disposing the
    /// rig disposes the engine.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Engine Engine = null!;
        public ThirdPersonOrbitCam Orbit = null!;
        public Camera Camera = null!;
        public SceneObject Player = null!;
        public ScriptedInput Input = new();
        public Vector3 CamPos => Orbit.Transform.Position;
        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// A mechanic (a static capsule, so the rays can see it) at the origin facing +z, and the camera
    /// placed 1.7 up and 3 behind, as the scene places it; <paramref name="obstacles"/> adds solid boxes.
    /// </summary>
    private static Rig Create(Action<Scene>? obstacles = null, Vector3? camOffset = null)
    {
        var rig = new Rig();
        // The builder captures rig and fills in its fields, so Create can return it complete.
        // Global game state is reset before the engine exists, and the scripted input is plugged
        // in before the scene loads, so no frame runs without it. RethrowComponentErrors makes an
        // exception inside a component fail the test.
        var catalog = new SceneCatalog().Register("Orbit", s =>
        {
            rig.Player = s.CreateObject("Mechanic");
            rig.Player.Tag = PlayerTags.Mechanic;
            // The centre sits at half the height, 0.875 of 1.75, so the capsule's foot rests at y
            // = 0, the mechanic's origin.
            rig.Player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.875f, 0) });
            rig.Player.AddComponent<PlayerControl>();
            var cam = s.CreateObject("Main Camera");
            cam.Tag = PlayerTags.MainCamera;
            cam.Transform.LocalPosition = new Vector3(0, 1.7f, -3f);
            rig.Camera = cam.AddComponent(new Camera { FieldOfView = 60f });
            rig.Orbit = cam.AddComponent(new ThirdPersonOrbitCam { player = rig.Player.Transform });
            if (camOffset is Vector3 o) rig.Orbit.camOffset = o;
            obstacles?.Invoke(s);
        });
        MyGameConstants.ResetAll();
        rig.Engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        rig.Engine.Input.Source = rig.Input;
        rig.Engine.LoadScene("Orbit");
        return rig;
    }

    /// <summary>
    /// The box keeps its centre at its own origin and the object is moved instead. The object has
    /// no parent, so its local position is also its world position.
    /// </summary>
    private static void Wall(Scene s, string name, Vector3 center, Vector3 size) =>
        s.CreateObject(name).AddComponent(new BoxCollider { Size = size }).Owner.Transform.LocalPosition = center;

    // A slab over the whole area just above the camera: every ray from the mechanic up to a candidate hits it.
    private static void Ceiling(Scene s) => Wall(s, "Ceiling", new Vector3(0, 2.05f, 0), new Vector3(20, 0.1f, 20));

    [Fact]
    public void Without_a_drag_the_camera_stays_3_behind_and_1_7_above_looking_level_along_its_yaw()
    {
        using var r = Create();
        r.Engine.RunSeconds(1.0, Frame);
        Assert.Equal(0f, r.Orbit.angleH);
        Assert.True(Vector3.Distance(new Vector3(0, 1.7f, -3f), r.CamPos) < 1e-3f, $"camera at {r.CamPos}");
        Assert.True(Vector3.Distance(Vector3.UnitZ, r.Orbit.Transform.Forward) < 1e-4f, "looking along +z, level");
        // The distance from the mechanic's origin to the camera, less half a metre: sqrt(1.7² +
        // 3²) - 0.5 is about 2.948.
        Assert.Equal(MathF.Sqrt(1.7f * 1.7f + 9f) - 0.5f, r.Orbit.relCameraPosMag, 4);
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(5f, 40f)]
    [InlineData(-0.5f, -20f)]
    public void A_drag_turns_the_yaw_by_up_to_40_degrees_per_second(float axis, float degrees)
    {
        using var r = Create();
        // The axis is held for one second, then released for another so that the smoothed camera
        // can catch up with the yaw before its position is read. An axis of 5 gives the same 40
        // degrees as 1, so the input is limited to 1, while -0.5 gives half the rate the other
        // way.
        r.Engine.Input.SetVirtualAxis(ThirdPersonOrbitCam.DragAxis, axis);
        r.Engine.RunSeconds(1.0, Frame);
        r.Engine.Input.SetVirtualAxis(ThirdPersonOrbitCam.DragAxis, 0f);
        r.Engine.RunSeconds(1.0, Frame);
        Assert.Equal(degrees, r.Orbit.angleH, 2);
        float rad = degrees * Rotation3.Deg2Rad;
        // The 3 metre arm turns about the vertical axis through the mechanic and the height stays
        // 1.7. At 40 degrees the camera belongs near (-1.93, 1.7, -2.30).
        var expected = new Vector3(0, 1.7f, 0) + new Vector3(-3f * MathF.Sin(rad), 0, -3f * MathF.Cos(rad));
        Assert.True(Vector3.Distance(expected, r.CamPos) < 1e-3f, $"camera swung about the mechanic to {r.CamPos}, expected {expected}");
    }

    [Fact]
    public void A_wall_behind_pulls_the_camera_in_to_the_first_clear_candidate_and_it_slides_out_again()
    {
        // The wall hides candidates -3 to -2 from the mechanic and crosses the fixed-length ray towards
        // -1.5; candidate -1 is clear both ways.
        using var r = Create(s => Wall(s, "Wall", new Vector3(0, 2f, -1.75f), new Vector3(4, 4, 0.1f)));
        r.Engine.RunSeconds(1.5, Frame);
        Assert.Equal(-1f, r.Orbit.targetCamOffset.Z);
        Assert.True(Vector3.Distance(new Vector3(0, 1.7f, -1f), r.CamPos) < 1e-3f, $"camera pulled in to {r.CamPos}");
        // Switching the wall off takes its collider out of the rays' way, so the farthest
        // candidate, -3, is clear again and becomes the target.
        r.Engine.ActiveScene!.FindByName("Wall")!.SetActive(false);
        r.Engine.RunSeconds(1.5, Frame);
        Assert.Equal(-3f, r.Orbit.targetCamOffset.Z);
        Assert.True(Vector3.Distance(new Vector3(0, 1.7f, -3f), r.CamPos) < 1e-3f, $"camera back out at {r.CamPos}");
    }

    [Fact]
    public void With_every_candidate_blocked_the_camera_goes_straight_above_the_pivot()
    {
        // Candidates step inwards by half a metre from -3, so a fully blocked search lands exactly
        // on 0, leaving the camera 0.7 above a pivot that is 1 metre high.
        using var r = Create(Ceiling);
        r.Engine.RunSeconds(1.5, Frame);
        Assert.Equal(0f, r.Orbit.targetCamOffset.Z);
        Assert.True(Vector3.Distance(new Vector3(0, 1.7f, 0), r.CamPos) < 1e-3f, $"camera above the pivot at {r.CamPos}");
    }

    [Fact]
    public void An_offset_that_is_not_a_multiple_of_half_a_metre_keeps_the_full_offset_when_both_candidates_are_blocked()
    {
        // Steps of 0.5 from -0.7 give -0.7 and -0.2 and then pass 0 without meeting it. With no
        // clear candidate and no exact 0, the target remains the full -0.7.
        using var r = Create(Ceiling, camOffset: new Vector3(0, 0.7f, -0.7f));
        r.Engine.RunSeconds(1.5, Frame);
        Assert.Equal(-0.7f, r.Orbit.targetCamOffset.Z);
        Assert.True(Vector3.Distance(new Vector3(0, 1.7f, -0.7f), r.CamPos) < 1e-3f, $"camera at {r.CamPos}");
    }

    [Fact]
    public void Triggers_do_not_block_the_view()
    {
        using var r = Create(s => s.CreateObject("Zone").AddComponent(new BoxCollider { Size = new Vector3(4, 4, 0.5f), IsTrigger = true })
            .Owner.Transform.LocalPosition = new Vector3(0, 2f, -1.75f));
        r.Engine.RunSeconds(1.0, Frame);
        Assert.Equal(-3f, r.Orbit.targetCamOffset.Z);
    }

    // A moving body (a crate on a trolley) whose shapes hang on child objects, with or without a collider
    // of its own on its root far off the rays. A ray hits the body's object; what counts is the shape it met.
    [Theory]
    [InlineData(false, null, -1f)]
    [InlineData(true, null, -3f)]
    [InlineData(false, true, -1f)]
    [InlineData(true, false, -3f)]
    public void A_ray_is_blocked_by_the_shape_it_meets_whatever_else_its_body_carries(bool panelIsTrigger, bool? rootCollider, float expectedZ)
    {
        // The panel stands where the solid wall of the earlier test stood, so a solid panel gives
        // -1 and a trigger gives -3. A null rootCollider adds no collider to the trolley itself;
        // otherwise the value says whether that collider is a trigger. It is centred 8 metres to
        // the side, so only its presence could mislead the ray check.
        using var r = Create(s =>
        {
            var trolley = s.CreateObject("Trolley");
            trolley.AddComponent(new RigidBody { IsKinematic = true });
            if (rootCollider is bool rootTrigger)
                trolley.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), Center = new Vector3(8f, 0.25f, 0f), IsTrigger = rootTrigger });
            var panel = trolley.CreateChild("Panel");
            panel.Transform.LocalPosition = new Vector3(0, 2f, -1.75f);
            panel.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 0.1f), IsTrigger = panelIsTrigger });
        });
        r.Engine.RunSeconds(1.5, Frame);
        Assert.True(r.Orbit.targetCamOffset.Z == expectedZ,
            $"a {(panelIsTrigger ? "trigger" : "solid")} panel on a body {(rootCollider is null ? "without" : rootCollider == true ? "with a trigger" : "with a solid")} collider of its own: the camera should aim at z {expectedZ}, aims at {r.Orbit.targetCamOffset.Z}");
    }

    [Fact]
    public void In_flight_the_vertical_limit_is_60_and_the_camera_drops_to_the_pivots_height()
    {
        using var r = Create();
        // Written directly to exceed the limit on foot: one frame cuts 50 to 30. The same 50
        // survives a frame in flight, where the limit is 60.
        r.Orbit.angleV = 50f;
        r.Engine.RunFrame(Frame);
        Assert.Equal(30f, r.Orbit.angleV);
        r.Input.Tap("Fly");
        r.Engine.RunFrame(Frame);
        Assert.True(r.Player.RequireComponent<PlayerControl>().IsFlying(), "Fly toggles flight");
        r.Orbit.angleV = 50f;
        r.Engine.RunFrame(Frame);
        Assert.Equal(50f, r.Orbit.angleV);
        // The pitch is levelled first, since any tilt would swing the camera off the pivot's
        // height of 1 metre.
        r.Orbit.angleV = 0f;
        r.Engine.RunSeconds(1.5, Frame);
        Assert.True(Vector3.Distance(new Vector3(0, 1f, -3f), r.CamPos) < 1e-3f, $"flying camera at {r.CamPos}");
    }
}
