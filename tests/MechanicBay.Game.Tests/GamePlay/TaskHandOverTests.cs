/*
 * Plays levels through GamePlayDriver and checks the pause after each repair that has a task
 * behind it. Each round takes the tool if needed, enters the marker, repairs, then lets the engine
 * run with no input while the alert, the next marker and the mechanic's position are compared with
 * what they were. The level handler moves on to the next marker as the repair ends, so the order
 * in which its fields are read matters.
 */
using System.Numerics;
using MechanicBay.Content.Levels;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.GamePlay;

/// <summary>
/// The moment between two tasks, played in the real scene with its physics: the mechanic finishes a
/// repair and stands still where it worked while the next marker appears. Nothing may answer on its own:
/// the "Task N Completed" alert stays up for its 4 s, the next marker waits for the player, and a test
/// drive does not start by itself.
/// </summary>
[Collection("GameState")]
public sealed class TaskHandOverTests
{
    /// <summary>
    /// Two runs per level, one with seed 7 and one with a seed of its own; level 4 gets 7 and 104.
    /// </summary>
    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (int level = 0; level < LevelCatalog.LevelCount; level++)
        {
            data.Add(level, 7);
            data.Add(level, 100 + level);
        }
        return data;
    }

    /// <summary>
    /// Anything not listed falls through to the light repair button, so pass only repair tasks.
    /// </summary>
    private static SceneObject ActionButton(PlayerControl c, int task) => task switch
    {
        TaskId.WheelRepair => c.wheelRepairButton!,
        TaskId.Painting => c.paintingButton!,
        TaskId.Denting => c.hammerUseButton!,
        TaskId.Stickering => c.stickeringButton!,
        TaskId.EngineRepair => c.engineRepairingButton!,
        _ => c.lightRepairingButton!,
    };

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void A_mechanic_standing_where_a_repair_ended_sets_off_nothing_before_the_next_walk(int levelIndex, int seed)
    {
        // The seed also picks the mechanic: 7 gives 1 and 104 gives 0.
        using var d = new GamePlayDriver(levelIndex, charaterSelect: seed % 2, seed: seed);
        d.StartPlaying();
        var level = d.Level;
        var control = d.Mechanic.RequireComponent<PlayerControl>();
        var hintBar = d.Hud.hintBar!;
        var alert = d.Hud.alertText!;
        var flow = level.taskFlowArr;

        // The last task has no marker after it, so it is not played.
        for (int i = 0; i + 1 < flow.Length; i++)
        {
            int task = flow[i], next = flow[i + 1];
            // The doubled braces leave a {0} in the text, filled in below once the marker has been
            // entered and the position is known.
            string pair = $"level {levelIndex} seed {seed}, {TaskId.Name(task)} (position {{0}}) then {TaskId.Name(next)}";
            if (MyGameConstants.toolInHand != task) d.TakeTool(task, sticker: i % 3);
            Assert.True(d.EnterMarker(), $"level {levelIndex} task {i} ({TaskId.Name(task)}): the marker starts the repair");
            // Read before the repair, because afterwards currentPosition belongs to the next
            // marker.
            int worked = level.currentPosition;
            pair = string.Format(pair, worked);
            d.Repair(ActionButton(control, task));

            string announced = "Task " + (i + 1) + " Completed";
            var marker = level.newPosition!;
            var standing = d.Mechanic.Transform.Position;
            Assert.True(alert.Text == announced && hintBar.ActiveSelf, $"{pair}: \"{announced}\" is shown as the task ends");
            Assert.True(marker.ActiveSelf, $"{pair}: the next marker is shown");

            // Hold still for nearly the alert's 4 s.
            d.Engine.RunSeconds(3.9, GamePlayDriver.Frame);
            Assert.True(alert.Text == announced, $"{pair}: the alert was replaced by \"{alert.Text}\" with the mechanic standing still");
            Assert.True(hintBar.ActiveSelf, $"{pair}: \"{announced}\" stays up for its 4 s");
            Assert.True(marker.ActiveSelf && !level.repairingModeOn && !level.rePosition,
                $"{pair}: the next marker at position {level.currentPosition} answered a mechanic who did not walk into it");
            Assert.True(level.driveCar is null || !level.driveCar.ActiveSelf, $"{pair}: the test drive started by itself");
            // Confirms the premise of the checks above: a mechanic pushed along by the physics
            // would not be standing still.
            Assert.True(Vector3.Distance(standing, d.Mechanic.Transform.Position) < 0.1f,
                $"{pair}: the mechanic stood still (moved from {standing} to {d.Mechanic.Transform.Position})");
            // Brings the total to 4.2 s, just past the alert's 4 s.
            d.Engine.RunSeconds(0.3, GamePlayDriver.Frame);
            Assert.False(hintBar.ActiveSelf, $"{pair}: the alert goes 4 s after it was shown");
        }
        Assert.Equal(0, d.Engine.ErrorCount);
    }
}
