using System.Collections.Generic;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Services;
using MechanicBay.Game.State;
using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Frontend;

/// <summary>
/// The main menu's controller: the play and mechanic-selection buttons that lead to the selection
/// panels, the settings and about dialogs, the links out, the exit panel on the back key and the exit
/// itself. At creation it starts a test drive's count afresh and plays the main-menu music; on its
/// first frame the world runs at normal speed again; every frame it removes the native-ad view.
/// </summary>
public sealed class mainMenuHandler : Component
{
    public SceneObject? playButton;
    public SceneObject? aboutUsbutton;
    public SceneObject? settingsButton;

    /// <summary>The main-menu panel; its own active flag tells whether the main menu is the screen in front.</summary>
    public SceneObject? mainMenu;

    /// <summary>The about dialog; its clip player holds "aboutUsAnim" and "aboutUsAnimGone".</summary>
    public SceneObject? aboutUsDialogue;

    public soundManagerGamePlay? soundManager;
    public SceneObject? settingsDialogue;
    public SceneObject? characterSelection;
    public SceneObject? ExitDialog;

    /// <summary>The maker's pages (configuration values set by the scene).</summary>
    public string facebookPage = "";
    public string youtubeChannel = "";
    public string googlePlusPage = "";
    public string privacyPolicyPage = "";

    public const string AboutAppearClip = "aboutUsAnim";
    public const string AboutDisappearClip = "aboutUsAnimGone";

    /// <summary>Seconds the about dialog's disappear clip is given before the dialog goes.</summary>
    public const float AboutHideSeconds = 1f;

    protected override void OnCreated()
    {
        MyGameConstants.checkPointsPassed = 0;
        Sound.PlayMainMenuMusic();
    }

    protected override void OnFirstFrame() => Time.TimeScale = 1f;

    protected override void OnFrame()
    {
        // The back key, held: the exit panel stays up and the host is asked for its exit dialog in
        // every frame of the hold. A dialog that took the key for its own back button leaves it quiet.
        if (BackKeyHeld() && Need(mainMenu, nameof(mainMenu)).ActiveSelf)
        {
            Need(ExitDialog, nameof(ExitDialog)).SetActive(true);
            AdsUtility.showExitAd();
        }
        var adView = Scene.FindByName(Engine.Services.Ads.NativeAdViewName);
        if (adView is not null) Scene.Destroy(adView);
    }

    private bool BackKeyHeld() => Input.BackKey || Input.GetPadButton(PadButton.Back);

    // ---- Buttons ---------------------------------------------------------------------------------

    public void playButtonClicked()
    {
        Time.TimeScale = 1f;
        var sound = Sound;
        sound.playButtonClickedSound();
        sound.StopMainMenuMusic();
        sound.PlaySelectionScreenMusic();
        Need(characterSelection, nameof(characterSelection)).SetActive(true);
        Need(mainMenu, nameof(mainMenu)).SetActive(false);
    }

    /// <summary>The mechanic-selection button: the same panel as play, with the main-menu music going on.</summary>
    public void CharacterSelectionButton()
    {
        Sound.playButtonClickedSound();
        Need(characterSelection, nameof(characterSelection)).SetActive(true);
        Need(mainMenu, nameof(mainMenu)).SetActive(false);
    }

    public void showSettingDialogue()
    {
        var sound = Sound;
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        Need(settingsDialogue, nameof(settingsDialogue)).SetActive(true);
    }

    public void showAboutUsDialogue()
    {
        Time.TimeScale = 1f;
        var sound = Sound;
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        var dialog = Need(aboutUsDialogue, nameof(aboutUsDialogue));
        dialog.SetActive(true);
        AboutClips(dialog).Play(AboutAppearClip);
    }

    /// <summary>The about dialog's close button. A hide already under way is not called off: its second still ends the dialog.</summary>
    public void backToMmClicked()
    {
        var sound = Sound;
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        StartSequence(HideAboutUsDialog());
    }

    public void moreAppsButton() => ClickAndOpen(Engine.Services.Ads.MoreAppsUrl);

    public void fb() => ClickAndOpen(facebookPage);

    public void yt() => ClickAndOpen(youtubeChannel);

    public void gplus() => ClickAndOpen(googlePlusPage);

    /// <summary>The fourth social link opens the same page as <see cref="gplus"/>.</summary>
    public void tw() => ClickAndOpen(googlePlusPage);

    public void PrivacyPolicyButton() => ClickAndOpen(privacyPolicyPage);

    /// <summary>The exit panel's confirm button: the panel goes and the game quits (the preferences reach the disk first).</summary>
    public void ExitYes()
    {
        Need(ExitDialog, nameof(ExitDialog)).SetActive(false);
        Engine.RequestQuit();
    }

    // ---- Intro animation events --------------------------------------------------------------------

    /// <summary>The play button shows, not yet pressable.</summary>
    public void playButtonAnim()
    {
        var play = Need(playButton, nameof(playButton));
        PlayButton(play).Interactable = false;
        play.SetActive(true);
    }

    /// <summary>The about and settings buttons show, and play can be pressed.</summary>
    public void otherMmAnims()
    {
        Need(aboutUsbutton, nameof(aboutUsbutton)).SetActive(true);
        Need(settingsButton, nameof(settingsButton)).SetActive(true);
        PlayButton(Need(playButton, nameof(playButton))).Interactable = true;
    }

    // ---- Sequences -----------------------------------------------------------------------------------

    private IEnumerator<Wait> HideAboutUsDialog()
    {
        var dialog = Need(aboutUsDialogue, nameof(aboutUsDialogue));
        AboutClips(dialog).Play(AboutDisappearClip);
        yield return Wait.Seconds(AboutHideSeconds);
        dialog.SetActive(false);
    }

    private void ClickAndOpen(string url)
    {
        Sound.playButtonClickedSound();
        // The opener takes http, https and mailto addresses only and never runs anything; an address it
        // does not open is a line in the log.
        if (!Engine.OpenUrl(url)) Log.Write($"main menu '{Owner.Path}': the address '{url}' was not opened");
    }

    private soundManagerGamePlay Sound => Need(soundManager, nameof(soundManager));

    private UiButton PlayButton(SceneObject play) =>
        play.GetComponent<UiButton>() ?? throw new InvalidOperationException($"main menu '{Owner.Path}': the play button '{play.Path}' carries no button");

    private ClipPlayer AboutClips(SceneObject dialog) =>
        dialog.GetComponent<ClipPlayer>() ?? throw new InvalidOperationException($"main menu '{Owner.Path}': the about dialog '{dialog.Path}' has no clip player");

    private T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"main menu '{Owner.Path}' has no {field} set");
}
