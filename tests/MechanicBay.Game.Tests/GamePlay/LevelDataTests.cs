/*
 * Tests LevelCatalog on good and bad data. The built-in levels must match the task flows written
 * out here and agree with their own damage and paint flags. Parse and CheckPositions must reject
 * bad input with a LevelDataException whose message starts with the file name, followed by the
 * level index when the fault lies in one level. Most cases break a single thing in otherwise valid
 * data, so the message can be tied to that fault.
 */
using MechanicBay.Content.Levels;
using MechanicBay.Game.Level;

namespace MechanicBay.Game.Tests.GamePlay;

public sealed class LevelDataTests
{
    // The job lists the objective dialog shows, in task numbers, level by level.
    private static readonly int[][] JobLists =
    {
        new[] { 1 }, new[] { 6, 4 }, new[] { 3, 2, 4, 7 }, new[] { 5, 3, 2 }, new[] { 1, 6, 5, 4 }, new[] { 1, 5, 7 },
        new[] { 6, 4, 7 }, new[] { 5, 3, 2, 4, 7 }, new[] { 1, 6, 5, 6, 4 }, new[] { 3, 2, 4, 6, 4 }, new[] { 6, 3, 2, 6, 4, 7 },
        new[] { 1, 2, 6, 1, 4, 4, 6 }, new[] { 3, 2, 4, 6, 4, 6, 5, 7 }, new[] { 5, 1, 2, 6, 4, 6, 7 },
        new[] { 3, 2, 6, 1, 4, 6, 5, 4, 1, 7 },
    };

    [Fact]
    public void The_built_in_levels_follow_the_job_lists_and_use_at_least_five_cars()
    {
        // carCount is the highest car number a record may use, so it has to match the number of
        // cars in the repair bay.
        var levels = LevelCatalog.LoadBuiltIn(carCount: 6);
        Assert.Equal(15, levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.Equal(i, levels[i].Index);
            Assert.Equal(JobLists[i], levels[i].TasksFlow);
            // A denting job (3) needs a damaged car, while a painting job (2) accepts either flag.
            // Level 3, with 5, 3, 2, therefore satisfies both rules through IsDamaged alone.
            if (levels[i].TasksFlow.Contains(TaskId.Denting)) Assert.True(levels[i].IsDamaged, $"level {i} has dents to beat out");
            if (levels[i].TasksFlow.Contains(TaskId.Painting)) Assert.True(levels[i].IsDamaged || levels[i].RequiresPaint, $"level {i} has paint to change");
        }
        Assert.True(levels.Select(l => l.CarNumber).Distinct().Count() >= 5, "at least five different cars");
    }

    /// <summary>
    /// Puts the record under test at index 0, which is why the tests that use it expect the prefix
    /// "level 0".
    /// </summary>
    private static string File(string level0) =>
        "{ \"levels\": [ " + level0 + string.Concat(Enumerable.Repeat(", { \"tasksFlow\": [1], \"carNumber\": 1 }", 14)) + " ] }";

    /// <summary>
    /// Entries count from 0, so [1, 8] is reported as entry 1. Car numbers 0 and 7 sit on either
    /// side of the valid 1 to 6, whose upper end comes from carCount. Flags that are left out count
    /// as false, which is how the denting and painting cases fail. An unknown field is an error
    /// too, so a misspelt name cannot pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("{ \"tasksFlow\": [1, 8], \"carNumber\": 1 }", "field \"tasksFlow\" entry 1 is 8; task numbers are 1 to 7")]
    [InlineData("{ \"tasksFlow\": [0], \"carNumber\": 1 }", "field \"tasksFlow\" entry 0 is 0")]
    [InlineData("{ \"tasksFlow\": [1.5], \"carNumber\": 1 }", "field \"tasksFlow\" entry 0 is 1.5")]
    [InlineData("{ \"tasksFlow\": [\"wheel\"], \"carNumber\": 1 }", "field \"tasksFlow\" entry 0 is \"wheel\"")]
    [InlineData("{ \"tasksFlow\": [], \"carNumber\": 1 }", "field \"tasksFlow\" is empty")]
    [InlineData("{ \"tasksFlow\": 1, \"carNumber\": 1 }", "field \"tasksFlow\" must be an array")]
    [InlineData("{ \"carNumber\": 1 }", "field \"tasksFlow\" is missing")]
    [InlineData("{ \"tasksFlow\": [7, 1], \"carNumber\": 1 }", "field \"tasksFlow\" entry 0 is a test drive (7), which can only be the last task")]
    [InlineData("{ \"tasksFlow\": [1], \"carNumber\": 0 }", "field \"carNumber\" is 0; the repair bay has cars 1 to 6")]
    [InlineData("{ \"tasksFlow\": [1], \"carNumber\": 7 }", "field \"carNumber\" is 7; the repair bay has cars 1 to 6")]
    [InlineData("{ \"tasksFlow\": [1], \"carNumber\": \"2\" }", "field \"carNumber\" is \"2\"")]
    [InlineData("{ \"tasksFlow\": [1] }", "field \"carNumber\" is missing")]
    [InlineData("{ \"tasksFlow\": [3], \"carNumber\": 1 }", "field \"isDamaged\" is false, but the flow has a denting job")]
    [InlineData("{ \"tasksFlow\": [2], \"carNumber\": 1 }", "fields \"isDamaged\" and \"requiresPaint\" are false, but the flow has a painting job")]
    [InlineData("{ \"tasksFlow\": [1], \"carNumber\": 1, \"isDamaged\": 1 }", "field \"isDamaged\" is 1; it must be true or false")]
    [InlineData("{ \"tasksFlow\": [1], \"carNumber\": 1, \"carNumbr\": 2 }", "unknown field \"carNumbr\"")]
    [InlineData("[1]", "must be an object")]
    public void A_bad_level_record_names_the_file_the_level_and_the_field(string level0, string expected)
    {
        var ex = Assert.Throws<LevelDataException>(() => LevelCatalog.Parse(File(level0), "levels.json", carCount: 6));
        // The prefix is checked separately because many expected texts are only the beginning of
        // the full explanation.
        Assert.StartsWith("levels.json: level 0: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// These faults concern the file as a whole, so the message has no level index. The input goes
    /// to Parse as it stands, without the padding that File adds.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [] }", "holds 0 levels; the game has 15")]
    [InlineData("{ \"level\": [] }", "the top level must be an object with a \"levels\" array")]
    [InlineData("{ \"levels\": [ ", "not valid JSON")]
    public void A_bad_file_names_the_file(string json, string expected)
    {
        var ex = Assert.Throws<LevelDataException>(() => LevelCatalog.Parse(json, "custom.json", carCount: 6));
        Assert.StartsWith("custom.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_later_level_is_named_by_its_index()
    {
        // Only the level at index 9 is wrong, through task 9 as its second entry. Eight valid
        // levels before it would not do: the index in the message must come from its place in the
        // array, counted from 0.
        var json = "{ \"levels\": [ " + string.Join(", ", Enumerable.Range(0, 15).Select(i =>
            i == 9 ? "{ \"tasksFlow\": [1, 9], \"carNumber\": 1 }" : "{ \"tasksFlow\": [1], \"carNumber\": 1 }")) + " ] }";
        var ex = Assert.Throws<LevelDataException>(() => LevelCatalog.Parse(json, "levels.json", carCount: 6));
        Assert.StartsWith("levels.json: level 9: field \"tasksFlow\" entry 1 is 9", ex.Message);
    }

    [Theory]
    [InlineData(4, 1, "tasksFlow[1] is 4 (Stickering), whose position group has 1 position(s); it needs 2")]
    [InlineData(6, 1, "tasksFlow[1] is 6 (Light Repair), whose position group has 1 position(s); it needs 2")]
    [InlineData(1, 0, "tasksFlow[1] is 1 (Wheel Repair), whose position group has 0 position(s); it needs 1")]
    public void Position_groups_with_too_few_positions_are_named_with_the_level(int task, int positions, string expected)
    {
        // Level 0 and the first task of level 1 are engine repairs, for which the lookup reports 4
        // positions. That leaves entry 1 of level 1 as the only possible fault.
        var records = new[] { new LevelRecord(0, new[] { 5 }, 1, false, false), new LevelRecord(1, new[] { 5, task }, 1, false, false) };
        // The lookup stands in for a scene and returns the number of positions for a level and
        // task. With task 4 and 1 position the check fails because stickering needs 2; a wheel
        // repair needs only 1 and so fails at 0.
        var ex = Assert.Throws<LevelDataException>(() =>
            LevelCatalog.CheckPositions(records, "levels.json", (level, t) => t == task ? positions : 4));
        Assert.StartsWith("levels.json: level 1: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
