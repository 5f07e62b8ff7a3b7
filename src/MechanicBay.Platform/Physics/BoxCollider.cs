/*
 * Derives two boxes from one stored size: a world-aligned one, computed from the current transform
 * at each read of Bounds, and the solver's primitive. A changed Size is checked and stored before
 * ShapeChanged asks the world, if one is set, to rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MechanicBay.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full lengths, local axes, scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.X < 0 || value.Y < 0 || value.Z < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "box size must be finite and not negative");
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            var half = _size * Abs(t.LossyScale) * 0.5f;
            return new Bounds(t.TransformPoint(Center), RotatedExtents(t.Rotation, half));
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale)
    {
        // Only the solver's box is raised to MinSize; a side of 0 becomes 0.001 here but stays 0
        // in Bounds.
        var s = Vector3.Max(_size * Abs(lossyScale), new Vector3(MinSize));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
