/*
 * Follows the job text of the levels from the catalogue to the objective dialog. LevelJobs.Text
 * turns a task flow into names separated by the literal word newLine, and LevelJobs.Names takes
 * such a text apart again. ShownJobLists holds the exact expected texts and serves both the
 * catalogue test and the HUD test, so a deliberate change of wording or spacing starts there. The
 * remaining tests cover the spacing after Painting, which a level record can set to 1 or 2.
 */
using MechanicBay.Content.Levels;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;

namespace MechanicBay.Game.Tests.GamePlay;

/// <summary>The objective's job lists come from the level catalogue and name each level's task flow.</summary>
public sealed class JobListTests
{
    // Character for character what the objective dialog has always been given, level by level.
    public static TheoryData<int, string> ShownJobLists => new()
    {
        { 0, " Wheel Repair" },
        { 1, " Light Repair newLine Stickering" },
        { 2, " Denting newLine Painting  newLine Stickering newLine Test Drive" },
        { 3, " Engine Repair newLine Denting newLine Painting" },
        { 4, " Wheel Repair newLine Light Repair newLine Engine Repair newLine Stickering" },
        { 5, " Wheel Repair newLine Engine Repair newLine Test Drive" },
        { 6, " Light Repair newLine Stickering newLine Test Drive" },
        { 7, " Engine Repair newLine Denting newLine Painting  newLine Stickering newLine Test Drive" },
        { 8, " Wheel Repair newLine Light Repair newLine Engine Repair newLine Light Repair newLine Stickering" },
        { 9, " Denting newLine Painting newLine Stickering newLine Light Repair newLine Stickering" },
        { 10, " Light Repair newLine Denting newLine Painting  newLine Light Repair newLine Stickering newLine Test Drive" },
        { 11, " Wheel Repair newLine Painting  newLine Light Repair newLine Wheel Repair newLine Stickering newLine Stickering newLine Light Repair" },
        { 12, " Denting newLine Painting  newLine Stickering newLine Light Repair newLine Stickering newLine Light Repair newLine Engine Repair newLine Test Drive" },
        { 13, " Engine Repair newLine Wheel Repair newLine Painting  newLine Light Repair newLine Stickering newLine Light Repair newLine Test Drive" },
        { 14, " Denting newLine Painting  newLine Light Repair newLine Wheel Repair newLine Stickering newLine Light Repair newLine Engine Repair newLine Stickering newLine Wheel Repair newLine Test Drive" },
    };

    /// <summary>
    /// Checks the text twice. The first comparison is exact, so a lost or doubled space fails it.
    /// The second ignores spacing and compares names: level 2's text must yield Denting, Painting,
    /// Stickering, Test Drive for the flow 3, 2, 4, 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShownJobLists))]
    public void Every_level_s_job_text_is_the_one_shown_and_names_its_task_flow_in_order(int level, string shown)
    {
        var record = TestContent.Levels[level];
        Assert.True(shown == record.JobList, $"level {level}: job list \"{record.JobList}\", expected \"{shown}\"");
        var names = LevelJobs.Names(record.JobList);
        var flowNames = record.TasksFlow.Select(TaskId.Name).ToArray();
        Assert.True(flowNames.SequenceEqual(names),
            $"level {level}: the job text names [{string.Join(", ", names)}], the task flow is [{string.Join(", ", flowNames)}]");
    }

    /// <summary>
    /// Each row holds a flow, the number of spaces after Painting and the expected text. The spaces
    /// appear only when another job follows, so a lone Painting with 2 still ends right after the
    /// name. Every text begins with one space.
    /// </summary>
    public static TheoryData<int[], int, string> Flows => new()
    {
        { new[] { TaskId.TestDrive }, 2, " Test Drive" },
        { new[] { TaskId.Painting }, 2, " Painting" },
        { new[] { TaskId.Denting, TaskId.Painting }, 2, " Denting newLine Painting" },
        { new[] { TaskId.Painting, TaskId.Painting, TaskId.TestDrive }, 2, " Painting  newLine Painting  newLine Test Drive" },
        { new[] { TaskId.Painting, TaskId.Stickering }, 1, " Painting newLine Stickering" },
        { new[] { TaskId.WheelRepair, TaskId.EngineRepair, TaskId.LightRepair }, 1, " Wheel Repair newLine Engine Repair newLine Light Repair" },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void A_flow_becomes_its_job_names_between_newLine_tokens(int[] flow, int spacesAfterPainting, string expected)
    {
        var text = LevelJobs.Text(flow, spacesAfterPainting);
        // The quotes in the message make leading and doubled spaces visible when a case fails.
        Assert.True(expected == text, $"flow [{string.Join(", ", flow)}] with {spacesAfterPainting} space(s) after Painting: \"{text}\", expected \"{expected}\"");
    }

    /// <summary>
    /// Adds fourteen valid levels after the given one to reach the 15 that Parse demands, so an
    /// error can only come from level 0. The record is pasted in as raw text, which lets a case
    /// pass values of the wrong JSON type.
    /// </summary>
    private static string File(string level0) =>
        "{ \"levels\": [ " + level0 + string.Concat(Enumerable.Repeat(", { \"tasksFlow\": [1], \"carNumber\": 1 }", 14)) + " ] }";

    /// <summary>
    /// 0 and 3 lie just outside the allowed 1 and 2. The other values show that a fraction, a
    /// string or a boolean is refused and not converted.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("3")]
    [InlineData("1.5")]
    [InlineData("\"1\"")]
    [InlineData("true")]
    public void A_bad_painting_spacing_names_the_file_the_level_and_the_field(string value)
    {
        // requiresPaint is true because a flow with a painting job (2) is rejected without it or
        // isDamaged, and that error could hide the one under test.
        var json = File("{ \"tasksFlow\": [2, 4], \"carNumber\": 1, \"requiresPaint\": true, \"spacesAfterPainting\": " + value + " }");
        var ex = Assert.Throws<LevelDataException>(() => LevelCatalog.Parse(json, "levels.json", carCount: 6));
        // The message repeats the value as written in the JSON, so the string case keeps its
        // quotes.
        Assert.True(ex.Message == $"levels.json: level 0: field \"spacesAfterPainting\" is {value}; it must be 1 or 2", $"message: {ex.Message}");
    }

    [Fact]
    public void The_gameplay_scene_gives_the_HUD_the_catalogue_s_job_lists()
    {
        MyGameConstants.ResetAll();
        // The current level does not matter to the result: the HUD must hold all fifteen lists
        // whichever level is loaded.
        MyGameConstants.currentLevel = 9;
        using var engine = new Engine(GameScenes.Create(), new EngineOptions { RethrowComponentErrors = true, Seed = 3 });
        engine.LoadScene(GameScenes.GamePlay);
        var ui = engine.ActiveScene!.FindFirst<uiHandler>()!;
        // Each row is a level number and its text; column 1 is the text. The rows must stay in
        // level order, because the comparison goes by position.
        var expected = ShownJobLists.Select(row => (string)row[1]).ToArray();
        Assert.True(expected.SequenceEqual(ui.levelTexts), "the HUD's levelTexts are the fifteen job lists of the catalogue, in level order");
    }
}
