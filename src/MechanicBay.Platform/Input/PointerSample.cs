using System.Numerics;

namespace MechanicBay.Platform.Input;

/// <summary>One pointer (mouse button or touch) held down this frame, in window pixels, y down.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position);
