using System.Numerics;

namespace MechanicBay.Desktop.Input;

/// <summary>A mouse button that went down or up, where the cursor was then (window pixels).</summary>
public readonly record struct MouseButtonEvent(int Button, bool Down, Vector2 Position);
