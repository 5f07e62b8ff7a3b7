/*
 * Drives an InputState from a ScriptedInput, which plays the part of the keyboard, pad and window.
 * A test changes the source, calls BeginFrame to have the input state sample it, and then reads
 * the actions, sticks or events. Down, up and focus signals last a single frame, so the number and
 * position of the BeginFrame calls are part of what is tested. The last test swaps sources while
 * the input state is in use.
 */
using System.Numerics;
using MechanicBay.Platform.Input;

namespace MechanicBay.Platform.Tests.Input;

/// <summary>Actions read from keys and a pad: the game's named buttons, the back key, movement, camera, window focus.</summary>
public sealed class ActionInputTests
{
    /// <summary>
    /// The first BeginFrame samples an idle source, so whatever a test holds afterwards shows as a
    /// change from nothing pressed.
    /// </summary>
    private static (InputState Input, ScriptedInput Source) Make()
    {
        var source = new ScriptedInput();
        var input = new InputState { Source = source };
        input.BeginFrame();
        return (input, source);
    }

    [Theory]
    [InlineData("Jump", Key.Space, PadButton.A)]
    [InlineData("Sprint", Key.LeftShift, PadButton.LeftBumper)]
    [InlineData("Sprint", Key.RightShift, PadButton.LeftBumper)]
    [InlineData("Fly", Key.F, PadButton.X)]
    public void The_named_buttons_the_game_reads_are_actions_of_their_keys_and_pad_buttons(string name, Key key, PadButton pad)
    {
        var (input, source) = Make();
        // The same action is driven by its key, its pad button and its own name in turn, and each
        // way must give the same down, held and up sequence.
        foreach (var press in new Action[] { () => source.HoldKey(key), () => source.HoldPad(pad), () => source.Hold(name) })
        {
            press();
            input.BeginFrame();
            Assert.True(input.GetButtonDown(name) && input.GetButton(name), $"{name} should go down");
            input.BeginFrame();
            Assert.True(!input.GetButtonDown(name) && input.GetButton(name), $"{name} should stay held");
            source.ReleaseAll();
            input.BeginFrame();
            Assert.True(input.GetButtonUp(name) && !input.GetButton(name), $"{name} should go up");
            // One idle frame lets the up signal pass before the next way of pressing starts.
            input.BeginFrame();
        }
        // A quick tap between two frames is still a press.
        source.TapKey(key);
        // The key is no longer held when the frame samples it, yet the press must be reported now
        // and the release one frame later.
        input.BeginFrame();
        Assert.True(input.GetButtonDown(name), $"a tapped {key} should press {name}");
        input.BeginFrame();
        Assert.True(input.GetButtonUp(name), $"the tapped {key} should let {name} go in the next frame");
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, PadButton.B)]
    [InlineData(null, PadButton.Start)]
    public void The_back_key_is_escape_pad_b_or_start(Key? key, PadButton? pad)
    {
        var (input, source) = Make();
        // The theory rows leave one device null, so only the other one is pressed.
        if (key is { } k) source.HoldKey(k);
        if (pad is { } p) source.HoldPad(p);
        input.BeginFrame();
        Assert.True(input.BackKeyDown && input.BackKey, "back should go down");
        input.BeginFrame();
        Assert.True(!input.BackKeyDown && input.BackKey, "back should stay held");
    }

    /// <summary>
    /// Two perpendicular keys would give a vector of length 1.414, so it is scaled to length 1 and
    /// each part becomes 0.7071. Opposite keys cancel to zero. The arrow keys work like the
    /// letters.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.Up }, -0.7071f, 0.7071f)]
    public void Movement_keys_make_a_unit_stick(Key[] keys, float x, float y)
    {
        var (input, source) = Make();
        foreach (var k in keys) source.HoldKey(k);
        input.BeginFrame();
        Assert.True(Vector2.Distance(new Vector2(x, y), input.MoveStick) < 1e-3f, $"{string.Join("+", keys)} gave {input.MoveStick}");
    }

    /// <summary>
    /// The output starts from zero at the edge of the dead zone and reaches 1 at full deflection.
    /// With a linear rescale, 0.59 giving 0.5 fits a dead zone of about 0.18, since (0.59 - 0.18) /
    /// (1 - 0.18) = 0.5. The comparison allows an error of 0.01.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]       // inside the dead zone
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]       // the pad's y is up: pulled back walks back
    [InlineData(0.59f, 0f, 0.5f, 0f)]    // rescaled past the dead zone
    public void The_left_stick_walks_by_its_deflection_past_a_round_dead_zone(float sx, float sy, float ex, float ey)
    {
        var (input, source) = Make();
        source.SetPadAxis(PadAxis.LeftX, sx);
        source.SetPadAxis(PadAxis.LeftY, sy);
        input.BeginFrame();
        Assert.True(Vector2.Distance(new Vector2(ex, ey), input.MoveStick) < 0.01f, $"stick ({sx}, {sy}) walked {input.MoveStick}");
    }

    [Fact]
    public void The_camera_swings_on_its_keys_and_the_right_stick_and_the_invert_setting_turns_it_round()
    {
        var (input, source) = Make();
        source.HoldKey(Key.C);
        input.BeginFrame();
        Assert.Equal(1f, input.CameraAxis);
        source.ReleaseKey(Key.C);
        source.HoldKey(Key.Z);
        input.BeginFrame();
        Assert.Equal(-1f, input.CameraAxis);
        // Q and E no longer swing it: E is the action button.
        source.ReleaseAll();
        source.HoldKey(Key.E);
        source.HoldKey(Key.Q);
        input.BeginFrame();
        Assert.Equal(0f, input.CameraAxis);
        // The letter keys are let go first, so the stick alone decides the next value.
        source.ReleaseAll();
        source.SetPadAxis(PadAxis.RightX, 1f);
        input.Map.InvertCamera = true;
        input.BeginFrame();
        // The stick is pushed fully to the positive side, and the invert setting alone flips the
        // result to -1.
        Assert.Equal(-1f, input.CameraAxis);
    }

    [Fact]
    public void The_drive_actions_read_the_triggers_as_far_as_they_are_pulled()
    {
        // The analog value and the pressed state are separate readings of the same trigger. A pull
        // of 0.53 reads as about 0.5 and is not a press, while a pull of 0.03 is small enough to
        // read as exactly zero.
        var (input, source) = Make();
        source.SetPadAxis(PadAxis.RightTrigger, 0.53f);
        source.SetPadAxis(PadAxis.LeftTrigger, 0.03f);
        input.BeginFrame();
        Assert.InRange(input.GetActionValue(InputActions.Throttle), 0.49f, 0.51f);
        Assert.Equal(0f, input.GetActionValue(InputActions.Brake));
        Assert.False(input.GetButton(InputActions.Throttle), "half a pull is not yet a press");
        source.SetPadAxis(PadAxis.RightTrigger, 1f);
        input.BeginFrame();
        Assert.True(input.GetButtonDown(InputActions.Throttle), "a full pull presses the throttle");
    }

    [Fact]
    public void Losing_and_regaining_the_window_focus_is_signalled_once_each()
    {
        var (input, source) = Make();
        var events = new List<bool>();
        // Collects the value passed with each signal, so the final check covers both the order and
        // the absence of repeats.
        input.WindowFocusChanged += events.Add;
        Assert.True(input.WindowFocused, "a window starts focused");
        source.WindowFocused = false;
        input.BeginFrame();
        Assert.True(input.WindowFocusLost && !input.WindowFocused, "the frame the focus goes says so");
        input.BeginFrame();
        Assert.False(input.WindowFocusLost, "only that frame");
        source.WindowFocused = true;
        input.BeginFrame();
        Assert.True(input.WindowFocusGained && input.WindowFocused, "the focus comes back");
        input.BeginFrame();
        // Four frames were sampled since the handler was added, but only the two in which the
        // focus changed raised the event.
        Assert.Equal(new[] { false, true }, events);
    }

    [Fact]
    public void The_first_input_that_went_down_is_offered_for_a_new_binding()
    {
        var (input, source) = Make();
        input.BeginFrame();
        Assert.False(input.TryGetBindingWentDown(out _), "nothing went down");
        source.TapKey(Key.K);
        input.BeginFrame();
        // The tap is compared as a whole binding value, the same form that ActionMap stores.
        Assert.True(input.TryGetBindingWentDown(out var b) && b == InputBinding.Of(Key.K), $"got {b}");
        source.SetPadAxis(PadAxis.LeftY, -0.9f);
        input.BeginFrame();
        // An axis binding carries its direction as well as its axis: pulling LeftY to -0.9 offers
        // the negative half, given here as false.
        Assert.True(input.TryGetBindingWentDown(out b) && b == InputBinding.Axis(PadAxis.LeftY, false), $"got {b}");
        input.BeginFrame();
        Assert.False(input.TryGetBindingWentDown(out b), $"a stick held down is offered once, got {b}");
        source.HoldPad(PadButton.Y);
        input.BeginFrame();
        // The stick is still at -0.9 here, so an input that stays held must not hide a fresh
        // press.
        Assert.True(input.TryGetBindingWentDown(out b) && b == InputBinding.Of(PadButton.Y), $"got {b}");
    }

    [Fact]
    public void A_scripted_source_taking_over_twice_keeps_the_real_source_underneath_and_hands_it_back()
    {
        var real = new ScriptedInput();
        var input = new InputState { Source = real };
        var script = new ScriptedInput();
        script.TakeOver(input);
        // A second take-over (an autoplayer attached where the monkey's source already is) must not put
        // the script under itself: its poll would never end.
        script.TakeOver(input);
        // A repeated take-over must leave Underlying alone, because it is both the source polled
        // along with the script and the one restored later.
        Assert.True(ReferenceEquals(script.Underlying, real), "the real source stays under the script");
        real.HoldKey(Key.Space);
        script.HoldKey(Key.F);
        input.BeginFrame();
        Assert.True(input.GetButton("Jump") && input.GetButton("Fly"), "the real source's keys and the script's both reach the game");
        script.HandBack(input);
        Assert.True(ReferenceEquals(input.Source, real), "handing back restores the real source");
        input.BeginFrame();
        // Space is still held on the real source, so Jump carries on, while F was held only by the
        // script and stops with it.
        Assert.True(input.GetButton("Jump") && !input.GetButton("Fly"), "the script's held keys are let go when it hands back");
    }
}
