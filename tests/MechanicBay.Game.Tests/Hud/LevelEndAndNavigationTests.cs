/*
 * Checks how a level ends and where the dialog buttons lead, by calling the HUD's handlers
 * directly on a HudFixture. Most tests first bring the level into play with StartPlaying, then
 * call one or two handlers and read dialogs, sounds, analytics, time scale and the pending scene.
 * Two rules run through them: the first ending of a level wins over a later one, and a button that
 * leaves the scene sets the pending scene at once while the change itself comes a frame later.
 * Timed steps are advanced with RealSeconds.
 */
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

public sealed class LevelEndAndNavigationTests
{
    /// <summary>
    /// The two endings can meet when the timer runs out around the last repair. The completion
    /// comes first here, so the later failure must leave no trace in dialogs, flags, analytics or
    /// sounds.
    /// </summary>
    [Fact]
    public void Completing_the_level_then_running_out_of_time_shows_only_the_completion()
    {
        using var f = HudFixture.Create(level: 7);
        f.StartPlaying();
        f.Ui.showLevelCompleteDialogue();
        f.Ui.showLevelFailDialogue();
        Assert.True(f.Ui.levelCompleteDialogue!.ActiveSelf, "the level-complete dialog shows");
        Assert.False(f.Ui.levelFailDialogue!.ActiveSelf, "a failure after the completion shows nothing");
        Assert.True(f.Ui.islevelComplete && !f.Ui.islevelFailed, "only the completion counts");
        Assert.False(f.Ui.startTimer, "the timer stops for good");
        // Compares the whole list, so an extra User_Failed_7 would break the test just as a
        // missing event would.
        Assert.Equal(new[] { "User_Started_7", "User_Completed_7" }, f.AnalyticsNames);
        Assert.Equal(1, f.Plays("levelComplete"));
        Assert.Equal(0, f.Plays("levelFail"));
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.All(f.Ui.controls, c => Assert.False(c.ActiveSelf, $"'{c.Path}' is hidden behind the dialog"));
    }

    /// <summary>
    /// The same clash in the other order: the failure comes first, so the completion must add
    /// neither a dialog, an event nor a sound.
    /// </summary>
    [Fact]
    public void Failing_the_level_then_completing_the_last_task_shows_only_the_failure()
    {
        using var f = HudFixture.Create(level: 7);
        f.StartPlaying();
        f.Ui.startTimer = false;
        f.Ui.showLevelFailDialogue();
        f.Ui.showLevelCompleteDialogue();
        Assert.True(f.Ui.levelFailDialogue!.ActiveSelf, "the level-failed dialog shows");
        Assert.False(f.Ui.levelCompleteDialogue!.ActiveSelf, "a completion after the failure shows nothing");
        Assert.Equal(new[] { "User_Started_7", "User_Failed_7" }, f.AnalyticsNames);
        Assert.Equal(0, f.Plays("levelComplete"));
        // Lets 3 s pass before reading the time scale, so that a change which comes with a delay
        // after the failure would be seen as well.
        f.RealSeconds(3);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// Levels are counted from 0. Next stores level + 1 but stops at 14, the last index, so 13
    /// gives 14 and 14 stays 14. Levels 0 and 1 go straight on to GamePlay, while from level 2 on
    /// the player returns to the main menu.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "GamePlay")]
    [InlineData(1, 2, "GamePlay")]
    [InlineData(2, 3, "MainMenu")]
    [InlineData(13, 14, "MainMenu")]
    [InlineData(14, 14, "MainMenu")]
    public void Next_plays_the_following_level_only_after_the_first_two_and_never_goes_past_the_last(int level, int stored, string scene)
    {
        using var f = HudFixture.Create(level);
        f.StartPlaying();
        f.Ui.showLevelCompleteDialogue();
        f.Ui.nextButtonClicked();
        Assert.Equal(stored, MyGameConstants.currentLevel);
        Assert.Equal(scene, f.Engine.PendingSceneName);
        Assert.True(f.Ui.buttonPressed, "next counts as a dialog button");
        // The scene is only pending until the engine runs its next frame, so one frame separates
        // the request from the switch.
        f.Frames(1);
        Assert.Equal(scene, f.Engine.ActiveScene!.Name);
    }

    /// <summary>
    /// Both ways out must restore the time scale, or the next scene would start with the pause's
    /// scale. The current level stays at 9 in either case.
    /// </summary>
    [Theory]
    [InlineData(true, "GamePlay")]
    [InlineData(false, "MainMenu")]
    public void Restart_and_home_from_the_pause_put_the_time_scale_back_to_1_and_leave(bool restart, string scene)
    {
        using var f = HudFixture.Create(level: 9);
        f.StartPlaying();
        f.Ui.showPauseDialogue();
        if (restart) f.Ui.restartButtonClicked();
        else f.Ui.homeButtonClicked();
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.Equal(scene, f.Engine.PendingSceneName);
        Assert.Equal(9, MyGameConstants.currentLevel);
        f.Frames(1);
        Assert.Equal(scene, f.Engine.ActiveScene!.Name);
    }

    [Fact]
    public void The_shop_opens_with_the_dialog_sound_and_closes_by_its_clip_1_5_s_later()
    {
        using var f = HudFixture.Create(level: 3);
        f.StartPlaying();
        // The objective dialog may have played this sound on the way into the level, so the count
        // is taken here and only the increase is checked: opening and closing together add two.
        int dialogSounds = f.Plays("dialogueSound");
        f.Ui.storeButtonUp();
        Assert.True(f.Ui.storeDialogue!.ActiveSelf, "the shop opens");
        f.Ui.crossClicked2();
        Assert.Equal(dialogSounds + 2, f.Plays("dialogueSound"));
        Assert.Equal("storeDialogueGone", f.Ui.storeDialogue.RequireComponent<ClipPlayer>().CurrentClip?.Name);
        // Checks both sides of the 1.5 s limit: at 1.45 s the dialog is still active while its
        // clip plays, and at 1.55 s it is gone.
        f.RealSeconds(1.45);
        Assert.True(f.Ui.storeDialogue.ActiveSelf, "still leaving");
        f.RealSeconds(0.1);
        Assert.False(f.Ui.storeDialogue.ActiveSelf, "gone 1.5 s after the cross");
    }

    [Fact]
    public void Settings_opens_its_dialog_with_a_click()
    {
        using var f = HudFixture.Create(level: 3);
        f.StartPlaying();
        // Settings is opened from the pause here, the way a player in the middle of a level gets
        // to it.
        f.Ui.showPauseDialogue();
        f.Ui.SettingsButtonClicked();
        Assert.True(f.Ui.SettingsDialog!.ActiveSelf, "the settings dialog opens");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_health_pack_button_is_usable_and_pulsing_or_greyed_and_still(bool on)
    {
        using var f = HudFixture.Create(level: 3);
        f.StartPlaying();
        // Sets the opposite state first, so the result below must come from the second call and
        // cannot be the state the button happened to start in.
        f.Ui.HealthPackButton(!on);
        f.Ui.HealthPackButton(on);
        // Entry 14 of controls is the health pack button; its clip has to run exactly when it can
        // be pressed.
        Assert.Equal(on, f.Ui.controls[14].RequireComponent<UiButton>().Interactable);
        Assert.Equal(on, f.Ui.controls[14].RequireComponent<ClipPlayer>().IsPlaying);
    }
}
