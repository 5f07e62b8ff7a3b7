using System.Numerics;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// One pushed-in panel of the dented body: the point of impact (on the sound surface), its radius and
/// depth in metres, and the side it was hit from. The half-beaten-out body keeps a smaller, shallower dent.
/// </summary>
public readonly record struct PanelDent(Vector3 Center, float Radius, float Depth, CarSide Side)
{
    /// <summary>Direction the panel was pushed: into the car, across x.</summary>
    public Vector3 Push => Side == CarSide.Left ? Vector3.UnitX : -Vector3.UnitX;
}
