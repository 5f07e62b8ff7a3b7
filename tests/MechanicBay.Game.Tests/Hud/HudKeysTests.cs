/*
 * Plays the gameplay scene through GamePlayDriver with simulated keys and pad input, and checks
 * the HUD, the level and the tool in hand after each step. Most tests run once per device: Tap and
 * Hold send the key or the pad button, StartByKeys gets past the objective dialog, and TakeByKeys
 * then fetches a tool, which a repair needs before its marker is entered. Two tests also read the
 * engine's trace, to compare a key press with a pointer press and to count click sounds. The tool
 * in hand and the current task are static state, so the class belongs to the GameState collection,
 * whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.GamePlay;
using MechanicBay.Game.Tests.PlayThrough;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Vehicles;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>
/// Every HUD action by key and by pad in the real gameplay scene, through the real input layer: the
/// objective dialog, the shelf, the sticker choice, a repair held (and toggled), the job list, pause
/// and resume, the drive. A key press is the button press: the same handlers, sounds and trace.
/// </summary>
[Collection("GameState")]
public sealed class HudKeysTests
{
    /// <summary>
    /// False is the keyboard and true the pad, so a theory fed from here runs once for each.
    /// </summary>
    public static TheoryData<bool> Devices => new() { false, true };

    /// <summary>
    /// Uses the argument for the chosen device and ignores the other, which is why callers pass
    /// default for it. The two frames let the press be handled before the caller asserts.
    /// </summary>
    private static void Tap(GamePlayDriver d, bool pad, Key key, PadButton button)
    {
        if (pad) d.Input.TapPad(button);
        else d.Input.TapKey(key);
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
    }

    /// <summary>
    /// Only changes the input state and runs no frame, so nothing in the game reacts until the
    /// caller runs some. A hold lasts until it is released with the same device and key or button.
    /// </summary>
    private static void Hold(GamePlayDriver d, bool pad, Key key, PadButton button, bool on)
    {
        if (pad)
        {
            if (on) d.Input.HoldPad(button);
            else d.Input.ReleasePad(button);
        }
        else if (on) d.Input.HoldKey(key);
        else d.Input.ReleaseKey(key);
    }

    /// <summary>Up to the objective dialog, settled, then OK by Enter or pad A.</summary>
    private static void StartByKeys(GamePlayDriver d, bool pad)
    {
        Assert.True(d.Engine.RunUntil(() => d.Hud.ObjectiveDialogue!.ActiveInHierarchy, 60 * 20, GamePlayDriver.Frame), "the objective dialog opens");
        d.Engine.RunSeconds(1.0, GamePlayDriver.Frame);
        Tap(d, pad, Key.Enter, PadButton.A);
        Assert.True(d.Hud.startTimer, $"{(pad ? "pad A" : "Enter")} presses OK and the level timer starts");
        // The timer starts with the press, but the dialog takes time to close, so its absence is
        // checked after 1.6 s.
        d.Engine.RunSeconds(1.6, GamePlayDriver.Frame);
        Assert.False(d.Hud.ObjectiveDialogue!.ActiveSelf, "the objective dialog went");
    }

    /// <summary>Takes tool <paramref name="tool"/> at the shelf: its number key, or the pad's d-pad to the card and A.</summary>
    private static void TakeByKeys(GamePlayDriver d, bool pad, int tool)
    {
        d.PutMechanicAt(d.ShelfZone with { Y = 0 });
        // Tools count from 1 and cards from 0: tool 2 is on ToolCards[1].
        Assert.True(d.ToolCards[tool - 1].ActiveInHierarchy, "the shelf offers its cards");
        if (!pad)
        {
            // Counts on the digit keys following one another in the enum: tool 5 gives D1 + 4,
            // which is D5.
            Tap(d, false, Key.D1 + (tool - 1), default);
            return;
        }
        var picker = d.ToolCards[0].Parent!.RequireComponent<ShelfToolPicker>();
        // Steps right until the wanted card is chosen: from card 0, tool 5 takes four taps to
        // reach index 4. The choice wraps round six cards, so 12 taps are two full rounds, and a
        // choice that never arrives fails the next assert instead of looping for ever.
        for (int i = 0; i < 12 && picker.Chosen != tool - 1; i++) Tap(d, true, default, PadButton.DpadRight);
        Assert.Equal(tool - 1, picker.Chosen);
        Tap(d, true, default, PadButton.A);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Confirm_presses_ok_and_a_tool_is_taken_at_the_shelf_by_its_key_or_with_the_pad(bool pad)
    {
        using var d = new GamePlayDriver(level: 3);
        StartByKeys(d, pad);
        TakeByKeys(d, pad, 2);
        Assert.Equal(2, MyGameConstants.toolInHand);
        d.Engine.RunFrames(60, GamePlayDriver.Frame);
        // The second tool is taken with the first still in hand, so this also checks that one
        // replaces the other.
        TakeByKeys(d, pad, 5);
        Assert.Equal(5, MyGameConstants.toolInHand);
        Assert.Equal(0, d.Engine.ErrorCount);
    }

    [Fact]
    public void The_pad_choice_moves_along_the_cards_and_wraps_round_and_the_keyboard_sees_none()
    {
        using var d = new GamePlayDriver(level: 3);
        // Started with the pad because the picker has a choice only while the pad is the device in
        // use.
        StartByKeys(d, pad: true);
        d.PutMechanicAt(d.ShelfZone with { Y = 0 });
        var picker = d.ToolCards[0].Parent!.RequireComponent<ShelfToolPicker>();
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.Equal(0, picker.Chosen);
        Assert.True(d.ToolCards[0].FindDescendant("Chosen")!.ActiveSelf, "the chosen card wears its ring");
        Tap(d, true, default, PadButton.DpadLeft);
        Assert.Equal(5, picker.Chosen);
        Assert.True(d.ToolCards[5].FindDescendant("Chosen")!.ActiveSelf && !d.ToolCards[0].FindDescendant("Chosen")!.ActiveSelf,
            "left from the first card is the last one, and only it is ringed");
        // The chosen card's badge shows the button that takes it. Once the keyboard is in use, the
        // same card shows its number, index 5 + 1 = 6, and Chosen is -1 for no choice.
        Assert.Equal("A", d.ToolCards[5].RequireComponent<KeyCapBadge>().Shown);
        // A key press makes the keyboard the device in use: no choice, and the cards show their numbers.
        d.Input.TapKey(Key.Z);
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.Equal(-1, picker.Chosen);
        Assert.Equal("6", d.ToolCards[5].RequireComponent<KeyCapBadge>().Shown);
        // Moving the choice must not take a tool; that needs a confirming press.
        Assert.Equal(0, MyGameConstants.toolInHand);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_stickering_card_opens_the_choice_which_the_keys_or_pad_answer(bool pad)
    {
        using var d = new GamePlayDriver(level: 1);
        StartByKeys(d, pad);
        TakeByKeys(d, pad, 4);
        var dialog = d.Scene.FindFirst<toolHandler>()!.stickerDialog!;
        // On the pad, the A that took the card is also the button that answers this dialog.
        // Finding it open shows that the one press did not do both.
        Assert.True(dialog.ActiveInHierarchy, "the sticker choice opens");
        d.Engine.RunSeconds(0.5, GamePlayDriver.Frame);
        Tap(d, pad, Key.Right, PadButton.DpadRight);
        // Enter or A presses the focused button, so the sticker number checked below follows from
        // this focus.
        Assert.Equal("Sticker1", d.Engine.Ui.FocusedButton?.Owner.Name);
        Tap(d, pad, Key.Enter, PadButton.A);
        Assert.False(dialog.ActiveSelf, "the choice closes");
        Assert.Equal(1, d.Level.stickerNumber);
        Assert.Equal(4, MyGameConstants.toolInHand);
    }

    /// <summary>
    /// E and Space must both work the action button. The pad row gives Key.None, as Hold does not
    /// read the key for a pad.
    /// </summary>
    [Theory]
    [InlineData(false, Key.E)]
    [InlineData(false, Key.Space)]
    [InlineData(true, Key.None)]
    public void Holding_the_action_key_or_pad_a_works_the_repair_and_letting_go_stops_it(bool pad, Key key)
    {
        using var d = new GamePlayDriver(level: 3);
        StartByKeys(d, pad);
        // A task's number is also the number of the tool it needs, so it is passed straight to
        // TakeByKeys.
        int task = MyGameConstants.currentTask;
        TakeByKeys(d, pad, task);
        Assert.True(d.EnterMarker(), "the marker starts the repair");
        var fill = d.Level.myPlayer!.RequireComponent<PlayerControl>().fillBar!;
        var body = d.Mechanic.RequireComponent<RigidBody>();
        Hold(d, pad, key, PadButton.A, true);
        d.Engine.RunSeconds(1.0, GamePlayDriver.Frame);
        // A fifth to three tenths of the bar in one second means about 3.3 to 5 s for a full one
        // at a steady rate.
        Assert.InRange(fill.FillAmount, 0.2f, 0.3f);
        // Vertical speed would give away a jump set off by the same press.
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.5f, "the key holds the action button and does not jump");
        Hold(d, pad, key, PadButton.A, false);
        // Read before any frame has run since the release. The exact comparison below therefore
        // allows no further filling at all, not even in the first frame.
        float stopped = fill.FillAmount;
        d.Engine.RunSeconds(0.5, GamePlayDriver.Frame);
        Assert.Equal(stopped, fill.FillAmount);
        Hold(d, pad, key, PadButton.A, true);
        // Hold has run no frame yet, so this is still the count from before the job is done.
        int done = d.Level.completedTasks;
        Assert.True(d.Engine.RunUntil(() => d.Level.completedTasks == done + 1, 600, GamePlayDriver.Frame), "held again, the bar fills and the job is done");
        Hold(d, pad, key, PadButton.A, false);
        Assert.Equal(0, d.Engine.ErrorCount);
    }

    [Fact]
    public void With_toggle_chosen_one_press_holds_the_action_button_and_the_next_lets_go()
    {
        using var d = new GamePlayDriver(level: 3);
        d.Engine.Input.Map.ActionButtonToggle = true;
        StartByKeys(d, pad: false);
        TakeByKeys(d, false, MyGameConstants.currentTask);
        Assert.True(d.EnterMarker(), "the marker starts the repair");
        var fill = d.Level.myPlayer!.RequireComponent<PlayerControl>().fillBar!;
        // Tap presses and lets go at once, so the bar can go on filling for the next second only
        // if the press was kept as a toggle.
        Tap(d, false, Key.E, default);
        d.Engine.RunSeconds(1.0, GamePlayDriver.Frame);
        // The range ends a little higher than in the held test, since Tap's own two frames come
        // before the timed second.
        Assert.InRange(fill.FillAmount, 0.2f, 0.32f);
        Tap(d, false, Key.E, default);
        float stopped = fill.FillAmount;
        d.Engine.RunSeconds(0.5, GamePlayDriver.Frame);
        Assert.Equal(stopped, fill.FillAmount);
        Tap(d, false, Key.E, default);
        int done = d.Level.completedTasks;
        Assert.True(d.Engine.RunUntil(() => d.Level.completedTasks == done + 1, 600, GamePlayDriver.Frame), "one more press and the bar fills to the end");
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_job_list_shows_while_tab_or_pad_y_is_held(bool pad)
    {
        using var d = new GamePlayDriver(level: 4);
        StartByKeys(d, pad);
        // The same panel that the on-screen objective button shows while it is held.
        var panel = d.Hud.objDialogueToShowLater!;
        Hold(d, pad, Key.Tab, PadButton.Y, true);
        d.Engine.RunFrames(3, GamePlayDriver.Frame);
        Assert.True(panel.ActiveSelf, "held, the job list shows");
        Hold(d, pad, Key.Tab, PadButton.Y, false);
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.False(panel.ActiveSelf, "let go, it hides");
    }

    [Theory]
    [InlineData(false, Key.Escape, PadButton.A)]
    [InlineData(true, Key.None, PadButton.Start)]
    [InlineData(true, Key.None, PadButton.B)]
    public void The_pause_key_pauses_in_play_and_escape_start_or_b_resume(bool pad, Key key, PadButton button)
    {
        using var d = new GamePlayDriver(level: 4);
        StartByKeys(d, pad);
        Tap(d, pad, key, button);
        Assert.True(d.Hud.PauseDialogue!.ActiveSelf, "the key pauses");
        Assert.Equal(uiHandler.PauseTimeScale, d.Engine.Clock.TimeScale);
        // Pausing must also clear the level timer's flag, besides slowing the engine's clock.
        Assert.False(d.Hud.startTimer, "the clock stops");
        d.Engine.RunSeconds(0.5, GamePlayDriver.Frame);
        Tap(d, pad, key, button);
        Assert.False(d.Hud.PauseDialogue.ActiveSelf, "the same key resumes");
        Assert.True(d.Hud.resumeTextParent!.ActiveSelf, "through the countdown");
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_drive_follows_its_keys_or_the_triggers_and_stick(bool pad)
    {
        using var d = new GamePlayDriver(level: 5);
        StartByKeys(d, pad);
        // Does the repairs in turn until the test drive is the current task, fetching a tool only
        // when the right one is not in hand. A repair that will not start or finish fails an
        // assert, which ends the loop.
        while (d.Level.currenTaskNumber != TaskId.TestDrive)
        {
            int task = d.Level.currenTaskNumber;
            if (MyGameConstants.toolInHand != task) TakeByKeys(d, pad, task);
            Assert.True(d.EnterMarker(), $"the marker of task {task} starts the repair");
            Hold(d, pad, Key.E, PadButton.A, true);
            int done = d.Level.completedTasks;
            Assert.True(d.Engine.RunUntil(() => d.Level.completedTasks == done + 1, 900, GamePlayDriver.Frame), "the repair is done");
            Hold(d, pad, Key.E, PadButton.A, false);
        }
        // This marker starts the drive and not a repair, so drive mode is checked in place of the
        // returned value.
        d.EnterMarker();
        Assert.True(d.Level.ISDriveModeOn, "the test drive begins");
        var controls = d.Hud.controls[0].GetComponentInChildren<DrivingControls>()!;
        d.Engine.RunFrames(5, GamePlayDriver.Frame);

        if (pad) d.Input.SetPadAxis(PadAxis.RightTrigger, 1f);
        else d.Input.HoldKey(Key.W);
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.True(controls.Throttle > 0.9f && controls.Brake == 0f, $"throttle {controls.Throttle}, brake {controls.Brake}");
        if (pad) d.Input.SetPadAxis(PadAxis.LeftX, 1f);
        else d.Input.HoldKey(Key.D);
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.True(controls.Steer > 0.9f, $"steer right {controls.Steer}");
        // Straight on again, before the wall of the workshop comes.
        if (pad) d.Input.SetPadAxis(PadAxis.LeftX, 0f);
        else d.Input.ReleaseKey(Key.D);
        d.Engine.RunSeconds(1, GamePlayDriver.Frame);
        var car = d.Level.driveCar!.RequireComponent<CarController>();
        Assert.True(car.SpeedKmh > 5f, $"the car drives off ({car.SpeedKmh} km/h)");
        if (pad)
        {
            // The throttle is let go before braking because it must read exactly 0 below. The
            // brake's bound of 0.5 suits both devices: the trigger pulled to 0.6 and the key held
            // down.
            d.Input.SetPadAxis(PadAxis.RightTrigger, 0f);
            d.Input.SetPadAxis(PadAxis.LeftTrigger, 0.6f);
        }
        else
        {
            d.Input.ReleaseKey(Key.W);
            d.Input.HoldKey(Key.S);
        }
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.True(controls.Throttle == 0f && controls.Brake > 0.5f && controls.Steer == 0f,
            $"brake {controls.Brake} (the trigger's pull kept), throttle {controls.Throttle}, steer {controls.Steer}");
    }

    // ---- One path: a key press is the button press --------------------------------------------

    /// <summary>What an outside observer sees of a step: sounds, objects shown and hidden, texts.</summary>
    private static List<string> Observed(GamePlayDriver d, int from) =>
        new Trace(d.Engine.Trace.MemoryLines).Lines.Skip(from)
            .Where(l => l.Kind is "sound" or "active" or "text" or "timescale")
            .Select(l => l.Kind + " " + l["name"] + l["path"] + " " + l["action"] + l["active"] + l["text"] + l["scale"])
            .ToList();

    [Theory]
    [InlineData("tool")]
    [InlineData("pause")]
    public void A_key_press_leaves_the_same_trace_as_the_pointer_press(string what)
    {
        // Each run plays a fresh level through the same steps, so the two traces can differ only
        // by the way the button was pressed.
        List<string> Run(bool byKey)
        {
            using var d = new GamePlayDriver(level: 3);
            d.Engine.Trace.StartToMemory();
            d.StartPlaying();
            if (what == "tool") d.PutMechanicAt(d.ShelfZone with { Y = 0 });
            d.Engine.RunFrames(30, GamePlayDriver.Frame);
            // Marks the end of the set-up. Observed skips this many parsed lines, so parsed and
            // raw lines must match one to one.
            int from = d.Engine.Trace.MemoryLines.Count;
            var button = what == "tool" ? d.ToolCards[2] : d.Scene.FindFirst<HudFocusPause>()!.pauseButton!.Owner;
            if (byKey) Tap(d, false, what == "tool" ? Key.D3 : Key.Escape, default);
            else d.Click(button);
            d.Engine.RunFrames(20, GamePlayDriver.Frame);
            return Observed(d, from);
        }
        var pointer = Run(byKey: false);
        var key = Run(byKey: true);
        // Without this, two empty traces would count as equal and the test would pass with nothing
        // pressed.
        Assert.True(pointer.Count >= 2, "the pointer press shows in the trace: " + string.Join(" | ", pointer));
        Assert.Equal(pointer, key);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void One_back_closes_the_settings_only_and_the_next_pauses_and_resumes(bool pad)
    {
        using var d = new GamePlayDriver(level: 4);
        d.Engine.Trace.StartToMemory();
        StartByKeys(d, pad);
        // Counts over the whole trace, including the OK press at the start, so the asserts compare
        // with the count taken before the first tap.
        int Clicks() => new Trace(d.Engine.Trace.MemoryLines).OfKind("sound").Count(l => l["name"] == "buttonClicked" && l["action"] == "play");
        int before = Clicks();
        Tap(d, pad, Key.F1, PadButton.Back);
        Assert.True(d.Hud.SettingsDialog!.ActiveSelf, "F1 or the pad's Back button opens the settings in play");
        Assert.Equal(before + 1, Clicks());
        d.Engine.RunSeconds(0.5, GamePlayDriver.Frame);
        Tap(d, pad, Key.Escape, PadButton.B);
        // Opening and closing make two clicks. A press that also paused would show in the dialog
        // or the time scale checked next.
        Assert.Equal(before + 2, Clicks());
        Assert.False(d.Hud.PauseDialogue!.ActiveSelf, "the one press closed the settings and did not also pause");
        Assert.Equal(1f, d.Engine.Clock.TimeScale);
        d.Engine.RunSeconds(1.6, GamePlayDriver.Frame);
        Assert.False(d.Hud.SettingsDialog.ActiveSelf, "the settings went");
        Tap(d, pad, Key.Escape, PadButton.B);
        Assert.True(d.Hud.PauseDialogue.ActiveSelf, "the next press pauses");
        d.Engine.RunSeconds(0.5, GamePlayDriver.Frame);
        Tap(d, pad, Key.Escape, PadButton.B);
        Assert.False(d.Hud.PauseDialogue.ActiveSelf, "and the one after resumes");
        // The extra frames would bring out a resume press that was taken a second time, as a new
        // pause.
        d.Engine.RunFrames(10, GamePlayDriver.Frame);
        Assert.False(d.Hud.PauseDialogue.ActiveSelf, "without pausing again");
        // Four presses, four clicks: open settings, close settings, pause, resume.
        Assert.Equal(before + 4, Clicks());
    }

    [Fact]
    public void Escape_does_nothing_on_the_loading_screen_the_objective_dialog_and_the_level_end()
    {
        using var d = new GamePlayDriver(level: 4);
        d.Engine.RunFrames(30, GamePlayDriver.Frame);
        Assert.True(d.Hud.loading!.ActiveSelf, "the loading screen shows");
        Tap(d, false, Key.Escape, default);
        Assert.True(d.Engine.RunUntil(() => d.Hud.ObjectiveDialogue!.ActiveInHierarchy, 60 * 20, GamePlayDriver.Frame), "the objective dialog opens");
        d.Engine.RunSeconds(1.0, GamePlayDriver.Frame);
        Tap(d, false, Key.Escape, default);
        Assert.True(d.Hud.ObjectiveDialogue!.ActiveSelf && !d.Hud.startTimer, "Escape neither closes the objective nor starts the clock");
        Assert.False(d.Hud.PauseDialogue!.ActiveSelf, "nor pauses");
        Tap(d, false, Key.Enter, default);
        d.Engine.RunSeconds(1.6, GamePlayDriver.Frame);
        d.Hud.showLevelCompleteDialogue();
        d.Engine.RunSeconds(0.6, GamePlayDriver.Frame);
        Tap(d, false, Key.Escape, default);
        Assert.True(d.Hud.levelCompleteDialogue!.ActiveSelf && !d.Hud.PauseDialogue.ActiveSelf, "Escape leaves the level-complete dialog as it is");
        // A scale still at 1 shows that no pause took hold behind the dialog.
        Assert.Equal(1f, d.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("key")]
    public void A_press_and_release_inside_one_frame_still_takes_the_tool(string how)
    {
        using var d = new GamePlayDriver(level: 3);
        d.StartPlaying();
        d.PutMechanicAt(d.ShelfZone with { Y = 0 });
        d.Engine.RunFrames(30, GamePlayDriver.Frame);
        // Press and release are both given before the next frame runs. Code that only asked at
        // each frame whether the button is down would miss them, so the input layer has to keep
        // the press itself.
        if (how == "pointer") d.Input.TapPointer(3, d.ToolCards[1].RequireComponent<UiRect>().ScreenRect.Center);
        else d.Input.TapKey(Key.D2);
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.Equal(2, MyGameConstants.toolInHand);
    }
}
