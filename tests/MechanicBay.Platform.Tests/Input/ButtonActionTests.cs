/*
 * Exercises the link between an action and an on-screen button through an InputFixture. The
 * fixture builds a scene, feeds it scripted input and records button events in Log and the other
 * actions' presses in SeenDown. A test changes the input or the scene, runs frames, and compares
 * the log with the expected order of down, up and click. The cases in between cover what may break
 * that order: covered, hidden or disabled buttons, shared keys, toggling and rebinding.
 */
using System.Numerics;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.Input;

/// <summary>Keys and pad inputs press on-screen buttons through their actions, exactly as a pointer does.</summary>
public sealed class ButtonActionTests
{
    /// <summary>The HUD's kind of buttons, one per action, in a row; none belongs to a focus scope.</summary>
    private static readonly string[] HudActions =
    [
        InputActions.Interact, InputActions.Tool1, InputActions.Tool2, InputActions.Tool3, InputActions.Tool4,
        InputActions.Tool5, InputActions.Tool6, InputActions.JobsList, InputActions.Throttle, InputActions.Brake,
        InputActions.SteerLeft, InputActions.SteerRight, InputActions.Pause,
    ];

    private static InputFixture Hud(string? dataDir = null) => InputFixture.Create((s, f) =>
    {
        var canvas = InputFixture.Canvas(s);
        for (int i = 0; i < HudActions.Length; i++)
        {
            // The buttons wrap after seven so that they do not overlap and each can be hit by the
            // pointer. Index 8, for example, lands in column 1 of the second line, at (350, 600).
            var b = f.Button(canvas, HudActions[i], new Vector2(100 + (i % 7) * 250, 300 + (i / 7) * 300));
            b.BindAction(HudActions[i]);
        }
    }, dataDir);

    /// <summary>Every default binding, keyboard and pad, of every action that stands for a HUD button.</summary>
    public static TheoryData<string, int> EveryDefaultBinding()
    {
        var data = new TheoryData<string, int>();
        var map = new ActionMap();
        // Empty slots are left out, since there would be nothing to press for them.
        foreach (var action in HudActions)
            for (int slot = 0; slot < ActionMap.SlotCount; slot++)
                if (!map.GetBinding(action, slot).IsNone) data.Add(action, slot);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryDefaultBinding))]
    public void Each_binding_presses_holds_releases_and_clicks_its_button_as_a_pointer_does(string action, int slot)
    {
        using var f = Hud();
        var binding = f.State.Map.GetBinding(action, slot);
        f.Press(binding);
        f.Frame();
        Assert.Equal(new[] { action + " down" }, f.Log);
        Assert.True(f.Buttons[action].IsHeld, $"{binding} held should hold the {action} button");
        // Holding over several frames must not repeat the down event.
        f.Frame(5);
        Assert.Equal(new[] { action + " down" }, f.Log);
        Assert.True(f.Buttons[action].IsHeld, $"{binding} still held should keep the {action} button held");
        f.Let(binding);
        f.Frame();
        // Copied because the log is cleared below, before the pointer's run is compared with it.
        var byInput = f.Log.ToArray();
        Assert.Equal(new[] { action + " down", action + " up", action + " click" }, byInput);
        Assert.False(f.Buttons[action].IsHeld, $"letting go of {binding} should release the {action} button");
        // A pointer on the same button runs the same handlers in the same order.
        f.Log.Clear();
        f.PointerTap(action);
        Assert.Equal(byInput, f.Log);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_a_press_then_a_release_and_click()
    {
        using var f = Hud();
        f.Input.TapKey(Key.D3);
        // The tap is over before the frame runs, so the press is reported in this frame and the
        // release and click wait for the next.
        f.Frame();
        Assert.Equal(new[] { "Tool3 down" }, f.Log);
        f.Frame();
        Assert.Equal(new[] { "Tool3 down", "Tool3 up", "Tool3 click" }, f.Log);
    }

    [Fact]
    public void Released_where_the_button_can_no_longer_be_reached_it_is_let_go_without_a_click()
    {
        SceneObject? cover = null;
        using var f = InputFixture.Create((s, fx) =>
        {
            var canvas = InputFixture.Canvas(s);
            fx.Button(canvas, "Action", new Vector2(400, 400)).BindAction(InputActions.Interact);
            cover = fx.Backdrop(canvas, "Cover");
            // The cover starts inactive so that the press can reach the button; it is switched on
            // only while the key is held.
            cover.SetActive(false);
        });
        f.Input.HoldKey(Key.E);
        f.Frame();
        cover!.SetActive(true);
        f.Frame();
        f.Input.ReleaseKey(Key.E);
        f.Frame();
        // The down event still gets its matching up, so nothing stays held, but the click is
        // dropped because the button is covered at release.
        Assert.Equal(new[] { "Action down", "Action up" }, f.Log);
        // Covered, a press does not reach it at all, as a pointer's would not.
        f.Log.Clear();
        f.Stroke(Key.E);
        Assert.Empty(f.Log);
        cover.SetActive(false);
        f.Stroke(Key.E);
        Assert.Equal(new[] { "Action down", "Action up", "Action click" }, f.Log);
    }

    /// <summary>
    /// Three cases in turn: a button that is not interactable, a key already held when its button
    /// appears, and a fresh press afterwards. Only a key going down while the button is available
    /// starts a press.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_or_hidden_takes_no_press_and_a_key_held_before_it_showed_does_not_press_it()
    {
        using var f = Hud();
        var tool = f.Buttons[InputActions.Tool1];
        tool.Interactable = false;
        f.Stroke(Key.D1);
        Assert.Empty(f.Log);
        tool.Interactable = true;
        tool.Owner.SetActive(false);
        f.Input.HoldKey(Key.D1);
        f.Frame();
        tool.Owner.SetActive(true);
        // Several frames pass with the key held, so a late pickup of the old press would show in
        // the log.
        f.Frame(3);
        Assert.Empty(f.Log);
        f.Input.ReleaseKey(Key.D1);
        f.Frame();
        f.Stroke(Key.D1);
        Assert.Equal(new[] { "Tool1 down", "Tool1 up", "Tool1 click" }, f.Log);
    }

    [Fact]
    public void Hidden_while_its_key_is_held_the_button_reports_one_release_and_no_click()
    {
        using var f = Hud();
        f.Input.HoldKey(Key.E);
        f.Frame();
        f.Objects[InputActions.Interact].SetActive(false);
        f.Frame();
        f.Input.ReleaseKey(Key.E);
        f.Frame();
        f.Objects[InputActions.Interact].SetActive(true);
        f.Frame();
        // The up event comes from hiding the button. Neither the later key release nor showing the
        // button again may add another.
        Assert.Equal(new[] { "Interact down", "Interact up" }, f.Log);
    }

    [Theory]
    [InlineData(Key.Space, InputActions.Jump)]
    [InlineData(Key.Escape, "BackKey")]
    public void The_input_that_pressed_a_button_is_taken_from_the_other_actions_on_it_until_let_go(Key key, string other)
    {
        // Space holds the action button where there is one (no jump then); Escape on a pause button does not also back out.
        string action = key == Key.Space ? InputActions.Interact : InputActions.Pause;
        using var f = Hud();
        f.Input.HoldKey(key);
        f.Frame(3);
        Assert.DoesNotContain(other, f.SeenDown);
        // SeenDown lists the back key under "BackKey", while GetButton knows it by its action
        // name, so the name is translated here. This check runs while the key is still held.
        Assert.False(f.State.GetButton(other == "BackKey" ? InputActions.Back : other), $"{key} holding the {action} button should not hold {other}");
        f.Input.ReleaseKey(key);
        f.Frame();
        Assert.Equal(new[] { action + " down", action + " up", action + " click" }, f.Log);
        // Without the button the same key is the other action's again.
        f.Objects[action].SetActive(false);
        // Cleared so that the press found below can only come from the stroke made without the
        // button.
        f.SeenDown.Clear();
        f.Stroke(key);
        Assert.Contains(other, f.SeenDown);
    }

    [Fact]
    public void Pad_A_holds_the_action_button_and_jumps_only_where_there_is_none()
    {
        using var f = Hud();
        f.Stroke(PadButton.A);
        Assert.Equal(new[] { "Interact down", "Interact up", "Interact click" }, f.Log);
        Assert.DoesNotContain(InputActions.Jump, f.SeenDown);
        // Hiding the button is enough to free the shared pad button for Jump; no binding is
        // changed.
        f.Objects[InputActions.Interact].SetActive(false);
        f.Stroke(PadButton.A);
        Assert.Contains(InputActions.Jump, f.SeenDown);
    }

    [Fact]
    public void With_toggle_chosen_one_press_holds_the_action_button_and_the_next_lets_it_go()
    {
        using var f = Hud();
        f.State.Map.ActionButtonToggle = true;
        // The stroke includes letting go of the key, yet only the down event is logged, because
        // the release waits for the second stroke.
        f.Stroke(Key.E);
        f.Frame(10);
        Assert.Equal(new[] { "Interact down" }, f.Log);
        Assert.True(f.Buttons[InputActions.Interact].IsHeld, "a toggle press keeps the action button held after the key is let go");
        f.Stroke(Key.E);
        Assert.Equal(new[] { "Interact down", "Interact up", "Interact click" }, f.Log);
        Assert.DoesNotContain(InputActions.Jump, f.SeenDown);
        // Only toggleable actions toggle: a tool button is still a plain press.
        f.Log.Clear();
        f.Stroke(Key.D2);
        Assert.Equal(new[] { "Tool2 down", "Tool2 up", "Tool2 click" }, f.Log);
    }

    [Fact]
    public void A_rebound_action_presses_its_button_with_the_new_key_and_no_longer_with_the_old()
    {
        using var f = Hud();
        // Only slot 0 is replaced, so E stops working while the action's other bindings stay as
        // they were.
        f.State.Map.SetBinding(InputActions.Interact, 0, InputBinding.Of(Key.R));
        f.Stroke(Key.E);
        Assert.Empty(f.Log);
        f.Stroke(Key.R);
        Assert.Equal(new[] { "Interact down", "Interact up", "Interact click" }, f.Log);
    }

    [Fact]
    public void Switching_the_binding_off_while_it_holds_lets_the_button_go_without_a_click()
    {
        using var f = Hud();
        f.Input.HoldKey(Key.E);
        f.Frame();
        f.Buttons[InputActions.Interact].Owner.GetComponent<ButtonAction>()!.Enabled = false;
        // Checked before another frame runs, so the release must happen at the moment Enabled is
        // set to false.
        Assert.False(f.Buttons[InputActions.Interact].IsHeld, "the binding switched off should let go of the button");
        f.Input.ReleaseKey(Key.E);
        f.Frame();
        // The later release of E finds no press to end, so it adds neither an up nor a click.
        Assert.Equal(new[] { "Interact down", "Interact up" }, f.Log);
    }
}
