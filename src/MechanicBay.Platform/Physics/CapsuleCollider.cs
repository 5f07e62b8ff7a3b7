namespace MechanicBay.Platform.Physics;

/// <summary>An upright capsule: <see cref="Height"/> is the full height, caps included, along local y.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.3f;

    public float Height { get; set; } = 1.75f;

    public override Bounds Bounds => throw new NotImplementedException();
}
