/*
 * Checks the two ways the game's scripts share state: the static values of MyGameConstants, which
 * last until ResetAll clears them, and the Instance lookups of the delegate components, which
 * follow the loaded scene. The second test builds two tiny scenes of its own and moves from one to
 * the other.
 */
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;

namespace MechanicBay.Game.Tests.State;

public sealed class SharedStateTests
{
    [Fact]
    public void A_fresh_run_starts_with_every_shared_value_at_zero()
    {
        // Each value is first moved away from its zero, so a field that ResetAll left out would
        // show up in the comparison.
        MyGameConstants.currentLevel = 4;
        MyGameConstants.currentTask = 3;
        MyGameConstants.isPickingUp = true;
        MyGameConstants.toolInHand = 2;
        MyGameConstants.checkPointsPassed = 5;
        MyGameConstants.textureNo = 3;
        MyGameConstants.textureNofemale = 1;
        MyGameConstants.ResetAll();
        Assert.Equal((0, 0, false, 0, 0, 0, 0), (MyGameConstants.currentLevel, MyGameConstants.currentTask, MyGameConstants.isPickingUp,
            MyGameConstants.toolInHand, MyGameConstants.checkPointsPassed, MyGameConstants.textureNo, MyGameConstants.textureNofemale));
    }

    [Fact]
    public void Each_instance_lookup_finds_the_component_of_the_loaded_scene_again_after_a_scene_change()
    {
        var catalog = new SceneCatalog()
            .Register("One", s =>
            {
                // The inactive object is created before the active one with the same component. A
                // lookup that took the first it met would return "Hidden"; the check for "Level"
                // shows that inactive objects are passed over.
                var hidden = s.CreateObject("Hidden");
                hidden.SetActive(false);
                hidden.AddComponent<LevelDelegates>();
                s.CreateObject("Game").AddComponent<GameDelegates>();
                s.CreateObject("Level").AddComponent<LevelDelegates>();
            })
            .Register("Two", s => s.CreateObject("Vehicle").AddComponent<VehicleDelegates>());
        using var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        engine.LoadScene("One");
        // Kept in a local because Instance is null once scene Two is loaded, and the last check
        // needs this very component.
        var game = GameDelegates.Instance;
        Assert.NotNull(game);
        Assert.Equal("Level", LevelDelegates.Instance!.Owner.Name);
        Assert.Null(VehicleDelegates.Instance);

        engine.LoadScene("Two");
        engine.RunFrame(1 / 60f);
        Assert.Null(GameDelegates.Instance);
        Assert.Null(LevelDelegates.Instance);
        Assert.Equal("Vehicle", VehicleDelegates.Instance!.Owner.Name);
        Assert.True(game!.IsDestroyed, "the old scene's component is gone");
    }
}
