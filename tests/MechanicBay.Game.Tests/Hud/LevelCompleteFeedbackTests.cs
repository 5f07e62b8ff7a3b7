/*
 * Plays levels in the gameplay scene through GamePlayDriver and checks the LevelCompleteStars
 * component on the dialog that opens after the last job. Play works through level 1's task flow,
 * pressing for each job the button that ActionButton maps to it, and the scoring tests read stars,
 * time and texts from the component it returns. Tests of kept results hand _dir to their drivers
 * as the data directory, so a second driver finds what the first one flushed. The farewell tests
 * step the engine themselves, because the order of car and message matters there. The tool in hand
 * is static, so the GameState collection keeps these tests from running beside others in it.
 */
using System.Numerics;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.GamePlay;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>
/// The level-complete dialog in the real gameplay scene: stars from what the player did, the best
/// result kept, and the customer's farewell only once the car has left the bay.
/// </summary>
[Collection("GameState")]
public sealed class LevelCompleteFeedbackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own directory
    /// and starts with no stored result. The "First time done!" check depends on that.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-complete-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test body, when the drivers declared with using are already disposed. The
    /// existence check is needed because tests that pass no data directory may never create this
    /// one, and deleting a missing directory throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Maps a task number to the button that PlayerControl offers for that repair. Any number
    /// outside 1 to 5 falls through to the light-repair button, so call it only for jobs that are
    /// done with a button, not for a test drive.
    /// </summary>
    private static SceneObject ActionButton(GamePlayDriver d, int task)
    {
        var c = d.Mechanic.RequireComponent<PlayerControl>();
        return task switch
        {
            1 => c.wheelRepairButton!,
            2 => c.paintingButton!,
            3 => c.hammerUseButton!,
            4 => c.stickeringButton!,
            5 => c.engineRepairingButton!,
            _ => c.lightRepairingButton!,
        };
    }

    /// <summary>Plays level 1 (light repair, stickering) through; <paramref name="wrongTries"/> times the wrong tool first, and <paramref name="slow"/> seconds of play spent before the last job.</summary>
    private static LevelCompleteStars Play(GamePlayDriver d, int wrongTries, int slow)
    {
        d.StartPlaying();
        var flow = d.Level.taskFlowArr;
        for (int i = 0; i < flow.Length; i++)
        {
            int task = flow[i];
            // Wrong tries happen before the first job only, so wrongTries is also the total for
            // the whole level: 2 gives two refused starts and then the right tool.
            for (int w = 0; w < wrongTries && i == 0; w++)
            {
                // Wheel repair is the wrong tool for any job but itself, and painting stands in
                // when the job is wheel repair, so the tool taken here differs from the task
                // whatever the flow holds.
                d.TakeTool(task == TaskId.WheelRepair ? TaskId.Painting : TaskId.WheelRepair);
                Assert.False(d.EnterMarker(), "the wrong tool does not start the repair");
                d.PutMechanicAt(new Vector3(-3, 0, -3));
            }
            // Takes the time straight off the timer bar instead of running the frames.
            // decreaseAmount is the fill lost per second, so slow = 200 lowers the bar by 200
            // seconds' worth. It has to happen before the last repair, because that one completes
            // the level and fixes the time.
            if (i == flow.Length - 1 && slow > 0)
                d.Hud.timerBar!.FillAmount -= slow * d.Hud.decreaseAmount;
            // The wrong tool may still be in hand from the tries above, or the right one from an
            // earlier job, so the shelf is visited only when the tool has to change.
            if (MyGameConstants.toolInHand != task) d.TakeTool(task);
            Assert.True(d.EnterMarker(), $"task {i}: the marker starts the repair");
            d.Repair(ActionButton(d, task));
        }
        Assert.True(d.Hud.levelCompleteDialogue!.ActiveSelf, "the level is complete");
        return d.Hud.levelCompleteDialogue.RequireComponent<LevelCompleteStars>();
    }

    [Theory]
    [InlineData(0, 0, 3, "no wrong tools")]
    [InlineData(1, 0, 2, "1 wrong tool")]
    [InlineData(2, 0, 2, "2 wrong tools")]
    [InlineData(0, 200, 2, "no wrong tools")]
    [InlineData(1, 200, 1, "1 wrong tool")]
    public void The_stars_follow_the_time_against_par_and_the_wrong_tools(int wrongTries, int slow, int stars, string tries)
    {
        using var d = new GamePlayDriver(1, dataDirectory: _dir);
        var result = Play(d, wrongTries, slow);
        // Works the seconds back from the bar: lost fill divided by the loss per second, rounded
        // up. The small subtraction absorbs float error, so 200.0004 still gives 200 and not 201.
        int used = (int)MathF.Ceiling((1f - d.Hud.timerBar!.FillAmount) / d.Hud.decreaseAmount - 1e-3f);
        // A run that used less than a second is expected to be reported as 1 s, hence the lower
        // bound.
        Assert.True(result.SecondsUsed == Math.Max(1, used), $"the time used is what the timer lost, {used} s, not {result.SecondsUsed}");
        // Level 1 has two button jobs at 40 s each, so its par is 80 s, which the result text
        // below shows as 1:20.
        Assert.Equal(80, result.ParSeconds);
        Assert.Equal(wrongTries, result.WrongToolTries);
        Assert.True(result.Stars == stars, $"{wrongTries} wrong tools, {result.SecondsUsed} s against par 80: {stars} stars, not {result.Stars}");
        // Stars fill from the left: with 2 earned, faces 0 and 1 carry the earned colour and face
        // 2 must not.
        for (int i = 0; i < 3; i++)
            Assert.True((result.starFaces[i].Color == result.earnedFace) == (i < stars), $"star {i} shows {(i < stars ? "earned" : "not earned")}");
        Assert.EndsWith(tries, result.result!.Text);
        Assert.StartsWith("Done in " + HudTimerReadout.Format(result.SecondsUsed) + "  \u00b7  par 1:20", result.result.Text);
        Assert.Equal("First time done!", result.best!.Text);
        Assert.True(LevelResults.Get(d.Engine.Prefs, 1) == new LevelResult(stars, result.SecondsUsed), "the result is kept as the level's best");
    }

    [Fact]
    public void A_later_run_keeps_each_best_and_says_which_it_bettered()
    {
        int firstSeconds;
        using (var first = new GamePlayDriver(1, dataDirectory: _dir))
        {
            var r = Play(first, wrongTries: 1, slow: 0);
            Assert.Equal(2, r.Stars);
            firstSeconds = r.SecondsUsed;
            // Writes the first run's result to disk before its driver goes, since the second
            // driver knows of it only through the files in _dir.
            first.Engine.Prefs.Flush();
        }
        using var second = new GamePlayDriver(1, dataDirectory: _dir);
        // The 30 s make this run slower than the first yet leave it within the par of 80 s, so
        // with no wrong tool it earns three stars. One best rises while the other must stay.
        var again = Play(second, wrongTries: 0, slow: 30);
        Assert.Equal(3, again.Stars);
        Assert.True(again.SecondsUsed > firstSeconds, "the second run is the slower one");
        Assert.True(again.NewBest, "three stars better the two of the first run");
        Assert.True(again.Best == new LevelResult(3, firstSeconds), $"the stars rise, the first run's time stays: {again.Best}");
        Assert.Equal("New best: 3 stars, " + HudTimerReadout.Format(firstSeconds), again.best!.Text);
    }

    [Fact]
    public void In_the_bay_the_farewell_waits_until_the_customer_has_driven_the_car_away()
    {
        using var d = new GamePlayDriver(1);
        d.StartPlaying();
        var car = d.Level.Cars!.GetChild(d.Level.carNumber);
        // Level 1 is played by hand here, without Play, so that the car can be looked up first and
        // then watched from the moment the dialog opens.
        var flow = d.Level.taskFlowArr;
        d.TakeTool(flow[0]);
        d.EnterMarker();
        d.Repair(ActionButton(d, flow[0]));
        d.TakeTool(flow[1]);
        d.EnterMarker();
        var button = ActionButton(d, flow[1]);
        d.Repair(button);
        var result = d.Hud.levelCompleteDialogue!.RequireComponent<LevelCompleteStars>();
        var message = result.message!;
        // The text is already set while the message is hidden, so what the test follows from here
        // on is visibility alone.
        Assert.Equal("Good as new! The customer drives away happy.", message.RequireComponent<Platform.UI.TextLabel>().Text);
        Assert.True(car.ActiveInHierarchy, "the car is still in the bay when the dialog opens");
        Assert.False(message.ActiveInHierarchy, "the farewell does not show while the car is in the bay");

        // Put the mechanic in the car's way: it steps aside when the car pulls away.
        var front = car.Transform.Position + car.Transform.Forward * 3f;
        d.Mechanic.Transform.Position = front;
        var start = car.Transform.Position;
        d.Engine.RunSeconds(2.0, GamePlayDriver.Frame);
        Assert.True(car.ActiveInHierarchy && Vector3.Distance(start, car.Transform.Position) > 0.3f, "the car pulls forward");
        Assert.False(message.ActiveInHierarchy, "still in sight of the bay: no farewell yet");
        // Measures the sideways distance along x from the line the car started on. The car leaves
        // along z, so its own progress does not enter the figure.
        float across = MathF.Abs(Vector3.Dot(d.Mechanic.Transform.Position - start, new Vector3(1, 0, 0)));
        Assert.True(across > 1.2f, $"the mechanic stepped out of the car's path ({across:0.00} m to its side)");
        Assert.True(car.FindDescendant("Hull") is { ActiveSelf: false }, "the car's hull is off, so it pushes nothing");

        Assert.True(d.Engine.RunUntil(() => !car.ActiveInHierarchy, 60 * 8, GamePlayDriver.Frame), "the car leaves within a few seconds");
        Assert.True(car.Transform.Position.Z > 12f, $"it went out through the door, to z {car.Transform.Position.Z:0.0}");
        // Gives the dialog two frames to notice that the car has become inactive before the
        // message is checked.
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.True(message.ActiveInHierarchy, "once the car has gone the farewell shows");
        Assert.Equal(0, d.Engine.ErrorCount);
    }

    [Fact]
    public void After_a_test_drive_the_car_is_away_already_and_the_farewell_shows_at_once()
    {
        using var d = new GamePlayDriver(2);
        d.StartPlaying();
        // Jumps to the last job without playing the others: the current marker goes off, the count
        // says one task is left, and taskHandler then sets up the job at that index, here the test
        // drive. The count must be set before the call.
        d.Level.newPosition!.SetActive(false);
        d.Level.completedTasks = d.Level.totalTasks - 1;
        d.Level.taskHandler();
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        // Reads newPosition again after taskHandler, because the marker to stand on is the test
        // drive's. Reaching it starts the drive.
        d.PutMechanicAt(d.Level.newPosition!.Transform.Position);
        Assert.True(d.Level.driveCar!.ActiveSelf, "the drive started");
        d.Level.taskCompleted();
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        var result = d.Hud.levelCompleteDialogue!.RequireComponent<LevelCompleteStars>();
        Assert.True(result.CustomerGone && result.message!.ActiveInHierarchy, "the customer's car left the bay with the drive");
        // Three button jobs at 40 s and one test drive at 60 s: 3 * 40 + 60 = 180.
        Assert.Equal(180, result.ParSeconds);
    }
}
