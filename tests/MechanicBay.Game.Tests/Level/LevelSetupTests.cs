/*
 * Checks the state a level is in straight after its scene has been created. A test describes the
 * scene in a LevelSetup, LevelFixture.Create builds it, and the asserts read the level, the cars,
 * the mechanics and the materials through the fixture. No test here runs a frame, so whatever is
 * asserted must be done by the time Create returns. The task in progress, the tool in hand and the
 * checkpoint count live in the static MyGameConstants, which outlasts a scene, so creation has to
 * reset them. Bad content must make Create itself throw.
 */
using MechanicBay.Game.Level;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Tests.Level;

public sealed class LevelSetupTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    public void Only_the_chosen_level_object_is_active(int level, int levels)
    {
        // The flow of one wheel task is just enough to let creation succeed, since an empty flow
        // is an error. It has no bearing on which level object is active.
        using var f = LevelFixture.Create(new LevelSetup(new[] { 1 }) { LevelIndex = level, LevelCount = levels });
        for (int i = 0; i < levels; i++)
            Assert.True(f.Level.Owner.GetChild(i).ActiveSelf == (i == level), $"level object {i} active exactly when it is level {level}");
        Assert.Equal(level, f.Level.currentLevel);
        Assert.Same(f.Level.Owner.GetChild(level).GetComponent<LevelModel>(), f.Level.CurrentLevelModel);
    }

    /// <summary>
    /// The stored value 7 shows that the choice is not limited to 0 and 1: 0 gives the male
    /// mechanic, while both 1 and 7 give the female one.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void The_stored_mechanic_choice_picks_the_mechanic_and_leaves_the_other_inactive(int stored, bool female)
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 1 }) { CharaterSelect = stored });
        var chosen = female ? f.Female : f.Male;
        var other = female ? f.Male : f.Female;
        Assert.Same(chosen, f.Level.myPlayer);
        Assert.True(chosen.ActiveSelf, "the chosen mechanic is activated");
        Assert.False(other.ActiveSelf, "the other mechanic stays inactive");
        Assert.Same(chosen.RequireComponent<MechanicBay.Game.Mechanic.PlayerControl>(), f.Marker!.playerController);
    }

    /// <summary>
    /// The two skin numbers differ within a case, so reading the wrong mechanic's number would
    /// fail. With stored 1 and skins 3 and 0, the female material must show FemaleSkins[0].
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(1, 3, 0)]
    public void The_chosen_mechanic_wears_the_skin_of_the_shared_state(int stored, int maleSkin, int femaleSkin)
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 1 }) { CharaterSelect = stored, MaleSkin = maleSkin, FemaleSkin = femaleSkin });
        if (stored == 0) Assert.Same(f.MaleSkins[maleSkin], f.MaleMaterial.MainTexture);
        else Assert.Same(f.FemaleSkins[femaleSkin], f.FemaleMaterial.MainTexture);
        Assert.Contains((stored == 0 ? maleSkin : femaleSkin).ToString(), f.Engine.Log.Lines);
    }

    /// <summary>
    /// One value lies above the range and one below it. The texture must stay null, which rules out
    /// clamping: 7 must not turn into skin 3, nor -1 into skin 0.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_skin_index_outside_0_to_3_leaves_the_material_and_is_still_logged(int skin)
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 1 }) { MaleSkin = skin });
        Assert.Null(f.MaleMaterial.MainTexture);
        Assert.Contains(skin.ToString(), f.Engine.Log.Lines);
    }

    [Fact]
    public void Creation_clears_the_hand_the_checkpoints_and_a_pick_up_left_over_from_the_last_scene()
    {
        // The callback dirties the static fields while the scene is being built, before the level
        // resets them. Set after Create, they would simply keep these values.
        using var f = LevelFixture.Create(new LevelSetup(new[] { 1 }), extra: (_, _) =>
        {
            MyGameConstants.toolInHand = 3;
            MyGameConstants.checkPointsPassed = 2;
            MyGameConstants.isPickingUp = true;
        });
        Assert.Equal(0, MyGameConstants.toolInHand);
        Assert.Equal(0, MyGameConstants.checkPointsPassed);
        Assert.False(MyGameConstants.isPickingUp, "a pick-up cut short by leaving the scene must not pin the new mechanic");
        // Sides are 0 and 1, so -1 stands for no side drawn yet. It holds here because the flow
        // has no stickering task.
        Assert.Equal(-1, f.Level.stickeringDirection);
        Assert.Equal(0, f.Level.completedTasks);
    }

    [Fact]
    public void The_record_is_copied_and_the_first_task_begins_with_a_marker_copy()
    {
        // CarNumber counts from 1 while the level's copy counts from 0: 2 becomes index 1, so the
        // car at child 0 must stay hidden.
        using var f = LevelFixture.Create(new LevelSetup(new[] { 5, 3, 2 }) { CarNumber = 2, IsDamaged = true });
        Assert.Equal(3, f.Level.totalTasks);
        Assert.Equal(new[] { 5, 3, 2 }, f.Level.taskFlowArr);
        Assert.Equal(1, f.Level.carNumber);
        Assert.True(f.Level.isDamaged, "isDamaged copied");
        Assert.Equal(TaskId.EngineRepair, f.Level.currenTaskNumber);
        Assert.Equal(TaskId.EngineRepair, MyGameConstants.currentTask);
        Assert.NotNull(f.Level.newPosition);
        Assert.NotSame(f.Template, f.Level.newPosition);
        Assert.True(f.Level.newPosition!.ActiveSelf, "the marker copy is shown");
        Assert.False(f.Template.ActiveSelf, "the template stays inactive");
        Assert.Equal(0, f.MarkerChildIndex());
        Assert.True(f.Car.ActiveSelf, "the level's car is in the bay");
        Assert.False(f.Cars.GetChild(0).ActiveSelf, "other cars stay hidden");
    }

    /// <summary>
    /// The last fault name has no arm of its own and falls through to the default, CarNumber 0. A
    /// new fault needs its own arm, or it would test that case instead.
    /// </summary>
    private static LevelSetup BadSetup(string fault) => fault switch
    {
        "level past the objects" => new LevelSetup(new[] { 1 }) { LevelIndex = 3, LevelCount = 2 },
        "negative level" => new LevelSetup(new[] { 1 }) { LevelIndex = -1 },
        "empty flow" => new LevelSetup(Array.Empty<int>()),
        "unknown task" => new LevelSetup(new[] { 9 }),
        "car past the bay" => new LevelSetup(new[] { 1 }) { CarNumber = 3 },
        _ => new LevelSetup(new[] { 1 }) { CarNumber = 0 },
    };

    [Theory]
    [InlineData("level past the objects", "'Levels'", "level index 3 is outside 0..1")]
    [InlineData("negative level", "'Levels'", "level index -1")]
    [InlineData("empty flow", "'Levels/Level0'", "task flow is empty")]
    [InlineData("unknown task", "'Levels/Level0'", "task number 9 at position 0 is not 1 to 7")]
    [InlineData("car past the bay", "'Levels'", "car index 2 has no car under 'Cars'")]
    [InlineData("car counted from 0", "'Levels'", "car index -1")]
    public void Bad_level_content_is_a_clear_error_naming_the_object_and_the_value(string fault, params string[] expected)
    {
        // Create is expected to throw, so Dispose runs only when bad content was accepted, and
        // then the test fails.
        var ex = Assert.ThrowsAny<Exception>(() => LevelFixture.Create(BadSetup(fault)).Dispose());
        // ToString also includes inner exceptions, so the wanted text is found even if the error
        // was wrapped on its way out.
        var text = ex.ToString();
        foreach (var part in expected) Assert.True(text.Contains(part, StringComparison.Ordinal), $"the error should say {part}: {ex.Message}");
    }
}
