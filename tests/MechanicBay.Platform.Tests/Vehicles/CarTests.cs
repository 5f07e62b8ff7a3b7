/*
 * Drives a simulated car through scripted input and checks the physics by measured figures:
 * speeds, stopping distance, turning circle, wheel state, camera place, trigger events. Twelve of
 * the tests build a DriveFixture, whose car stands at z = -900 facing +z, then set the input's
 * MoveStick (x steers, y is throttle or brake) and step the engine in frames of 0.02 s. The stick
 * keeps its value until it is set again, so a command carries on through later runs and asserts.
 * The last two tests build a bare scene through TestEngine instead, to check how components find
 * their parts without the rig. Limits are bands rather than exact values, so retuning the car may
 * move a result out of its band.
 */
using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Tests.Physics;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;
using Xunit.Abstractions;

namespace MechanicBay.Platform.Tests.Vehicles;

/// <summary>
/// The output helper records measured figures in the test log, so a change in tuning can be read
/// there even while the asserts still pass.
/// </summary>
public sealed class CarTests(ITestOutputHelper output)
{
    [Fact]
    public void It_rests_on_its_springs_accelerates_to_a_fun_top_speed_and_stops_within_a_few_car_lengths()
    {
        using var f = new DriveFixture();
        // The fixture has already run 25 frames (0.5 s), so the springs have settled before this
        // first reading.
        Assert.True(MathF.Abs(f.Position.Y) < 0.03f, $"resting on its springs at the rest height: y = {f.Position.Y}");
        Assert.Equal(4, f.Controller.Wheels.Count);
        Assert.True(f.Controller.Wheels.All(w => w.IsGrounded), "all four wheels on the ground");

        f.Input.MoveStick = new Vector2(0, 1);
        f.Run(4f);
        float after4 = f.Speed;
        f.Run(16f);
        float top = f.Speed;
        // Two more seconds at full throttle must change the speed by less than 1 km/h; that shows
        // the value in top is a plateau and not a moment during acceleration.
        f.Run(2f);
        Assert.True(MathF.Abs(f.Speed - top) < 1f, $"top speed reached: {top} then {f.Speed}");
        Assert.True(after4 > 45f, $"brisk: {after4:F1} km/h after 4 s");
        Assert.InRange(top, 60f, 90f);

        // BrakeToStop ends at 0.3 km/h or after 1000 steps and then centres the stick, so the held
        // brake does not go on into reverse. The second after it lets the car come to rest before
        // the measured run.
        f.BrakeToStop(out _);
        f.Run(1f);
        Assert.True(f.AccelerateTo(60f), "reaches 60 km/h again");
        float distance = f.BrakeToStop(out float seconds);
        output.WriteLine($"top speed {top:F1} km/h, {after4:F1} km/h after 4 s, stop from 60 km/h in {distance:F1} m and {seconds:F2} s");
        // The limit is four lengths of a 4.2 m car, 16.8 m. From 60 km/h (16.7 m/s) that needs a
        // mean deceleration of about 8.3 m/s², by v² / 2d; the 8 m floor below corresponds to
        // about 17 m/s².
        Assert.True(distance < 4.2f * 4f, $"stops from 60 km/h within four car lengths: {distance:F1} m");
        Assert.True(distance > 8f, $"but not unnaturally short: {distance:F1} m");
        // The car starts at x = 0 and the stick's x stays 0 throughout, so any sideways offset is
        // drift built up over the whole drive.
        Assert.True(MathF.Abs(f.Position.X) < 0.05f, $"straight line driving stays straight: x = {f.Position.X}");
    }

    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(-1f, 30f)]
    [InlineData(1f, 80f)]
    [InlineData(-0.5f, 80f)]
    public void Full_steering_turns_it_the_right_way_without_tipping_or_leaving_the_ground(float steer, float kmh)
    {
        using var f = new DriveFixture();
        Assert.True(f.AccelerateTo(kmh), $"reaches {kmh} km/h");
        f.Input.MoveStick = new Vector2(steer, 1);
        // The turn is summed frame by frame, because a single angle between first and last heading
        // could not tell a turn beyond 180 degrees from a smaller one the other way.
        float turned = 0f;
        var lastHeading = f.Car.Transform.Forward;
        for (int i = 0; i < 150; i++)
        {
            // Run(Step) rounds to exactly one frame, so the 150 passes cover 3 s and the checks
            // below see each frame.
            f.Run(Step);
            var heading = f.Car.Transform.Forward;
            // Clockwise from above (to the right) counts positive.
            turned += MathF.Asin(Math.Clamp(Vector3.Cross(lastHeading, heading).Y, -1f, 1f)) * Rotation3.Rad2Deg;
            lastHeading = heading;
            // A dot product of 0.999 allows the car to lean about 2.5 degrees from vertical.
            Assert.True(Vector3.Dot(f.Car.Transform.Up, Vector3.UnitY) > 0.999f, $"upright at step {i}: up = {f.Car.Transform.Up}");
            Assert.True(MathF.Abs(f.Position.Y) < 0.08f, $"on the ground at step {i}: y = {f.Position.Y}");
        }
        // The sign is compared separately from the size, so the -0.5 case must turn left, and half
        // steering has to reach the same 45 degrees as full lock.
        Assert.True(MathF.Sign(turned) == MathF.Sign(steer) && MathF.Abs(turned) > 45f, $"turned {turned:F0} degrees in 3 s for steer {steer}");
        f.Input.MoveStick = new Vector2(0, 1);
        f.Run(2f);
        // Yaw rate is in radians per second: 0.02 is a little over 1 degree per second.
        Assert.True(MathF.Abs(f.Body.AngularVelocity.Y) < 0.02f, $"straightens out when the steering is let go: {f.Body.AngularVelocity.Y}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_flat_out_into_a_turn_the_corner_assist_slows_it_to_a_tight_circle(bool assist)
    {
        using var f = new DriveFixture();
        // The assist is set before the run-up, so both cases differ in nothing else: same 80 km/h
        // entry, same full throttle and full right lock.
        f.Controller.CornerAssist = assist;
        Assert.True(f.AccelerateTo(80f), "reaches 80 km/h");
        f.Input.MoveStick = new Vector2(1, 1);
        f.Run(4f);
        float speed = f.Body.Velocity.Length();
        float yawRate = MathF.Abs(f.Body.AngularVelocity.Y);
        // On a steady circle the radius is speed divided by yaw rate: 8 m/s at 0.8 rad/s gives 10
        // m. The floor of 0.001 rad/s avoids a division by zero when the car does not turn and
        // gives a huge radius instead.
        float radius = speed / MathF.Max(yawRate, 1e-3f);
        output.WriteLine($"corner assist {(assist ? "on" : "off")}: {speed * 3.6f:0} km/h on a circle of {radius:0.0} m after 4 s at full throttle and full lock");
        if (assist)
        {
            Assert.True(radius < 12f, $"with the assist the car turns on a circle of {radius:0.0} m, as tight as the track's bends");
            // Speed is in m/s here, since it comes from the body's velocity, and 3.6 converts it
            // to km/h. The lower bound rejects a tight circle reached merely by nearly stopping.
            Assert.True(speed * 3.6f is > 20f and < 55f, $"at a speed its tyres can carry: {speed * 3.6f:0} km/h");
        }
        else
        {
            Assert.True(radius > 15f, $"without it the car runs wide: a circle of {radius:0.0} m");
        }
    }

    [Fact]
    public void The_brake_reverses_a_standing_car_slowly()
    {
        using var f = new DriveFixture();
        f.Input.MoveStick = new Vector2(0, -1);
        f.Run(8f);
        // SpeedKmh is signed, negative in reverse. The car faces +z, so reversing from z = -900
        // lowers z, and the check below asks for more than 20 m of travel.
        Assert.True(f.Speed < -15f && f.Speed > -22f, $"reversing at about 20 km/h: {f.Speed}");
        Assert.True(f.Position.Z < -920f, $"moved backwards: z = {f.Position.Z}");
    }

    [Fact]
    public void Cleared_player_control_ignores_the_controls_and_brakes_to_a_stop()
    {
        using var f = new DriveFixture();
        Assert.True(f.AccelerateTo(50f), "reaches 50 km/h");
        // Control is taken away while the car is moving, and only then is the stick pushed to full
        // throttle and right lock, so the stop has to come from the controller itself.
        f.Controller.PlayerControlEnabled = false;
        f.Input.MoveStick = new Vector2(1, 1);
        f.Run(4f);
        Assert.True(MathF.Abs(f.Speed) < 0.5f, $"stopped despite full throttle: {f.Speed}");
        var p = f.Position;
        float yaw = f.Car.Transform.EulerAngles.Y;
        // Three more seconds with the stick still held show that the stop lasts: neither creeping
        // nor turning on the spot may add up.
        f.Run(3f);
        Assert.True(Vector3.Distance(p, f.Position) < 0.05f, $"stays put: {p} -> {f.Position}");
        Assert.True(MathF.Abs(yaw - f.Car.Transform.EulerAngles.Y) < 0.5f, "and does not steer");
        Assert.Equal(0f, f.Controller.Throttle);
    }

    [Fact]
    public void Made_kinematic_it_freezes_where_it_is()
    {
        using var f = new DriveFixture();
        Assert.True(f.AccelerateTo(40f), "reaches 40 km/h");
        // AccelerateTo leaves the stick at full throttle, so the body is frozen while still being
        // driven. At 40 km/h a free car would cover over 20 m in the 2 s that follow.
        f.Body.IsKinematic = true;
        var p = f.Position;
        var r = f.Car.Transform.Rotation;
        f.Run(2f);
        Assert.True(Vector3.Distance(p, f.Position) < 1e-4f, $"frozen in place: {p} -> {f.Position}");
        Assert.True(Rotation3.Angle(r, f.Car.Transform.Rotation) < 0.01f, "and in its heading");
        Assert.Equal(0f, f.Speed);
        Assert.True(f.Controller.Wheels.All(w => w.AngularSpeed == 0f), "the wheels stop turning");
    }

    [Fact]
    public void Activated_later_it_drives_with_the_wheels_of_its_active_body_only()
    {
        // With startInactive the fixture skips its settling frames, so the test has to run them
        // itself after switching the car on.
        using var f = new DriveFixture(options: new CarRigOptions { BodyCount = 3 }, startInactive: true);
        f.Engine.RunFrames(10, DriveFixture.Step);
        // Frames have run, yet the inactive car has collected no wheels; they must be gathered on
        // activation, when the choice of body is known.
        Assert.Empty(f.Controller.Wheels);
        // As the test drive does it: the body of the level's car first, then the car.
        f.Car.GetChild(0).SetActive(false);
        // The body is chosen while the root is still inactive, so that the wheels collected on
        // activation belong to child 2 and not to child 0.
        f.Car.GetChild(2).SetActive(true);
        f.Car.SetActive(true);
        f.Engine.RunFrames(25, DriveFixture.Step);
        Assert.Equal(4, f.Controller.Wheels.Count);
        Assert.True(f.Controller.Wheels.All(w => w.Owner.Parent == f.Car.GetChild(2)), "the wheels are those of body 2");
        Assert.True(f.AccelerateTo(30f), "drives once activated, with no set-up call");
        var shell = f.Car.GetChild(2).GetChild(0).GetComponent<BoxCollider>()!;
        // The shell lies two levels below the car's root. Its collider must attach to the root's
        // rigid body, the one the controller drives, although it was inactive with its parents at
        // first.
        Assert.Same(f.Body, shell.AttachedBody);
        Assert.Same(f.Body, shell.Owner.Parent!.Parent!.GetComponent<RigidBody>());
    }

    [Fact]
    public void The_wheels_roll_and_the_front_ones_steer()
    {
        using var f = new DriveFixture();
        var front = f.Controller.Wheels.First(w => w.Steers);
        var rear = f.Controller.Wheels.First(w => !w.Steers);
        // Taken after the car has settled, so the distance checked at the end is measured from the
        // loaded position of the wheel.
        var frontRest = front.Transform.LocalPosition;
        Assert.True(f.AccelerateTo(20f), "reaches 20 km/h");
        // 20 km/h is 5.56 m/s, and v / r passes 15 rad/s for a wheel radius below about 0.37 m.
        Assert.True(front.AngularSpeed > 15f, $"rolling at about v / r: {front.AngularSpeed} rad/s");
        float spin = front.SpinAngle;
        f.Input.MoveStick = new Vector2(1, 1);
        f.Run(0.5f);
        Assert.NotEqual(spin, front.SpinAngle);
        Assert.True(front.SteerAngle > 10f, $"front wheel steers right: {front.SteerAngle}");
        Assert.Equal(0f, rear.SteerAngle);
        // Spin about the axle leaves the local x axis where it is, so this vector shows steering
        // alone. Steering right by an angle a gives z = -sin(a); -0.15 is about 8.6 degrees.
        var axle = Vector3.Transform(Vector3.UnitX, front.Transform.LocalRotation);
        Assert.True(axle.Z < -0.15f, $"the front wheel's axle turned with the steering: {axle}");
        Assert.True(Vector3.Distance(frontRest, front.Transform.LocalPosition) < front.SuspensionTravel + 1e-3f, "the wheel stays within its travel");
    }

    [Fact]
    public void On_screen_buttons_drive_it_and_hidden_controls_do_not()
    {
        DrivingControls? controls = null;
        // The layout is created in the fixture's scene callback, so the controls are part of the
        // scene before its settling frames run.
        using var f = new DriveFixture((s, _) =>
        {
            var hud = s.CreateObject("HUD");
            hud.AddComponent(new Canvas());
            controls = DrivingControls.CreateLayout(hud);
        });
        // Button rectangles are in units of a canvas 1920 wide, while pointers use screen pixels,
        // so each centre is scaled before it is pressed.
        var scale = f.Engine.Ui.ScreenWidth / 1920f;
        Vector2 Centre(UiButton b) => b.Owner.GetComponent<UiRect>()!.CanvasRect.Center * scale;
        f.Input.PointerDown(0, Centre(controls!.ThrottleButton!));
        // A second pointer id holds the left button while pointer 0 stays on the throttle, as two
        // fingers would.
        f.Input.PointerDown(1, Centre(controls.LeftButton!));
        f.Run(2f);
        Assert.Equal(1f, controls.Throttle);
        Assert.Equal(-1f, controls.Steer);
        Assert.True(f.Speed > 15f, $"the throttle button drives: {f.Speed}");
        Assert.True(f.Car.Transform.Forward.X < -0.1f, $"the left button turns left: {f.Car.Transform.Forward}");
        f.Input.PointerUp(0);
        f.Input.PointerUp(1);
        f.Input.PointerDown(2, Centre(controls.BrakeButton!));
        f.Run(0.1f);
        Assert.Equal(1f, controls.Brake);
        Assert.Equal(0f, controls.Throttle);
        f.Input.PointerUp(2);
        // With the controls hidden, even a fully pushed stick must give no throttle, unlike in the
        // tests whose scene has no such controls.
        controls.Owner.SetActive(false);
        f.Input.MoveStick = new Vector2(0, 1);
        f.Run(0.5f);
        Assert.Equal(0f, f.Controller.Throttle);
    }

    [Fact]
    public void The_chase_camera_sits_behind_and_above_looking_down_the_road()
    {
        using var f = new DriveFixture();
        f.Input.MoveStick = new Vector2(0.6f, 1);
        // The curve first turns the car off the z axis, so the offsets below must be measured
        // along its own forward and right directions; the straight 4 s then let the camera swing
        // back in line.
        f.Run(3f);
        f.Input.MoveStick = new Vector2(0, 1);
        f.Run(4f);
        var cam = f.ChaseCamera.Transform;
        var fwd = f.Car.Transform.Forward;
        var offset = cam.Position - f.Position;
        float behind = -Vector3.Dot(offset, fwd);
        Assert.True(MathF.Abs(offset.Y - 2.5f) < 0.1f, $"2.5 m up: {offset.Y}");
        Assert.True(behind > 5.5f && behind < 8.5f, $"about 6 m behind even at speed: {behind}");
        Assert.True(MathF.Abs(Vector3.Dot(offset, f.Car.Transform.Right)) < 0.3f, "straight behind once the car runs straight");
        var look = cam.Forward;
        // These bounds on the unit forward vector mean a downward pitch of about 3 to 17 degrees.
        Assert.True(look.Y < -0.05f && look.Y > -0.3f, $"looking slightly down: {look}");
        Assert.True(Vector3.Dot(look, fwd) > 0.95f, "down the road");

        // Re-enabled far away, it is in place at once.
        f.ChaseCamera.Owner.SetActive(false);
        // The car is moved while the camera is off, leaving it hundreds of metres behind. One
        // frame later it must be within 7.5 m; its normal place, 6 m back and 2.5 m up, is 6.5 m
        // away.
        f.Body.Position = new Vector3(100, 0, 100);
        f.ChaseCamera.Owner.SetActive(true);
        f.Run(Step);
        Assert.True(Vector3.Distance(f.ChaseCamera.Transform.Position, f.Position) < 7.5f, "snapped behind the car");
    }

    [Fact]
    public void At_full_speed_it_stops_at_a_thin_barrier_instead_of_passing_through()
    {
        using var f = new DriveFixture((s, _) =>
        {
            var barrier = s.CreateObject("Barrier");
            barrier.Transform.Position = new Vector3(0, 0.6f, -700);
            // At 80 km/h the car moves about 0.44 m per 0.02 s step, over four times this
            // thickness, so checking overlap only at the end of a step could miss the barrier.
            barrier.AddComponent(new BoxCollider { Size = new Vector3(12, 1.2f, 0.1f) });
        });
        f.Input.MoveStick = new Vector2(0, 1);
        f.Run(16f); // 200 m of run-up: it meets the barrier at about 80 km/h
        // Adding 2.1, half the car's length, to its position gives its front. The barrier's far
        // face is at z = -699.95, so the limit lies 5 cm beyond it.
        Assert.True(f.Position.Z + 2.1f < -699.9f, $"the car's front stays south of the 10 cm barrier: {f.Position.Z + 2.1f}");
        Assert.True(MathF.Abs(f.Speed) < 5f, $"and it is held there: {f.Speed} km/h");
    }

    [Fact]
    public void Driving_into_a_parking_spot_reports_the_shell_tagged_Player()
    {
        SceneObject? spot = null;
        using var f = new DriveFixture((s, _) =>
        {
            spot = s.CreateObject("Parking");
            spot.Transform.Position = new Vector3(0, 1, -880);
            // The trigger spans z = -883 to -877, and 4 s of full throttle take the car in and
            // right out again.
            spot.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 6), IsTrigger = true });
            spot.AddComponent<TriggerLog>();
        });
        f.Input.MoveStick = new Vector2(0, 1);
        f.Run(4f);
        var log = spot!.GetComponent<TriggerLog>()!;
        // The whole list is compared, so a second entry, or an event from a wheel or another part
        // of the car, would fail the test.
        Assert.Equal(new[] { "entered:Shell", "left:Shell" }, log.Events);
        Assert.Equal("Player", log.Others[0].Owner.Tag);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_built_without_wheel_components_still_drives(bool wheelObjects)
    {
        SceneObject? car = null;
        using var engine = TestEngine.Create(s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
            // Root (body, controller) -> "Bodies" -> "Body0" carrying the collider, as scene content may lay it out.
            car = s.CreateObject("DriveCar");
            // A quarter turn makes the car face +x, which shows that the wheels and the drive
            // follow the car's own axes and not the world's.
            car.Transform.Rotation = Rotation3.Euler(0, 90, 0);
            car.AddComponent(new RigidBody { Mass = 1200f });
            car.AddComponent(new CarController());
            var body = s.CreateObject("Body0", s.CreateObject("Bodies", car));
            body.Tag = "Player";
            body.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.1f, 4.2f), Center = new Vector3(0, 0.9f, 0) });
            // Without these objects the controller must still end up with four wheels. With them,
            // it must use them and arrive at a radius of 0.33, the height of their centres above
            // the ground.
            if (wheelObjects)
                foreach (var (x, z, name) in new[] { (-0.85f, 1.3f, "WheelFL"), (0.85f, 1.3f, "WheelFR"), (-0.85f, -1.3f, "WheelRL"), (0.85f, -1.3f, "WheelRR") })
                {
                    var w = s.CreateObject(name, body);
                    w.Transform.LocalPosition = new Vector3(x, 0.33f, z);
                }
        });
        var input = new MechanicBay.Platform.Input.ScriptedInput { MoveStick = new Vector2(0, 1) };
        engine.Input.Source = input;
        var controller = car!.GetComponent<CarController>()!;
        engine.RunFrames(150, Step);
        Assert.Equal(4, controller.Wheels.Count);
        Assert.Equal(2, controller.Wheels.Count(w => w.Steers));
        // A positive projection onto the car's forward direction marks a wheel as ahead of the
        // root, and exactly those wheels must steer.
        Assert.True(controller.Wheels.All(w => w.Steers == (Vector3.Dot(w.Transform.Position - car.Transform.Position, car.Transform.Forward) > 0)), "the front wheels steer");
        if (wheelObjects) Assert.True(controller.Wheels.All(w => w.Owner.Parent!.Name == "Body0" && MathF.Abs(w.Radius - 0.33f) < 1e-4f), "the body's own wheel objects were taken");
        Assert.True(controller.SpeedKmh > 30f, $"it drives: {controller.SpeedKmh} km/h");
        Assert.True(car.Transform.Position.X > 10f && MathF.Abs(car.Transform.Position.Y) < 0.05f, $"forwards (+x) on its wheels: {car.Transform.Position}");
    }

    [Fact]
    public void Driving_controls_find_their_buttons_by_name()
    {
        DrivingControls? controls = null;
        UiButton[] buttons = Array.Empty<UiButton>();
        using var engine = TestEngine.Create(s =>
        {
            var group = s.CreateObject("Controls2");
            buttons = new[] { "SteerLeft", "SteerRight", "Brake", "Throttle" }.Select(n => s.CreateObject(n, group).AddComponent(new UiButton())).ToArray();
            // The component is added after its named children exist, and the lookups are checked
            // without the test running a frame. The array's order must match the indexes used in
            // the asserts.
            controls = group.AddComponent<DrivingControls>();
        });
        Assert.Same(buttons[0], controls!.LeftButton);
        Assert.Same(buttons[1], controls.RightButton);
        Assert.Same(buttons[2], controls.BrakeButton);
        Assert.Same(buttons[3], controls.ThrottleButton);
    }

    private const float Step = DriveFixture.Step;
}
