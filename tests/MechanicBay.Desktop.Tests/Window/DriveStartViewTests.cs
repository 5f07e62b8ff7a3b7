using System.Numerics;
using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// The test drive's camera in the real gameplay scene. From the very frame it takes over, the drive
/// car stands in the lower middle of a drawn workshop, seen from behind from inside the room (the car
/// stands closer to the back wall than the camera's distance); driven out, the camera follows it
/// through the door with nothing between them and rises over the road. What the car covers is found
/// by drawing the same moment again with the car's body hidden. With MECHANICBAY_SHOTS set, a few of
/// the frames are saved there as PNGs.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DriveStartViewTests
{
    private const float Frame = 1f / 60f;
    // Metres over the drive car's origin: about its roof.
    private const float Roof = 1.2f;
    private readonly WindowFixture _w;

    public DriveStartViewTests(WindowFixture w) => _w = w;

    private static string? Folder => Environment.GetEnvironmentVariable("MECHANICBAY_SHOTS");

    // Every level with a test drive.
    [SkippableTheory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void The_car_is_in_view_from_the_first_frame_of_the_drive(int levelIndex)
    {
        _w.Run(() =>
        {
            var level = StartDrive(levelIndex);
            var scene = _w.Engine.ActiveScene!;
            var cam = level.driveCam!;
            var body = level.carBodies[level.carNumber];
            var renderers = new List<MeshRenderer>();
            body.GetComponentsInChildren(renderers);
            // The frame that switched the camera on is frame 1.
            for (int frame = 1; frame <= 20; frame++)
            {
                if (frame > 1) _w.Frames(1);
                string where = $"level {levelIndex}, frame {frame}: camera at {cam.Transform.Position}, looking {cam.Transform.Forward}, car at {level.driveCar!.Transform.Position}";
                var shown = _w.Capture();
                foreach (var r in renderers) r.Enabled = false;
                _w.Host.Renderer.Draw(scene, _w.Engine.Gui);
                var hidden = _w.Capture();
                foreach (var r in renderers) r.Enabled = true;

                if (frame is 1 or 20) Shot(scene, $"drive-start-level{levelIndex}-frame{frame}.png");
                var (count, cx, cy) = Difference(shown, hidden);
                Assert.True(count > shown.Width * shown.Height * 0.03f,
                    $"{where}: the car should cover at least 3% of the picture, it covers {count} pixels");
                Assert.True(cx > shown.Width * 0.35f && cx < shown.Width * 0.65f && cy > shown.Height * 0.45f,
                    $"{where}: the car should stand in the lower middle, its pixels centre on ({cx:0}, {cy:0})");
                AssertSeesCar(level, where);
            }
        });
    }

    // The autoplayer's route out of the door and along the road to the first gates, in two of the levels.
    [SkippableTheory]
    [InlineData(2)]
    [InlineData(12)]
    public void Driven_out_the_camera_follows_through_the_door_in_sight_of_the_car(int levelIndex)
    {
        _w.Run(() =>
        {
            var level = StartDrive(levelIndex);
            var scene = _w.Engine.ActiveScene!;
            var cam = level.driveCam!.Transform;
            var car = level.driveCar!.GetComponent<CarController>()!;
            var controls = level.controls2!.GetComponentInChildren<DrivingControls>()!;
            var keep = _w.Engine.Input.Source;
            var input = new ScriptedInput { Underlying = keep };
            _w.Engine.Input.Source = input;
            try
            {
                var fingers = new Fingers(_w.Engine, input);
                var driver = new Driver(_w.Engine, fingers);
                driver.Begin(car, controls, DriveRoute.For(level, car.Transform.Position, car.Transform.Forward));
                float highest = float.NegativeInfinity;
                bool outside = false;
                float jump = 0f;
                string jumpAt = "";
                var lastOffset = Vector3.Zero;
                for (int i = 1; i <= 60 * 8; i++)
                {
                    fingers.Update();
                    driver.Step();
                    _w.Frames(1);
                    string where = $"level {levelIndex}, {i} frames into the drive: camera at {cam.Position}, car at {car.Transform.Position}";
                    AssertSeesCar(level, where);
                    // Against the car as drawn, the camera glides: through the door it neither bumps into
                    // the wall over it nor jumps in front of it.
                    ChaseCamera.DrawnPose(car.Transform, _w.Engine.Clock.PhysicsAlpha, out var drawn, out _);
                    var offset = cam.Position - drawn;
                    float moved = Vector3.Distance(offset, lastOffset);
                    if (i > 1 && moved > jump)
                    {
                        jump = moved;
                        jumpAt = where;
                    }
                    lastOffset = offset;
                    var room = Workshop(scene);
                    if (!room.Contains(cam.Position)) outside = true;
                    if (outside) highest = MathF.Max(highest, cam.Position.Y - car.Transform.Position.Y);
                    if (i % 120 == 0) Shot(scene, $"drive-out-level{levelIndex}-{i:000}.png");
                }
                Assert.True(outside, $"level {levelIndex}: in 8 s of driving the camera should have left the workshop, it is at {cam.Position}");
                Assert.True(highest > 4f,
                    $"level {levelIndex}: out over the road the camera should rise to its outdoor height (over 4 m above the car), it went to {highest:0.00} m");
                Assert.True(jump < 0.3f, $"level {levelIndex}: from one frame to the next the camera should move under 0.3 m against the car, it jumped {jump:0.00} m ({jumpAt})");
                driver.End();
            }
            finally
            {
                _w.Engine.Input.Source = keep;
            }
        });
    }

    // Plays the level to its test drive and steps the mechanic onto the drive's marker; returns once
    // the frame that switched the drive's camera on has been drawn.
    private LevelHandler StartDrive(int levelIndex)
    {
        MyGameConstants.ResetAll();
        MyGameConstants.currentLevel = levelIndex;
        _w.Load(GameScenes.GamePlay);
        var scene = _w.Engine.ActiveScene!;
        var level = scene.FindFirst<LevelHandler>()!;
        var ui = scene.FindFirst<uiHandler>()!;
        for (int i = 0; i < 60 * 20 && !ui.ObjectiveDialogue!.ActiveSelf; i++) _w.Engine.RunFrame(Frame);
        _w.Engine.RunSeconds(1, Frame);
        ui.okButtonClicked();
        _w.Engine.RunSeconds(1.5, Frame);

        // The repairs done: the drive marker is out, and the mechanic steps onto it.
        level.newPosition!.SetActive(false);
        level.completedTasks = level.totalTasks - 1;
        level.taskHandler();
        _w.Engine.RunSeconds(0.2, Frame);
        Assert.True(level.ISDriveModeOn, $"level {levelIndex}: the last task is the test drive");
        level.myPlayer!.Transform.Position = level.newPosition!.Transform.Position;
        var cam = level.driveCam!;
        for (int i = 0; i < 60 && !cam.ActiveSelf; i++) _w.Frames(1);
        Assert.True(cam.ActiveSelf && !level.mainCam!.ActiveSelf, $"level {levelIndex}: the drive's camera takes over once the mechanic is on the marker");
        return level;
    }

    // Nothing solid stands between the car's roof and the camera: not the workshop's back wall behind
    // the car, not the wall over the door. Cast from the roof, the ray also finds a wall the camera stands in.
    private void AssertSeesCar(LevelHandler level, string where)
    {
        var scene = _w.Engine.ActiveScene!;
        var cam = level.driveCam!.Transform.Position;
        var car = level.driveCar!;
        var roof = car.Transform.Position + new Vector3(0f, Roof, 0f);
        var toCamera = cam - roof;
        var body = car.GetComponent<RigidBody>();
        bool blocked = scene.Physics.RayTest(roof, toCamera, toCamera.Length(), out var hit, hitTriggers: false, body);
        Assert.False(blocked, $"{where}: nothing should stand between the car's roof and the camera, {hit.Object?.Name} does at {hit.Point}");
    }

    private static Bounds Workshop(Scene scene)
    {
        foreach (var room in scene.Rooms) return room.Interior;
        throw new InvalidOperationException("the gameplay scene has no room");
    }

    // The pixels that differ clearly between two pictures, and their centre.
    private static (int Count, float X, float Y) Difference(Pixels a, Pixels b)
    {
        int n = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r0, g0, b0) = a.At(x, y);
                var (r1, g1, b1) = b.At(x, y);
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) < 40) continue;
                n++;
                sx += x;
                sy += y;
            }
        return n == 0 ? (0, -1f, -1f) : (n, (float)(sx / n), (float)(sy / n));
    }

    // The same moment drawn again, with the car, into a PNG.
    private void Shot(Scene scene, string name)
    {
        if (string.IsNullOrEmpty(Folder)) return;
        Directory.CreateDirectory(Folder);
        _w.Host.Renderer.RequestScreenshot(Path.Combine(Folder, name));
        _w.Host.Renderer.Draw(scene, _w.Engine.Gui);
    }
}
