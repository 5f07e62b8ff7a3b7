/*
 * Checks where the scene builders take their levels and sounds from. The first test hands
 * GameScenes.Create an altered GameContent and looks for the change in the HUD, the level model
 * and the music clip. The second passes nothing and compares clip references across two scene
 * loads in one engine, then against another engine. Both reset the static MyGameConstants before
 * loading a scene.
 */
using MechanicBay.Content;
using MechanicBay.Content.Audio;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;

namespace MechanicBay.Game.Tests.GamePlay;

/// <summary>The game's scenes are built from the content object they are given, read once per run.</summary>
public sealed class SceneContentTests
{
    [Fact]
    public void The_scenes_are_built_from_the_content_given_not_from_the_built_in_files()
    {
        var builtIn = TestContent.Shared;
        // Level 3 reduced to one wheel repair: a builder that read levels.json itself would show three jobs.
        var levels = builtIn.Levels.Select(r => r.Index == 3 ? r with { TasksFlow = new[] { TaskId.WheelRepair } } : r).ToArray();
        // The altered levels go together with the shared sound library itself, which lets the last
        // assert compare the clip by reference.
        var content = new GameContent(levels, builtIn.Sounds);
        MyGameConstants.ResetAll();
        // Set after the reset and before LoadScene, because the gameplay scene is built for the
        // level chosen here.
        MyGameConstants.currentLevel = 3;
        using var engine = new Engine(GameScenes.Create(content), new EngineOptions { RethrowComponentErrors = true, Seed = 3 });
        engine.LoadScene(GameScenes.GamePlay);
        var scene = engine.ActiveScene!;
        Assert.True(scene.FindFirst<uiHandler>()!.levelTexts[3] == " Wheel Repair", "the HUD shows the given level's job list");
        var level3 = scene.FindFirst<LevelHandler>()!.Owner.GetChild(3).RequireComponent<LevelModel>();
        Assert.Equal(new[] { TaskId.WheelRepair }, level3.tasksFlow);
        Assert.Same(builtIn.Sounds[SoundNames.Gameplay], scene.FindFirst<soundManagerGamePlay>()!.gp!.Clip);
    }

    /// <summary>
    /// Equal clips would not prove a single read, since a second read could give equal data, so the
    /// asserts compare references.
    /// </summary>
    [Fact]
    public void Without_content_the_catalogue_reads_it_at_the_first_load_and_keeps_it_for_every_later_load()
    {
        MyGameConstants.ResetAll();
        using var engine = new Engine(GameScenes.Create(), new EngineOptions { RethrowComponentErrors = true, Seed = 3 });
        engine.LoadScene(GameScenes.MainMenu);
        // The menu's clip is kept here because the next LoadScene replaces the active scene.
        var menuClip = engine.ActiveScene!.FindFirst<soundManagerGamePlay>()!.buttonClicked!.Clip;
        engine.RunFrame(1 / 60f);
        engine.LoadScene(GameScenes.GamePlay);
        engine.RunFrame(1 / 60f);
        var gameClip = engine.ActiveScene!.FindFirst<soundManagerGamePlay>()!.buttonClicked!.Clip;
        Assert.True(ReferenceEquals(menuClip, gameClip), "both scenes take their clips from one sound library");

        // A second run (another catalogue and engine) reads its own content, with its own engine's log.
        using var second = new Engine(GameScenes.Create(), new EngineOptions { RethrowComponentErrors = true, Seed = 3 });
        second.LoadScene(GameScenes.MainMenu);
        var secondClip = second.ActiveScene!.FindFirst<soundManagerGamePlay>()!.buttonClicked!.Clip;
        Assert.False(ReferenceEquals(menuClip, secondClip), "content is kept per catalogue, not for the whole process");
    }
}
