/*
 * Checks the HUD from the loading fade to the objective dialog, and the checklist with its icons
 * and ticks. HudFixture.Create builds the HUD for a level index, optionally with a task flow of
 * the test's own, and RunToObjective or StartPlaying carries it through the opening. That opening
 * runs in a fixed order: loading screen, a cut-scene on level 0 only, then the objective dialog.
 * The checklist tests call the HUD methods directly and hold it to its ten rows: numbers beyond
 * them are logged and must not stop the level.
 */
using MechanicBay.Game.State;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

public sealed class ObjectiveTests
{
    /// <summary>
    /// Level index, expected objective line and expected job list. A null line means the text is
    /// one of several and is checked against levelObjectives instead. The spaces around the job
    /// names, including the double one after Painting, are part of the text and are compared
    /// exactly.
    /// </summary>
    public static TheoryData<int, string?, string> JobLists => new()
    {
        { 0, "Line for level 0", " Wheel Repair" },
        { 1, "Line for level 1", " Light Repair \n Stickering" },
        { 2, "Line for level 2", " Denting \n Painting  \n Stickering \n Test Drive" },
        { 3, null, " Engine Repair \n Denting \n Painting" },
        { 14, null, " Denting \n Painting  \n Light Repair \n Wheel Repair \n Stickering \n Light Repair \n Engine Repair \n Stickering \n Wheel Repair \n Test Drive" },
    };

    [Theory]
    [MemberData(nameof(JobLists))]
    public void The_objective_dialog_shows_the_level_line_and_its_job_list_one_job_a_line(int level, string? line, string jobs)
    {
        using var f = HudFixture.Create(level);
        f.RunToObjective();
        Assert.Equal(jobs, f.Ui.obj2Text!.Text);
        if (line is not null) Assert.Equal(line, f.Ui.objText!.Text);
        else
        {
            // Which line was picked is not fixed, so the test accepts any of levelObjectives but
            // requires that currentText is the index of the one shown.
            Assert.Contains(f.Ui.objText!.Text, f.Ui.levelObjectives);
            Assert.Equal(f.Ui.levelObjectives[f.Ui.currentText], f.Ui.objText.Text);
        }
    }

    /// <summary>
    /// The alpha grows by about 0.008 in each step, so 94 steps end near 94 * 0.008 = 0.752, and at
    /// a tenth of a second each they take about 9.4 s. The ranges below allow for whole frames and
    /// float error.
    /// </summary>
    [Fact]
    public void The_loading_fade_takes_94_steps_of_a_tenth_then_the_dialog_follows_1_5_s_later()
    {
        using var f = HudFixture.Create(level: 3);
        f.Frames(1);
        Assert.True(f.Ui.loading!.ActiveSelf, "the loading screen shows from the first frame");
        var colour = f.Ui.alphaImage!.Color;
        // The fade may change the alpha only. The colour is compared here and again at the end, so
        // a step that overwrote it would be caught.
        Assert.Equal((0.2f, 0.4f, 0.6f), (colour.R, colour.G, colour.B));
        Assert.InRange(colour.A, 0.007f, 0.009f);

        Assert.True(f.Engine.RunUntil(() => !f.Ui.loading.ActiveSelf, 60 * 20), "the loading screen should end");
        double loadingEnd = f.Engine.Clock.Time;
        Assert.InRange(loadingEnd, 9.35, 9.5);
        Assert.InRange(f.Ui.alphaImage.Color.A, 0.75f, 0.7521f);
        Assert.Equal((0.2f, 0.4f, 0.6f), (f.Ui.alphaImage.Color.R, f.Ui.alphaImage.Color.G, f.Ui.alphaImage.Color.B));
        Assert.False(f.Ui.ObjectiveDialogue!.ActiveSelf, "the dialog waits 1.5 s after the loading screen");

        Assert.True(f.Engine.RunUntil(() => f.Ui.ObjectiveDialogue.ActiveSelf, 60 * 5), "the objective dialog should follow");
        // Measured from the end of loading and not from the start, so an error in the fade's
        // length does not hide in the wait.
        Assert.InRange(f.Engine.Clock.Time - loadingEnd, 1.49, 1.52);
        Assert.False(f.Ui.cutscene_obj!.ActiveSelf, "levels after the first have no cut-scene");
    }

    [Fact]
    public void The_first_level_shows_the_cut_scene_for_4_s_before_its_objective()
    {
        using var f = HudFixture.Create(level: 0);
        Assert.True(f.Engine.RunUntil(() => f.Ui.cutscene_obj!.ActiveSelf, 60 * 20), "the cut-scene should come after loading");
        double start = f.Engine.Clock.Time;
        // Loading takes about 9.4 s and the wait after it 1.5 s, so the cut-scene is due near 10.9
        // s.
        Assert.InRange(start, 10.85, 11.0);
        Assert.False(f.Ui.ObjectiveDialogue!.ActiveSelf, "the dialog waits for the cut-scene");
        Assert.True(f.Engine.RunUntil(() => f.Ui.ObjectiveDialogue.ActiveSelf, 60 * 10), "the objective should follow the cut-scene");
        Assert.InRange(f.Engine.Clock.Time - start, 3.99, 4.03);
        Assert.False(f.Ui.cutscene_obj!.ActiveSelf, "the cut-scene is gone when the dialog shows");
    }

    [Fact]
    public void Skipping_the_cut_scene_shows_the_objective_at_once_and_the_4_s_end_changes_nothing_later()
    {
        using var f = HudFixture.Create(level: 0);
        Assert.True(f.Engine.RunUntil(() => f.Ui.cutscene_obj!.ActiveSelf, 60 * 20));
        // Skips 1 s into the cut-scene, which leaves its own end due 3 s later. The 4 s run
        // further down carries the clock past that moment.
        f.RealSeconds(1);
        int clicks = f.Plays("buttonClicked");
        // Calls both ways of skipping, one after the other. Together they may add one click, and
        // the second must not disturb the dialog.
        f.Ui.SkipButtonClicked();
        f.Ui.skipCutscene();
        Assert.Equal(clicks + 1, f.Plays("buttonClicked"));
        Assert.False(f.Ui.cutscene_obj!.ActiveSelf, "skip hides the cut-scene");
        Assert.True(f.Ui.ObjectiveDialogue!.ActiveSelf, "skip shows the objective dialog");
        // Closes the dialog first. Were it still open, a late end of the cut-scene that opened it
        // again would go unnoticed.
        f.Ui.okButtonClicked();
        f.RealSeconds(4);
        Assert.False(f.Ui.ObjectiveDialogue.ActiveSelf, "the cut-scene's own end must not bring the dialog back");
        Assert.False(f.Ui.cutscene_obj.ActiveSelf, "nor the cut-scene");
    }

    [Fact]
    public void Preparing_the_objective_a_second_time_changes_nothing()
    {
        using var f = HudFixture.Create(level: 5);
        f.RunToObjective();
        string line = f.Ui.objText!.Text, jobs = f.Ui.obj2Text!.Text;
        int sounds = f.Plays("dialogueSound");
        // Marks the text with a value the HUD would not write, so a second preparation that filled
        // it in again would replace the mark.
        f.Ui.objText.Text = "changed by the test";
        f.Ui.showObjective();
        Assert.Equal("changed by the test", f.Ui.objText.Text);
        Assert.Equal(jobs, f.Ui.obj2Text.Text);
        Assert.Equal(sounds, f.Plays("dialogueSound"));
        // Makes sure the first preparation did set a line; otherwise the comparison above would
        // prove little.
        Assert.NotEqual("", line);
    }

    [Fact]
    public void The_start_of_the_level_is_reported_once_with_its_index()
    {
        using var f = HudFixture.Create(level: 4);
        // Runs several frames, so a report sent again on each of them would show up as extra
        // entries.
        f.Frames(3);
        Assert.Equal(new[] { "User_Started_4" }, f.AnalyticsNames);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Checklist_icons_follow_the_task_flow_and_unknown_task_numbers_leave_a_row_without_one()
    {
        // The flow mixes valid tasks with 0 and 8, which have no icon. Task n lights child n - 1
        // of its row, so 7 gives "0000001" and 4 gives "0001000".
        using var f = HudFixture.Create(level: 3, flow: new[] { 1, 0, 8, 7, 4 });
        f.RunToObjective();
        // Writes the seven icons of a row as digits, 1 for shown, so one comparison covers both
        // the right icon and the absence of the others.
        string Icons(int row)
        {
            var holder = f.Ui.checkListImages[row].Owner;
            return string.Concat(Enumerable.Range(0, 7).Select(i => holder.GetChild(i).ActiveSelf ? "1" : "0"));
        }
        Assert.Equal("1000000", Icons(0));
        Assert.Equal("0000000", Icons(1));
        Assert.Equal("0000000", Icons(2));
        Assert.Equal("0000001", Icons(3));
        Assert.Equal("0001000", Icons(4));
        // Row 5 lies past the five tasks of the flow and shows no icon either.
        Assert.Equal("0000000", Icons(5));
        // The unknown numbers stay in the flow itself; they only lack an icon.
        Assert.Equal(new[] { 1, 0, 8, 7, 4 }, f.Ui.taskFlows);
    }

    /// <summary>
    /// The count is held to between 0 and 10 rows: -2 shows none and 12 shows ten. Only the count
    /// above ten is logged.
    /// </summary>
    [Theory]
    [InlineData(4, "1111000000", false)]
    [InlineData(0, "0000000000", false)]
    [InlineData(-2, "0000000000", false)]
    [InlineData(10, "1111111111", false)]
    [InlineData(12, "1111111111", true)]
    public void The_checklist_shows_one_row_per_task_and_a_count_past_its_rows_is_logged(int count, string expected, bool logged)
    {
        using var f = HudFixture.Create(level: 3);
        // Remembers the length of the log, so that lines written while the HUD was set up are not
        // taken for this call's.
        int lines = f.Engine.Log.Lines.Count;
        f.Ui.showCheckBox(count);
        Assert.Equal(expected, string.Concat(f.Ui.checklist.Select(r => r.ActiveSelf ? "1" : "0")));
        var added = f.Engine.Log.Lines.Skip(lines).ToList();
        Assert.True(added.Any(l => l.Contains(count + " checklist rows asked for, the checklist holds 10", StringComparison.Ordinal)) == logged,
            $"{count} rows {(logged ? "should" : "should not")} be reported: {string.Join(" | ", added)}");
    }

    [Fact]
    public void A_tick_shows_on_the_row_of_the_finished_task_and_a_tick_past_the_list_is_only_logged()
    {
        using var f = HudFixture.Create(level: 3);
        // Ticks are counted from 0, so 2 marks the third row. The numbers 11 and -1 have no row
        // and must neither throw nor mark another one.
        f.Ui.showTick(2);
        f.Ui.showTick(11);
        f.Ui.showTick(-1);
        Assert.Equal("0010000000", string.Concat(f.Ui.tick.Select(r => r.ActiveSelf ? "1" : "0")));
        Assert.Contains(f.Engine.Log.Lines, l => l.Contains("no tick for task 11 (the checklist has 10)", StringComparison.Ordinal));
        Assert.Contains(f.Engine.Log.Lines, l => l.Contains("no tick for task -1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flow_longer_than_the_icon_holders_gets_icons_on_every_row_there_is_and_is_logged()
    {
        // Twelve tasks for ten holders: the first ten rows get their icons, for example row 7 the
        // icon of task 1, and the last two tasks have no row to show theirs.
        var flow = new[] { 1, 2, 3, 4, 5, 6, 7, 1, 2, 3, 4, 5 };
        using var f = HudFixture.Create(level: 3, flow: flow);
        f.RunToObjective();
        for (int row = 0; row < 10; row++)
            Assert.True(f.Ui.checkListImages[row].Owner.GetChild(flow[row] - 1).ActiveSelf, $"row {row} shows the icon of task {flow[row]}");
        Assert.Contains(f.Engine.Log.Lines, l => l.Contains("level index 3 has 12 tasks but 10 checklist icon holders", StringComparison.Ordinal));
        Assert.True(f.Ui.ObjectiveDialogue!.ActiveSelf, "the objective dialog still opens");
    }

    [Fact]
    public void The_held_objective_panel_shows_only_while_its_button_is_held_and_pause_and_level_end_hide_it()
    {
        using var f = HudFixture.Create(level: 3);
        f.StartPlaying();
        var panel = f.Ui.objDialogueToShowLater!;
        f.Ui.obj2DialogueButtonDown();
        Assert.True(panel.ActiveSelf, "held: shown");
        f.Ui.obj2DialogueButtonUp();
        Assert.False(panel.ActiveSelf, "released: hidden");
        // Held again because the release has just hidden the panel, and the pause would otherwise
        // have nothing to hide.
        f.Ui.obj2DialogueButtonDown();
        f.Ui.showPauseDialogue();
        Assert.False(panel.ActiveSelf, "pause hides it");
        f.Ui.obj2DialogueButtonDown();
        f.Ui.showLevelCompleteDialogue();
        Assert.False(panel.ActiveSelf, "the level end hides it");
        // Completing the level leaves the current level as it was; the number moves on when the
        // next button is pressed.
        Assert.Equal(3, MyGameConstants.currentLevel);
    }
}
