/*
 * Both the world bounds and the Jitter shape use the radius times the largest absolute scale axis,
 * so uneven scale still gives a sphere.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MechanicBay.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetDimension(ref _radius, value, "radius");
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            float r = _radius * MaxComponent(Abs(t.LossyScale));
            return new Bounds(t.TransformPoint(Center), new Vector3(r));
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, -3, 2) gives 1.5; MinSize is the floor when radius or scale is zero.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale) =>
        new SphereShape(MathF.Max(_radius * MaxComponent(Abs(lossyScale)), MinSize));
}
