/*
 * Follows a level through its task flow, from one completion to the next and past the end.
 * taskCompleted counts the finished task, then publishes the next one in
 * MyGameConstants.currentTask and places its marker, unless the flow is over. Task 7, the test
 * drive, takes another path: it turns drive mode on, and entering its marker swaps the mechanic
 * for a car. The last tests run single frames to check when the level holds the mechanic in place,
 * which depends on rePosition and on the static isPickingUp.
 */
using MechanicBay.Game.Level;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Tests.Level;

public sealed class TaskSequencingTests
{
    [Fact]
    public void Each_completion_moves_to_the_next_task_and_places_a_new_marker()
    {
        // Four different task numbers, out of numeric order, so a skipped, repeated or sorted task
        // would show in the final comparison.
        using var f = LevelFixture.Create(6, 4, 1, 5);
        var seen = new List<int> { f.Level.currenTaskNumber };
        var markers = new List<MechanicBay.Platform.Scenes.SceneObject> { f.Level.newPosition! };
        // Stops after three completions, because the fourth would end the flow and leave the old
        // marker in place.
        for (int i = 1; i < 4; i++)
        {
            f.Level.taskCompleted();
            Assert.Equal(i, f.Level.completedTasks);
            seen.Add(MyGameConstants.currentTask);
            Assert.Equal(f.Level.currenTaskNumber, MyGameConstants.currentTask);
            Assert.DoesNotContain(f.Level.newPosition, markers);
            markers.Add(f.Level.newPosition!);
        }
        Assert.Equal(new[] { 6, 4, 1, 5 }, seen);
    }

    [Fact]
    public void The_last_completion_places_no_marker_and_a_late_second_report_changes_nothing()
    {
        using var f = LevelFixture.Create(1, 2);
        // The first completion moves from task 1 to task 2. The second raises the count to 2, the
        // length of the flow, so no further task or marker follows and currentTask stays at 2,
        // Painting.
        f.Level.taskCompleted();
        var lastMarker = f.Level.newPosition;
        f.Level.taskCompleted();
        Assert.Equal(2, f.Level.completedTasks);
        Assert.Same(lastMarker, f.Level.newPosition);
        // A second report of the same finish (a parking spot entered twice) must not run past the flow.
        f.Level.taskCompleted();
        Assert.Equal(2, f.Level.completedTasks);
        Assert.Equal(TaskId.Painting, MyGameConstants.currentTask);
    }

    [Fact]
    public void A_single_task_flow_completes_at_once()
    {
        using var f = LevelFixture.Create(1);
        f.Level.taskCompleted();
        Assert.Equal(1, f.Level.completedTasks);
        // Equal counts are what marks a finished flow, so this must hold even when the first task
        // is also the last.
        Assert.Equal(f.Level.totalTasks, f.Level.completedTasks);
    }

    [Fact]
    public void The_test_drive_task_turns_drive_mode_on_and_hides_the_shelf_pointer()
    {
        // The drive comes second so that drive mode can be seen off first and then switched on by
        // the completion.
        using var f = LevelFixture.Create(5, 7);
        Assert.False(f.Level.ISDriveModeOn, "drive mode is off before the drive");
        f.Level.taskCompleted();
        Assert.True(f.Level.ISDriveModeOn, "the drive task switches drive mode on");
        Assert.False(f.Pointer.ActiveSelf, "the shelf pointer is hidden during the drive");
        Assert.Equal(0, f.MarkerChildIndex());
    }

    [Fact]
    public void Reaching_the_drive_marker_swaps_the_mechanic_for_the_drivable_car()
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 7 }) { CarNumber = 2 });
        // A tool left in hand must not block the drive: unlike a repair marker, this one starts
        // without raising the wrong-tool alert.
        MyGameConstants.toolInHand = 3;
        // Taken before the marker is entered, so the later assert looks at the very object that
        // was touched.
        var marker = f.Level.newPosition!;
        f.Marker!.Entered(f.Level.myPlayer!);
        Assert.False(f.Controls1.ActiveSelf, "on-foot controls hidden");
        Assert.True(f.Controls2.ActiveSelf, "driving controls shown");
        Assert.True(f.CheckPoints.ActiveSelf, "checkpoints shown");
        // Car number 2 is index 1 here too, so the second body is the one to show.
        Assert.True(f.CarBodies[1].ActiveSelf, "the drivable car wears the level car's body");
        Assert.False(f.CarBodies[0].ActiveSelf, "other bodies stay hidden");
        Assert.True(f.DriveCar.ActiveSelf && f.DriveCam.ActiveSelf, "car and its camera shown");
        Assert.False(f.MainCam.ActiveSelf, "orbit camera hidden");
        Assert.False(f.Cars.ActiveSelf, "repair-bay cars hidden");
        Assert.False(f.Level.myPlayer!.ActiveSelf, "mechanic hidden");
        Assert.False(marker.ActiveSelf, "drive marker hidden");
        Assert.False(f.Pointer.ActiveSelf, "shelf pointer hidden");
    }

    [Fact]
    public void While_repositioning_the_mechanic_is_put_back_on_the_repair_position_every_frame()
    {
        using var f = LevelFixture.Create(1);
        // Tool 1 is the right one for a wheel task, so entering the marker starts the repair and
        // sets rePosition.
        f.EnterMarker(1);
        var spot = f.Level.wheelPositions!.Owner.GetChild(f.Level.currentPosition).Transform;
        // Moves the mechanic away by hand; one frame must bring him back while rePosition is set.
        f.Level.myPlayer!.Transform.Position = new System.Numerics.Vector3(5, 0, 5);
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(spot.LocalPosition, f.Level.myPlayer.Transform.Position);
        Assert.True(MechanicBay.Platform.Maths.Rotation3.Angle(spot.LocalRotation, f.Level.myPlayer.Transform.Rotation) < 0.01f, "faces the part");
        // The same displacement with the flag cleared must survive a frame, which shows that the
        // flag alone causes the pinning.
        f.Level.rePosition = false;
        f.Level.myPlayer.Transform.Position = new System.Numerics.Vector3(5, 0, 5);
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 5), f.Level.myPlayer.Transform.Position);
    }

    [Fact]
    public void The_test_drive_has_no_repair_position_to_pin_the_mechanic_to()
    {
        using var f = LevelFixture.Create(7);
        var at = new System.Numerics.Vector3(4, 0, 4);
        f.Level.myPlayer!.Transform.Position = at;
        // Both ways to the pinning are tried, the direct call and the per-frame one through the
        // flag. Neither may move the mechanic or throw when the task has no repair position.
        f.Level.rePositionToRepair();
        f.Level.rePosition = true;
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(at, f.Level.myPlayer.Transform.Position);
    }

    [Fact]
    public void During_the_pick_up_window_the_mechanic_is_held_at_the_pick_up_spot()
    {
        using var f = LevelFixture.Create(1);
        var picker = f.Level.myPlayer!.RequireComponent<pickingUp>();
        // The two animation events are called directly, so the window opens and closes without an
        // animation being played.
        picker.PickingUp();
        Assert.True(MyGameConstants.isPickingUp, "the pick-up start event opens the window");
        f.Level.myPlayer.Transform.Position = new System.Numerics.Vector3(-5, 0, 1);
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(LevelFixture.PickUpSpot, f.Level.myPlayer.Transform.Position);
        picker.PickedUp();
        Assert.False(MyGameConstants.isPickingUp, "the pick-up end event closes it");
        f.Level.myPlayer.Transform.Position = new System.Numerics.Vector3(-5, 0, 1);
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(new System.Numerics.Vector3(-5, 0, 1), f.Level.myPlayer.Transform.Position);
    }
}
