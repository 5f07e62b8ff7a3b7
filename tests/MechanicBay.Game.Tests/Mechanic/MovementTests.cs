/*
 * Drives the mechanic's controller with scripted input on a bare floor and checks turning, backing
 * up, jumping, flight, the ground test and the orbit camera's view. Create builds the scene and
 * returns a Rig; a test then sets the stick or a button, runs a number of frames and reads the
 * body, the animator or the control. Timing matters: a frame runs its physics step before it reads
 * the stick, so a push acts on the body one frame later. Directions are relative to the camera,
 * which is why many tests choose its yaw.
 */
using System.Numerics;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Mechanic;

public sealed class MovementTests
{
    // One physics step per frame, so a frame is a step.
    private const float Step = 0.02f;

    /// <summary>
    /// Gathers what the tests touch. The scene callback in Create fills most fields, so they are
    /// valid only once the scene is loaded. The rig owns the engine, and disposing of it disposes
    /// of the engine.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Engine Engine = null!;
        public ScriptedInput Input = new();
        public PlayerControl Control = null!;
        public RigidBody Body = null!;
        public Animator Anim = null!;
        public Joystick Stick = null!;
        public LevelHandler Level = null!;
        public SceneObject Camera = null!;
        /// <summary>
        /// Stays null unless Create was called with orbit set; otherwise the camera keeps the pose
        /// it was given.
        /// </summary>
        public ThirdPersonOrbitCam? Orbit;
        /// <summary>
        /// Heading in degrees around the vertical axis. The asserts compare whole rotations with
        /// Angle where the heading could fall near the wrap-around, as with 0 and 360.
        /// </summary>
        public float Yaw => Rotation3.ToEuler(Body.Rotation).Y;
        public void Frames(int n) => Engine.RunFrames(n, Step);
        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// A mechanic body on a floor, without walking animation, so only the controller moves it; the HUD's
    /// joystick driven through the movement stick; a camera that looks along <paramref name="cameraYaw"/>.
    /// </summary>
    private static Rig Create(float cameraYaw = 0f, float cameraPitch = 0f, bool orbit = false, float drag = 0f)
    {
        // Made before the scene callback, which captures it and stores the objects in it as it
        // creates them.
        var rig = new Rig();
        var catalog = new SceneCatalog().Register("Walk", s =>
        {
            // One unit high and centred at -0.5, so the top of the floor is at height 0, where the
            // mechanic stands.
            s.CreateObject("Floor").AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40), Center = new Vector3(0, -0.5f, 0) });
            var canvas = s.CreateObject("HUD");
            canvas.AddComponent<Canvas>();
            var stickObject = s.CreateObject("Joystick", canvas);
            stickObject.AddComponent(new UiRect().Place(new Vector2(0, 1), new Vector2(90, -90), new Vector2(300, 300)));
            rig.Stick = stickObject.AddComponent<Joystick>();
            var levelObject = s.CreateObject("Levels");
            rig.Level = levelObject.AddComponent<LevelHandler>();
            // The controller needs a level to write its flags to, but this scene has none of the
            // content a level checks for. Inactive, the component serves as a plain holder of
            // values.
            levelObject.SetActive(false);
            var mechanic = s.CreateObject("Mechanic");
            mechanic.Tag = PlayerTags.Mechanic;
            // Rotation is frozen for the physics, so contacts cannot tip the body over and a
            // change of heading comes from the controller.
            rig.Body = mechanic.AddComponent(new RigidBody { Mass = 70f, Drag = drag, Constraints = RigidBodyConstraints.FreezeRotation });
            // The centre is half the height above the origin, so the capsule's lower end, the
            // feet, lies exactly at the object's position.
            mechanic.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.875f, 0) });
            rig.Anim = mechanic.AddComponent<Animator>();
            rig.Control = mechanic.AddComponent(new PlayerControl { anim = rig.Anim, joyStickHandler = rig.Stick, levelHandlerScript = rig.Level });
            rig.Camera = s.CreateObject("Main Camera");
            rig.Camera.Tag = PlayerTags.MainCamera;
            rig.Camera.Transform.SetLocalPositionAndRotation(new Vector3(0, 1.7f, -3f), Rotation3.Euler(cameraPitch, cameraYaw, 0f));
            rig.Camera.AddComponent(new Camera { FieldOfView = 60f });
            if (orbit) rig.Orbit = rig.Camera.AddComponent(new ThirdPersonOrbitCam { player = mechanic.Transform });
        });
        // Static game state survives from one test to the next, so it is reset before the scene
        // loads.
        MyGameConstants.ResetAll();
        // Rethrowing lets an exception inside a component fail the test that caused it.
        rig.Engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        rig.Engine.Input.Source = rig.Input;
        rig.Engine.LoadScene("Walk");
        // Ten frames, 0.2 s, let the body come to rest on the floor before a test measures
        // anything.
        rig.Frames(10);
        return rig;
    }

    /// <summary>
    /// The dead zone ends at 0.05 and includes it: 0.05 gives 0, while 0.06 already gives 1. The
    /// axes are judged separately, so (0.04, 0.9) becomes (0, 1). Of these pushes, just the one
    /// with both axes negative raises the repair flag.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0.9f, 0f, 1f, false)]
    [InlineData(-0.3f, -0.3f, -1f, -1f, true)]
    [InlineData(0.7f, 0.7f, 1f, 1f, false)]
    [InlineData(0.05f, 0f, 0f, 0f, false)]
    [InlineData(0f, -0.05f, 0f, 0f, false)]
    [InlineData(0.06f, 0f, 1f, 0f, false)]
    [InlineData(-1f, 0f, -1f, 0f, false)]
    public void Beyond_the_dead_zone_every_push_is_a_full_push(float x, float y, float h, float v, bool raisesRepairFlag)
    {
        using var r = Create();
        r.Input.MoveStick = new Vector2(x, y);
        r.Frames(1);
        Assert.Equal((h, v), (r.Control.h, r.Control.v));
        Assert.Equal(h != 0f || v != 0f, r.Control.isMoving);
        Assert.Equal(raisesRepairFlag, r.Level.repairingModeOn);
    }

    [Fact]
    public void After_the_finger_lifts_the_kept_deflection_gives_no_input()
    {
        using var r = Create();
        r.Input.MoveStick = new Vector2(1f, 0f);
        r.Frames(3);
        Assert.Equal(1f, r.Control.h);
        r.Input.MoveStick = Vector2.Zero;
        r.Frames(2);
        // The stick still reports its last deflection after release, so the controller has to look
        // at Released as well. Reading Horizontal alone would keep the mechanic walking.
        Assert.Equal(1f, r.Stick.Horizontal);
        Assert.True(r.Stick.Released, "the stick is released");
        Assert.Equal((0f, 0f), (r.Control.h, r.Control.v));
        Assert.False(r.Control.isMoving, "no movement after release");
        Assert.Equal(0f, r.Anim.GetFloat("Speed"));
    }

    /// <summary>
    /// The target is the camera's yaw plus the stick's own angle, with forward 0, right 90 and left
    /// 270. A camera at 90 with the stick to the right gives 180.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 90f)]
    [InlineData(90f, 1f, 0f, 180f)]
    [InlineData(0f, -1f, 0f, 270f)]
    public void The_mechanic_turns_towards_the_camera_relative_direction_at_the_smoothing_rate(float cameraYaw, float x, float y, float target)
    {
        using var r = Create(cameraYaw);
        r.Input.MoveStick = new Vector2(x, y);
        // The frame reads the stick after its physics steps; the turn starts in the next frame's step.
        r.Frames(1);
        Assert.Equal(0f, Rotation3.Angle(Quaternion.Identity, r.Body.Rotation), 3);
        r.Frames(1);
        float first = Rotation3.Angle(Quaternion.Identity, r.Body.Rotation);
        // The full angle to cover, taken from the start at yaw 0. For a target of 90 the first
        // step should be 5.4 degrees, give or take 0.2.
        float total = Rotation3.Angle(Quaternion.Identity, Rotation3.Euler(0, target, 0));
        // One step turns by turnSmoothing x step = 6% of the way.
        Assert.InRange(first, total * 0.06f - 0.2f, total * 0.06f + 0.2f);
        // If each step covers 6% of what is left, 150 steps leave less than a thousandth of the
        // angle, far inside the 1 degree allowed.
        r.Frames(150);
        Assert.True(Rotation3.Angle(Rotation3.Euler(0, target, 0), r.Body.Rotation) < 1f, $"faces yaw {target}, is at {r.Yaw}");
        Assert.InRange(r.Anim.GetFloat("Speed"), 0.149f, 0.151f);
        Assert.Equal(x, r.Anim.GetFloat("H"), 3);
    }

    /// <summary>
    /// The mechanic starts at yaw 0, so the camera's yaw is also the angle between the two. At 45
    /// he backs up and stays at 0. At 90 he is too far off, so he turns to 90 + 180 = 270. With the
    /// camera at 180, straight back already points to yaw 0, so he walks there without turning.
    /// </summary>
    [Theory]
    // Facing the camera's way (or within 60 degrees of it), straight back backs up: no turn round.
    [InlineData(0f, 0f, true, 0f)]
    [InlineData(45f, 0f, true, 0f)]
    // Facing across or against the camera's way, the mechanic turns towards the stick as before.
    [InlineData(90f, 0f, false, 270f)]
    [InlineData(180f, 0f, false, 0f)]
    // Back and to a side is a turn, not a back-up.
    [InlineData(0f, 1f, false, 135f)]
    public void Pulled_straight_back_the_mechanic_backs_up_where_it_faces_instead_of_turning_round(float cameraYaw, float x, bool backsUp, float endYaw)
    {
        using var r = Create(cameraYaw);
        r.Input.MoveStick = new Vector2(x, -1f);
        r.Frames(200);
        Assert.True(r.Control.backingUp == backsUp, $"camera at yaw {cameraYaw}, stick ({x}, -1): backing up {r.Control.backingUp}, expected {backsUp}");
        Assert.True(r.Anim.GetBool(PlayerControl.BackwardParameter) == backsUp, "the animator is told, so the walk runs backwards");
        Assert.True(Rotation3.Angle(Rotation3.Euler(0, endYaw, 0), r.Body.Rotation) < 1.5f, $"faces yaw {endYaw}, is at {r.Yaw}");
        // A released stick normally lets the body go on turning towards the last direction. These
        // 100 frames would therefore expose a back-up that had stored its backward direction as
        // the one to face.
        r.Input.MoveStick = Vector2.Zero;
        r.Frames(100);
        Assert.False(r.Control.backingUp || r.Anim.GetBool(PlayerControl.BackwardParameter), "letting go ends the back-up");
        Assert.True(Rotation3.Angle(Rotation3.Euler(0, endYaw, 0), r.Body.Rotation) < 1.5f, $"and the mechanic stays facing yaw {endYaw}, is at {r.Yaw}");
    }

    [Fact]
    public void Releasing_the_stick_keeps_turning_upright_towards_the_last_direction()
    {
        using var r = Create(90f);
        r.Input.MoveStick = new Vector2(0f, 1f);
        // Ten frames give nine turning steps, about 38 of the 90 degrees. The range below confirms
        // that the release comes in mid-turn, so the rest of the turn must happen without input.
        r.Frames(10);
        float yawAtRelease = r.Yaw;
        Assert.InRange(yawAtRelease, 20f, 80f);
        r.Input.MoveStick = Vector2.Zero;
        r.Frames(2);
        Assert.Equal(0f, r.Anim.GetFloat("Speed"));
        r.Frames(150);
        Assert.InRange(r.Yaw, 89f, 91f);
    }

    [Fact]
    public void A_jump_while_walking_goes_straight_up_and_the_next_waits_for_the_cooldown()
    {
        using var r = Create();
        r.Input.MoveStick = new Vector2(0f, 1f);
        // The walk has to be under way first, since a jump from standing gives no impulse. It also
        // provides the forward speed that the jump must wipe out.
        r.Frames(20);
        r.Input.Tap("Jump");
        r.Frames(1);
        Assert.InRange(r.Body.Velocity.Y, 4.7f, 5.0f);
        Assert.True(MathF.Abs(r.Body.Velocity.X) < 1e-3f && MathF.Abs(r.Body.Velocity.Z) < 0.01f, $"the jump replaces the whole velocity, got {r.Body.Velocity}");
        Assert.True(r.Anim.GetBool("Jump"), "Jump raised");
        r.Frames(1);
        Assert.False(r.Anim.GetBool("Jump"), "cleared in the next step");

        // 0.4 s later the mechanic is still in the air and the cooldown is running. Gravity lowers
        // the vertical speed with each step, so a value below vy means that the second tap added
        // nothing.
        r.Frames(20);
        float vy = r.Body.Velocity.Y;
        r.Input.Tap("Jump");
        r.Frames(1);
        Assert.True(r.Body.Velocity.Y < vy, "no second jump within the cooldown");
        Assert.True(r.Anim.GetBool("Jump"), "but Jump is still raised");

        // Another 1.2 s is enough for both the landing and the cooldown. The height check makes
        // sure he is on the floor before the third tap.
        r.Frames(60);
        Assert.InRange(r.Body.Position.Y, -0.05f, 0.05f);
        r.Input.Tap("Jump");
        r.Frames(1);
        Assert.InRange(r.Body.Velocity.Y, 4.7f, 5.0f);
    }

    [Fact]
    public void A_jump_while_standing_only_raises_the_flag()
    {
        using var r = Create();
        r.Input.Tap("Jump");
        r.Frames(1);
        Assert.True(r.Anim.GetBool("Jump"), "Jump raised");
        Assert.True(MathF.Abs(r.Body.Velocity.Y) < 0.05f, $"no impulse, got {r.Body.Velocity}");
    }

    /// <summary>
    /// The expected gain in one step is force / mass x step: 400 / 70 x 0.02 is about 0.114 m/s,
    /// and twice that with sprint.
    /// </summary>
    [Theory]
    [InlineData(false, 400f)]
    [InlineData(true, 800f)]
    public void Flight_turns_gravity_off_and_pushes_along_the_unflattened_camera_direction(bool sprint, float force)
    {
        // A pitch of 30 degrees gives the view a vertical part. If the direction were flattened,
        // as for walking, the measured push would miss the 5% tolerance.
        using var r = Create(cameraYaw: 0f, cameraPitch: 30f);
        r.Input.Tap("Fly");
        r.Frames(2);
        Assert.True(r.Control.IsFlying(), "Fly toggles flight on");
        Assert.False(r.Body.UseGravity, "no gravity in flight");
        Assert.True(r.Anim.GetBool("Fly"), "the animator flies");
        r.Body.Velocity = Vector3.Zero;
        // The push points partly downwards, so the body is lifted 2 m to keep the floor from
        // altering the measured speed.
        r.Body.Position += new Vector3(0, 2, 0);
        if (sprint) r.Input.Hold("Sprint");
        r.Input.MoveStick = new Vector2(0f, 1f);
        // The first frame only reads the stick and the second applies it, so the single frame
        // measured next has the full push in it.
        r.Frames(2);
        var before = r.Body.Velocity;
        r.Frames(1);
        var dv = r.Body.Velocity - before;
        var expected = r.Camera.Transform.Forward * (force / 70f * Step);
        Assert.True(Vector3.Distance(expected, dv) < expected.Length() * 0.05f, $"one step adds {dv}, expected {expected}");
        r.Input.Tap("Fly");
        r.Frames(2);
        Assert.False(r.Control.IsFlying(), "pressed again: back on foot");
        Assert.True(r.Body.UseGravity, "gravity is back");
    }

    /// <summary>
    /// Without the boot, 0.8 m is within reach and 1.5 m is not. The boot is tested both ways: at 3
    /// m it must not pass for ground, and at 0.8 m it must not hide the floor behind it.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(0.8f, false, true)]
    [InlineData(1.5f, false, false)]
    [InlineData(3f, false, false)]
    [InlineData(3f, true, false)]
    [InlineData(0.8f, true, true)]
    public void Grounded_sees_the_floor_within_reach_below_and_never_the_mechanics_own_colliders(float height, bool boot, bool grounded)
    {
        // The ray starts at the feet, on the mechanic's own body: a collider of that body in its way (here a
        // boot under the feet) must not count as ground. The body is held still, so only the height changes.
        using var r = Create();
        if (boot)
        {
            var o = r.Body.Owner.CreateChild("Boot");
            // The box spans 0.25 to 0.35 below the feet, right in the path of the ray. As a child
            // of the mechanic it belongs to his body.
            o.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.1f, 0.3f), Center = new Vector3(0f, -0.3f, 0f) });
        }
        r.Body.IsKinematic = true;
        r.Body.Position = new Vector3(0f, height, 0f);
        r.Frames(3);
        Assert.True(r.Anim.GetBool("Grounded") == grounded,
            $"{height} m above the floor{(boot ? " with a boot under the feet" : "")}, reach {r.Control.distToGround + 0.1f} m: Grounded should be {grounded}");
    }

    [Fact]
    public void Walking_turning_and_following_with_the_orbit_camera_allocate_nothing_per_frame()
    {
        using var r = Create(orbit: true);
        r.Input.MoveStick = new Vector2(0.6f, 1f);
        r.Input.Hold("Sprint");
        r.Engine.Input.SetVirtualAxis(ThirdPersonOrbitCam.DragAxis, 0.5f);
        // The warm-up keeps one-time allocations, such as those of first calls and growing
        // buffers, out of the measurement.
        r.Frames(120);
        // Counts the bytes allocated so far by this thread, the one that calls RunFrames. The
        // difference is taken before the asserts, whose messages allocate strings themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards the result: a mechanic who had stopped could also allocate nothing, and the test
        // would prove little.
        Assert.True(r.Control.isMoving && r.Control.isSprinting(), "the mechanic walks, sprinting, throughout");
        Assert.True(allocated == 0, $"300 frames of walking under the orbit camera allocated {allocated} bytes");
    }

    [Fact]
    public void Hiding_the_joystick_releases_it_and_takes_it_off_the_screen()
    {
        using var r = Create();
        // The stick is still pushed when the joystick is hidden, so the release has to come from
        // hideJoyStick and not from a lifted finger.
        r.Input.MoveStick = new Vector2(0f, 1f);
        r.Frames(2);
        r.Control.hideJoyStick();
        Assert.True(r.Stick.Released, "released");
        Assert.False(r.Stick.Owner.ActiveSelf, "hidden");
    }

    [Fact]
    public void Sprinting_while_moving_widens_the_orbit_cameras_view_and_it_narrows_again()
    {
        using var r = Create(orbit: true);
        // Sprint is held without a push first: the view must stay at 60 until the mechanic also
        // moves.
        r.Input.Hold("Sprint");
        r.Frames(1);
        Assert.Equal(60f, r.Camera.GetComponent<Camera>()!.FieldOfView);
        r.Input.MoveStick = new Vector2(0f, 1f);
        r.Frames(1);
        Assert.True(r.Control.isSprinting(), "sprinting while moving");
        // The view covers a share of the 40 degrees between 60 and 100 equal to the frame time: 40
        // x 0.02 = 0.8, so 60.8 after one frame. It only approaches the limit, which is why the
        // later checks use ranges.
        Assert.Equal(60f + 40f * Step, r.Camera.GetComponent<Camera>()!.FieldOfView, 3);
        r.Frames(300);
        Assert.InRange(r.Camera.GetComponent<Camera>()!.FieldOfView, 99f, 100f);
        r.Input.Release("Sprint");
        r.Frames(300);
        Assert.InRange(r.Camera.GetComponent<Camera>()!.FieldOfView, 60f, 61f);
    }
}
