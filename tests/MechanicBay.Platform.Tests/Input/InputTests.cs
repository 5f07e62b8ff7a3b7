/*
 * Tests how InputState turns the raw state of a scripted source into per-frame answers about
 * buttons, keys, pointers and axes. A test changes the source first and then calls BeginFrame,
 * because a press or lift reads as new only until the following BeginFrame. Two of the tests log a
 * short code per frame and compare the whole sequence, so an edge that comes late or lasts too
 * long shows up.
 */
using System.Numerics;
using MechanicBay.Platform.Input;

namespace MechanicBay.Platform.Tests.Input;

public sealed class InputTests
{
    [Fact]
    public void Buttons_report_down_held_and_up_once_each()
    {
        var scripted = new ScriptedInput();
        var input = new InputState { Source = scripted };
        var seen = new List<string>();
        void Frame()
        {
            input.BeginFrame();
            // The three marks stand for down, held and up: "DH-" is the first frame of a hold, and
            // "--U" is the frame after it, when held already reads false.
            seen.Add($"{(input.GetButtonDown("Jump") ? "D" : "-")}{(input.GetButton("Jump") ? "H" : "-")}{(input.GetButtonUp("Jump") ? "U" : "-")}");
        }
        Frame();
        scripted.Hold("Jump");
        Frame();
        Frame();
        scripted.Release("Jump");
        Frame();
        Frame();
        // Tap needs no Release: the button is held for one frame and lifts in the next, hence the
        // last two entries.
        scripted.Tap("Jump");
        Frame();
        Frame();
        Assert.Equal(new[] { "---", "DH-", "-H-", "--U", "---", "DH-", "--U" }, seen);
    }

    [Fact]
    public void Any_key_and_a_new_pointer_read_as_pressed_for_one_frame_only()
    {
        var scripted = new ScriptedInput();
        var input = new InputState { Source = scripted };
        var seen = new List<string>();
        void Frame()
        {
            input.BeginFrame();
            seen.Add($"{(input.AnyKeyOrButtonDown ? "K" : "-")}{(input.PointerWentDown ? "P" : "-")}");
        }
        Frame();
        scripted.PressAnyKey();
        Frame();
        Frame();
        scripted.PointerDown(0, new Vector2(5, 5));
        Frame();
        Frame();
        // Pointer 0 is still down here, so the flag must react to each new pointer, not just to
        // the first.
        scripted.PointerDown(1, new Vector2(50, 5));
        Frame();
        scripted.PointerUp(0);
        Frame();
        scripted.PointerUp(1);
        Frame();
        scripted.PointerDown(1, new Vector2(9, 9));
        Frame();
        Assert.True(seen.SequenceEqual(["--", "K-", "--", "-P", "--", "-P", "--", "--", "-P"]),
            $"key press and pointer presses frame by frame: {string.Join(" ", seen)}");
    }

    [Fact]
    public void Back_key_mouse_and_virtual_axes()
    {
        var scripted = new ScriptedInput();
        var input = new InputState { Source = scripted };
        scripted.BackHeld = true;
        scripted.SetMouseButton(1, true);
        scripted.MoveStick = new Vector2(0.5f, -1f);
        input.BeginFrame();
        Assert.True(input.BackKeyDown);
        Assert.True(input.BackKey);
        Assert.True(input.GetMouseButtonDown(1));
        Assert.Equal(new Vector2(0.5f, -1f), input.MoveStick);
        input.BeginFrame();
        Assert.False(input.BackKeyDown);
        Assert.True(input.BackKey);
        Assert.False(input.GetMouseButtonDown(1));
        Assert.Equal(0f, input.GetAxis("Horizontal_Touch"));
        input.SetVirtualAxis("Horizontal_Touch", -0.4f);
        Assert.Equal(-0.4f, input.GetAxis("Horizontal_Touch"));
        // A button the source was never told about reads as not held.
        Assert.False(input.GetMouseButton(7));
    }
}
