using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.GamePlay;

/// <summary>
/// The sticker tool in the real scene: its roll goes while the mechanic presses a sticker on and is back
/// in the hand afterwards, for every stickering job of a level, for both mechanics.
/// </summary>
[Collection("GameState")]
public sealed class StickerToolTests
{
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
    // Denting, painting, stickering, light repair, stickering: the tool is taken again for the second sticker.
    [InlineData(9, 0)]
    [InlineData(9, 1)]
    // ... then two stickering jobs in a row, the tool staying in hand between them.
    [InlineData(11, 0)]
    public void The_roll_is_back_in_the_hand_after_every_stickering_job(int levelIndex, int charaterSelect)
    {
        using var d = new GamePlayDriver(levelIndex, charaterSelect);
        d.StartPlaying();
        var control = d.Mechanic.RequireComponent<PlayerControl>();
        var roll = control.stickeringTool!;
        var stickerTool = roll.Parent!;
        var flow = d.Level.taskFlowArr;
        int stickerings = 0;
        for (int i = 0; i < flow.Length && flow[i] != TaskId.TestDrive; i++)
        {
            int task = flow[i];
            string job = $"level {levelIndex}, job {i + 1} ({TaskId.Name(task)})";
            if (MyGameConstants.toolInHand != task) d.TakeTool(task, sticker: 1);
            if (task == TaskId.Stickering)
                Assert.True(stickerTool.ActiveSelf && roll.ActiveInHierarchy, $"{job}: the mechanic walks to the car with the roll in hand");
            Assert.True(d.EnterMarker(), $"{job}: the marker starts the repair");
            if (task != TaskId.Stickering)
            {
                d.Repair(ActionButton(control, task));
                continue;
            }
            Assert.False(roll.ActiveSelf, $"{job}: the roll is put away while the sticker goes on");
            d.Repair(ActionButton(control, task));
            stickerings++;
            d.Engine.RunFrames(2, GamePlayDriver.Frame);
            Assert.True(stickerTool.ActiveSelf && roll.ActiveInHierarchy,
                $"{job}: after stickering job {stickerings} the sticker tool in hand has its roll again");
        }
        Assert.True(stickerings >= 2, $"level {levelIndex} has two stickering jobs (played {stickerings})");
        Assert.Equal(0, d.Engine.ErrorCount);
    }
}
