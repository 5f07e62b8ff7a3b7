using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace MechanicBay.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far inside a collider a ray may start and still hit it (at distance 0): a body resting on
    /// the floor sinks into it by about a centimetre, and a ground test from its feet must find that floor.
    /// </summary>
    public const float RayStartSkin = 0.05f;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private bool _rayHitTriggers;
    private JBody? _rayIgnore;
    private JVector _rayOrigin;
    private JVector _rayDirection;
    private IDynamicTreeProxy? _shallowProxy;
    private JVector _shallowNormal;

    /// <summary>
    /// The first collider along the ray from <paramref name="origin"/> in <paramref name="direction"/>
    /// (normalised here) within <paramref name="length"/> metres; triggers count unless
    /// <paramref name="hitTriggers"/> is false. A ray that starts inside a collider does not hit that
    /// collider (unless it starts within <see cref="RayStartSkin"/> of its surface, as a foot resting on
    /// the floor does: then it hits it at distance 0). Objects moved since the last step are tested where
    /// they are now. A zero direction or length finds nothing.
    /// </summary>
    public bool RayTest(Vector3 origin, Vector3 direction, float length, out RayHit hit, bool hitTriggers = true) =>
        RayTest(origin, direction, length, out hit, hitTriggers, null);

    /// <summary>As <see cref="RayTest(Vector3, Vector3, float, out RayHit, bool)"/>, never hitting the colliders of <paramref name="ignore"/>.</summary>
    public bool RayTest(Vector3 origin, Vector3 direction, float length, out RayHit hit, bool hitTriggers, RigidBody? ignore)
    {
        hit = default;
        if (_disposed || !(length > 0f) || !float.IsFinite(length)) return false;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        float lenSq = direction.LengthSquared();
        if (!(lenSq > 1e-12f) || !float.IsFinite(lenSq)) return false;
        var dir = direction / MathF.Sqrt(lenSq);

        // Objects moved by game code since the last step are where the game put them.
        SyncTransforms();

        _rayHitTriggers = hitTriggers;
        _rayIgnore = ignore?.Body;
        _rayOrigin = origin;
        _rayDirection = dir;
        _shallowProxy = null;
        bool found = _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, length, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not ColliderShape shape) return false;
        if (ReferenceEquals(proxy, _shallowProxy)) normal = _shallowNormal;
        _shallowProxy = null;
        var collider = shape.Collider;
        var obj = collider.Body?.Owner ?? collider.Owner;
        hit = new RayHit(collider, obj, origin + dir * lambda, normal, lambda);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        if (!_rayHitTriggers && shape.IsTrigger) return false;
        return _rayIgnore is null || shape.RigidBody != _rayIgnore;
    }

    private bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 1e-5f) return true;
        // The ray starts inside this shape. Look back along it: when the surface lies within the skin
        // behind the origin the ray starts just under it (a resting foot); deeper, the shape is skipped.
        if (result.Entity is not ColliderShape shape) return false;
        var back = _rayOrigin - _rayDirection * RayStartSkin;
        if (!shape.RayCast(back, _rayDirection, out var normal, out float lambda)) return false;
        if (!(lambda > 1e-5f)) return false;
        _shallowProxy = shape;
        _shallowNormal = normal;
        return true;
    }
}
