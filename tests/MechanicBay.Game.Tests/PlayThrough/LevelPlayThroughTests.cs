/*
 * Plays each level to its end with the autoplayer and then judges the run from the trace, with a
 * second test for the timer running out. The HUD and the LevelHandler are fetched before any frame
 * is stepped; their object paths are the keys by which the trace is searched afterwards. Order is
 * proved by comparing the frame numbers of trace lines, so the checks need the trace that
 * PlayThroughRun keeps in memory.
 */
using MechanicBay.Autoplay;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using Xunit.Abstractions;

namespace MechanicBay.Game.Tests.PlayThrough;

/// <summary>
/// Whole levels played headless by the autoplayer, from the loading screen to the level-end dialog, and
/// checked from the trace as an outside observer would see them.
/// </summary>
[Collection("GameState")]
public sealed class LevelPlayThroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// Takes its upper end from Autoplayer.LastLevel, inclusive, so the rows follow that constant.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 0; level <= Autoplayer.LastLevel; level++) data.Add(level);
        return data;
    }

    // Odd levels with the female mechanic, and each level in another skin, so both mechanics and every skin play.
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autoplayer_completes_the_level_within_its_timer_with_every_tick_and_alert_in_order(int level)
    {
        bool female = level % 2 == 1;
        // As 4 is even, the female mechanic gets skins 1 and 3 and the male one 0 and 2: level 7
        // is female in skin 3, level 10 male in skin 2.
        int skin = level % 4;
        using var run = new PlayThroughRun(level, female, seed: 100 + level, skin: skin);
        var scene = run.Engine.ActiveScene!;
        var sequencer = scene.FindFirst<LevelHandler>()!;
        var hud = scene.FindFirst<uiHandler>()!;
        // A copy taken before the first frame, so the checks below compare with the flow as it
        // stood at the start, whatever happens to the live array.
        int[] flow = (int[])sequencer.taskFlowArr.Clone();

        Assert.True(run.RunToEnd(), $"level {level}: the autoplayer finished within 30 minutes of game time; last steps: {LastSteps(run)}");
        var result = Assert.Single(run.Autoplayer.Results);
        output.WriteLine($"level {level} ({(female ? "female" : "male")}, skin {skin}): {result.GameSeconds:0.0} s of game time, {result.RealSeconds:0.00} s real, {result.Frames} frames; {run.Autoplayer.WalkPlans} walk plans, {run.Autoplayer.WalkRecoveries} walk recoveries, {run.Autoplayer.DriveRecoveries} drive recoveries");
        Assert.Equal(AutoplayOutcome.Completed, result.Outcome);
        Assert.Equal(level, result.Level);
        Assert.Equal(female, result.Female);
        Assert.True(hud.islevelComplete && !hud.islevelFailed, $"level {level}: complete, not failed");
        Assert.True(hud.timerBar!.FillAmount > 0f, $"level {level}: done with time left on the timer (fill {hud.timerBar.FillAmount})");
        Assert.Equal(flow.Length, sequencer.completedTasks);

        var trace = run.Trace;
        Assert.True(trace.Switched(hud.loading!.Path, true).Count == 1, $"level {level}: the loading screen was shown");
        // Compares the whole list, so a failed event or a second start would break it as much as a
        // missing one.
        Assert.Equal(new[] { "User_Started_" + level, "User_Completed_" + level }, trace.Analytics());

        // Every row ticked once, row by row, and the dialog only after the last tick.
        long previous = -1;
        // Row i of the HUD belongs to task i of the flow. Starting previous at -1 lets the first
        // tick come in any frame, and the comparison allows two ticks in the same frame.
        for (int i = 0; i < flow.Length; i++)
        {
            var ticks = trace.Switched(hud.tick[i].Path, true);
            Assert.True(ticks.Count == 1, $"level {level}: the tick of row {i} ({TaskId.Name(flow[i])}) was shown once, not {ticks.Count} times");
            Assert.True(ticks[0].Frame >= previous, $"level {level}: row {i} was ticked after row {i - 1}");
            previous = ticks[0].Frame;
        }
        var dialog = Assert.Single(trace.Switched(hud.levelCompleteDialogue!.Path, true));
        Assert.True(dialog.Frame >= previous, $"level {level}: the level-complete dialog opened after the last tick");

        // "Task k Completed" for every task but the last, in order.
        var expected = Enumerable.Range(1, flow.Length - 1).Select(k => "Task " + k + " Completed").ToList();
        // The alert text also carries other messages, so only those starting with "Task " are
        // compared. A flow of three tasks expects Task 1 and Task 2; the last task announces
        // itself through the dialog instead.
        var alerts = trace.Texts(hud.alertText!.Owner.Path).Where(t => t.StartsWith("Task ", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, alerts);

        // Only flows that end in a test drive have checkpoints to count. One sound for each, with
        // no alert about a skipped one, shows that they were passed in order.
        if (flow[^1] == TaskId.TestDrive)
        {
            var checkpoints = sequencer.checkPoints!.ChildCount;
            Assert.DoesNotContain("Please pass the previous checkpoint first", trace.Texts(hud.alertText.Owner.Path));
            int dings = trace.OfKind("sound").Count(l => l["name"] == "CheckPointClear" && l["action"] == "play");
            Assert.True(dings == checkpoints, $"level {level}: one checkpoint sound for each of the {checkpoints} checkpoints, heard {dings}");
        }

        var mechanic = sequencer.myPlayer!.RequireComponent<PlayerControl>();
        var material = female ? mechanic.charfemalemat : mechanic.mechanicMat;
        var skins = female ? mechanic.charfemaletextures : mechanic.characterTexture;
        Assert.Same(skins[skin], material!.MainTexture);

        // Guards the checks above: a count of zero or a missing text means little if the trace had
        // stopped recording that kind of line.
        var kinds = trace.KindCounts();
        foreach (var kind in new[] { "scene", "log", "analytics", "text", "active", "sound" })
            Assert.True(kinds.ContainsKey(kind), $"level {level}: the trace holds {kind} lines");
        Assert.Equal(0, run.Engine.ErrorCount);
    }

    [Fact]
    public void A_timer_that_runs_out_fails_the_level_once_and_nothing_completes_it_afterwards()
    {
        const int level = 3;
        using var run = new PlayThroughRun(level, female: true, seed: 5);
        var hud = run.Engine.ActiveScene!.FindFirst<uiHandler>()!;
        var sequencer = run.Engine.ActiveScene!.FindFirst<LevelHandler>()!;
        // Waiting for the timer to start puts the change of rate after the autoplayer's press of
        // OK.
        Assert.True(run.RunUntil(() => hud.startTimer, 60), "the autoplayer pressed OK and the timer started");
        // A faster clock for this test only: the bar empties in 25 s of game time, in the middle of the work.
        hud.decreaseAmount = 1f / 25f;

        Assert.True(run.RunToEnd(120), "the level ended");
        Assert.Equal(AutoplayOutcome.Failed, run.Autoplayer.Outcome);
        Assert.True(sequencer.completedTasks < sequencer.totalTasks, $"the timer ran out before the last task ({sequencer.completedTasks} of {sequencer.totalTasks} done)");
        // The condition never holds, so this just steps another 20 s, about 1200 frames, in which
        // a late completion or a second failure would reach the trace.
        run.RunUntil(() => false, 20);

        var events = run.Trace.Analytics();
        Assert.Equal(1, events.Count(e => e == "User_Failed_" + level));
        Assert.DoesNotContain("User_Completed_" + level, events);
        Assert.True(hud.islevelFailed && !hud.islevelComplete, "failed, not complete");
        Assert.Single(run.Trace.Switched(hud.levelFailDialogue!.Path, true));
        Assert.False(sequencer.controls1!.ActiveSelf, "the on-foot controls are hidden behind the failed dialog");
    }

    /// <summary>
    /// The last six autoplayer steps with their times, for the failure message, to show where a run
    /// got stuck.
    /// </summary>
    private static string LastSteps(PlayThroughRun run) =>
        string.Join(" | ", run.Trace.OfKind("autoplay").TakeLast(6).Select(l => $"{l.Time:0.0}: {l["step"]}"));
}
