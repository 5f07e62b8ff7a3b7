using System.Numerics;

namespace MechanicBay.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full lengths, local axes, scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => throw new NotImplementedException();
}
