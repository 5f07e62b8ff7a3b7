/*
 * Follows a repair from stepping on a task's marker, through holding its button until the bar is
 * full, to the finishing hold after which the controls return and the task counts as done. Each
 * test builds a LevelFixture, enters the marker to switch the repair mode on, and only then
 * presses the button through LevelHandler. Press, Release and ToolSound turn a task number into
 * the matching call or sound, so one theory can cover several tools. TimeUntil steps the engine to
 * a condition and reports the scaled time, which is how the phases are measured.
 */
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.Level;

namespace MechanicBay.Game.Tests.Mechanic;

public sealed class RepairTests
{
    /// <summary>
    /// One frame at 60 per second. Events can only be seen at frame boundaries, so the timing
    /// checks below allow two frames, about 0.033 s, either way.
    /// </summary>
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Calls the button-down handler of tasks 1 to 6. The default branch serves task 6, so any
    /// number outside 1 to 5 also presses the light button.
    /// </summary>
    private static void Press(LevelHandler level, int task)
    {
        switch (task)
        {
            case 1: level.wheelRepairingButtonDown(); break;
            case 2: level.paintingbuttondown(); break;
            case 3: level.hammerusebuttondown(); break;
            case 4: level.stickeringrepairingbuttondown(); break;
            case 5: level.enginerepairingbuttondown(); break;
            default: level.lightrepairingbuttondown(); break;
        }
    }

    private static void Release(LevelHandler level, int task)
    {
        switch (task)
        {
            case 1: level.wheelRepairingButtonUp(); break;
            case 2: level.paintingbuttonup(); break;
            case 3: level.hammerusebuttonup(); break;
            case 4: level.stickeringrepairingbuttonup(); break;
            case 5: level.enginerepairingbuttonup(); break;
            default: level.lightrepairingbuttonup(); break;
        }
    }

    /// <summary>
    /// Must keep the same numbering as Press, or a theory would listen to one tool while holding
    /// the button of another.
    /// </summary>
    private static MechanicBay.Platform.Audio.AudioSource ToolSound(LevelFixture f, int task) => task switch
    {
        1 => f.Sounds.wheelTool!,
        2 => f.Sounds.paintingTool!,
        3 => f.Sounds.dentingTool!,
        4 => f.Sounds.stickeringTool!,
        5 => f.Sounds.engineTool!,
        _ => f.Sounds.lightTool!,
    };

    /// <summary>Runs frames until the condition holds and returns the scaled time it took.</summary>
    private static double TimeUntil(LevelFixture f, Func<bool> condition, int maxFrames = 2000)
    {
        // Reads the scaled clock, so time spent at a reduced time scale hardly counts. The engine
        // stays at the frame where the condition first held, and successive calls therefore
        // measure consecutive phases. Missing the condition within maxFrames, about 33 s at the
        // default, fails the test instead of looping on.
        double start = f.Engine.Clock.Time;
        Assert.True(f.Engine.RunUntil(condition, maxFrames, Frame), "the condition was reached in time");
        return f.Engine.Clock.Time - start;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Entering_a_repair_switches_to_the_repair_camera_bar_and_the_tasks_button(int task)
    {
        // A second task follows the one under test, so the level still has work left after it.
        using var f = LevelFixture.Create(new LevelSetup(new[] { task, 1 }) { IsDamaged = true });
        f.EnterMarker(task);
        var c = f.Control;
        Assert.True(f.Level.repairingModeOn, "the sequencer knows a repair is under way");
        Assert.True(f.Hud.ProgressBar.ActiveSelf, "progress bar shown");
        Assert.True(c.camPosition!.ActiveSelf, "repair camera on");
        Assert.False(f.MainCam.ActiveSelf, "orbit camera off");
        Assert.False(f.Hud.TouchPad.ActiveSelf, "touch pad hidden");
        Assert.Equal(task, c.currentTask);
        Assert.Equal(0f, c.speed);
        // The buttons are indexed by task number from 1. Checking all six catches a button left
        // over from another task as well as a missing one.
        for (int t = 1; t <= 6; t++)
            Assert.True(f.Hud.Buttons[t].ActiveSelf == (t == task), $"only the button of task {task} is shown (button {t})");
        Assert.True(c.AnyRepairMode(), "a repair mode is on");
        if (task == TaskId.Stickering) Assert.False(f.Hud.StickerTool.ActiveSelf, "the sticker tool leaves the hand");
    }

    /// <summary>
    /// The second number is the wait between the full bar and the return of the controls. Most
    /// tasks wait 3.0 s; stickering's extra 0.5 s equals its ten pose steps of 0.05 s, and the
    /// wheel, which also climbs to its final pose, takes 1.55 s more.
    /// </summary>
    [Theory]
    [InlineData(1, 4.55)]
    [InlineData(2, 3.0)]
    [InlineData(3, 3.0)]
    [InlineData(4, 3.5)]
    [InlineData(5, 3.0)]
    [InlineData(6, 3.0)]
    public void Holding_fills_the_bar_in_4_s_and_the_controls_come_back_after_the_finishing_hold(int task, double hold)
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { task, 1 }) { IsDamaged = true });
        f.EnterMarker(task);
        var c = f.Control;
        Press(f.Level, task);
        Assert.True(ToolSound(f, task).IsPlaying, "the tool's sound runs while the button is held");
        // The repair mode goes off at the moment the bar is full, which ends the first phase. The
        // task is not counted yet: completedTasks is still 0 here and rises only after the
        // finishing hold, measured next from this same frame.
        double fill = TimeUntil(f, () => !c.AnyRepairMode());
        Assert.InRange(fill, 4.0 - 2 * Frame, 4.0 + 2 * Frame);
        Assert.False(ToolSound(f, task).IsPlaying, "the full bar stops the tool's sound");
        Assert.False(f.Hud.Buttons[task].ActiveSelf, "the action button goes at once");
        Assert.Equal(0, f.Level.completedTasks);

        double back = TimeUntil(f, () => f.Level.completedTasks == 1);
        Assert.InRange(back, hold - 2 * Frame, hold + 2 * Frame);
        Assert.True(f.Hud.TouchPad.ActiveSelf, "touch pad back");
        Assert.False(f.Level.repairingModeOn, "repair over");
        Assert.False(f.Level.rePosition, "the mechanic is free again");
        Assert.False(f.Hud.ProgressBar.ActiveSelf, "bar hidden");
        Assert.Equal(0f, f.Hud.Fill.FillAmount);
        Assert.False(c.camPosition!.ActiveSelf, "repair camera off");
        Assert.True(f.MainCam.ActiveSelf, "orbit camera back");
        // The sequencer has moved on to the second entry of the task list, which is task 1.
        Assert.Equal(TaskId.WheelRepair, f.Level.currenTaskNumber);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_full_bar_changes_the_car_as_the_job_calls_for(int task)
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { task }) { IsDamaged = true });
        // Chosen before the marker is entered; it picks the child at index 1 under the repaired
        // side, which the stickering case looks up.
        f.Level.stickerNumber = 1;
        f.EnterMarker(task);
        Press(f.Level, task);
        TimeUntil(f, () => !f.Control.AnyRepairMode());
        switch (task)
        {
            case 2:
                Assert.Same(f.Colored, f.CarMaterial.MainTexture);
                break;
            case 3:
                Assert.Equal(2, f.ActiveBody());
                break;
            case 4:
                // The side is read from the level and not assumed: direction 0 means child 3 of
                // the car, any other value child 4. The lamp case below works the same way under
                // child 5, where direction 1 means the first lamp.
                Assert.True(f.Car.GetChild(f.Level.stickeringDirection == 0 ? 3 : 4).GetChild(1).ActiveSelf, "sticker 1 on the repaired side");
                break;
            case 6:
                Assert.True(f.Car.GetChild(5).GetChild(f.Level.lightDirection == 1 ? 0 : 1).ActiveSelf, "the lamp of the position is repaired");
                break;
        }
    }

    [Fact]
    public void Denting_beats_out_in_two_stages_and_a_released_bar_keeps_its_fill()
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 3, 1 }) { IsDamaged = true });
        f.EnterMarker(3);
        f.Level.hammerusebuttondown();
        f.Engine.RunSeconds(1.5, Frame);
        f.Level.hammerusebuttonup();
        float kept = f.Hud.Fill.FillAmount;
        // The bar fills by a quarter each second, so 1.5 s of holding gives 0.375.
        Assert.InRange(kept, 0.37f, 0.38f);
        Assert.Equal(0f, f.Anim.GetFloat("hammerHtting"));
        Assert.True(f.Anim.GetBool("hammerUse"), "the working bool stays until the completion sequence");
        // Two idle seconds show that a released bar neither drains nor creeps on, and that the
        // body stays at stage 0 below half fill.
        f.Engine.RunSeconds(2.0, Frame);
        Assert.Equal(kept, f.Hud.Fill.FillAmount);
        Assert.Equal(0, f.ActiveBody());

        f.Level.hammerusebuttondown();
        double half = TimeUntil(f, () => f.ActiveBody() == 1);
        // From 0.375 the bar needs another 0.125 to reach half, which takes 0.5 s. The remaining
        // half takes 2 s more, so the first hold still counts towards both stages.
        Assert.InRange(half, 0.5 - 2 * Frame, 0.5 + 2 * Frame);
        double full = TimeUntil(f, () => f.ActiveBody() == 2);
        Assert.InRange(full, 2.0 - 2 * Frame, 2.0 + 2 * Frame);
        Assert.False(f.Control.hammerUsingMode, "the second stage comes with the completion");
        // Just over the 3.0 s finishing hold, because the half-way flag is checked after the whole
        // sequence has ended.
        f.Engine.RunSeconds(3.1, Frame);
        Assert.Equal(2, f.ActiveBody());
        Assert.False(f.Control.once, "the half-way flag is cleared for the next repair");
    }

    [Fact]
    public void The_wheel_pose_goes_0_6_on_press_0_4_on_release_and_climbs_from_0_7_to_1_after_the_bar_fills()
    {
        using var f = LevelFixture.Create(1, 1);
        f.EnterMarker(1);
        f.Level.wheelRepairingButtonDown();
        Assert.Equal(0.6f, f.Anim.GetFloat("WheelRepair"));
        Assert.True(f.Anim.GetBool("RepairingWheel"), "working bool set on press");
        f.Level.wheelRepairingButtonUp();
        Assert.Equal(0.4f, f.Anim.GetFloat("WheelRepair"));
        f.Level.wheelRepairingButtonDown();
        // The hold starts afresh from an empty or nearly empty bar, since no frame ran between the
        // first press and its release.
        TimeUntil(f, () => !f.Control.AnyRepairMode());
        var values = new List<float> { f.Anim.GetFloat("WheelRepair") };
        // Only changes are recorded, because the pose keeps its value over several frames between
        // steps. The loop ends when the task is counted, by which time the climb is over.
        while (f.Level.completedTasks == 0)
        {
            f.Engine.RunFrame(Frame);
            float v = f.Anim.GetFloat("WheelRepair");
            if (v != values[^1]) values.Add(v);
        }
        Assert.Equal(0.7f, values[0]);
        Assert.Equal(1f, values[^1]);
        // The start value 0.7, thirty steps of 0.01, and a last value of exactly 1. Thirty
        // additions in floating point land only close to 1, so the final set shows up as one more
        // change, and the step check below leaves it out.
        Assert.Equal(32, values.Count);
        for (int i = 1; i < values.Count - 1; i++) Assert.InRange(values[i] - values[i - 1], 0.0099f, 0.0101f);
        Assert.False(f.Anim.GetBool("RepairingWheel"), "the working bool is cleared when the controls come back");
    }

    [Fact]
    public void Stickering_climbs_from_1_to_2_in_ten_steps_of_0_05_s_then_shows_3()
    {
        using var f = LevelFixture.Create(4, 1);
        f.EnterMarker(4);
        f.Level.stickeringrepairingbuttondown();
        TimeUntil(f, () => !f.Control.AnyRepairMode());
        Assert.Equal(1f, f.Anim.GetFloat("stickering"));
        var values = new List<float> { 1f };
        double reachedThree = TimeUntil(f, () =>
        {
            float v = f.Anim.GetFloat("stickering");
            if (v != values[^1]) values.Add(v);
            return v == 3f;
        });
        // The tenth step reaches 2, which is set and at once followed by 3 within the same step.
        Assert.InRange(reachedThree, 0.5 - 2 * Frame, 0.5 + 2 * Frame);
        // The start value 1, the nine visible steps 1.1 to 1.9, and 3. The jump from 1.9 to 3 is
        // no step of 0.1, so the loop below stops before the last entry.
        Assert.Equal(11, values.Count);
        for (int i = 1; i < values.Count - 1; i++) Assert.InRange(values[i] - values[i - 1], 0.099f, 0.101f);
        Assert.Equal(3f, values[^1]);
    }

    [Fact]
    public void Painting_shows_the_cars_sprays_while_held_and_hands_the_gun_back_to_the_right_hand()
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 2 }) { CarNumber = 2, RequiresPaint = true });
        f.Engine.RunFrame(Frame);
        f.EnterMarker(2);
        var hands = f.Level.myPlayer!.RequireComponent<switchHands>();
        // Puts the gun in the left hand first, so that finding it in the right hand at the end
        // proves it was moved.
        hands.switchToLeft();
        f.Level.paintingbuttondown();
        // Cars are numbered from 1 and the spray arrays from 0, so car 2 owns index 1.
        Assert.True(f.Hud.Sprays[1].ActiveSelf && f.Hud.Sprays2[1].ActiveSelf, "both sprays of car 2 appear");
        Assert.False(f.Hud.Sprays[0].ActiveSelf, "another car's spray stays off");
        Assert.True(f.Sounds.paintingTool!.IsPlaying, "painting sound loops");
        Assert.Equal(0.5f, f.Anim.GetFloat("painting"));
        f.Level.paintingbuttonup();
        Assert.False(f.Hud.Sprays[1].ActiveSelf || f.Hud.Sprays2[1].ActiveSelf, "sprays gone on release");
        Assert.False(f.Sounds.paintingTool.IsPlaying, "sound stops on release");
        Assert.Equal(0f, f.Anim.GetFloat("painting"));
        Assert.True(f.Anim.GetBool("isPainting"), "isPainting stays until the completion sequence");
        f.Level.paintingbuttondown();
        // The second press carries on to a full bar without a release, so here it is the
        // completion that turns off the sprays and returns the gun.
        TimeUntil(f, () => !f.Control.AnyRepairMode());
        Assert.False(f.Hud.Sprays[1].ActiveSelf, "sprays off at full fill");
        Assert.True(hands.rightHand!.ActiveSelf && !hands.leftHand!.ActiveSelf, "the gun is back in the right hand");
        Assert.Same(f.Colored, f.CarMaterial.MainTexture);
        TimeUntil(f, () => f.Level.completedTasks == 1);
        Assert.False(f.Anim.GetBool("isPainting"), "isPainting cleared when the controls come back");
    }

    [Fact]
    public void A_release_with_the_tools_repair_mode_off_only_stops_its_sound()
    {
        using var f = LevelFixture.Create(1);
        f.EnterMarker(1);
        var c = f.Control;
        // The mechanic stands at the wheel, so the engine's repair mode is off. Its sound is
        // started by hand and both engine values are set to 0.5, so a release that wrongly reset
        // them would be noticed.
        f.Sounds.playEngineToolSound(true);
        c.engineRepairing = 0.5f;
        f.Anim.SetFloat("engineRepair", 0.5f);
        f.Level.enginerepairingbuttonup();
        Assert.False(f.Sounds.engineTool!.IsPlaying, "the sound stops");
        Assert.Equal(0.5f, c.engineRepairing);
        Assert.Equal(0.5f, f.Anim.GetFloat("engineRepair"));
    }

    [Fact]
    public void In_repair_mode_a_raised_speed_is_put_back_to_0_every_frame()
    {
        using var f = LevelFixture.Create(5);
        f.EnterMarker(5);
        // Stands in for movement that raises the speed during a repair; a single frame must bring
        // it back to 0.
        f.Anim.SetFloat("Speed", 0.12f);
        f.Engine.RunFrame(Frame);
        Assert.Equal(0f, f.Anim.GetFloat("Speed"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Holding_an_action_button_allocates_nothing_per_frame(int task)
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { task }) { IsDamaged = true });
        f.EnterMarker(task);
        Press(f.Level, task);
        // Ten warm-up frames keep one-time allocations of the first frames out of the count. The
        // counter covers only the calling thread. In all, 100 frames hold the button for about
        // 1.67 s, some 0.42 of the bar, so the repair cannot finish while it is being measured.
        f.Engine.RunFrames(10, Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 1.5 s of work: past the denting half-way stage, short of a full bar.
        f.Engine.RunFrames(90, Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(f.Control.AnyRepairMode(), "the repair is still under way");
        Assert.True(allocated == 0, $"90 frames of holding the button of task {task} allocated {allocated} bytes");
    }

    [Fact]
    public void A_pause_practically_freezes_the_finishing_hold()
    {
        using var f = LevelFixture.Create(5, 1);
        f.EnterMarker(5);
        f.Level.enginerepairingbuttondown();
        TimeUntil(f, () => !f.Control.AnyRepairMode());
        // A tiny scale instead of 0: ten seconds of frames move the scaled clock by only about
        // 0.0001 s. Almost the whole 3.0 s hold is then still to run, and 3.05 s at normal scale
        // completes it with three frames to spare.
        f.Engine.Clock.TimeScale = 0.00001f;
        f.Engine.RunSeconds(10, Frame);
        Assert.Equal(0, f.Level.completedTasks);
        f.Engine.Clock.TimeScale = 1f;
        f.Engine.RunSeconds(3.05, Frame);
        Assert.Equal(1, f.Level.completedTasks);
    }
}
