using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Controls;

/// <summary>
/// The on-screen joystick: a base and a stick that follows the finger within <see cref="MovementRange"/>.
/// Its deflections are the stick's offset divided by the range, clamped to -1..1, updated on every
/// drag and kept when the finger lifts; <see cref="Released"/> tells whether the finger is off.
/// Keys (WASD, arrows) and a game-pad stick drive it too.
/// </summary>
public sealed class Joystick : Component, IPointerHandler
{
    /// <summary>How far (canvas units) the stick moves for a full deflection.</summary>
    public float MovementRange { get; set; } = 110f;

    /// <summary>Hide the stick when released.</summary>
    public bool HideOnRelease { get; set; }

    /// <summary>The stick's visual (moves with the finger); the joystick's own object is the base.</summary>
    public SceneObject? Stick { get; set; }

    /// <summary>Horizontal deflection -1..1, positive to the right; kept after release.</summary>
    public float Horizontal { get; private set; }

    /// <summary>Vertical deflection -1..1, positive up (forward); kept after release.</summary>
    public float Vertical { get; private set; }

    /// <summary>Set when the finger lifts or <see cref="Release"/> runs; cleared by every drag; false before the first touch.</summary>
    public bool Released { get; set; }

    /// <summary>Puts the stick back at rest, sets <see cref="Released"/>, zeroes the axes it feeds.</summary>
    public void Release() => throw new NotImplementedException("joystick is being built");

    void IPointerHandler.OnPointerDown(in PointerEvent e) => throw new NotImplementedException();
    void IPointerHandler.OnPointerDrag(in PointerEvent e) => throw new NotImplementedException();
    void IPointerHandler.OnPointerUp(in PointerEvent e) => throw new NotImplementedException();
}
