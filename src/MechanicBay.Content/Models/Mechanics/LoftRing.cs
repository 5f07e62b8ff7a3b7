namespace MechanicBay.Content.Models.Mechanics;

/// <summary>
/// One cross-section of a lofted part: at height <see cref="Y"/>, a rounded shape of half width
/// <see cref="HalfWidth"/> (x) and half depth <see cref="HalfDepth"/> (z) around (<see cref="OffsetX"/>,
/// <see cref="OffsetZ"/>). <see cref="Squareness"/> 2 is an ellipse; larger values square it off.
/// </summary>
public readonly record struct LoftRing(float Y, float HalfWidth, float HalfDepth, float OffsetZ = 0f, float Squareness = 2f, float OffsetX = 0f)
{
    public static LoftRing Round(float y, float radius, float offsetZ = 0f) => new(y, radius, radius, offsetZ);
}
