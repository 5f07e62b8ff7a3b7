/*
 * Checks the on-screen joystick under fingers, keys and game pad, through the shared
 * ControlsFixture. Two readings matter: the joystick's own Horizontal and Vertical keep the last
 * deflection after a release, while the engine's axes return to 0. The Released flag tells the two
 * states apart, so the tests check it with the values and with where the stick is drawn.
 */
using System.Numerics;
using static MechanicBay.Platform.Tests.Controls.ControlsFixture;

namespace MechanicBay.Platform.Tests.Controls;

public sealed class JoystickTests
{
    /// <summary>
    /// Deflection is the offset divided by the range of 110, with y negated because canvas y points
    /// down: 55 / 110 = 0.5. An offset of (300, -300) is about 424 long, so it is cut to length
    /// 110, giving 0.7071 on both axes.
    /// </summary>
    public static TheoryData<Vector2, float, float> Drags => new()
    {
        // finger offset from the base centre in canvas units (y down), expected horizontal and vertical
        { new(55, 0), 0.5f, 0f },
        { new(0, -55), 0f, 0.5f },           // up the screen is forward
        { new(-110, 0), -1f, 0f },
        { new(0, 400), 0f, -1f },            // beyond the range: clamped
        { new(300, -300), 0.70710677f, 0.70710677f }, // the stick stays on its circle
        { new(5.5f, -5.5f), 0.05f, 0.05f },  // the game's dead zone; how it compares is the game's business
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void The_stick_follows_the_finger_within_its_range(Vector2 offset, float h, float v)
    {
        using var f = new ControlsFixture();
        // Touching slightly off centre shows that deflection is measured from the base's centre:
        // measured from the touch point, an offset of 55 would read 54 / 110 = 0.49.
        f.Touch(JoystickCentre + new Vector2(1, 1));
        f.Touch(JoystickCentre + offset);
        Assert.Equal(h, f.Joystick.Horizontal, 5);
        Assert.Equal(v, f.Joystick.Vertical, 5);
        Assert.False(f.Joystick.Released, "a finger on the stick");
        // Turns the expected values back into canvas units; the minus undoes the flip of y.
        var expectedStick = new Vector2(h, -v) * 110f;
        Assert.True(Vector2.Distance(expectedStick, f.StickRect.AnchoredPosition) < 0.01f, $"stick drawn at {f.StickRect.AnchoredPosition}, expected {expectedStick}");
    }

    [Fact]
    public void Lifting_the_finger_keeps_the_deflection_and_sets_released()
    {
        using var f = new ControlsFixture();
        // Released means let go after use, so it is false on a joystick that has never been
        // touched, although nothing holds it.
        Assert.False(f.Joystick.Released, "false before the first touch");
        Assert.Equal(0f, f.Joystick.Horizontal);
        f.Touch(JoystickCentre);
        f.Touch(JoystickCentre + new Vector2(200, 0));
        Assert.Equal(1f, f.Engine.Input.GetAxis("Joystick_Horizontal"));
        f.Lift();
        Assert.True(f.Joystick.Released, "released when the finger lifts");
        // The deflection stays at 1 although the stick is drawn back at its centre, so code
        // reading it must look at Released to know that it is stale.
        Assert.Equal(1f, f.Joystick.Horizontal);
        Assert.Equal(0f, f.Joystick.Vertical);
        Assert.Equal(Vector2.Zero, f.StickRect.AnchoredPosition);
        Assert.Equal(0f, f.Engine.Input.GetAxis("Joystick_Horizontal"));
        f.Touch(JoystickCentre + new Vector2(-30, 0));
        Assert.False(f.Joystick.Released, "the next touch clears it");
    }

    [Fact]
    public void The_release_operation_recentres_hides_and_keeps_the_deflection()
    {
        using var f = new ControlsFixture(hideOnRelease: true);
        var stick = f.StickRect.Owner;
        Assert.False(stick.ActiveSelf, "hidden before the first touch");
        f.Touch(JoystickCentre + new Vector2(0, -110));
        Assert.True(stick.ActiveSelf, "shown while touched");
        // Called while the scripted finger is still down, so the release comes from the call and
        // not from the finger lifting.
        f.Joystick.Release();
        Assert.True(f.Joystick.Released, "the release operation sets the flag");
        Assert.False(stick.ActiveSelf, "hidden on release");
        Assert.Equal(Vector2.Zero, f.StickRect.AnchoredPosition);
        Assert.Equal(1f, f.Joystick.Vertical);
        Assert.Equal(0f, f.Engine.Input.GetAxis("Joystick_Vertical"));
        // The finger is no longer the joystick's: dragging on does not take it back.
        f.Touch(JoystickCentre + new Vector2(0, 50));
        Assert.True(f.Joystick.Released, "a released finger is ignored until it touches again");
    }

    [Fact]
    public void The_movement_stick_deflects_it_and_letting_go_releases_it_unless_a_finger_holds_it()
    {
        using var f = new ControlsFixture();
        // The movement stick has y pointing up, so 1 is forward and the stick is drawn at y =
        // -110.
        f.Input.MoveStick = new Vector2(0, 1);
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(1f, f.Joystick.Vertical);
        Assert.False(f.Joystick.Released, "held by the keys");
        Assert.Equal(new Vector2(0, -110), f.StickRect.AnchoredPosition);
        f.Input.MoveStick = Vector2.Zero;
        f.Engine.RunFrame(1 / 60f);
        Assert.True(f.Joystick.Released, "letting go of the keys releases it");
        Assert.Equal(1f, f.Joystick.Vertical);

        f.Touch(JoystickCentre + new Vector2(-110, 0));
        // With a finger holding the joystick full left, the keys' (1, 1) must change neither axis.
        f.Input.MoveStick = new Vector2(1, 1);
        f.Engine.RunFrame(1 / 60f);
        Assert.Equal(-1f, f.Joystick.Horizontal);
        Assert.Equal(0f, f.Joystick.Vertical);
    }

    /// <summary>
    /// Compared with == and no tolerance: scaling by the range and back could change the last bit,
    /// enough to put a value on the wrong side of a threshold. The R format shows such a difference
    /// in the message.
    /// </summary>
    [Theory]
    [InlineData(0.05f, -0.05f)]
    [InlineData(-0.3f, -0.3f)]
    [InlineData(0.04f, 0.9f)]
    public void A_game_pad_deflection_reads_back_exactly(float x, float y)
    {
        using var f = new ControlsFixture();
        f.Input.MoveStick = new Vector2(x, y);
        f.Engine.RunFrame(1 / 60f);
        Assert.True(f.Joystick.Horizontal == x && f.Joystick.Vertical == y, $"read ({f.Joystick.Horizontal:R}, {f.Joystick.Vertical:R}) for ({x:R}, {y:R})");
    }

    [Fact]
    public void Hiding_the_joystick_while_held_lets_go_so_it_comes_back_released()
    {
        using var f = new ControlsFixture();
        f.Touch(JoystickCentre + new Vector2(0, -110));
        // The finger is never lifted in the script, so the joystick itself must drop it when
        // hidden and must not take it up again on return.
        f.Joystick.Owner.SetActive(false);
        f.Engine.RunFrame(1 / 60f);
        f.Joystick.Owner.SetActive(true);
        f.Engine.RunFrame(1 / 60f);
        Assert.True(f.Joystick.Released, "it came back released");
        Assert.False(f.Joystick.IsHeld, "the old finger is not its any more");
        Assert.Equal(Vector2.Zero, f.StickRect.AnchoredPosition);
    }
}
