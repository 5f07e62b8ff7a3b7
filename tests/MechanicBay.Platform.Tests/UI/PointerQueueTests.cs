/*
 * Queues several pointer events before running a frame and compares the buttons' log with the
 * order in which the events were queued. The fixture holds two buttons set well apart, so a tap at
 * one can't touch the other. Sampling the pointer once a frame would miss a press that is already
 * lifted again, which is what these cases guard.
 */
using System.Numerics;
using MechanicBay.Platform.Tests.Input;

namespace MechanicBay.Platform.Tests.UI;

/// <summary>Presses and releases queued between frames reach the buttons in order, so no tap is lost.</summary>
public sealed class PointerQueueTests
{
    private static InputFixture TwoButtons() => InputFixture.Create((s, f) =>
    {
        var canvas = InputFixture.Canvas(s);
        f.Button(canvas, "Left", new Vector2(500, 500));
        f.Button(canvas, "Right", new Vector2(1400, 500));
    });

    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_click_of_the_button_under_it()
    {
        using var f = TwoButtons();
        f.Input.TapPointer(0, f.CentreOf("Left"));
        f.Frame();
        Assert.Equal(new[] { "Left down", "Left up", "Left click" }, f.Log);
        Assert.False(f.Buttons["Left"].IsHeld, "a tap leaves nothing held");
        // Further frames add nothing, so the queued tap is used up by the first one.
        f.Frame(3);
        Assert.Equal(3, f.Log.Count);
    }

    [Fact]
    public void Two_taps_in_one_frame_click_both_buttons_in_their_order()
    {
        using var f = TwoButtons();
        // Right is tapped first although Left was created first, so the log can only match if the
        // queue's order decides. Both taps use pointer 0, so the first must be finished before the
        // second starts.
        f.Input.TapPointer(0, f.CentreOf("Right"));
        f.Input.TapPointer(0, f.CentreOf("Left"));
        f.Frame();
        Assert.Equal(new[] { "Right down", "Right up", "Right click", "Left down", "Left up", "Left click" }, f.Log);
    }

    [Fact]
    public void A_tap_beside_every_button_clicks_nothing_and_a_held_pointer_still_presses_once()
    {
        using var f = TwoButtons();
        f.Input.TapPointer(0, new Vector2(950, 900));
        f.Frame();
        Assert.Empty(f.Log);
        // A finger that stays down after its queued press is pressed once and released once.
        f.Input.PointerDown(0, f.CentreOf("Left"));
        // The pointer is down for three frames but was queued once, so only one press may be
        // logged.
        f.Frame(3);
        Assert.Equal(new[] { "Left down" }, f.Log);
        f.Input.PointerUp(0);
        f.Frame();
        Assert.Equal(new[] { "Left down", "Left up", "Left click" }, f.Log);
    }

    [Fact]
    public void A_tap_while_another_finger_holds_a_button_leaves_that_hold_alone()
    {
        using var f = TwoButtons();
        // Holds belong to a pointer id: pointer 7 keeps Left while pointer 0 presses and releases
        // Right.
        f.Input.PointerDown(7, f.CentreOf("Left"));
        f.Frame();
        f.Input.TapPointer(0, f.CentreOf("Right"));
        f.Frame();
        Assert.Equal(new[] { "Left down", "Right down", "Right up", "Right click" }, f.Log);
        Assert.True(f.Buttons["Left"].IsHeld, "the other finger still holds its button");
    }
}
