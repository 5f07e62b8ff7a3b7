using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MechanicBay.Platform.Physics;

/// <summary>The Jitter shape of one collider: its primitive placed in the frame of the Jitter body carrying it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, in JVector translation, in JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    /// <summary>Fixed when the shape is made; changing the collider's flag rebuilds the shape.</summary>
    public bool IsTrigger { get; }
}
