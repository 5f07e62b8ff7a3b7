/*
 * Plays whole levels of the GamePlay scene through GamePlayDriver and checks the result of each
 * step. Each test creates its own driver, which resets the static MyGameConstants and loads the
 * scene, and then calls StartPlaying to get past the objective dialog. A job then runs as
 * TakeTool, EnterMarker and Repair, in that order, because the marker refuses to start a repair
 * while the wrong tool is in hand. The tests read progress from LevelHandler, the HUD and the
 * static toolInHand and currentTask.
 */
using MechanicBay.Content.Scenes.GamePlay;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.GamePlay;

public sealed class GamePlayLoopTests
{
    /// <summary>
    /// The last arm serves task 6 but would also accept a test drive (7), which has no action
    /// button here. Callers therefore pass repair tasks only.
    /// </summary>
    private static SceneObject ActionButton(PlayerControl c, int task) => task switch
    {
        1 => c.wheelRepairButton!,
        2 => c.paintingButton!,
        3 => c.hammerUseButton!,
        4 => c.stickeringButton!,
        5 => c.engineRepairingButton!,
        _ => c.lightRepairingButton!,
    };

    /// <summary>
    /// Between them these levels use the six repair tasks: level 3 runs 5, 3, 2, level 1 runs 6, 4,
    /// level 4 runs 1, 6, 5, 4 and level 9 runs 3, 2, 4, 6, 4. None ends in a test drive, which the
    /// loop below could not play.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 0)]
    [InlineData(9, 1)]
    public void Every_job_of_a_level_can_be_done_from_shelf_to_marker_to_action_button(int levelIndex, int charaterSelect)
    {
        using var d = new GamePlayDriver(levelIndex, charaterSelect);
        d.StartPlaying();
        var level = d.Level;
        var control = d.Mechanic.RequireComponent<PlayerControl>();
        var flow = level.taskFlowArr;
        // Here carNumber serves directly as a child index counted from 0, unlike the catalogue's
        // CarNumber, which counts from 1.
        var car = level.Cars!.GetChild(level.carNumber);
        for (int i = 0; i < flow.Length; i++)
        {
            int task = flow[i];
            Assert.Equal(task, MyGameConstants.currentTask);
            // Taking i % 3 as the sticker gives repeated jobs different ones: in level 9 the
            // stickering at i = 2 picks sticker 2 and the one at i = 4 picks sticker 1.
            if (MyGameConstants.toolInHand != task) d.TakeTool(task, sticker: i % 3);
            Assert.True(d.EnterMarker(), $"level {levelIndex} task {i} ({TaskId.Name(task)}): the marker starts the repair");
            Assert.True(level.rePosition && level.repairingModeOn, "the mechanic is pinned in repair mode");
            // The tag lookup must fail during the repair and succeed again once Repair returns, so
            // the two checks together show the main camera leaving and coming back.
            Assert.Null(d.Scene.FindWithTag("MainCamera"));
            d.Repair(ActionButton(control, task));
            // Wheel and engine repairs have no case, so only the general checks cover them. The
            // other cases rely on the order of the car's children: 0 to 2 are bodies, 3 and 4 hold
            // stickers, 5 holds the lamps. The directions are read after Repair, so they must
            // still describe the job just finished.
            switch (task)
            {
                case TaskId.Denting: Assert.True(car.GetChild(2).ActiveSelf && !car.GetChild(0).ActiveSelf && !car.GetChild(1).ActiveSelf, "dents beaten out"); break;
                case TaskId.Painting: Assert.Same(level.coloredTexture, level.carMaterial!.MainTexture); break;
                case TaskId.Stickering: Assert.True(car.GetChild(level.stickeringDirection == 0 ? 3 : 4).GetChild(i % 3).ActiveSelf, "the chosen sticker is on"); break;
                case TaskId.LightRepair: Assert.True(car.GetChild(5).GetChild(level.lightDirection == 1 ? 0 : 1).ActiveSelf, "the lamp is repaired"); break;
            }
            Assert.NotNull(d.Scene.FindWithTag("MainCamera"));
            Assert.True(d.Hud.tick[i].ActiveSelf, $"row {i} is ticked");
            // Alerts count tasks from 1, so i = 0 gives "Task 1 Completed". The last job gets the
            // level-complete dialog in place of that alert.
            if (i < flow.Length - 1)
            {
                Assert.Equal("Task " + (i + 1) + " Completed", d.Hud.alertText!.Text);
                Assert.False(d.Hud.levelCompleteDialogue!.ActiveSelf, "the level goes on");
            }
        }
        Assert.True(d.Hud.levelCompleteDialogue!.ActiveSelf, "the last job opens the level-complete dialog");
        Assert.NotEqual("Task " + flow.Length + " Completed", d.Hud.alertText!.Text);
        Assert.Equal(flow.Length, level.completedTasks);
        Assert.Equal(0, d.Engine.ErrorCount);
    }

    [Fact]
    public void The_camera_keys_swing_the_orbit_camera_and_the_stick_walks_the_mechanic()
    {
        using var d = new GamePlayDriver(0);
        d.StartPlaying();
        // The range check reads angleH itself, not a difference, so it counts on the angle
        // starting at about 0.
        var orbit = d.Scene.FindFirst<ThirdPersonOrbitCam>()!;
        d.Input.CameraAxis = 1f;
        d.Engine.RunSeconds(1.0, GamePlayDriver.Frame);
        d.Input.CameraAxis = 0f;
        // The scene swings the view at 90 degrees a second.
        Assert.InRange(orbit.angleH, GamePlaySceneBuilder.OrbitDegreesPerSecond * 0.8f, GamePlaySceneBuilder.OrbitDegreesPerSecond * 1.02f);
        // Measured as a straight line between start and end, so a curved walk would give a smaller
        // figure.
        var start = d.Mechanic.Transform.Position;
        d.Input.MoveStick = new System.Numerics.Vector2(0f, 1f);
        d.Engine.RunSeconds(1.0, GamePlayDriver.Frame);
        d.Input.MoveStick = default;
        float walked = System.Numerics.Vector3.Distance(start, d.Mechanic.Transform.Position);
        Assert.InRange(walked, 0.6f, 1.6f);
    }

    [Fact]
    public void The_shelf_zone_shows_the_cards_and_a_wrong_tool_leaves_the_marker_with_an_alert()
    {
        // Level 3 begins with an engine repair (5), which makes the wheel tool the wrong one for
        // its first marker.
        using var d = new GamePlayDriver(3);
        d.StartPlaying();
        d.PutMechanicAt(d.ShelfZone with { Y = 0 });
        Assert.All(d.ToolCards, c => Assert.True(c.ActiveInHierarchy, "tool cards at the shelf"));
        Assert.False(d.Level.pointShelf!.ActiveSelf, "pointer hidden at the shelf");
        d.TakeTool(TaskId.WheelRepair);
        Assert.False(d.EnterMarker(), "the engine job does not start with the wheel tool");
        Assert.All(d.ToolCards, c => Assert.False(c.ActiveSelf, "cards gone after leaving the shelf"));
        var alert = d.Scene.FindFirst<manageTask>()!;
        Assert.True(alert.hintBar!.ActiveSelf, "the alert bar says why");
        Assert.Equal(manageTask.WrongToolText, alert.alertText!.Text);
    }

    [Fact]
    public void A_level_with_a_test_drive_hands_over_to_the_drivable_car_at_its_marker()
    {
        // Level 5 runs 1, 5, 7, so two ordinary repairs lead up to the drive.
        using var d = new GamePlayDriver(5);
        d.StartPlaying();
        for (int i = 0; i < 2; i++)
        {
            int task = d.Level.taskFlowArr[i];
            if (MyGameConstants.toolInHand != task) d.TakeTool(task);
            Assert.True(d.EnterMarker(), "repair starts");
            d.Repair(ActionButton(d.Mechanic.RequireComponent<PlayerControl>(), task));
        }
        Assert.True(d.Level.ISDriveModeOn, "the drive is the next task");
        // Kept in a local because d.Mechanic reads Level.myPlayer again on each use; the check
        // below must be about the object that stepped into the marker.
        var mechanic = d.Mechanic;
        d.EnterMarker();
        Assert.False(mechanic.ActiveSelf, "the mechanic leaves the scene");
        Assert.True(d.Level.driveCar!.ActiveSelf, "the drivable car is out");
    }
}
