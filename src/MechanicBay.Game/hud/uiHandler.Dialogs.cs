using MechanicBay.Game.Services;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The dialog side of the HUD controller: OK on the objective dialog starts play; pause, resume with
/// its countdown and the freeze check; level complete and level failed, which exclude each other;
/// next, restart and home; the settings, shop and held-objective buttons.
/// </summary>
public sealed partial class uiHandler
{
    /// <summary>The time scale while paused: not 0, so that the countdown's tiny waits still pass in about a second each.</summary>
    public const float PauseTimeScale = 0.00001f;

    private bool objectiveClosing;

    // ---- Objective dialog ----------------------------------------------------------------------

    /// <summary>OK on the objective dialog: music, controls and timer start; the dialog slides away and goes 1.5 s later.</summary>
    public void okButtonClicked()
    {
        // A second press while the dialog slides away would start play a second time (after a pause, under the pause dialog).
        if (objectiveClosing) return;
        objectiveClosing = true;
        var sound = Need(soundHandler, nameof(soundHandler));
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        sound.playGp(true);
        buttonPressed = true;
        Time.TimeScale = 1f;
        var dialog = Need(ObjectiveDialogue, nameof(ObjectiveDialogue));
        dialog.GetChild(1).RequireComponent<ClipPlayer>().Play("DailogueGoingDown");
        StartSequence(nameof(hideIt));
        startTimer = true;
        showControls();
    }

    private IEnumerator<Wait> hideIt()
    {
        yield return Wait.Seconds(1.5);
        Need(ObjectiveDialogue, nameof(ObjectiveDialogue)).SetActive(false);
    }

    // ---- Freeze check --------------------------------------------------------------------------

    /// <summary>Started by name by the scene when wanted: freezes the world 1.5 s on unless a dialog button was pressed meanwhile.</summary>
    private IEnumerator<Wait> timeScale()
    {
        yield return Wait.Seconds(1.5);
        if (buttonPressed) buttonPressed = false;
        else Time.TimeScale = PauseTimeScale;
    }

    // ---- Pause and resume ----------------------------------------------------------------------

    public void showPauseDialogue()
    {
        Need(objDialogueToShowLater, nameof(objDialogueToShowLater)).SetActive(false);
        startTimer = false;
        var sound = Need(soundHandler, nameof(soundHandler));
        sound.playButtonClickedSound();
        sound.gp?.Pause();
        hideControls();
        Need(PauseDialogue, nameof(PauseDialogue)).SetActive(true);
        Time.TimeScale = PauseTimeScale;
    }

    public void resumeButtonClicked()
    {
        Need(soundHandler, nameof(soundHandler)).playButtonClickedSound();
        buttonPressed = true;
        Need(PauseDialogue, nameof(PauseDialogue)).SetActive(false);
        Need(resumeTextParent, nameof(resumeTextParent)).SetActive(true);
        StartSequence(nameof(afterResume));
    }

    // Each label shows for one wait of 0.00001 s of scaled time: about a second of real time at the pause scale.
    private IEnumerator<Wait> afterResume()
    {
        for (int i = 0; i < resumeText.Length; i++)
        {
            var label = Entry(resumeText, i, nameof(resumeText)).RequireComponent<TextLabel>();
            label.Enabled = true;
            yield return Wait.Seconds(0.00001);
            label.Enabled = false;
        }
        Need(resumeTextParent, nameof(resumeTextParent)).SetActive(false);
        // A level that ended meanwhile keeps its dialog: no controls, timer or music come back over it.
        if (islevelComplete || islevelFailed)
        {
            Time.TimeScale = 1f;
            yield break;
        }
        showControls();
        Time.TimeScale = 1f;
        startTimer = true;
        Need(soundHandler, nameof(soundHandler)).playGp(true);
    }

    // ---- Level end -----------------------------------------------------------------------------

    public void showLevelCompleteDialogue()
    {
        Need(objDialogueToShowLater, nameof(objDialogueToShowLater)).SetActive(false);
        if (islevelFailed) return;
        islevelComplete = true;
        startTimer = false;
        var sound = Need(soundHandler, nameof(soundHandler));
        sound.gp?.Pause();
        sound.playLevelComplete();
        hideControls();
        Need(levelCompleteDialogue, nameof(levelCompleteDialogue)).SetActive(true);
        CustomAnalytics.logDesignEvent("User_Completed_" + currentLevel);
    }

    public void showLevelFailDialogue()
    {
        Need(objDialogueToShowLater, nameof(objDialogueToShowLater)).SetActive(false);
        if (islevelComplete) return;
        islevelFailed = true;
        var sound = Need(soundHandler, nameof(soundHandler));
        sound.gp?.Pause();
        sound.playLevelFail();
        hideControls();
        Need(levelFailDialogue, nameof(levelFailDialogue)).SetActive(true);
        CustomAnalytics.logDesignEvent("User_Failed_" + currentLevel);
    }

    // ---- Navigation ----------------------------------------------------------------------------

    public void restartButtonClicked()
    {
        Need(soundHandler, nameof(soundHandler)).playButtonClickedSound();
        buttonPressed = true;
        Time.TimeScale = 1f;
        Engine.LoadScene(SceneNames.GamePlay);
    }

    public void homeButtonClicked()
    {
        Need(soundHandler, nameof(soundHandler)).playButtonClickedSound();
        buttonPressed = true;
        Time.TimeScale = 1f;
        Engine.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>
    /// After the first two levels the next level starts at once; after the others the next index is
    /// stored and the main menu opens; after the last level the index stays where it is.
    /// </summary>
    public void nextButtonClicked()
    {
        buttonPressed = true;
        Need(soundHandler, nameof(soundHandler)).playButtonClickedSound();
        if (MyGameConstants.currentLevel <= 13)
        {
            MyGameConstants.currentLevel = Need(levelHandlerScript, nameof(levelHandlerScript)).currentLevel + 1;
            if (MyGameConstants.currentLevel <= 2)
            {
                Engine.LoadScene(SceneNames.GamePlay);
                return;
            }
        }
        Engine.LoadScene(SceneNames.MainMenu);
    }

    // ---- Settings, shop, held objective --------------------------------------------------------

    public void SettingsButtonClicked()
    {
        Need(soundHandler, nameof(soundHandler)).playButtonClickedSound();
        Need(SettingsDialog, nameof(SettingsDialog)).SetActive(true);
    }

    public void storeButtonUp()
    {
        var sound = Need(soundHandler, nameof(soundHandler));
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        Need(storeDialogue, nameof(storeDialogue)).SetActive(true);
    }

    public void crossClicked2()
    {
        var sound = Need(soundHandler, nameof(soundHandler));
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        Need(storeDialogue, nameof(storeDialogue)).RequireComponent<ClipPlayer>().Play("storeDialogueGone");
        CallLater(nameof(hideStoreDialogue), 1.5f);
    }

    public void hideStoreDialogue() => Need(storeDialogue, nameof(storeDialogue)).SetActive(false);

    public void obj2DialogueButtonDown() => Need(objDialogueToShowLater, nameof(objDialogueToShowLater)).SetActive(true);

    public void obj2DialogueButtonUp() => Need(objDialogueToShowLater, nameof(objDialogueToShowLater)).SetActive(false);
}
