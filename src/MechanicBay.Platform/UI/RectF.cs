using System.Numerics;

namespace MechanicBay.Platform.UI;

/// <summary>An axis-aligned rectangle, y down (screen and canvas coordinates).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Bottom);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public RectF Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

    /// <summary>True when this rectangle lies entirely inside <paramref name="outer"/> (with a tolerance).</summary>
    public bool Inside(RectF outer, float tolerance = 0.5f) =>
        X >= outer.X - tolerance && Y >= outer.Y - tolerance && Right <= outer.Right + tolerance && Bottom <= outer.Bottom + tolerance;
}
