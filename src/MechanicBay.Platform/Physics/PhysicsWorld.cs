using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MechanicBay.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace MechanicBay.Platform.Physics;

/// <summary>
/// The physics of one scene (Jitter2 inside, never exposed): bodies and colliders register here when
/// enabled and leave when disabled, one step per fixed engine step, trigger events after the step,
/// and ray tests. Single-threaded; a step allocates nothing once the scene has settled.
/// </summary>
/// <remarks>
/// Trigger overlaps are found by testing every active trigger's shape against the shapes in its box
/// after each step, rather than through the solver's contact pairs: that way a body that falls asleep
/// inside a trigger stays inside, and kinematic bodies meet static triggers. Two triggers never
/// report each other, and neither do two static colliders.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _pendingResolve = new();
    private readonly List<Collider> _scratchColliders = new();
    private int _nextRegistrationId = 1;
    private long _syncedChanges = -1;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World
        {
            BroadPhaseFilter = new TriggerPairFilter(),
        };
        // Gravity is applied here before each step rather than by Jitter, whose gravity lags one step
        // behind (a body would keep falling for a step after its gravity is switched off).
        _world.Gravity = JVector.Zero;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    public Scene Scene { get; }

    /// <summary>Acceleration of every body that uses gravity, in m/s².</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "gravity must be finite");
            _gravity = value;
        }
    }

    private Vector3 _gravity = new(0, -9.81f, 0);

    /// <summary>Bodies taking part in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders taking part in the simulation (static ones and bodies' shapes).</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Trigger overlaps as of the last step.</summary>
    public int OverlapCount => _active.Count;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // ---- Registration ----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (_disposed || c.IsRegistered) return;
        c.World = this;
        c.RegistrationId = _nextRegistrationId++;
        ColliderCount++;
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (_disposed || !c.IsRegistered) return;
        Detach(c);
        _pendingResolve.Remove(c);
        PurgePairs(c);
        c.RegistrationId = 0;
        ColliderCount--;
    }

    /// <summary>The collider's object is gone for good: its static body leaves the world.</summary>
    internal void Forget(Collider c)
    {
        Unregister(c);
        if (!_disposed && c.StaticBody is not null) _world.Remove(c.StaticBody);
        c.StaticBody = null;
        c.World = null;
    }

    /// <summary>Size, centre or trigger flag changed: the shape is made again, keeping the collider's overlaps.</summary>
    internal void Rebuild(Collider c)
    {
        if (_disposed || !c.IsRegistered) return;
        Detach(c);
        _pendingResolve.Remove(c);
        Attach(c);
    }

    internal void Register(RigidBody b)
    {
        if (_disposed || b.Body is not null) return;
        var t = b.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = b;
        var rot = t.Rotation;
        body.Orientation = rot;
        body.Position = t.Position + Vector3.Transform(b.CenterOfMass, rot);
        body.AffectedByGravity = false;
        body.Friction = b.Friction;
        body.AllowedMotion = RigidBody.ToMotionAxes(b.Constraints);
        b.Body = body;
        b.World = this;
        b.ClearPending();
        b.UpdateMass();
        if (b.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.Velocity = b.StoredVelocity;
            body.AngularVelocity = b.StoredAngularVelocity;
        }
        _bodies.Add(b);
        t.PhysicsVersion = t.Version;
        t.PreviousPhysicsPosition = t.Position;
        t.PreviousPhysicsRotation = rot;
        t.Interpolated = !b.IsKinematic;
        b.PreStepPosition = t.Position;
        b.PreStepRotation = rot;

        // Colliders already registered below this body (static ones, or shapes of a body further up) move onto it.
        _scratchColliders.Clear();
        b.Owner.GetComponentsInChildren(_scratchColliders, includeInactive: false);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (!c.IsRegistered || c.Body == b) continue;
            if (FindBody(c.Owner) != b) continue;
            Rehome(c);
        }
        _scratchColliders.Clear();
    }

    internal void Unregister(RigidBody b)
    {
        if (_disposed || b.Body is null) return;
        b.ForgetVelocity();
        // Its colliders are looked at again before the next step or ray test: usually they are being
        // deactivated with the body and leave; otherwise they find another body or become static.
        while (b.Colliders.Count > 0)
        {
            var c = b.Colliders[^1];
            Detach(c);
            PurgePairs(c);
            c.RegistrationId = _nextRegistrationId++;
            _pendingResolve.Add(c);
        }
        _world.Remove(b.Body);
        b.Body = null;
        b.World = null;
        b.ClearPending();
        _bodies.Remove(b);
        b.Transform.Interpolated = false;
    }

    internal void ApplyMotionType(RigidBody b)
    {
        var body = b.Body!;
        if (b.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            b.Transform.Interpolated = false;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            b.UpdateMass();
            body.SetActivationState(true);
            b.Transform.Interpolated = true;
            var t = b.Transform;
            t.PreviousPhysicsPosition = b.Position;
            t.PreviousPhysicsRotation = b.Rotation;
        }
    }

    /// <summary>The centre of mass moved inside the body: the body's reference point and its shapes follow.</summary>
    internal void ApplyCenterOfMass(RigidBody b)
    {
        if (b.Body is null) return;
        Teleport(b);
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            // Detach drops the collider from the list and Attach appends it again, so walk from the end.
            var c = b.Colliders[i];
            Detach(c);
            Attach(c);
        }
    }

    /// <summary>Moves the Jitter body to its object's transform now, without waiting for the next step.</summary>
    internal void Teleport(RigidBody b)
    {
        if (b.Body is null) return;
        var t = b.Transform;
        var rot = t.Rotation;
        var pos = t.Position;
        b.Body.Orientation = rot;
        b.Body.Position = pos + Vector3.Transform(b.CenterOfMass, rot);
        if (!b.IsKinematic) b.Body.SetActivationState(true);
        t.PhysicsVersion = t.Version;
        // No interpolation across a teleport.
        t.PreviousPhysicsPosition = pos;
        t.PreviousPhysicsRotation = rot;
        b.PreStepPosition = pos;
        b.PreStepRotation = rot;
    }

    private void Rehome(Collider c)
    {
        Detach(c);
        PurgePairs(c);
        c.RegistrationId = _nextRegistrationId++;
        Attach(c);
    }

    private static RigidBody? FindBody(SceneObject start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var b = o.GetComponent<RigidBody>();
            if (b is not null && b.Body is not null) return b;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var primitive = c.CreatePrimitive(scale);
        var body = FindBody(c.Owner);
        ColliderShape shape;
        if (body is not null)
        {
            // The shape's pose inside the body follows from the two transforms.
            var bt = body.Transform;
            var bodyRot = bt.Rotation;
            var bodyPos = bt.Position + Vector3.Transform(body.CenterOfMass, bodyRot);
            var inv = Quaternion.Inverse(bodyRot);
            var localPos = Vector3.Transform(t.TransformPoint(c.Center) - bodyPos, inv);
            var localRot = Quaternion.Normalize(inv * t.Rotation);
            JVector jp = localPos;
            var jm = JMatrix.CreateFromQuaternion(localRot);
            shape = new ColliderShape(c, primitive, jp, jm);
            body.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.UpdateMass();
            c.Body = body;
        }
        else
        {
            var sb = c.StaticBody;
            if (sb is null)
            {
                sb = _world.CreateRigidBody();
                sb.MotionType = MotionType.Static;
                c.StaticBody = sb;
            }
            sb.Position = t.Position;
            sb.Orientation = t.Rotation;
            JVector jp = c.ScaledCenter(scale);
            var identity = JMatrix.Identity;
            shape = new ColliderShape(c, primitive, jp, identity);
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _staticColliders.Add(c);
            c.SyncedVersion = t.Version;
            c.SyncedScale = scale;
            c.Body = null;
        }
        c.Shape = shape;
        if (c.IsTrigger) _triggers.Add(c);
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        if (c.Body is { } body)
        {
            body.Body!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            body.UpdateMass();
            c.Body = null;
        }
        else
        {
            c.StaticBody!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _staticColliders.Remove(c);
        }
        c.Shape = null;
        if (shape.IsTrigger) _triggers.Remove(c);
    }

    /// <summary>Colliders left without their body find their place again.</summary>
    private void ResolvePending()
    {
        if (_pendingResolve.Count == 0) return;
        for (int i = 0; i < _pendingResolve.Count; i++)
        {
            var c = _pendingResolve[i];
            if (c.IsRegistered && c.Shape is null) Attach(c);
        }
        _pendingResolve.Clear();
    }

    /// <summary>
    /// Brings the simulation up to date with the scene: colliders waiting for a body, static colliders
    /// whose objects were moved, and bodies whose transforms were set by game code (teleports).
    /// Runs before every step and every ray test.
    /// </summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        ResolvePending();
        // Nothing in the scene moved since the last look (ray tests in a row): the poses are current.
        long changes = Scene.TransformChanges;
        if (changes == _syncedChanges) return;
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            var scale = t.LossyScale;
            if (scale != c.SyncedScale)
            {
                // Detach removes it from this list; the rebuilt collider is appended at the end.
                Rebuild(c);
                i--;
                continue;
            }
            c.SyncedVersion = t.Version;
            var sb = c.StaticBody!;
            sb.Position = t.Position;
            sb.Orientation = t.Rotation;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (t.Version != t.PhysicsVersion) Teleport(b);
        }
        _syncedChanges = changes;
    }

    /// <summary>Lets only solid, non-trigger pairs reach the contact solver.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is ColliderShape sa && sa.IsTrigger) && !(b is ColliderShape sb && sb.IsTrigger);
    }
}
