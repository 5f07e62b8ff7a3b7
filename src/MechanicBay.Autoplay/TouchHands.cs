/*
 * Turns the autoplayer's actions into touches, with a separate finger slot for the action button,
 * the stick and each driving button, so that these can overlap. It keeps no press state of its
 * own: whether a hold or a walk is going on is read back from whether that finger is down.
 */
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Autoplay;

/// <summary>Fingers on the screen: taps, a finger held on the action button, a thumb on the joystick, one finger per driving button.</summary>
internal sealed class TouchHands : Hands
{
    private readonly Fingers _fingers;

    public TouchHands(Fingers fingers) => _fingers = fingers;

    public override bool Press(UiButton button) => _fingers.TryTap(button);

    public override bool Hold(UiButton button) => _fingers.HoldOn(Fingers.Hold, button);

    public override bool IsHolding => _fingers.IsDown(Fingers.Hold);

    public override void ReleaseHold() => _fingers.Lift(Fingers.Hold);

    /// <summary>
    /// The drag scales with the stick's range: depth 0.5 on a range of 100 multiplies the
    /// direction's vector by 50.
    /// </summary>
    public override bool Walk(Joystick joystick, int direction, float depth) =>
        _fingers.Drag(joystick, Walker.Unit(direction) * joystick.MovementRange * depth);

    public override bool IsWalking => _fingers.IsDown(Fingers.Stick);

    public override void StopWalking() => _fingers.Lift(Fingers.Stick);

    /// <summary>
    /// Each flag is the wanted state, not a change, so a false lifts that button's finger even if
    /// the last call pressed it.
    /// </summary>
    public override void Drive(DrivingControls controls, bool throttle, bool brake, bool left, bool right)
    {
        Press(Fingers.Throttle, controls.ThrottleButton, throttle);
        Press(Fingers.Brake, controls.BrakeButton, brake);
        Press(Fingers.SteerLeft, controls.LeftButton, left);
        Press(Fingers.SteerRight, controls.RightButton, right);
    }

    public override void ReleaseDrive()
    {
        _fingers.Lift(Fingers.Throttle);
        _fingers.Lift(Fingers.Brake);
        _fingers.Lift(Fingers.SteerLeft);
        _fingers.Lift(Fingers.SteerRight);
    }

    public override void ReleaseAll() => _fingers.LiftAll();

    public override int PressCount => _fingers.TapCount;

    private void Press(int finger, UiButton? button, bool on)
    {
        // A missing button counts as a release, so its finger does not stay down.
        if (!on || button is null)
        {
            if (_fingers.IsDown(finger)) _fingers.Lift(finger);
            return;
        }
        _fingers.HoldOn(finger, button);
    }
}
