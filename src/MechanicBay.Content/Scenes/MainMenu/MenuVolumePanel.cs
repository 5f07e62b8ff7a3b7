using MechanicBay.Game.Audio;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The menu's volume panel: the music and sound sliders show the stored volumes when the panel opens
/// and pass every move to the scene's sound manager, which stores it; the step buttons move a slider
/// by a tenth for the keyboard and the pad. It stands in the place of the full settings dialog.
/// </summary>
public sealed class MenuVolumePanel : Component
{
    public const float Step = 0.1f;

    public soundManagerGamePlay? soundManager;
    public UiSlider? musicSlider;
    public UiSlider? soundSlider;

    protected override void OnCreated()
    {
        musicSlider?.OnChanged(MusicMoved);
        soundSlider?.OnChanged(SoundMoved);
    }

    protected override void OnEnabled()
    {
        if (soundManager is null) return;
        musicSlider?.SetValueWithoutNotify(soundManager.musicValue);
        soundSlider?.SetValueWithoutNotify(soundManager.soundValue);
    }

    public void MusicDown() => Nudge(musicSlider, -Step);
    public void MusicUp() => Nudge(musicSlider, Step);
    public void SoundDown() => Nudge(soundSlider, -Step);
    public void SoundUp() => Nudge(soundSlider, Step);

    /// <summary>Done: a click and the dialog sound, and the panel goes.</summary>
    public void Close()
    {
        soundManager?.playButtonClickedSound();
        soundManager?.dialogueBoxSound();
        Owner.SetActive(false);
    }

    private void Nudge(UiSlider? slider, float by)
    {
        if (slider is null) return;
        soundManager?.playButtonClickedSound();
        // Whole tenths, so that steps from a dragged value land on the marks.
        slider.Value = Math.Clamp(MathF.Round((slider.Value + by) * 10f) / 10f, slider.MinValue, slider.MaxValue);
    }

    private void MusicMoved(float value) => soundManager?.musicValueChanged(value);

    private void SoundMoved(float value) => soundManager?.soundValueChanged(value);
}
