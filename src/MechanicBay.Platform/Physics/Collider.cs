using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Physics;

/// <summary>
/// A shape on an object. With a rigid body on the object or an ancestor it is one of that body's
/// shapes; without, it is static. A trigger reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public RigidBody? AttachedBody => Owner.GetComponentInParent<RigidBody>();
}
