using MechanicBay.Platform.Controls;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Autoplay;

/// <summary>
/// What the autoplayer does with the game's controls, whatever device it plays with: press a button
/// once, hold the action button, push the walking stick one of eight ways, and work the pedals and
/// the steering. <see cref="TouchHands"/> does it with fingers on the screen, <see cref="BindingHands"/>
/// with the keyboard alone or a pad alone, through the same bindings a player has.
/// </summary>
internal abstract class Hands
{
    /// <summary>Presses and lets go of the button once, when it can be pressed; true when the press went in this frame.</summary>
    public abstract bool Press(UiButton button);

    /// <summary>Holds the button down (the action button until its bar is full); false while it cannot be held yet.</summary>
    public abstract bool Hold(UiButton button);

    public abstract bool IsHolding { get; }

    public abstract void ReleaseHold();

    /// <summary>
    /// Pushes the walking stick towards <paramref name="direction"/> (0 to 7, clockwise from the camera's
    /// forward) as far as <paramref name="depth"/> of its range; false while the stick cannot be reached.
    /// </summary>
    public abstract bool Walk(Joystick joystick, int direction, float depth);

    public abstract bool IsWalking { get; }

    public abstract void StopWalking();

    /// <summary>Works the drive: each pedal and steering side on or off.</summary>
    public abstract void Drive(DrivingControls controls, bool throttle, bool brake, bool left, bool right);

    public abstract void ReleaseDrive();

    /// <summary>Lets go of everything (a scene is going away).</summary>
    public abstract void ReleaseAll();

    /// <summary>Presses done so far (each one reached its button).</summary>
    public abstract int PressCount { get; }
}
