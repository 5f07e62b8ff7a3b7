/*
 * Plays short stretches of a level through a HudFixture built with the real HUD and checks what
 * the player would then see. Each test makes its own fixture, brings it to the objective dialog,
 * the cut-scene or into play, sends input, and reads the outcome from the fixture's Ui, Hud,
 * Engine or Sound. Some steps call the Ui's methods directly to reach a state sooner. Animations
 * and countdowns need time to run, so the waits between steps are part of each test.
 */
using MechanicBay.Game.Hud;
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>The real HUD driven as a player drives it: pointer clicks on its buttons and the back key.</summary>
public sealed class HudFlowTests
{
    /// <summary>
    /// One full press: held for a frame so that the HUD sees it, then released for a frame. Without
    /// the released frame, two calls in a row would look like one long hold.
    /// </summary>
    private static void Back(HudFixture f)
    {
        f.Input.BackHeld = true;
        f.Frames(1);
        f.Input.BackHeld = false;
        f.Frames(1);
    }

    [Fact]
    public void A_player_starts_pauses_and_resumes_with_the_on_screen_buttons()
    {
        using var f = HudFixture.Create(level: 4, realHud: true);
        f.RunToObjective();
        f.Frames(40);
        f.Click(f.Hud!.OkButton);
        Assert.True(f.Ui.startTimer, "OK on screen starts the level");
        f.RealSeconds(2);
        Assert.False(f.Ui.ObjectiveDialogue!.ActiveSelf, "the objective dialog has gone");
        f.Click(f.Hud.PauseButton);
        Assert.Equal(uiHandler.PauseTimeScale, f.Engine.Clock.TimeScale);
        f.RealSeconds(0.5);
        f.Click(f.Hud.ResumeButton);
        Assert.True(f.Ui.resumeTextParent!.ActiveSelf, "the countdown runs");
        // By 3.2 s the countdown must be over, with the time scale back at 1.
        f.RealSeconds(3.2);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.True(f.Hud.PauseButton.Owner.ActiveInHierarchy, "the pause button is back");
    }

    [Fact]
    public void No_control_group_shows_before_the_objective_dialog_and_OK_shows_the_on_foot_ones()
    {
        using var f = HudFixture.Create(level: 4, realHud: true);
        // Through the loading screen and the gap after it, up to the dialog.
        var shown = new HashSet<string>();
        // The 30 s limit on game time ends the loop if the dialog never opens, so the test fails
        // at the assert below instead of hanging. Looking after every single frame also catches a
        // group that shows only for a moment.
        while (!f.Ui.ObjectiveDialogue!.ActiveSelf && f.Engine.Clock.Time < 30f)
        {
            f.Frames(1);
            foreach (var g in f.Ui.controls)
                if (g.ActiveSelf) shown.Add(g.Name);
        }
        Assert.True(f.Ui.ObjectiveDialogue.ActiveSelf, "the objective dialog should have opened");
        Assert.True(shown.Count == 0, "before the objective dialog no control group should show; shown: " + string.Join(", ", shown));
        f.Frames(40);
        f.Click(f.Hud!.OkButton);
        f.Frames(2);
        Assert.True(f.Hud.FootControls.ActiveSelf && !f.Hud.DriveControls.ActiveSelf && f.Hud.PauseButton.Owner.ActiveInHierarchy,
            "after OK the on-foot controls and the pause button show, the driving controls do not");
    }

    [Fact]
    public void The_back_key_closes_the_settings_first_then_pauses_and_resumes()
    {
        using var f = HudFixture.Create(level: 4, realHud: true);
        f.StartPlaying();
        f.Click(f.Hud!.SettingsButton);
        Assert.True(f.Ui.SettingsDialog!.ActiveSelf, "the play screen's settings button opens the settings");
        Back(f);
        // Right after the press the dialog is still active and playing its closing clip, so the
        // clip's name is what shows that back was taken. The dialog itself goes 1.5 s later, hence
        // the wait of 1.6 s.
        Assert.Equal("settingGoneAnim", f.Ui.SettingsDialog.RequireComponent<ClipPlayer>().CurrentClip?.Name);
        Assert.False(f.Ui.PauseDialogue!.ActiveSelf, "back closes the settings, it does not pause");
        f.RealSeconds(1.6);
        Assert.False(f.Ui.SettingsDialog.ActiveSelf, "the settings are gone 1.5 s after back");
        Back(f);
        Assert.True(f.Ui.PauseDialogue.ActiveSelf, "then back pauses");
        Assert.Null(f.Ui.PauseDialogue.FindDescendant("Settings"));
        Back(f);
        Assert.False(f.Ui.PauseDialogue.ActiveSelf, "back again resumes");
        Assert.True(f.Ui.resumeTextParent!.ActiveSelf, "through the countdown");
        // The countdown from the last press is still running here, so a press that was taken as a
        // new pause would open the dialog again.
        Back(f);
        Assert.False(f.Ui.PauseDialogue.ActiveSelf, "back during the countdown does nothing");
    }

    [Fact]
    public void The_back_key_does_nothing_over_the_objective_and_level_end_dialogs()
    {
        using var f = HudFixture.Create(level: 4, realHud: true);
        f.RunToObjective();
        Back(f);
        Assert.False(f.Ui.PauseDialogue!.ActiveSelf, "no pause over the objective dialog");
        f.Ui.okButtonClicked();
        f.RealSeconds(2);
        f.Ui.showLevelCompleteDialogue();
        Back(f);
        Assert.False(f.Ui.PauseDialogue.ActiveSelf, "no pause over the level-complete dialog");
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Holding_the_objective_button_shows_the_objective_and_jobs_and_letting_go_hides_them()
    {
        using var f = HudFixture.Create(level: 2, realHud: true);
        f.StartPlaying();
        var button = f.Hud!.ObjectiveButton.Owner.RequireComponent<UiRect>().ScreenRect.Center;
        // Pressed and released as two steps, not with Click, because the panel has to be seen
        // while the pointer is still down.
        f.Input.PointerDown(0, button);
        f.Frames(5);
        var panel = f.Ui.objDialogueToShowLater!;
        Assert.True(panel.ActiveSelf, "shown while held");
        var texts = new List<TextLabel>();
        panel.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Text == f.Ui.obj2Text!.Text && t.Text.Contains("Test Drive", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Text == f.Ui.levelwise[2]);
        f.Input.PointerUp(0);
        f.Frames(1);
        Assert.False(panel.ActiveSelf, "hidden when let go");
    }

    [Fact]
    public void The_skip_button_ends_the_first_customer_cut_scene()
    {
        using var f = HudFixture.Create(level: 0, realHud: true);
        Assert.True(f.Engine.RunUntil(() => f.Ui.cutscene_obj!.ActiveSelf, 60 * 20));
        f.RealSeconds(0.8);
        f.Click(f.Hud!.SkipButton);
        Assert.False(f.Ui.cutscene_obj!.ActiveSelf, "the cut-scene is gone");
        Assert.True(f.Ui.ObjectiveDialogue!.ActiveSelf, "the objective shows at once");
    }

    [Fact]
    public void The_settings_sliders_start_at_the_stored_volumes_and_store_every_move()
    {
        using var f = HudFixture.Create(level: 4, realHud: true);
        f.StartPlaying();
        f.Click(f.Hud!.SettingsButton);
        Assert.Equal(0.4f, f.Hud.MusicSlider.Value);
        Assert.Equal(0.8f, f.Hud.SoundSlider.Value);
        f.Hud.MusicSlider.Value = 0.25f;
        f.Hud.SoundSlider.Value = 0.6f;
        // One slider move must reach the sound object's value, the volume of its player and the
        // stored preference, all before the dialog is closed.
        Assert.Equal(0.25f, f.Sound.musicValue);
        Assert.Equal(0.25f, f.Sound.gp!.Volume);
        // The fallback of 0 differs from the value expected, so a key that was never written fails
        // the test.
        Assert.Equal(0.25f, f.Engine.Prefs.GetFloat(StoredKeys.MusicValue, 0f));
        Assert.Equal(0.6f, f.Engine.Prefs.GetFloat(StoredKeys.FXValue, 0f));
        f.Click(f.Hud.SettingsCloseButton);
        f.RealSeconds(1.6);
        Assert.False(f.Ui.SettingsDialog!.ActiveSelf, "done closes the settings 1.5 s later");
    }

    [Fact]
    public void The_timer_shows_the_minutes_left_and_turns_red_near_the_end()
    {
        using var f = HudFixture.Create(level: 4, realHud: true);
        f.StartPlaying();
        var readout = f.Hud!.Root.FindDescendant("TimeLeft")!.RequireComponent<TextLabel>();
        Assert.Matches("^23:4[0-9]$", readout.Text);
        // 1:12 is 72 s, and 72 / 0.05 = 1440 s, so a full bar stands for 24 minutes. That agrees
        // with the 23:4x read just after the start.
        f.Ui.timerBar!.FillAmount = 0.05f;
        f.Frames(1);
        Assert.Equal("1:12", readout.Text);
        var c = f.Ui.timerBar.Color;
        Assert.True(c.R > 0.9f && c.G < 0.6f, $"the bar turns red near the end, got {c}");
    }

    /// <summary>
    /// Each row names a button and the throttle, brake and steering it must give. Steering is
    /// signed, -1 for left and 1 for right, and the controls not pressed must stay at 0.
    /// </summary>
    [Theory]
    [InlineData("Throttle", 1f, 0f, 0f)]
    [InlineData("Left", 0f, 0f, -1f)]
    [InlineData("Right", 0f, 0f, 1f)]
    public void Holding_an_on_screen_driving_button_drives_the_car(string button, float throttle, float brake, float steer)
    {
        using var f = HudFixture.Create(level: 5, realHud: true);
        f.StartPlaying();
        // Drive mode is set by hand to spare the test the repairs. The driving controls must be
        // showing before a button's rectangle is read and pressed.
        f.Level.ISDriveModeOn = true;
        f.Ui.showControls();
        var hud = f.Hud!;
        var target = button switch { "Throttle" => hud.ThrottleButton, "Left" => hud.SteerLeftButton, _ => hud.SteerRightButton };
        f.Input.PointerDown(0, target.Owner.RequireComponent<UiRect>().ScreenRect.Center);
        f.Frames(3);
        Assert.True(target.IsHeld, $"the {button} button is held");
        Assert.Equal(throttle, hud.DrivingControls.Throttle);
        Assert.Equal(brake, hud.DrivingControls.Brake);
        Assert.Equal(steer, hud.DrivingControls.Steer);
        f.Input.PointerUp(0);
        f.Frames(2);
        Assert.Equal(0f, hud.DrivingControls.Throttle);
        Assert.Equal(0f, hud.DrivingControls.Steer);
    }

    [Fact]
    public void Pausing_while_an_action_button_is_held_ends_the_hold_so_the_work_stops()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        f.StartPlaying();
        // Counts presses minus releases: 1 while held, 0 once let go, and -1 if one press were
        // released twice.
        int held = 0;
        var button = f.Hud!.EngineRepairingButton;
        button.RequireComponent<UiButton>().OnPressed(() => held++).OnReleased(() => held--);
        button.SetActive(true);
        f.Frames(30);
        f.Input.PointerDown(0, button.RequireComponent<UiRect>().ScreenRect.Center);
        f.Frames(2);
        Assert.Equal(1, held);
        // The pointer is still down, so the release must come from pausing itself, and at once, as
        // no frame runs before the count is read.
        f.Ui.showPauseDialogue();
        Assert.Equal(0, held);
        // The real release comes after the hold has ended. The count must still be 0 after the
        // countdown, neither -1 from a second release nor 1 from a hold taken up again.
        f.Input.PointerUp(0);
        f.Ui.resumeButtonClicked();
        f.RealSeconds(3.5);
        Assert.Equal(0, held);
        Assert.True(button.ActiveInHierarchy, "the action button is back after the countdown");
    }
}
