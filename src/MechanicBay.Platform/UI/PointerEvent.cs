using System.Numerics;

namespace MechanicBay.Platform.UI;

/// <summary>A pointer event delivered to a widget, in canvas units and in window pixels.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 CanvasPosition, Vector2 ScreenPosition, Vector2 CanvasDelta, bool IsOverTarget);
