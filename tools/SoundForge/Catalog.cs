/*
 * Lists the sounds to produce, each row pairing names and settings with the code that renders it.
 * Effect rows point straight at their renderers, while music rows go through Music, which audits a
 * song, renders its loop and packs both channels with a text report into a Rendered. The music
 * rows defer their work in lambdas, so reading the table builds no song. VerifyLoops is static and
 * read during a render, so set it before a music row is rendered.
 */
using System.Globalization;
using System.Text;
using SoundForge.Effects;
using SoundForge.Music;
using SoundForge.Music.Songs;

namespace SoundForge;

/// <summary>
/// The fifteen sounds of the sound manager, in the order of its fields, then the splash's jingle and the
/// test-drive car's own loops (streamed, so that they join without a gap while the game bends their pitch).
/// </summary>
public static class Catalog
{
    /// <summary>
    /// The boolean is true for the music and for each row whose second string ends in _loop. The
    /// four drive rows also set their own Lufs and StreamedEffect; the other rows keep the defaults
    /// of SoundRecipe.
    /// </summary>
    public static readonly IReadOnlyList<SoundRecipe> All =
    [
        new("MainMenuMusic", "menu_theme", SoundKind.Music, true, () => Music(MenuTheme.Build())),
        new("SelectionScreenMusic", "selection_theme", SoundKind.Music, true, () => Music(SelectionTheme.Build())),
        new("gp", "workshop_groove", SoundKind.Music, true, () => Music(WorkshopGroove.Build())),
        new("buttonClicked", "button_click", SoundKind.Effect, false, UiSounds.ButtonClick),
        new("levelComplete", "level_complete", SoundKind.Effect, false, Jingles.LevelComplete),
        new("levelFail", "level_failed", SoundKind.Effect, false, Jingles.LevelFailed),
        new("dialogueSound", "dialog_whoosh", SoundKind.Effect, false, UiSounds.DialogWhoosh),
        new("engineTool", "engine_ratchet_loop", SoundKind.Effect, true, ToolLoops.Ratchet),
        new("wheelTool", "wheel_impact_wrench_loop", SoundKind.Effect, true, ToolLoops.ImpactWrench),
        new("lightTool", "light_buzz_loop", SoundKind.Effect, true, ToolLoops.ElectricBuzz),
        new("paintingTool", "paint_spray_loop", SoundKind.Effect, true, ToolLoops.SprayHiss),
        new("dentingTool", "denting_clank_loop", SoundKind.Effect, true, ToolLoops.MetalClanks),
        new("stickeringTool", "sticker_rub_loop", SoundKind.Effect, true, ToolLoops.PaperRub),
        new("taskCompleted", "task_complete_chime", SoundKind.Effect, false, Jingles.TaskComplete),
        new("CheckPointClear", "checkpoint_ding", SoundKind.Effect, false, Jingles.CheckpointDing),
        new("introJingle", "intro_jingle", SoundKind.Effect, false, IntroJingle.Render),
        new("driveEngine", "drive_engine_load_loop", SoundKind.Effect, true, DriveSounds.EngineLoad, Lufs: -19, StreamedEffect: true),
        new("driveEngineIdle", "drive_engine_idle_loop", SoundKind.Effect, true, DriveSounds.EngineIdle, Lufs: -21, StreamedEffect: true),
        new("driveGrass", "drive_grass_loop", SoundKind.Effect, true, DriveSounds.Grass, Lufs: -20, StreamedEffect: true),
        new("driveSkid", "drive_skid_loop", SoundKind.Effect, true, DriveSounds.Skid, Lufs: -21, StreamedEffect: true),
    ];

    /// <summary>Also renders each song twice over to check that the folded loop matches a second pass (slower).</summary>
    public static bool VerifyLoops { get; set; }

    private static Rendered Music(Song song)
    {
        // Audit findings go to the error stream and don't stop the render, so a song with findings
        // still yields a sound.
        foreach (var line in song.Audit()) Console.Error.WriteLine("harmony: " + line);
        var render = song.RenderLoop();
        var notes = new StringBuilder();
        // The invariant culture keeps a decimal point in the numbers whatever the machine's
        // locale.
        notes.Append(CultureInfo.InvariantCulture, $"{song.Name}: {song.Bpm} bpm, {song.Bars} bars");
        // The check takes the render just made, so it has to come after RenderLoop.
        if (VerifyLoops) notes.Append(CultureInfo.InvariantCulture, $", loop against a second pass {song.VerifyLoop(render):0.0} dB");
        notes.Append(", track levels (dB rms):");
        foreach (var (track, db) in render.TrackLevels) notes.Append(CultureInfo.InvariantCulture, $" {track} {db:0.0}");
        return new Rendered(song.SampleRate, [render.Left, render.Right], notes.ToString());
    }
}
