/*
 * Exercises the level timer, the pause and resume flow and the objective dialog by calling the
 * HUD's handlers directly and then stepping the engine. A fixture stops at the objective dialog
 * after RunToObjective, with the bar still full, or goes on into play after StartPlaying. The
 * tests then read the bar's fill, the clock's time scale, the visible controls and the sound
 * counts. RealSeconds is the tool for waits that must pass while the world is frozen, because the
 * countdown and dialog delays run on real time. The allocation test uses the full gameplay scene
 * instead of the HUD fixture.
 */
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

public sealed class TimerAndPauseTests
{
    /// <summary>
    /// At 0.0007 per second, 100 s take 0.07 and leave the bar near 0.93 for each frame length. A
    /// loss counted per frame would instead differ 4.8 times between 30 and 144 frames per second.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_timer_loses_0_0007_of_the_bar_per_second_of_play_whatever_the_frame_rate(float delta)
    {
        using var f = HudFixture.Create(level: 3);
        f.RunToObjective();
        Assert.Equal(1f, f.Ui.timerBar!.FillAmount);
        // The timer stands still until OK, so the 100 measured seconds must start after this call.
        f.Ui.okButtonClicked();
        f.Engine.RunSeconds(100, delta);
        // The bar is a 32-bit float taking thousands of tiny steps: allow its rounding, under 1% of the loss.
        Assert.InRange(f.Ui.timerBar.FillAmount, 1f - 0.07f - 5e-4f, 1f - 0.07f + 5e-4f);
    }

    [Fact]
    public void A_running_level_timer_and_the_whole_HUD_allocate_nothing_per_frame()
    {
        // The real gameplay scene without a trace (a trace line is a string): the first-play prompts have
        // run, the mechanic stands waiting, the timer and its readout run.
        using var d = new MechanicBay.Game.Tests.GamePlay.GamePlayDriver(level: 4);
        d.StartPlaying();
        d.Engine.RunSeconds(12, HudFixture.Frame);
        var readout = d.Hud.Owner.FindDescendant("TimeLeft")!.RequireComponent<TextLabel>();
        // Kept so the test can prove the readout's text changed inside the measured window; a zero
        // count from an idle readout would mean nothing.
        string shownBefore = readout.Text;
        // The counter covers the current thread alone, so the measurement holds for work the
        // engine does on the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        d.Engine.RunSeconds(5, HudFixture.Frame);
        // Taken before the asserts, since building their interpolated message allocates too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(d.Hud.startTimer, "the timer runs throughout");
        Assert.NotEqual(shownBefore, readout.Text);
        Assert.True(allocated == 0, $"5 s of play with the timer running allocated {allocated} bytes");
    }

    [Fact]
    public void The_timer_stands_still_through_loading_the_objective_dialog_and_a_pause()
    {
        using var f = HudFixture.Create(level: 3);
        f.RunToObjective();
        f.RealSeconds(20);
        Assert.Equal(1f, f.Ui.timerBar!.FillAmount);
        f.Ui.okButtonClicked();
        // Ten seconds of play bring the bar below full, so a pause that reset it to 1 would fail
        // the comparison as well as one that let it run.
        f.RealSeconds(10);
        float before = f.Ui.timerBar.FillAmount;
        f.Ui.showPauseDialogue();
        f.RealSeconds(30);
        Assert.Equal(before, f.Ui.timerBar.FillAmount);
    }

    [Fact]
    public void Running_out_of_time_fails_the_level_one_frame_after_the_bar_empties_and_only_once()
    {
        using var f = HudFixture.Create(level: 6);
        f.StartPlaying();
        double started = f.Engine.Clock.Time;
        // A coarse step keeps the long run short: emptying the bar takes 1 / 0.0007, about 1428.6
        // s, or some 5,700 of these frames. The accepted range of 1427.0 to 1430.5 s leaves room
        // for rounding over that many subtractions.
        const float frame = 0.25f;
        Assert.True(f.Engine.RunUntil(() => f.Ui.timerBar!.FillAmount <= 0f, 10_000, frame), "the bar should empty");
        Assert.InRange(f.Engine.Clock.Time - started, 1427.0, 1430.5);
        Assert.False(f.Ui.islevelFailed, "the failure waits for the next frame");
        Assert.False(f.Ui.levelFailDialogue!.ActiveSelf, "no dialog in the frame the bar reaches 0");
        f.Engine.RunFrame(frame);
        Assert.True(f.Ui.islevelFailed, "the frame after the bar empties fails the level");
        Assert.True(f.Ui.levelFailDialogue.ActiveSelf, "the level-failed dialog shows");
        Assert.False(f.Ui.startTimer, "the timer stops");
        // Another 50 s of frames with the bar at zero give a repeated failure the chance to raise
        // the counts below above one.
        f.Engine.RunFrames(200, frame);
        Assert.Equal(1, f.AnalyticsNames.Count(n => n == "User_Failed_6"));
        Assert.Equal(1, f.Plays("levelFail"));
        Assert.Equal(AudioSourceState.Paused, f.Sound.gp!.State);
    }

    [Fact]
    public void Pause_freezes_the_world_at_the_pause_scale_and_hides_the_controls()
    {
        using var f = HudFixture.Create(level: 3);
        f.StartPlaying();
        // Starting play may already have clicked a button, so the pause is checked by the increase
        // and not by a total.
        int clicks = f.Plays("buttonClicked");
        f.Ui.showPauseDialogue();
        Assert.Equal(uiHandler.PauseTimeScale, f.Engine.Clock.TimeScale);
        // Pins the value itself, where the line before only ties the clock to the constant. Other
        // tests here compare with the same literal, so a changed constant has to be changed there
        // too.
        Assert.Equal(0.00001f, f.Engine.Clock.TimeScale);
        Assert.True(f.Ui.PauseDialogue!.ActiveSelf, "the pause dialog shows");
        Assert.All(f.Ui.controls, c => Assert.False(c.ActiveSelf, $"'{c.Path}' is hidden while paused"));
        Assert.False(f.Ui.startTimer, "the timer stops");
        Assert.Equal(AudioSourceState.Paused, f.Sound.gp!.State);
        Assert.Equal(clicks + 1, f.Plays("buttonClicked"));
    }

    [Fact]
    public void The_resume_countdown_shows_each_label_alone_for_about_a_second_of_real_time_then_play_goes_on()
    {
        using var f = HudFixture.Create(level: 3);
        f.StartPlaying();
        float fill = f.Ui.timerBar!.FillAmount;
        f.Ui.showPauseDialogue();
        f.RealSeconds(5);
        f.Ui.resumeButtonClicked();
        Assert.False(f.Ui.PauseDialogue!.ActiveSelf, "resume closes the pause dialog");
        Assert.True(f.Ui.resumeTextParent!.ActiveSelf, "the countdown shows");
        // Gives one digit per label, read from the label component's Enabled and not from its
        // object's ActiveSelf, so "010" means the second label alone is drawn.
        string Shown() => string.Concat(f.Ui.resumeText.Select(o => o.RequireComponent<TextLabel>().Enabled ? "1" : "0"));
        // The samples fall at 0.5, 1.5 and 2.5 s, the middle of each label's second, so a frame of
        // drift cannot move one into a neighbour's turn.
        f.RealSeconds(0.5);
        Assert.Equal("100", Shown());
        f.RealSeconds(1.0);
        Assert.Equal("010", Shown());
        f.RealSeconds(1.0);
        Assert.Equal("001", Shown());
        Assert.All(f.Ui.resumeText, o => Assert.True(o.ActiveSelf, "only the labels are switched, the objects stay"));
        Assert.Equal(fill, f.Ui.timerBar.FillAmount);
        Assert.Equal(0.00001f, f.Engine.Clock.TimeScale);
        // Brings the total to 3.1 s, just past the last label.
        f.RealSeconds(0.6);
        Assert.Equal("000", Shown());
        Assert.False(f.Ui.resumeTextParent.ActiveSelf, "the countdown is gone after its last label");
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.True(f.Ui.startTimer, "the timer runs again");
        Assert.Equal(AudioSourceState.Playing, f.Sound.gp!.State);
        f.RealSeconds(10);
        // Ten seconds cost 0.007. The upper limit of 0.0072 equals about 10.3 s, enough for the
        // moment since play resumed but not for the 3 s of countdown, which would bring the loss
        // to about 0.009.
        Assert.True(f.Ui.timerBar.FillAmount < fill - 0.006f, "the timer goes on from where it stopped");
        Assert.True(f.Ui.timerBar.FillAmount > fill - 0.0072f, "and only from there");
    }

    /// <summary>
    /// The digits stand for the first three controls. Driving shows the first alone and wins over
    /// repairing; otherwise the second shows, and repairing adds the third.
    /// </summary>
    [Theory]
    [InlineData(false, false, "010")]
    [InlineData(false, true, "011")]
    [InlineData(true, false, "100")]
    [InlineData(true, true, "100")]
    public void Resuming_shows_the_controls_of_the_mode_the_pause_began_in(bool driving, bool repairing, string expected)
    {
        using var f = HudFixture.Create(level: 5);
        f.StartPlaying();
        f.Level.ISDriveModeOn = driving;
        f.Level.repairingModeOn = repairing;
        f.Ui.showPauseDialogue();
        f.Ui.resumeButtonClicked();
        // Longer than the countdown of about 3 s, so the controls are back when they are read.
        f.RealSeconds(3.5);
        Assert.Equal(expected, string.Concat(f.Ui.controls.Take(3).Select(c => c.ActiveSelf ? "1" : "0")));
        Assert.All(f.Ui.controls.Skip(3), c => Assert.True(c.ActiveSelf, $"'{c.Path}' shows in every mode"));
    }

    [Fact]
    public void Without_countdown_labels_the_level_resumes_at_once()
    {
        using var f = HudFixture.Create(level: 3, countdownLabels: 0);
        f.StartPlaying();
        f.Ui.showPauseDialogue();
        // No time is stepped between this call and the checks, so the resume has to finish inside
        // the call.
        f.Ui.resumeButtonClicked();
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.True(f.Ui.startTimer, "the timer runs at once");
        Assert.False(f.Ui.resumeTextParent!.ActiveSelf, "nothing to count down");
    }

    [Fact]
    public void A_level_that_ends_during_the_countdown_keeps_its_dialog_without_controls_or_timer()
    {
        using var f = HudFixture.Create(level: 3);
        f.StartPlaying();
        f.Ui.showPauseDialogue();
        f.Ui.resumeButtonClicked();
        // Lands in the second label's turn, so the countdown is unfinished when the level ends.
        f.RealSeconds(1.2);
        f.Ui.showLevelCompleteDialogue();
        // Reaches 4.2 s after resume, past the point where the countdown would have brought back
        // controls and timer.
        f.RealSeconds(3);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.False(f.Ui.startTimer, "the timer stays stopped after the level ended");
        Assert.All(f.Ui.controls, c => Assert.False(c.ActiveSelf, $"'{c.Path}' stays hidden behind the level-complete dialog"));
        Assert.True(f.Ui.levelCompleteDialogue!.ActiveSelf, "the dialog stays");
    }

    [Fact]
    public void OK_starts_music_controls_and_timer_at_once_and_the_dialog_goes_1_5_s_later()
    {
        using var f = HudFixture.Create(level: 3);
        f.RunToObjective();
        f.Engine.Clock.TimeScale = 0.00001f; // as after the freeze check
        f.Ui.okButtonClicked();
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.True(f.Ui.startTimer, "the timer starts");
        Assert.True(f.Ui.buttonPressed, "OK counts as a dialog button");
        Assert.Equal(AudioSourceState.Playing, f.Sound.gp!.State);
        Assert.Equal(1, f.Plays("buttonClicked"));
        Assert.Equal(2, f.Plays("dialogueSound"));
        Assert.Equal("010", string.Concat(f.Ui.controls.Take(3).Select(c => c.ActiveSelf ? "1" : "0")));
        var card = f.Ui.ObjectiveDialogue!.GetChild(1).RequireComponent<MechanicBay.Platform.Animation.ClipPlayer>();
        Assert.Equal("DailogueGoingDown", card.CurrentClip?.Name);
        // The two waits, 1.45 and then 0.1 s, bracket the 1.5 s delay from both sides.
        f.RealSeconds(1.45);
        Assert.True(f.Ui.ObjectiveDialogue.ActiveSelf, "the dialog is still leaving");
        f.RealSeconds(0.1);
        Assert.False(f.Ui.ObjectiveDialogue.ActiveSelf, "the dialog is gone 1.5 s after OK");

        // With the dialog gone a further OK is ignored: the click count stays at 1.
        f.Ui.okButtonClicked();
        Assert.Equal(1, f.Plays("buttonClicked"));
    }

    [Fact]
    public void A_second_OK_while_the_dialog_leaves_does_not_start_play_again_under_the_pause()
    {
        using var f = HudFixture.Create(level: 3);
        f.RunToObjective();
        f.Ui.okButtonClicked();
        f.Frames(10);
        f.Ui.showPauseDialogue();
        // An accepted OK would set the time scale to 1, start the timer and show the controls, so
        // the three checks below each catch one of those effects.
        f.Ui.okButtonClicked();
        Assert.Equal(0.00001f, f.Engine.Clock.TimeScale);
        Assert.False(f.Ui.startTimer, "the pause holds");
        Assert.All(f.Ui.controls, c => Assert.False(c.ActiveSelf, $"'{c.Path}' stays hidden under the pause"));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.00001f)]
    public void The_freeze_check_freezes_the_world_unless_a_dialog_button_was_pressed(bool pressed, float expectedScale)
    {
        using var f = HudFixture.Create(level: 3);
        f.RunToObjective();
        // Set by hand in place of a click, because okButtonClicked would also start the timer and
        // the music.
        f.Ui.buttonPressed = pressed;
        f.Ui.StartSequence("timeScale");
        // The check falls between 1.4 and 1.6 s of real time: the scale is still 1 at the first
        // sample and settled at the second.
        f.RealSeconds(1.4);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        f.RealSeconds(0.2);
        Assert.Equal(expectedScale, f.Engine.Clock.TimeScale);
        Assert.False(f.Ui.buttonPressed, "the check clears the flag");
    }
}
