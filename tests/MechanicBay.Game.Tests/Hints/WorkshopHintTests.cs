using System.Numerics;
using MechanicBay.Game.Hud;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.GamePlay;

namespace MechanicBay.Game.Tests.Hints;

/// <summary>The hint zones and first-play prompts as they stand in the real workshop.</summary>
public sealed class WorkshopHintTests
{
    [Fact]
    public void A_workshop_hint_shows_once_when_the_mechanic_walks_in_and_its_zone_goes_when_they_leave()
    {
        using var game = new GamePlayDriver(level: 0);
        game.StartPlaying();
        var hints = game.Scene.FindFirst<ControlsTutorial>()!;
        var zone = game.Scene.FindByName("ShelfApproach")!;
        Assert.Equal("", hints.Message);

        game.PutMechanicAt(zone.Transform.Position with { Y = 0 });
        Assert.True(hints.ShowMsg, "entering the zone starts the fade in");
        Assert.StartsWith("Tools hang on the red shelf", hints.Message);
        game.Engine.RunSeconds(2.2);
        Assert.True(hints.Alpha >= 1f, $"the text is fully shown after about two seconds (alpha {hints.Alpha})");

        game.PutMechanicAt(new Vector3(-3, 0, -3));
        Assert.False(hints.ShowMsg, "leaving starts the fade out");
        Assert.True(zone.IsDestroyed, "the zone removes itself when the mechanic leaves");
        game.Engine.RunSeconds(2.2);
        Assert.True(hints.Alpha <= 0f, "the text has faded out");

        // The other zones are still armed; each shows its own text.
        var bay = game.Scene.FindByName("BayFront")!;
        game.PutMechanicAt(bay.Transform.Position with { Y = 0 });
        Assert.StartsWith("Step into the glowing marker", hints.Message);
    }

    [Fact]
    public void The_first_play_prompts_start_with_play_and_are_not_shown_again()
    {
        using var game = new GamePlayDriver(level: 1);
        var prompts = game.Scene.FindFirst<PlaneBuyTutorial>();
        Assert.Null(prompts); // hidden with the controls through the loading screen and the objective
        game.StartPlaying();
        prompts = game.Scene.FindFirst<PlaneBuyTutorial>()!;
        Assert.True(prompts.Tasks[0].ActiveSelf, "the first prompt shows as play starts");
        game.Engine.RunSeconds(10.2);
        Assert.Equal(1, game.Engine.Prefs.GetInt(StoredKeys.Tutorialwatched, 0));
        Assert.True(prompts.Tasks[3].ActiveSelf && prompts.Tasks[4].ActiveSelf, "the two reminders stay");
        Assert.False(prompts.Tasks[0].ActiveSelf || prompts.Tasks[1].ActiveSelf || prompts.Tasks[2].ActiveSelf, "the passing prompts are gone");
    }
}
