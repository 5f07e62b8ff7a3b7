using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MechanicBay.Platform.Physics;

/// <summary>
/// An upright capsule: <see cref="Height"/> is the full height, caps included, along local y; the
/// radius scales with the larger of the object's x and z scale, the height with its y scale.
/// A height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.3f;
    private float _height = 1.75f;

    public float Radius
    {
        get => _radius;
        set => SetDimension(ref _radius, value, "radius");
    }

    public float Height
    {
        get => _height;
        set => SetDimension(ref _height, value, "height");
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            Scaled(Abs(t.LossyScale), out float r, out float halfSegment);
            var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, t.Rotation));
            return new Bounds(t.TransformPoint(Center), axis * halfSegment + new Vector3(r));
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale)
    {
        Scaled(Abs(lossyScale), out float r, out float halfSegment);
        r = MathF.Max(r, MinSize);
        // Jitter's capsule runs along its local y and its length leaves out the caps.
        return halfSegment < MinSize ? new SphereShape(r) : new CapsuleShape(r, halfSegment * 2f);
    }

    private void Scaled(Vector3 scale, out float radius, out float halfSegment)
    {
        radius = _radius * MathF.Max(scale.X, scale.Z);
        float height = MathF.Max(_height * scale.Y, 2f * radius);
        halfSegment = height * 0.5f - radius;
    }
}
