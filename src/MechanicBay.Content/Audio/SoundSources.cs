/*
 * Holds a set of built audio sources by sound name and wires them into a sound manager.
 * SoundSourceBuilder fills the dictionary and passes it to the internal constructor; ApplyTo then
 * copies matching sources into the manager's fields, looking each one up through Get.
 */
using MechanicBay.Game.Audio;
using MechanicBay.Platform.Audio;

namespace MechanicBay.Content.Audio;

/// <summary>The audio sources a <see cref="SoundSourceBuilder"/> made, by the sound manager's field names.</summary>
public sealed class SoundSources
{
    /// <summary>
    /// The builder's own dictionary, kept without copying, so its ordinal comparer decides how
    /// names match.
    /// </summary>
    private readonly Dictionary<string, AudioSource> _byName;

    internal SoundSources(Dictionary<string, AudioSource> byName) => _byName = byName;

    public int Count => _byName.Count;

    /// <summary>
    /// Throws for a sound this scene did not ask for, even if the game knows it.
    /// </summary>
    public AudioSource this[string name] =>
        _byName.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no audio source named '{name}' was built");

    public bool TryGet(string name, out AudioSource source) => _byName.TryGetValue(name, out source!);

    /// <summary>Sets each of the manager's source fields that has a source of its name here; the others are left as they are.</summary>
    public soundManagerGamePlay ApplyTo(soundManagerGamePlay manager)
    {
        // Get gives null for a sound that was not built, and the field then keeps its value: a set
        // holding only "gp" changes manager.gp alone. Sources without a field here, such as
        // "introJingle", are passed over.
        manager.MainMenuMusic = Get(SoundNames.MainMenuMusic) ?? manager.MainMenuMusic;
        manager.SelectionScreenMusic = Get(SoundNames.SelectionScreenMusic) ?? manager.SelectionScreenMusic;
        manager.gp = Get(SoundNames.Gameplay) ?? manager.gp;
        manager.buttonClicked = Get(SoundNames.ButtonClicked) ?? manager.buttonClicked;
        manager.levelComplete = Get(SoundNames.LevelComplete) ?? manager.levelComplete;
        manager.levelFail = Get(SoundNames.LevelFail) ?? manager.levelFail;
        manager.dialogueSound = Get(SoundNames.DialogueSound) ?? manager.dialogueSound;
        manager.engineTool = Get(SoundNames.EngineTool) ?? manager.engineTool;
        manager.wheelTool = Get(SoundNames.WheelTool) ?? manager.wheelTool;
        manager.lightTool = Get(SoundNames.LightTool) ?? manager.lightTool;
        manager.paintingTool = Get(SoundNames.PaintingTool) ?? manager.paintingTool;
        manager.dentingTool = Get(SoundNames.DentingTool) ?? manager.dentingTool;
        manager.stickeringTool = Get(SoundNames.StickeringTool) ?? manager.stickeringTool;
        manager.taskCompleted = Get(SoundNames.TaskCompleted) ?? manager.taskCompleted;
        manager.CheckPointClear = Get(SoundNames.CheckPointClear) ?? manager.CheckPointClear;
        return manager;
    }

    /// <summary>
    /// Returns null instead of throwing, which the ?? fallbacks in ApplyTo depend on.
    /// </summary>
    private AudioSource? Get(string name) => _byName.TryGetValue(name, out var s) ? s : null;
}
