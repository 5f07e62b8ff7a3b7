/*
 * Tests how the scene's sound component sets volumes, starts, stops and resumes its audio sources,
 * and stores the slider values. Create builds an engine with a single scene holding the component
 * and seven sources, optionally with stored volumes, and loads it. Each test then calls the
 * component directly, steps engine time where playback position matters, and reads the sources or
 * the preferences back. Disposing the rig disposes its engine.
 */
using MechanicBay.Game.Audio;
using MechanicBay.Game.State;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Audio;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Sounds is filled in by the scene's build callback, so it is null until Create has loaded the
    /// scene.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Engine Engine = null!;
        public soundManagerGamePlay Sounds = null!;
        public void Dispose() => Engine.Dispose();
    }

    private static Rig Create(string sceneName = "GamePlay", float? music = null, float? fx = null)
    {
        var rig = new Rig();
        var catalog = new SceneCatalog().Register(sceneName, s =>
        {
            var o = s.CreateObject("Sounds");
            // Sources are children of the object that carries the component; the music and held
            // tools loop, while the one-shot effects do not.
            AudioSource Src(string name, bool loop) => s.CreateObject(name, o).AddComponent(new AudioSource { Clip = new AudioClip(name, null, 20), Loop = loop });
            rig.Sounds = o.AddComponent(new soundManagerGamePlay
            {
                MainMenuMusic = Src("MainMenuMusic", true),
                SelectionScreenMusic = Src("SelectionScreenMusic", true),
                gp = Src("gp", true),
                buttonClicked = Src("buttonClicked", false),
                wheelTool = Src("wheelTool", true),
                engineTool = Src("engineTool", true),
                taskCompleted = Src("taskCompleted", false),
            });
        });
        // These constants are shared by the whole process, so values left by an earlier test must
        // go before the scene is built.
        MyGameConstants.ResetAll();
        rig.Engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        // Stored values go in before the scene loads, so that the component finds them when it
        // starts. Null leaves the key absent, whereas 0 is written as a real value.
        if (music is float m) rig.Engine.Prefs.SetFloat(StoredKeys.MusicValue, m);
        if (fx is float e) rig.Engine.Prefs.SetFloat(StoredKeys.FXValue, e);
        rig.Engine.LoadScene(sceneName);
        return rig;
    }

    [Theory]
    [InlineData(null, null, 0.4f, 0.8f)]
    [InlineData(0.1f, 0.25f, 0.1f, 0.25f)]
    [InlineData(0f, 1f, 0f, 1f)]
    public void Volumes_come_from_the_stored_keys_with_their_defaults(float? music, float? fx, float expectedMusic, float expectedFx)
    {
        using var r = Create(music: music, fx: fx);
        Assert.Equal(expectedMusic, r.Sounds.musicValue);
        Assert.Equal(expectedFx, r.Sounds.soundValue);
        // Volumes are checked on the sources after playing. The row with music 0 shows that a
        // stored zero is kept and does not fall back to 0.4.
        r.Sounds.playGp(true);
        r.Sounds.playButtonClickedSound();
        Assert.Equal(expectedMusic, r.Sounds.gp!.Volume);
        Assert.Equal(expectedFx, r.Sounds.buttonClicked!.Volume);
    }

    [Theory]
    [InlineData("GamePlay", true)]
    [InlineData("MainMenu", false)]
    public void The_music_slider_changes_the_tracks_of_the_scene_it_is_in_and_is_stored(string scene, bool gameplay)
    {
        using var r = Create(scene);
        r.Sounds.PlayMainMenuMusic();
        r.Sounds.playGp(true);
        r.Sounds.musicValueChanged(0.15f);
        // The fallback of -1 cannot be a slider value, so a key that was never written would fail
        // here.
        Assert.Equal(0.15f, r.Engine.Prefs.GetFloat(StoredKeys.MusicValue, -1f));
        // In GamePlay the slider reaches gp, while MainMenuMusic keeps the 0.4 it was played with
        // and SelectionScreenMusic, never played, keeps 1. In MainMenu the two menu tracks take
        // 0.15, even the silent one, and gp keeps 0.4.
        Assert.Equal(gameplay ? 0.15f : 0.4f, r.Sounds.gp!.Volume);
        Assert.Equal(gameplay ? 0.4f : 0.15f, r.Sounds.MainMenuMusic!.Volume);
        Assert.Equal(gameplay ? 1f : 0.15f, r.Sounds.SelectionScreenMusic!.Volume);
    }

    [Fact]
    public void The_effects_slider_is_stored_and_a_sounding_effect_keeps_its_volume_until_played_again()
    {
        using var r = Create();
        r.Sounds.playWheelToolSound(true);
        r.Sounds.soundValueChanged(0.3f);
        Assert.Equal(0.3f, r.Engine.Prefs.GetFloat(StoredKeys.FXValue, -1f));
        // The wheel tool started before the change and stays at the default 0.8; the sound started
        // afterwards takes 0.3.
        Assert.Equal(0.8f, r.Sounds.wheelTool!.Volume);
        r.Sounds.playTaskComplete();
        Assert.Equal(0.3f, r.Sounds.taskCompleted!.Volume);
    }

    [Fact]
    public void A_held_tool_sound_starts_once_is_not_restarted_and_stops_at_once()
    {
        using var r = Create();
        r.Sounds.playEngineToolSound(true);
        r.Engine.RunSeconds(1.0);
        double position = r.Sounds.engineTool!.Position;
        Assert.True(position > 0.9, "the sound has been running for about a second");
        r.Sounds.soundValueChanged(0.2f);
        r.Sounds.playEngineToolSound(true);
        // No frame runs between the two readings, so the position must match exactly; a restart
        // would have set it to 0.
        Assert.Equal(position, r.Sounds.engineTool.Position);
        // The repeated call also leaves the volume alone: 0.2 is stored but applies only from the
        // next real start below.
        Assert.Equal(0.8f, r.Sounds.engineTool.Volume);
        r.Sounds.playEngineToolSound(false);
        Assert.False(r.Sounds.engineTool.IsPlaying, "false stops it");
        r.Sounds.playEngineToolSound(true);
        Assert.Equal(0.2f, r.Sounds.engineTool.Volume);
        Assert.Equal(0, r.Sounds.engineTool.Position);
    }

    [Fact]
    public void Effects_restart_from_the_beginning_and_paused_music_resumes_where_it_stopped()
    {
        using var r = Create();
        r.Sounds.playButtonClickedSound();
        r.Engine.RunSeconds(0.5);
        r.Sounds.playButtonClickedSound();
        Assert.Equal(0, r.Sounds.buttonClicked!.Position);
        r.Sounds.playGp(true);
        r.Engine.RunSeconds(2.0);
        r.Sounds.playGp(false);
        // Read after the pause, so the second that follows must not move it; music that ran on
        // silently would resume further along.
        double at = r.Sounds.gp!.Position;
        r.Engine.RunSeconds(1.0);
        r.Sounds.playGp(true);
        Assert.True(r.Sounds.gp.IsPlaying, "resumed");
        Assert.Equal(at, r.Sounds.gp.Position);
    }

    [Fact]
    public void A_scene_without_some_sources_plays_nothing_for_them_and_does_not_fail()
    {
        using var r = Create();
        // The rig assigns no source for these sounds. The calls are made directly, so an exception
        // from a missing source would fail the test.
        r.Sounds.playLevelComplete();
        r.Sounds.playCheckPointClear();
        r.Sounds.playPaintingToolSound(true);
        r.Sounds.dialogueBoxSound();
        Assert.Null(r.Sounds.levelComplete);
    }
}
