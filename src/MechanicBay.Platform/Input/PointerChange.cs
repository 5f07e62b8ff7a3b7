using System.Numerics;

namespace MechanicBay.Platform.Input;

/// <summary>
/// A pointer that went down or up between two frames, in the order it happened, in window pixels
/// (y down). Sources that see such events report them so that a press and a release inside one frame
/// still reach the widget under them.
/// </summary>
public readonly record struct PointerChange(int Id, bool Down, Vector2 Position);
