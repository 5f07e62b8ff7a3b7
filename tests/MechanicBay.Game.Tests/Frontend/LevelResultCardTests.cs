/*
 * Checks that results recorded through LevelResults reach the cards of the level selection as a
 * tab named "Best". One test writes results into the preferences before the menu loads and
 * compares stars, time text and placement card by card. The other plays a level to completion with
 * a GamePlayDriver, then opens a MenuRig on the same data folder, so the result has to travel
 * through the stored preferences.
 */
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.GamePlay;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>The level selection's cards show each level's best result, as kept in the preference store.</summary>
[Collection("GameState")]
public sealed class LevelResultCardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder name is unique to one test and no
    /// stored result leaks into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-cards-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The test that records its results in memory never creates this folder, hence the check
    /// before deleting.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_completed_level_wears_its_stars_and_best_time_and_the_others_nothing()
    {
        // Level indexes are zero-based and times are in seconds: index 14 with 431 s is the
        // fifteenth card, showing 7 * 60 + 11 as "7:11".
        using var rig = new MenuRig(beforeLoad: e =>
        {
            LevelResults.Record(e.Prefs, 0, 3, 65);
            LevelResults.Record(e.Prefs, 4, 1, 600);
            LevelResults.Record(e.Prefs, 14, 2, 431);
        });
        rig.ToLevelSelection();
        var cards = rig.Refs.Levels.Buttons;
        var shown = new Dictionary<int, (int Lit, string Time)> { [0] = (3, "1:05"), [4] = (1, "10:00"), [14] = (2, "7:11") };
        for (int i = 0; i < cards.Length; i++)
        {
            var tab = cards[i].Owner.FindDescendant("Best");
            if (!shown.TryGetValue(i, out var expected))
            {
                Assert.True(tab is null, $"level {i + 1} was never completed: no result on its card");
                continue;
            }
            Assert.True(tab is { ActiveInHierarchy: true }, $"level {i + 1}'s card shows its best result");
            // A star counts as lit by its alpha alone, so an unlit star may still exist as a
            // dimmed graphic.
            int lit = Enumerable.Range(0, 3).Count(s => tab!.FindDescendant("Star" + s)!.RequireComponent<UiGraphic>().Color.A > 0.9f);
            Assert.True(lit == expected.Lit, $"level {i + 1}: {expected.Lit} stars lit, not {lit}");
            Assert.Equal(expected.Time, tab!.FindDescendant("Time")!.RequireComponent<TextLabel>().Text);
            // The tab sits on the card's top edge, inside the grid's gap: it covers no neighbour.
            var card = cards[i].Owner.RequireComponent<UiRect>().ScreenRect;
            var r = tab.RequireComponent<UiRect>().ScreenRect;
            Assert.True(r.Y < card.Y && r.Bottom > card.Y && r.X > card.X && r.Right < card.Right, $"level {i + 1}: the tab {r} straddles the card's top edge {card}");
            foreach (var other in cards.Where(c => c != cards[i]))
            {
                var o = other.Owner.RequireComponent<UiRect>().ScreenRect;
                // Two rectangles overlap only if they do so on both axes; the strict comparisons
                // let edges that merely touch pass.
                Assert.False(r.X < o.Right && o.X < r.Right && r.Y < o.Bottom && o.Y < r.Bottom, $"level {i + 1}'s tab {r} lies over {other.Owner.Name} {o}");
            }
        }
    }

    [Fact]
    public void A_level_played_to_the_end_shows_its_result_on_the_menu_afterwards()
    {
        // The block disposes the game's engine before the menu's engine opens the same folder.
        using (var d = new GamePlayDriver(1, dataDirectory: _dir))
        {
            d.StartPlaying();
            var control = d.Mechanic.RequireComponent<PlayerControl>();
            d.TakeTool(TaskId.LightRepair);
            d.EnterMarker();
            d.Repair(control.lightRepairingButton!);
            d.TakeTool(TaskId.Stickering);
            d.EnterMarker();
            d.Repair(control.stickeringButton!);
            Assert.True(d.Hud.islevelComplete, "the level is complete");
            // Writes the result out so that the second engine can read it from the folder.
            d.Engine.Prefs.Flush();
        }
        using var rig = new MenuRig(dataDir: _dir);
        rig.ToLevelSelection();
        var best = LevelResults.Get(rig.Engine.Prefs, 1);
        Assert.True(best.Stars == 3 && best.BestSeconds > 0, $"the quick, clean run is kept: {best}");
        var tab = rig.Refs.Levels.Buttons[1].Owner.FindDescendant("Best");
        Assert.True(tab is { ActiveInHierarchy: true }, "level 2's card wears the result");
        Assert.Equal(HudTimerReadout.Format(best.BestSeconds), tab!.FindDescendant("Time")!.RequireComponent<TextLabel>().Text);
        // Level index 0 was not played, which shows the result went to its own card only.
        Assert.Null(rig.Refs.Levels.Buttons[0].Owner.FindDescendant("Best"));
    }
}
