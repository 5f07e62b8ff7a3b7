/*
 * Checks which control groups the HUD controller shows in each mode and how long its alert bar
 * stays up. The tests run on the plain fixture HUD at level 5. The control tests set the two mode
 * flags directly on a level handler whose object is inactive, then compare the first three groups
 * with a string of digits. The alert tests first play past the objective dialog, then raise alerts
 * and step frames of 1/60 s, so delays can be checked to the frame.
 */
namespace MechanicBay.Game.Tests.Hud;

public sealed class ControlsAndAlertsTests
{
    /// <summary>
    /// Character i of the expected string stands for group i, with 1 for active. Driving wins over
    /// repairing: with both flags set the result is "100", the same as for driving alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, "010")]
    [InlineData(false, true, "011")]
    [InlineData(true, false, "100")]
    [InlineData(true, true, "100")]
    public void Show_controls_picks_the_groups_of_the_mode_and_shows_every_other_group(bool driving, bool repairing, string expected)
    {
        using var f = HudFixture.Create(level: 5);
        f.Level.ISDriveModeOn = driving;
        f.Level.repairingModeOn = repairing;
        // Everything is off before showControls runs, so a group found on afterwards was switched
        // on by that call and not left on from the build.
        f.Ui.hideControls();
        f.Ui.showControls();
        Assert.Equal(expected, string.Concat(f.Ui.controls.Take(3).Select(c => c.ActiveSelf ? "1" : "0")));
        Assert.All(f.Ui.controls.Skip(3), c => Assert.True(c.ActiveSelf, $"'{c.Path}' shows in every mode"));
        f.Ui.hideControls();
        Assert.All(f.Ui.controls, c => Assert.False(c.ActiveSelf, $"'{c.Path}' is hidden by hideControls"));
    }

    /// <summary>
    /// Counts how often a group becomes enabled. A group switched on and off within one call ends
    /// up hidden, so its final state alone would not give the flash away.
    /// </summary>
    private sealed class EnableCounter : MechanicBay.Platform.Scenes.Component
    {
        public int Enables;
        protected override void OnEnabled() => Enables++;
    }

    [Theory]
    [InlineData(false, false, "010")]
    [InlineData(false, true, "011")]
    [InlineData(true, false, "100")]
    public void Show_controls_never_flashes_the_groups_of_another_mode_on(bool driving, bool repairing, string expected)
    {
        // A group switched on and straight off again would wake its controls for nothing (a held stick, a
        // pedal) and flicker in the trace: each group is set once, to where it ends.
        using var f = HudFixture.Create(level: 5);
        f.Level.ISDriveModeOn = driving;
        f.Level.repairingModeOn = repairing;
        f.Ui.hideControls();
        // The counters go on while the groups are hidden, so they start at 0 and the only
        // activation they can see comes from showControls.
        var counters = f.Ui.controls.Take(3).Select(g => g.AddComponent<EnableCounter>()).ToArray();
        f.Ui.showControls();
        for (int i = 0; i < 3; i++)
        {
            bool shown = expected[i] == '1';
            Assert.True(counters[i].Enables == (shown ? 1 : 0),
                $"group {i} ends {(shown ? "shown" : "hidden")}: it should have been switched on {(shown ? "once" : "never")}, was {counters[i].Enables} times");
        }
    }

    /// <summary>
    /// A task or checkpoint alert hides the bar after 4 s, a drive alert after 6 s, and a second
    /// alert does not cancel the first one's hide. In the last row the drive alert is raised at 1 s
    /// and would last until 7 s, but the bar goes at 4 s with the task's hide.
    /// </summary>
    public static TheoryData<string, string, double, double, string> AlertPairs => new()
    {
        // first alert, second alert (raised `gap` s later), when the bar goes, the text shown meanwhile
        { "task", "checkpoint", 3.0, 4.0, "Please pass the previous checkpoint first" },
        { "checkpoint", "task", 3.0, 4.0, "Task 2 Completed" },
        { "drive", "task", 3.0, 6.0, "Task 2 Completed" },
        { "task", "drive", 1.0, 4.0, "Pass through all the checkpoints to reach the destination" },
    };

    [Theory]
    [MemberData(nameof(AlertPairs))]
    public void The_first_pending_hide_takes_the_alert_bar_away_whichever_alert_it_belonged_to(string first, string second, double gap,
        double hiddenAt, string shownText)
    {
        using var f = HudFixture.Create(level: 5);
        f.StartPlaying();
        void Raise(string kind)
        {
            switch (kind)
            {
                case "task": f.Ui.showAlertBar("Task 2 Completed"); break;
                case "checkpoint": f.Ui.showCheckBar(); break;
                default: f.Ui.checkPointAlert(); break;
            }
        }
        Raise(first);
        // Times become whole frames at 60 per second. A gap of 3 s is 180 frames and a hide at 4 s
        // is frame 240, so 59 frames after the second alert the bar must still be up and one frame
        // later it must be gone.
        int gapFrames = (int)Math.Round(gap * 60), hideFrame = (int)Math.Round(hiddenAt * 60);
        f.Frames(gapFrames);
        Raise(second);
        Assert.Equal(shownText, f.Ui.alertText!.Text);
        // The hide is a delayed call due on an exact frame: one frame early or late fails.
        f.Frames(hideFrame - gapFrames - 1);
        Assert.True(f.Ui.hintBar!.ActiveSelf, $"the bar is still up on frame {hideFrame - 1} after the first alert");
        f.Frames(1);
        Assert.False(f.Ui.hintBar.ActiveSelf, $"the bar is gone on frame {hideFrame} ({hiddenAt} s) after the first alert");
    }

    [Theory]
    [InlineData("task", 4.0, 1)]
    [InlineData("checkpoint", 4.0, 0)]
    [InlineData("drive", 6.0, 0)]
    public void Each_alert_has_its_own_time_on_screen_and_only_a_finished_task_chimes(string kind, double seconds, int chimes)
    {
        using var f = HudFixture.Create(level: 5);
        f.StartPlaying();
        switch (kind)
        {
            case "task": f.Ui.showAlertBar("Task 1 Completed"); break;
            case "checkpoint": f.Ui.showCheckBar(); break;
            default: f.Ui.checkPointAlert(); break;
        }
        Assert.True(f.Ui.hintBar!.ActiveSelf, "the alert shows at once");
        // The trace runs from the scene load, so an expected 0 also shows that the chime did not
        // sound on the way into play.
        Assert.Equal(chimes, f.Plays("taskCompleted"));
        int hideFrame = (int)Math.Round(seconds * 60);
        f.Frames(hideFrame - 1);
        Assert.True(f.Ui.hintBar.ActiveSelf, $"still up on frame {hideFrame - 1}");
        f.Frames(1);
        Assert.False(f.Ui.hintBar.ActiveSelf, $"hidden on frame {hideFrame}, {seconds} s after the alert, not a frame later");
    }

    [Fact]
    public void Alerts_count_scaled_time_and_stay_up_through_a_pause()
    {
        using var f = HudFixture.Create(level: 5);
        f.StartPlaying();
        f.Ui.showAlertBar("Task 1 Completed");
        f.RealSeconds(2);
        f.Ui.showPauseDialogue();
        // With 2 s already played, 10 more real seconds would pass the 4 s limit if the hide ran
        // on real time. The pause slows the scaled clock, so the hide is still pending.
        f.RealSeconds(10);
        Assert.True(f.Ui.hintBar!.ActiveSelf, "a pause holds the pending hide");
    }
}
