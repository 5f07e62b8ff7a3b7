using MechanicBay.Game.Audio;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Frontend;

/// <summary>
/// The settings dialog: the music and sound sliders (each move goes to the sound manager, which
/// stores it and, for music, plays on at the new volume at once), the rate button, and the close
/// button, whose "settingGoneAnim" plays while the dialog waits 1.5 s to go. Beside the volumes the
/// desktop's own options: window mode, vsync and UI size, each applied at once and kept
/// (<see cref="DesktopSettings"/>), and silence while the window is in the background. The sliders are not moved when the dialog opens; the scene puts
/// them where they start.
/// </summary>
public sealed class MySettings : Component
{
    public const float HideDelay = 1.5f;

    public SceneObject? settingsDialogue;
    public UiSlider? musicSlider;
    public UiSlider? soundSlider;
    public soundManagerGamePlay? soundManager;

    /// <summary>The labels that show the desktop options as they are now (optional).</summary>
    public TextLabel? windowModeText;
    public TextLabel? vsyncText;
    public TextLabel? uiScaleText;
    public TextLabel? muteUnfocusedText;

    public void MusicSliderValueChanged() => Sound.musicValueChanged(Need(musicSlider, nameof(musicSlider)).Value);

    public void SoundSliderValueChanged() => Sound.soundValueChanged(Need(soundSlider, nameof(soundSlider)).Value);

    public void CrossButtonClicked()
    {
        var sound = Sound;
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        Need(settingsDialogue, nameof(settingsDialogue)).RequireComponent<ClipPlayer>().Play("settingGoneAnim");
        CallLater(nameof(HideSettingDialogue), HideDelay);
    }

    public void HideSettingDialogue() => Need(settingsDialogue, nameof(settingsDialogue)).SetActive(false);

    public void RateUsClicked()
    {
        Sound.playButtonClickedSound();
        Prefs.SetInt(StoredKeys.RateUs, 1);
        Engine.OpenUrl(Engine.Services.Ads.RateUrl);
    }

    // ---- Desktop options -----------------------------------------------------------------------

    /// <summary>Windowed or full screen, switched at once.</summary>
    public void WindowModeClicked()
    {
        Sound.playButtonClickedSound();
        DesktopSettings.SetFullScreen(Engine, !Engine.Display.FullScreen);
        ShowDesktopOptions();
    }

    public void VSyncClicked()
    {
        Sound.playButtonClickedSound();
        DesktopSettings.SetVSync(Engine, !Engine.Display.VSync);
        ShowDesktopOptions();
    }

    /// <summary>Silence while the window is in the background, or not; kept with the input's settings.</summary>
    public void MuteUnfocusedClicked()
    {
        Sound.playButtonClickedSound();
        Input.Map.MuteWhileUnfocused = !Input.Map.MuteWhileUnfocused;
        ShowDesktopOptions();
    }

    public void UiScaleSmallerClicked() => StepUiScale(-1);

    public void UiScaleBiggerClicked() => StepUiScale(+1);

    private void StepUiScale(int direction)
    {
        Sound.playButtonClickedSound();
        DesktopSettings.SetUiScale(Engine, DesktopSettings.NextUiScale(Engine.Ui.UiScale, direction));
        ShowDesktopOptions();
    }

    // The window's own key (F11) changes the mode too: the dialog shows what the window is each time it opens.
    protected override void OnEnabled()
    {
        Engine.Display.Changed += ShowDesktopOptions;
        ShowDesktopOptions();
    }

    protected override void OnDisabled() => Engine.Display.Changed -= ShowDesktopOptions;

    private void ShowDesktopOptions()
    {
        windowModeText?.Text = Engine.Display.FullScreen ? "FULL SCREEN" : "WINDOWED";
        vsyncText?.Text = Engine.Display.VSync ? "ON" : "OFF";
        uiScaleText?.Text = DesktopSettings.UiScaleText(Engine.Ui.UiScale);
        muteUnfocusedText?.Text = Input.Map.MuteWhileUnfocused ? "ON" : "OFF";
    }

    private soundManagerGamePlay Sound => Need(soundManager, nameof(soundManager));

    private T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{nameof(MySettings)} on '{Owner.Path}': {field} is not set in the scene");
}
