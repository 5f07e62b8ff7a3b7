/*
 * Stages moments of play and photographs them with the game's renderer in a hidden window. A
 * Session starts one level and gets past the objective dialogue; the tests then place the mechanic
 * by hand, let the game run on and take a shot. The drive test jumps to the last task, moves the
 * mechanic onto the marker and lets the autoplay Driver steer through scripted fingers. The camera
 * test turns the orbit camera along with the mechanic. Sessions set static game constants, so one
 * is disposed before the next is made.
 */
using System.Numerics;
using MechanicBay.Autoplay;
using MechanicBay.CommandLine;
using MechanicBay.Content.Scenes;
using MechanicBay.Desktop.Window;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Desktop.Tests.Gallery;

/// <summary>
/// Screenshots of moments of play for a person to judge, taken by the game's renderer in a hidden
/// window at 1280 x 720: finding the test drive (far from the marker, beside it), the drive's start,
/// the drive at three points, the mechanic against a wall and by the car, and the bay's cars.
/// Runs only when MECHANICBAY_REVIEW names a folder to write them to.
/// </summary>
[Collection("GameState")]
public sealed class PlayReviewTests
{
    private const float Frame = 1f / 60f;

    private static string? Folder => Environment.GetEnvironmentVariable("MECHANICBAY_REVIEW");

    /// <summary>
    /// One running level, ready for play once the constructor returns. Run is the way time passes
    /// after that, since it updates the fingers as well as the window.
    /// </summary>
    private sealed class Session : IDisposable
    {
        public Session(int level)
        {
            MyGameConstants.ResetAll();
            MyGameConstants.currentLevel = level;
            Engine = new Engine(GameSetup.BuildCatalog(new GameOptions()), new EngineOptions { Seed = 3, ScreenWidth = 1280, ScreenHeight = 720 });
            Host = DesktopHost.Open(Engine, new WindowOptions { Width = 1280, Height = 720, Hidden = true, Audio = false, VSync = false });
            // The scripted input wraps the source in place once the window is open, and Fingers is
            // built on it afterwards.
            Input.Underlying = Engine.Input.Source;
            Engine.Input.Source = Input;
            Fingers = new Fingers(Engine, Input);
            Engine.LoadScene(GameScenes.GamePlay);
            // The first frames bring the scene up; the level and UI handlers are looked up only
            // after them.
            Run(0.1);
            Level = Engine.ActiveScene!.FindFirst<LevelHandler>()!;
            var ui = Engine.ActiveScene.FindFirst<uiHandler>()!;
            // Waits for the objective dialogue, but for no more than 1200 frames, 20 seconds of
            // game time, so that a dialogue that stays away cannot hang the test.
            for (int i = 0; i < 1200 && !ui.ObjectiveDialogue!.ActiveInHierarchy; i++) Host.RunFrame(Frame);
            Run(1);
            ui.okButtonClicked();
            Run(1.5);
        }

        public Engine Engine { get; }
        public DesktopHost Host { get; }
        public ScriptedInput Input { get; } = new();
        public Fingers Fingers { get; }
        public LevelHandler Level { get; }

        /// <summary>
        /// Rounds up to whole frames: 0.06 seconds is 3.6 frames and runs 4. Zero or less runs
        /// none. The optional action comes last in each frame, after the game and the fingers have
        /// moved.
        /// </summary>
        public void Run(double seconds, Action? each = null)
        {
            for (int i = 0; i < seconds / Frame; i++)
            {
                Host.RunFrame(Frame);
                Fingers.Update();
                each?.Invoke();
            }
        }

        /// <summary>
        /// Skips the repairs by leaving one task open and then calling taskHandler, as if the
        /// others had been done.
        /// </summary>
        public void GoToDrive()
        {
            Level.newPosition!.SetActive(false);
            Level.completedTasks = Level.totalTasks - 1;
            Level.taskHandler();
            Run(0.2);
        }

        /// <summary>
        /// Sets the mechanic's place and heading directly, without walking, so the positions given
        /// must be free to stand on.
        /// </summary>
        public void Put(Vector3 position, float yawDegrees)
        {
            var t = Level.myPlayer!.Transform;
            t.Position = position;
            t.Rotation = Platform.Maths.Rotation3.Euler(0, yawDegrees, 0);
        }

        public void Shot(string name)
        {
            string path = Path.Combine(Folder!, name + ".png");
            Host.Renderer.RequestScreenshot(path);
            // Four frames for the renderer to write the file. The game moves on during them, and
            // no per-frame action is run.
            Run(0.06);
            Assert.True(File.Exists(path), $"screenshot {path} was not written");
        }

        public void Dispose()
        {
            Host.Dispose();
            Engine.Dispose();
        }
    }

    [SkippableFact]
    public void Writes_screenshots_of_finding_and_driving_the_test_drive()
    {
        Skip.If(string.IsNullOrEmpty(Folder), "set MECHANICBAY_REVIEW to a folder to write the screenshots");
        Skip.IfNot(DisplayCheck.HasDisplay(), "no display (run under xvfb-run)");
        Directory.CreateDirectory(Folder!);
        using var s = new Session(2);
        s.GoToDrive();
        // After a sticker on the far side of the car: the way round it.
        s.Put(new Vector3(2.7f, 0, 0.2f), -90f);
        s.Run(1.5);
        s.Shot("drive-marker-far-side");
        s.Put(new Vector3(-3.2f, 0, -3.2f), 0f);
        s.Run(1.5);
        s.Shot("drive-marker-behind");
        s.Put(new Vector3(-2.8f, 0, -1.6f), 0f);
        s.Run(1.5);
        s.Shot("drive-marker-near");

        // Puts the mechanic on the marker and gives the game half a second to respond, before the
        // car and its controls are used.
        s.Put(s.Level.newPosition!.Transform.Position, 0f);
        s.Run(0.5);
        var car = s.Level.driveCar!.GetComponent<CarController>()!;
        var controls = s.Level.controls2!.GetComponentInChildren<DrivingControls>()!;
        var driver = new Driver(s.Engine, s.Fingers);
        // The route is planned from where the car stands now, so this has to come after the drive
        // has begun.
        driver.Begin(car, controls, DriveRoute.For(s.Level, car.Transform.Position, car.Transform.Forward));
        double driven = 1.0;
        s.Run(driven, driver.Step);
        s.Shot("drive-start");
        // Times are seconds of steering since Begin, not counting the frames each shot takes, and
        // must rise. From 1.0 to 3.5 the driver steps for 2.5 seconds, then for 4, 4.5 and 5.
        foreach (var (at, name) in new[] { (3.5, "drive-gate-1"), (7.5, "drive-first-bend"), (12.0, "drive-east"), (17.0, "drive-last-bend") })
        {
            s.Run(at - driven, driver.Step);
            driven = at;
            s.Shot(name);
        }
    }

    [SkippableFact]
    public void Writes_screenshots_of_the_camera_against_walls_and_the_car_and_of_the_bay_cars()
    {
        Skip.If(string.IsNullOrEmpty(Folder), "set MECHANICBAY_REVIEW to a folder to write the screenshots");
        Skip.IfNot(DisplayCheck.HasDisplay(), "no display (run under xvfb-run)");
        Directory.CreateDirectory(Folder!);
        using (var s = new Session(14))
        {
            var orbit = s.Level.mainCam!.GetComponent<Game.Mechanic.ThirdPersonOrbitCam>()!;
            foreach (var (name, at, yaw) in new[]
            {
                ("camera-west-wall", new Vector3(-7.4f, 0f, 4f), 90f),
                ("camera-corner", new Vector3(7.4f, 0f, 7.4f), -135f),
                ("camera-beside-car", new Vector3(-1.35f, 0f, 0.3f), -90f),
                ("camera-car-tail", new Vector3(0.2f, 0f, -2.75f), 180f),
            })
            {
                s.Put(at, yaw);
                // Gives the camera the mechanic's heading, so that it looks the way the mechanic
                // faces; the 1.5 seconds then let it settle against the wall or car.
                orbit.angleH = yaw;
                s.Run(1.5);
                s.Shot(name);
            }
        }
        // Each customer car in the bay with its own plate.
        foreach (int level in new[] { 0, 1, 2, 3, 4, 5 })
        {
            // The level is fixed when a session is made, so each car needs a new one, disposed at
            // the end of each pass.
            using var s = new Session(level);
            var orbit = s.Level.mainCam!.GetComponent<Game.Mechanic.ThirdPersonOrbitCam>()!;
            s.Put(new Vector3(1.9f, 0f, -4.9f), 0f);
            orbit.angleH = 0f;
            s.Run(1.5);
            // The name uses the car number and not the level, so two levels with the same car
            // would write to the same picture.
            s.Shot($"bay-car-{s.Level.carNumber}-rear");
        }
    }
}
