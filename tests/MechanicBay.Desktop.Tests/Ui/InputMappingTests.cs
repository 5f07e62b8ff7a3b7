/*
 * Tests the input rules that need neither a window nor a device: the static RaylibInput functions
 * take keys, stick and Alt state as arguments and return the result.
 */
using System.Numerics;
using MechanicBay.Desktop.Input;
using Raylib_cs;

namespace MechanicBay.Desktop.Tests.Ui;

public sealed class InputMappingTests
{
    /// <summary>
    /// The result is never longer than 1. Keys (1, 1) have length 1.414, so each part becomes 1 /
    /// 1.414 = 0.7071.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 0.7071f, 0.7071f)]   // W and D together: a unit diagonal, not faster
    [InlineData(0f, 1f, 0f, 0.3f, 0f, 1f)]           // keys beat a light stick
    [InlineData(0f, 0f, 0.2f, -0.5f, 0.2f, -0.5f)]   // the stick's own deflection, keys idle
    [InlineData(0f, 0f, 0f, -2f, 0f, -1f)]           // a stick past full tilt is held at 1
    public void Keys_and_stick_combine_into_one_movement(float kx, float ky, float sx, float sy, float ex, float ey)
    {
        var v = RaylibInput.Combine(new Vector2(kx, ky), new Vector2(sx, sy));
        Assert.True(Vector2.Distance(v, new Vector2(ex, ey)) < 1e-3f, $"keys ({kx}, {ky}) and stick ({sx}, {sy}) gave {v}, expected ({ex}, {ey})");
    }

    /// <summary>
    /// The edge of the zone itself still reads as 0, and full tilt still reaches 1. The last row
    /// fits a linear rescale with an edge near 0.18: (0.59 - 0.18) / (1 - 0.18) = 0.5. It is a
    /// fixed number, so it has to follow if StickDeadZone changes.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(RaylibInput.StickDeadZone, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.59f, 0.5f)]
    public void The_dead_zone_rests_small_deflections_and_rescales_the_rest(float tilt, float expected)
    {
        var v = RaylibInput.DeadZone(new Vector2(0f, tilt));
        Assert.True(MathF.Abs(v.Y - expected) < 0.01f, $"tilt {tilt} read as {v.Y}, expected {expected}");
    }

    /// <summary>
    /// Enter is listed twice because the same key counts or not depending on Alt alone.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Space, false, true)]
    [InlineData(KeyboardKey.Escape, false, true)]
    [InlineData(KeyboardKey.A, false, true)]
    [InlineData(KeyboardKey.Enter, false, true)]
    [InlineData(KeyboardKey.Enter, true, false)]    // Alt+Enter is full screen
    [InlineData(KeyboardKey.KpEnter, true, false)]
    [InlineData(KeyboardKey.F11, false, false)]     // full screen
    [InlineData(KeyboardKey.F12, false, false)]     // screenshot
    [InlineData(KeyboardKey.LeftAlt, false, false)] // on its way to Alt+Enter
    [InlineData(KeyboardKey.RightShift, false, false)]
    [InlineData(KeyboardKey.LeftControl, false, false)]
    public void Any_key_leaves_out_the_window_keys_and_lone_modifiers(KeyboardKey key, bool alt, bool counts)
    {
        Assert.True(RaylibInput.CountsAsAnyKey(key, alt) == counts, $"{key}{(alt ? " with Alt held" : "")} should {(counts ? "" : "not ")}count as any key");
    }
}
