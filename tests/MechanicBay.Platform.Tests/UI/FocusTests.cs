/*
 * Drives one menu and its dialog with scripted keys, pad, mouse and pointer, and checks which
 * button has the focus, which events the buttons log and which actions still get through to the
 * game. Every test builds its own fixture through Menu, so no focus or held key carries over.
 * Input set directly on f.Input is followed by a Frame before anything is asserted, while Stroke
 * and PointerTap are asserted on straight away.
 */
using System.Numerics;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Tests.Input;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.UI;

/// <summary>Keyboard and pad focus on a menu with a dialog over it: moving, confirming, backing out.</summary>
public sealed class FocusTests
{
    // The menu: two rows of three, A B C over D E F; F opens the dialog. "Touch" is a HUD button of no scope.
    private static InputFixture Menu(Action<FocusScope, FocusScope>? extra = null) => InputFixture.Create((s, f) =>
    {
        var canvas = InputFixture.Canvas(s);
        var menu = canvas.CreateChild("Menu");
        menu.AddComponent<UiRect>().Stretch();
        var scope = menu.AddComponent<FocusScope>();
        string[] names = ["A", "B", "C", "D", "E", "F"];
        // The column is i % 3 and the row i / 3, 400 units apart across and 300 down: A sits at
        // (400, 300), C at (1200, 300) and F, with i = 5, at (1200, 600). The expected moves in
        // the tests rest on these positions.
        for (int i = 0; i < 6; i++) f.Button(menu, names[i], new Vector2(400 + (i % 3) * 400, 300 + (i / 3) * 300));
        scope.DefaultButton = f.Buttons["A"];
        f.Button(canvas, "Touch", new Vector2(1750, 950), new Vector2(150, 150));

        var dialogCanvas = InputFixture.Canvas(s, "DialogCanvas", 10);
        var dialog = dialogCanvas.CreateChild("Dialog");
        dialog.AddComponent<UiRect>().Stretch();
        f.Objects["Dialog"] = dialog;
        var dscope = dialog.AddComponent<FocusScope>();
        // With this priority the dialog's scope comes in front of the menu's whenever the dialog
        // is active.
        dscope.Priority = 10;
        f.Backdrop(dialog, "Dim");
        var ok = f.Button(dialog, "OK", new Vector2(800, 700));
        var cancel = f.Button(dialog, "Cancel", new Vector2(1100, 700));
        dscope.DefaultButton = ok;
        dscope.BackButton = cancel;
        // Cancel only deactivates the dialog object. Everything that follows, such as the menu
        // coming to the front again, has to result from that.
        cancel.OnClick(() => dialog.SetActive(false));
        f.Buttons["F"].OnClick(() => dialog.SetActive(true));
        // The dialog starts hidden, so the menu is the front scope. The extra hook runs last and
        // can therefore override what was set on either scope.
        dialog.SetActive(false);
        extra?.Invoke(scope, dscope);
    });

    [Fact]
    public void The_scope_in_front_focuses_its_default_button_and_hides_the_ring_until_a_key_moves_it()
    {
        using var f = Menu();
        Assert.Equal("Menu", f.Ui.FrontScope?.Owner.Name);
        Assert.Equal("A", f.Focused);
        Assert.False(f.Ui.FocusVisible, "the ring shows only once keys or a pad moved the focus");
        f.Stroke(Key.Right);
        Assert.Equal("B", f.Focused);
        Assert.True(f.Ui.FocusVisible, "a key navigation shows the ring");
    }

    /// <summary>
    /// From, direction and expected target. Where from and target are the same (C right, A left, D
    /// down) the button is at the edge of the grid: directions stop there and do not wrap round,
    /// unlike next and previous.
    /// </summary>
    public static TheoryData<string, string, string> Moves => new()
    {
        { "A", "Right", "B" }, { "B", "Right", "C" }, { "C", "Right", "C" }, { "A", "Down", "D" }, { "B", "Down", "E" },
        { "E", "Up", "B" }, { "F", "Left", "E" }, { "D", "Up", "A" }, { "C", "Down", "F" }, { "A", "Left", "A" }, { "D", "Down", "D" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_wasd_the_dpad_and_the_left_stick_move_the_focus_to_the_nearest_button_that_way(string from, string direction, string expected)
    {
        // Four devices for the same move. In each switch the last arm stands for "Right".
        var ways = new (string Name, Action<InputFixture> Do)[]
        {
            ("arrow", f => f.Stroke(direction switch { "Up" => Key.Up, "Down" => Key.Down, "Left" => Key.Left, _ => Key.Right })),
            ("WASD", f => f.Stroke(direction switch { "Up" => Key.W, "Down" => Key.S, "Left" => Key.A, _ => Key.D })),
            ("d-pad", f => f.Stroke(direction switch { "Up" => PadButton.DpadUp, "Down" => PadButton.DpadDown, "Left" => PadButton.DpadLeft, _ => PadButton.DpadRight })),
            ("left stick", f =>
            {
                var (axis, v) = direction switch { "Up" => (PadAxis.LeftY, 1f), "Down" => (PadAxis.LeftY, -1f), "Left" => (PadAxis.LeftX, -1f), _ => (PadAxis.LeftX, 1f) };
                f.Input.SetPadAxis(axis, v);
                f.Frame();
                // Centring the stick and running another frame ends the push, so it counts as a
                // single move.
                f.Input.SetPadAxis(axis, 0f);
                f.Frame();
            }),
        };
        foreach (var (name, move) in ways)
        {
            // A fresh menu for each device keeps the previous one's focus and held input out of
            // the result.
            using var f = Menu();
            Assert.True(f.Ui.SetFocus(f.Buttons[from]), $"{from} should take the focus");
            move(f);
            Assert.True(expected == f.Focused, $"{direction} by {name} from {from} focused {f.Focused}, expected {expected}");
            // Moving the focus must not press, release or click any button.
            Assert.Empty(f.Log);
        }
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_then_steadily()
    {
        using var f = Menu();
        f.Input.HoldKey(Key.Right);
        f.Frame();
        Assert.Equal("B", f.Focused);
        // 1/60 s frames: the first repeat 0.4 s after the press.
        f.Frame(23);
        // The press itself moved the focus at once. 23 further frames are 0.383 s, still inside
        // the pause; the 24th reaches 0.4 s and brings the first repeat.
        Assert.Equal("B", f.Focused);
        f.Frame(1);
        Assert.Equal("C", f.Focused);
        f.Input.ReleaseKey(Key.Right);
        f.Input.HoldKey(Key.Left);
        f.Frame();
        Assert.Equal("B", f.Focused);
        // The new direction moved C to B on its press and starts a pause of its own. 24 frames
        // bring the repeat to A, and A ends the row, so the 7 extra frames can't move the focus
        // further.
        f.Frame(24 + 7);
        Assert.Equal("A", f.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    public void Confirm_presses_the_focused_button_on_the_way_down_and_clicks_it_on_the_way_up(Key key)
    {
        using var f = Menu();
        f.Stroke(Key.Down);
        f.Stroke(Key.Right);
        Assert.Equal("E", f.Focused);
        f.Input.HoldKey(key);
        // Holding for four frames must still log a single press.
        f.Frame(4);
        Assert.Equal(new[] { "E down" }, f.Log);
        Assert.True(f.Buttons["E"].IsHeld, "confirm held holds the focused button, as a held finger would");
        f.Input.ReleaseKey(key);
        f.Frame();
        Assert.Equal(new[] { "E down", "E up", "E click" }, f.Log);
        f.Log.Clear();
        // A pointer tap has to leave the same log as the key did, so callbacks need not care which
        // device was used.
        f.PointerTap("E");
        Assert.Equal(new[] { "E down", "E up", "E click" }, f.Log);
    }

    [Fact]
    public void Pad_A_confirms_the_default_button_with_no_key_pressed_before_and_takes_the_press_from_jumping()
    {
        using var f = Menu();
        f.Stroke(PadButton.A);
        Assert.Equal(new[] { "A down", "A up", "A click" }, f.Log);
        // The confirm uses up the press of pad A, so the game behind the menu doesn't see a jump.
        Assert.DoesNotContain(InputActions.Jump, f.SeenDown);
    }

    [Fact]
    public void A_dialog_in_front_takes_the_focus_keeps_it_inside_and_back_clicks_its_cancel_button_then_the_menu_gets_its_focus_back()
    {
        using var f = Menu();
        f.Ui.SetFocus(f.Buttons["F"]);
        f.Stroke(Key.Enter);
        Assert.Equal(new[] { "F down", "F up", "F click" }, f.Log);
        Assert.Equal("Dialog", f.Ui.FrontScope?.Owner.Name);
        Assert.Equal("OK", f.Focused);
        f.Stroke(Key.Right);
        Assert.Equal("Cancel", f.Focused);
        // Menu buttons such as C at (1200, 300) lie above Cancel at (1100, 700), so the focus
        // stays put only because the search keeps to the front scope.
        f.Stroke(Key.Up);
        f.Stroke(Key.Right);
        Assert.Equal("Cancel", f.Focused);
        Assert.False(f.Ui.SetFocus(f.Buttons["A"]), "the menu behind the dialog takes no focus");
        // A pointer at the menu's buttons hits the dialog's backdrop instead.
        f.Log.Clear();
        f.PointerTap("A");
        Assert.Empty(f.Log);
        // The strokes so far may have been recorded too. After clearing, a BackKey entry could
        // only come from the Escape that follows.
        f.SeenDown.Clear();
        f.Stroke(Key.Escape);
        Assert.Equal(new[] { "Cancel down", "Cancel up", "Cancel click" }, f.Log);
        Assert.DoesNotContain("BackKey", f.SeenDown);
        Assert.False(f.Objects["Dialog"].ActiveSelf, "Cancel closes the dialog");
        Assert.Equal("Menu", f.Ui.FrontScope?.Owner.Name);
        // The menu stayed active behind the dialog and gets back F, the button that had the focus
        // before, not its default A.
        Assert.Equal("F", f.Focused);
        // The menu has no back of its own: Escape goes on to the game.
        f.Log.Clear();
        f.Stroke(Key.Escape);
        Assert.Empty(f.Log);
        Assert.Contains("BackKey", f.SeenDown);
    }

    [Fact]
    public void Pad_B_backs_out_and_a_dialog_shown_again_starts_from_its_default()
    {
        using var f = Menu();
        f.Objects["Dialog"].SetActive(true);
        f.Frame();
        f.Stroke(PadButton.DpadRight);
        Assert.Equal("Cancel", f.Focused);
        f.Stroke(PadButton.B);
        Assert.Equal(new[] { "Cancel down", "Cancel up", "Cancel click" }, f.Log);
        f.Objects["Dialog"].SetActive(true);
        f.Frame();
        // Cancel had the focus when the dialog closed. Unlike the menu, which was only covered, a
        // scope that was deactivated forgets its last button and starts from its default.
        Assert.Equal("OK", f.Focused);
    }

    [Fact]
    public void Back_calls_the_scopes_own_back_when_it_has_no_back_button()
    {
        int backs = 0;
        // The menu scope has no BackButton, so its OnBack is called instead. Handling it there
        // also keeps Escape from the game, as the check on BackKey shows.
        using var f = Menu((menu, _) => menu.OnBack = () => backs++);
        f.Stroke(Key.Escape);
        Assert.Equal(1, backs);
        Assert.DoesNotContain("BackKey", f.SeenDown);
    }

    [Fact]
    public void The_mouse_over_a_button_moves_the_same_focus_and_hides_the_ring()
    {
        using var f = Menu();
        f.Stroke(Key.Right);
        Assert.True(f.Ui.FocusVisible, "a key navigation shows the ring");
        f.Input.MousePosition = f.CentreOf("E");
        f.Frame();
        Assert.Equal("E", f.Focused);
        Assert.False(f.Ui.FocusVisible, "the mouse in use hides the ring");
        // Enter acts on E, where the mouse left the focus, because mouse and keys share one focus
        // rather than having one each.
        f.Stroke(Key.Enter);
        Assert.Equal(new[] { "E down", "E up", "E click" }, f.Log);
        // The touch button of no scope is never focused, by the mouse or the keys.
        f.Input.MousePosition = f.CentreOf("Touch");
        f.Frame();
        Assert.Equal("E", f.Focused);
        Assert.False(f.Ui.SetFocus(f.Buttons["Touch"]), "a button of no scope is not focusable");
    }

    [Fact]
    public void Next_and_previous_walk_the_buttons_in_reading_order_and_wrap_round()
    {
        using var f = Menu();
        var seen = new List<string>();
        // Six steps from A pass the other five buttons and come back to A, which covers the step
        // from one row to the next as well as the wrap.
        for (int i = 0; i < 6; i++)
        {
            f.Stroke(Key.Tab);
            seen.Add(f.Focused);
        }
        Assert.Equal(new[] { "B", "C", "D", "E", "F", "A" }, seen);
        f.Stroke(PadButton.LeftBumper);
        Assert.Equal("F", f.Focused);
        f.Stroke(PadButton.RightBumper);
        Assert.Equal("A", f.Focused);
    }

    [Fact]
    public void A_focused_button_that_goes_away_gives_the_focus_back_to_the_default_and_a_new_scene_focuses_its_own()
    {
        using var f = Menu();
        f.Ui.SetFocus(f.Buttons["C"]);
        // The button stays visible and only stops being interactable, which is enough to lose the
        // focus on the next frame.
        f.Buttons["C"].Interactable = false;
        f.Frame();
        Assert.Equal("A", f.Focused);
        f.Stroke(Key.Right);
        Assert.Equal("B", f.Focused);
        // C is out: the nearest button to the right is F, below it.
        f.Stroke(Key.Right);
        // From B at (800, 300) the disabled C is skipped. F at (1200, 600) is the only button left
        // further to the right; E is straight below B and doesn't count.
        Assert.Equal("F", f.Focused);
        f.Engine.LoadScene("Fixture");
        f.Frame();
        Assert.Equal("A", f.Focused);
        Assert.True(f.Ui.FocusVisible, "the keys are still the device in use in the next scene: its default shows focused");
    }

    [Fact]
    public void Confirm_let_go_after_the_focus_moved_away_releases_without_a_click()
    {
        using var f = Menu();
        f.Input.HoldKey(Key.Enter);
        f.Frame();
        // The focus goes to B while Enter is still down. The release belongs to A, where the press
        // began, so A logs its "up" without a click and B logs nothing.
        f.Stroke(Key.Right);
        f.Input.ReleaseKey(Key.Enter);
        f.Frame();
        Assert.Equal(new[] { "A down", "A up" }, f.Log);
    }

    [Fact]
    public void Arrows_that_move_the_focus_do_not_walk_but_WASD_and_the_stick_walk_again_once_no_scope_is_in_front()
    {
        using var f = Menu();
        f.Input.HoldKey(Key.Up);
        f.Frame();
        // A is in the top row, so Up has nowhere to go, yet the front scope still keeps the key
        // from the movement stick.
        Assert.Equal(Vector2.Zero, f.State.MoveStick);
        f.Input.ReleaseKey(Key.Up);
        f.Frame();
        // The dialog is already hidden, so hiding the menu leaves no scope in front, and the same
        // key now reaches the movement stick.
        f.Engine.ActiveScene!.FindByName("Menu")!.SetActive(false);
        f.Input.HoldKey(Key.Up);
        f.Frame();
        Assert.Equal(new Vector2(0, 1), f.State.MoveStick);
    }
}
