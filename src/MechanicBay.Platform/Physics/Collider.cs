using System.Numerics;
using Jitter2.Collision.Shapes;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Physics;

/// <summary>
/// A shape on an object. With a rigid body on the object or an ancestor it is one of that body's
/// shapes; without, it is static. A trigger reports overlaps instead of colliding.
/// A collider takes part in the simulation while it is enabled and its object is active; switching
/// either off takes it out at once (ending its overlaps without any event).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space box around the shape, from the object's current transform.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public RigidBody? AttachedBody => IsRegistered ? Body : Owner.GetComponentInParent<RigidBody>();

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsRegistered => RegistrationId != 0;

    // ---- Engine-side state, owned by PhysicsWorld ------------------------------------------

    internal PhysicsWorld? World { get; set; }
    internal ColliderShape? Shape { get; set; }
    internal RigidBody? Body { get; set; }
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }
    /// <summary>Non-zero while registered; a new value at every registration, so stale pairs never match.</summary>
    internal int RegistrationId { get; set; }
    internal int SyncedVersion { get; set; }
    internal Vector3 SyncedScale { get; set; }

    /// <summary>The primitive in the collider's own frame, sized for the given world scale of its object.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 lossyScale);

    /// <summary>Offset of the primitive's centre from the object's origin, in the object's (unscaled) axes.</summary>
    internal Vector3 ScaledCenter(Vector3 lossyScale) => _center * lossyScale;

    protected void ShapeChanged() => World?.Rebuild(this);

    /// <summary>Sets a size of the shape (a radius, a height): finite and not negative, rebuilt when changed.</summary>
    protected void SetDimension(ref float field, float value, string what)
    {
        if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} must be finite and not negative");
        if (field == value) return;
        field = value;
        ShapeChanged();
    }

    protected internal override void OnEnabled() => Scene.Physics.Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected internal override void OnDestroyed() => World?.Forget(this);

    protected internal override void OnCopied()
    {
        World = null;
        Shape = null;
        Body = null;
        StaticBody = null;
        RegistrationId = 0;
        SyncedVersion = 0;
        SyncedScale = default;
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>Half extents along world axes of a box with half sizes <paramref name="half"/> turned by <paramref name="rotation"/>.</summary>
    internal static Vector3 RotatedExtents(Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Rows are the images of the local axes.
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    /// <summary>Sizes below this are raised to it: the solver cannot work with flat or empty shapes.</summary>
    internal const float MinSize = 1e-3f;
}
