/*
 * Plays the workshop through GamePlayDriver to check that hint zones and first-play prompts work
 * where the scene places them. Moving the mechanic into or out of a zone drives the shared
 * ControlsTutorial text, while PlaneBuyTutorial runs its panels on a timer once play has started.
 * StartPlaying comes first in each test, since the prompts cannot be found until then. The stored
 * Tutorialwatched flag shows that a run of prompts has ended.
 */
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

        // Only the zone's floor position is used; Y = 0 stands the mechanic on the floor, whatever
        // the height of the zone's centre.
        game.PutMechanicAt(zone.Transform.Position with { Y = 0 });
        Assert.True(hints.ShowMsg, "entering the zone starts the fade in");
        Assert.StartsWith("Tools hang on the red shelf", hints.Message);
        game.Engine.RunSeconds(2.2);
        Assert.True(hints.Alpha >= 1f, $"the text is fully shown after about two seconds (alpha {hints.Alpha})");

        // A spot outside the shelf zone. Leaving both starts the fade and destroys the zone, which
        // is why its hint shows only once.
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
        // Just over the 10 s of a whole run, four steps of 2.5 s.
        game.Engine.RunSeconds(10.2);
        Assert.Equal(1, game.Engine.Prefs.GetInt(StoredKeys.Tutorialwatched, 0));
        Assert.True(prompts.Tasks[3].ActiveSelf && prompts.Tasks[4].ActiveSelf, "the two reminders stay");
        Assert.False(prompts.Tasks[0].ActiveSelf || prompts.Tasks[1].ActiveSelf || prompts.Tasks[2].ActiveSelf, "the passing prompts are gone");
    }

    // What the player does after the reminders appear (7.5 s into play), and how long after that they are gone.
    [Theory]
    [InlineData("nothing", 6.0)]
    [InlineData("takes a tool", 0.0)]
    [InlineData("pauses for 5 s", 6.0)]
    public void The_reminders_go_once_they_have_served(string what, double goneAfter)
    {
        using var game = new GamePlayDriver(level: 1);
        game.StartPlaying();
        var prompts = game.Scene.FindFirst<PlaneBuyTutorial>()!;
        // Waits for the panels instead of a fixed time, so the times below count from the frame in
        // which the reminders appear. The 600 frames are only an upper limit.
        Assert.True(game.Engine.RunUntil(() => prompts.Tasks[3].ActiveSelf, 60 * 10, GamePlayDriver.Frame), "the reminders appear");
        var reminders = new[] { prompts.Tasks[3], prompts.Tasks[4] };
        switch (what)
        {
            case "takes a tool":
                // Taking a tool must clear the reminders at once; with goneAfter at 0 the timed
                // checks below are skipped.
                game.TakeTool(6);
                break;
            case "pauses for 5 s":
                game.Hud.showPauseDialogue();
                game.Engine.RunSeconds(5, GamePlayDriver.Frame);
                // Five seconds of pause and the later wait add up to more than 6 s, so a timer
                // that ran on through the pause would take the reminders away too early.
                Assert.True(reminders.All(r => r.ActiveSelf), "the pause does not count");
                game.Hud.resumeButtonClicked();
                // Comes on top of goneAfter: counted from the resume click, the reminders are
                // still up at 3.2 + 5.5 = 8.7 s and gone by 9.3 s.
                game.Engine.RunSeconds(3.2, GamePlayDriver.Frame);
                break;
        }
        if (goneAfter > 0)
        {
            // Checks both sides of the limit: for 6 s, still up at 5.5 s and gone at 6.1 s.
            game.Engine.RunSeconds(goneAfter - 0.5, GamePlayDriver.Frame);
            Assert.True(reminders.All(r => r.ActiveSelf), $"{what}: still up half a second before {goneAfter} s");
            game.Engine.RunSeconds(0.6, GamePlayDriver.Frame);
        }
        Assert.True(reminders.All(r => !r.ActiveSelf), $"{what}: the reminders are gone");
        // A pause hides the prompts and so starts their run over (it ends with the reminders again).
        if (what.StartsWith("pauses", StringComparison.Ordinal)) return;
        // Otherwise their run ended all the same.
        game.Engine.RunSeconds(3, GamePlayDriver.Frame);
        // The flag is written 2.5 s after the reminders appear, so 3 s more is enough even when a
        // tool cleared them at once.
        Assert.Equal(1, game.Engine.Prefs.GetInt(StoredKeys.Tutorialwatched, 0));
        Assert.True(reminders.All(r => !r.ActiveSelf), "and they do not come back");
    }
}
