namespace MechanicBay.Platform.Input;

/// <summary>
/// A game-pad axis. Sticks read -1..1 with x to the right and y up (forward); triggers read 0 at rest
/// to 1 pulled fully.
/// </summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
