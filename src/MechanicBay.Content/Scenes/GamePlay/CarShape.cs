using System.Numerics;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The measures of a repair-bay car that the repair positions are placed from. The car stands at the
/// origin facing +z; lengths in metres.
/// </summary>
internal sealed record CarShape(
    string Name,
    float Length,
    float Width,
    float Height,
    float FrontAxleZ,
    float RearAxleZ,
    float WheelDiameter,
    float HeadlampX,
    float HeadlampY,
    ColorF Paint)
{
    public float HalfWidth => Width * 0.5f;
    public float FrontZ => Length * 0.5f;
    public float RearZ => -Length * 0.5f;

    /// <summary>The side of the car the repair positions of a side face: -1 left (-x), +1 right (+x).</summary>
    public Vector3 SidePoint(int side, float z, float y) => new(side * HalfWidth, y, z);

    public static readonly CarShape[] Bay =
    {
        new("Hatchback", 3.9f, 1.75f, 1.45f, 1.25f, -1.2f, 0.62f, 0.58f, 0.68f, ColorF.Hex("#E63946")),
        new("Saloon", 4.5f, 1.8f, 1.4f, 1.4f, -1.35f, 0.64f, 0.62f, 0.66f, ColorF.Hex("#1D6FE0")),
        new("Pickup", 5.0f, 1.9f, 1.75f, 1.6f, -1.55f, 0.74f, 0.66f, 0.86f, ColorF.Hex("#FFC93C")),
        new("Van", 4.8f, 1.95f, 2.0f, 1.55f, -1.5f, 0.68f, 0.68f, 0.82f, ColorF.Hex("#2BB673")),
        new("Coupe", 4.3f, 1.8f, 1.3f, 1.35f, -1.3f, 0.64f, 0.62f, 0.62f, ColorF.Hex("#FF7A1A")),
        new("Estate", 4.6f, 1.85f, 1.5f, 1.45f, -1.4f, 0.66f, 0.64f, 0.7f, ColorF.Hex("#F1F1F1")),
    };
}
