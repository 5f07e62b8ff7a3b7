using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Physics;

/// <summary>
/// The first thing a ray met: the collider, the object hit (the rigid body's object when the collider
/// belongs to one, otherwise the collider's own object), the point, the surface normal and the distance.
/// </summary>
public readonly record struct RayHit(Collider Collider, SceneObject Object, Vector3 Point, Vector3 Normal, float Distance)
{
    public bool IsTrigger => Collider.IsTrigger;
}
