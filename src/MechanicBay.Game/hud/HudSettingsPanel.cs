using MechanicBay.Game.Audio;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The volume sliders of the in-game settings panel: they show the stored volumes when the panel
/// opens and pass every move to the scene's sound manager, which stores it.
/// </summary>
public sealed class HudSettingsPanel : Component
{
    public uiHandler? hud;
    public UiSlider? musicSlider;
    public UiSlider? soundSlider;

    private soundManagerGamePlay? Sound => hud?.soundHandler;

    protected override void OnCreated()
    {
        musicSlider?.OnChanged(MusicMoved);
        soundSlider?.OnChanged(SoundMoved);
    }

    protected override void OnEnabled()
    {
        var sound = Sound;
        if (sound is null) return;
        musicSlider?.SetValueWithoutNotify(sound.musicValue);
        soundSlider?.SetValueWithoutNotify(sound.soundValue);
    }

    /// <summary>The close button: click sound, then the panel goes.</summary>
    public void Close()
    {
        Sound?.playButtonClickedSound();
        Owner.SetActive(false);
    }

    private void MusicMoved(float value) => Sound?.musicValueChanged(value);

    private void SoundMoved(float value) => Sound?.soundValueChanged(value);
}
