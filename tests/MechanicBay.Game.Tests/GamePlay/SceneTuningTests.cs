using MechanicBay.Content.Scenes;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.GamePlay;

/// <summary>
/// The tuning that the built "GamePlay" scene sets on its components, read off the scene and pinned
/// as numbers: fixtures set their own values, so a wrong value in the scene would pass every other test.
/// </summary>
[Collection("GameState")]
public sealed class SceneTuningTests
{
    public static TheoryData<string, double> Values => new()
    {
        // A repair takes 4 s of holding: the bar fills a quarter a second.
        { "male mechanic: increaseAmount", 0.25 },
        { "female mechanic: increaseAmount", 0.25 },
        { "level sequencer: totalLevels", 15 },
        { "level sequencer: lightDirection", -1 },
        { "main camera: field of view", 60 },
        { "test drive: checkpoints", 10 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_built_gameplay_scene_sets_its_tuning_values(string what, double expected)
    {
        using var engine = GamePlaySceneTests.Load(level: 2);
        var scene = engine.ActiveScene!;
        var level = scene.FindFirst<LevelHandler>()!;
        double actual = what switch
        {
            "male mechanic: increaseAmount" => level.myPlayerMale!.RequireComponent<PlayerControl>().increaseAmount,
            "female mechanic: increaseAmount" => level.myPlayerFemale!.RequireComponent<PlayerControl>().increaseAmount,
            "level sequencer: totalLevels" => level.totalLevels,
            "level sequencer: lightDirection" => level.lightDirection,
            "main camera: field of view" => scene.FindWithTag(PlayerTags.MainCamera)!.RequireComponent<MechanicBay.Platform.Rendering.Camera>().FieldOfView,
            "test drive: checkpoints" => Checkpoints(scene),
            _ => throw new ArgumentException(what),
        };
        Assert.True(Math.Abs(actual - expected) < 1e-6, $"{what}: the scene should set {expected}, sets {actual}");
    }

    // Every checkpoint knows how many there are and its own place in the row.
    private static double Checkpoints(Scene scene)
    {
        var all = new List<checkPointHandler>();
        foreach (var o in scene.AllObjects) o.GetComponents(all);
        var numbers = all.Select(c => c.currentNumber).Order().ToList();
        Assert.Equal(Enumerable.Range(0, all.Count), numbers);
        Assert.All(all, c => Assert.True(c.totalCheckPoints == all.Count, $"checkpoint {c.currentNumber} counts {c.totalCheckPoints} of {all.Count}"));
        return all.Count;
    }
}
