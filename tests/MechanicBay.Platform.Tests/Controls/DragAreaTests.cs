/*
 * Checks the camera axis made by dragging on the right half of the HUD or by the camera keys. Each
 * test builds its own ControlsFixture, moves a finger or sets the scripted axis, and reads the
 * resulting value after a frame.
 */
using System.Numerics;

namespace MechanicBay.Platform.Tests.Controls;

public sealed class DragAreaTests
{
    /// <summary>
    /// The axis follows speed, not distance: 10 units in 1/60 s and 20 units in 1/30 s are both 600
    /// units a second and read 0.8.
    /// </summary>
    [Theory]
    [InlineData(10f, 1 / 60f, 0.8f)]
    [InlineData(-10f, 1 / 60f, -0.8f)]
    [InlineData(20f, 1 / 30f, 0.8f)]   // the same drag speed at half the frame rate reads the same
    [InlineData(0f, 1 / 60f, 0f)]      // a finger held still
    public void Dragging_gives_a_signed_axis_that_follows_the_drag_speed(float perFrame, float frame, float expected)
    {
        using var f = new ControlsFixture();
        var start = new Vector2(1400, 500);
        // The first touch only sets the starting point; movement is measured from the second call
        // on.
        f.Touch(start, frame: frame);
        f.Touch(start + new Vector2(perFrame, 0), frame: frame);
        Assert.Equal(expected, f.Axis, 3);
        // Another equal step sideways with 5 units of vertical movement: the axis must ignore the
        // vertical part.
        f.Touch(start + new Vector2(perFrame * 2, 5), frame: frame);
        Assert.Equal(expected, f.Axis, 3);
        f.Lift();
        Assert.Equal(0f, f.Axis);
    }

    [Fact]
    public void Keys_swing_it_and_it_reads_zero_when_idle_or_hidden()
    {
        using var f = new ControlsFixture();
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(0f, f.Axis);
        f.Input.CameraAxis = -1f;
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(-1f, f.Axis);
        // The scripted axis is still -1 here, so the 0 comes from hiding the area.
        f.DragArea.Owner.SetActive(false);
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(0f, f.Axis);
        f.DragArea.Owner.SetActive(true);
        // Cleared so that the positive reading below can only come from the drag.
        f.Input.CameraAxis = 0f;
        f.Touch(new Vector2(1400, 500));
        f.Touch(new Vector2(1430, 500));
        Assert.True(f.Axis > 0f, "a drag to the right after coming back");
        // Disabling must zero the axis at once, as no frame runs before the check.
        f.DragArea.Enabled = false;
        Assert.Equal(0f, f.Axis);
    }

    [Fact]
    public void A_drag_that_starts_on_the_joystick_does_not_swing_the_camera()
    {
        using var f = new ControlsFixture();
        f.Touch(ControlsFixture.JoystickCentre);
        // 100 of the 110 range deflects the stick by about 0.91, while the camera axis stays at 0.
        f.Touch(ControlsFixture.JoystickCentre + new Vector2(100, 0));
        Assert.Equal(0f, f.Axis);
        Assert.True(f.Joystick.Horizontal > 0.5f, "the joystick took the finger");
    }
}
