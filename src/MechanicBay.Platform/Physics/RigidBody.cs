using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MechanicBay.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace MechanicBay.Platform.Physics;

/// <summary>
/// A simulated body on its object; colliders on the object and its descendants are its shapes.
/// It takes part in the simulation while enabled and active. Moving its object's transform from
/// code teleports it at the next physics step (or ray test); after each step the simulated pose is
/// written back to the transform.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _friction = 0.2f;
    private RigidBodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _centerOfMass;

    // Forces wait here for the next step, so that they act over exactly that step.
    private Vector3 _pendingForce;
    private List<PendingForce> _pendingAtPosition = new();
    private Quaternion _pendingRotation;
    private bool _hasPendingRotation;
    private float _dampingStep = -1f;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a positive number");
            _mass = value;
            if (Body is not null) UpdateMass();
        }
    }

    /// <summary>Linear drag per second: the velocity shrinks by the factor exp(-Drag * dt), whatever the step length.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "drag must be a number >= 0");
            _drag = value;
            _dampingStep = -1f;
        }
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "angular drag must be a number >= 0");
            _angularDrag = value;
            _dampingStep = -1f;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null && !_isKinematic) Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Moved only by code (its velocity or pose); forces do nothing; pushes dynamic bodies. Making a
    /// body kinematic stops it where it is.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _pendingForce = Vector3.Zero;
            _pendingAtPosition.Clear();
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            if (Body is null) return;
            World!.ApplyMotionType(this);
        }
    }

    /// <summary>Surface friction against other bodies and static colliders.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "friction must be a number >= 0");
            _friction = value;
            if (Body is not null) Body.Friction = value;
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>The point the body turns about and gravity pulls, in the object's local space (unscaled).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (!IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "centre of mass must be finite");
            if (_centerOfMass == value) return;
            _centerOfMass = value;
            World?.ApplyCenterOfMass(this);
        }
    }

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : (Vector3)Body.Velocity;
        set
        {
            if (!IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "velocity must be finite");
            _velocity = value;
            if (Body is null) return;
            Body.Velocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : (Vector3)Body.AngularVelocity;
        set
        {
            if (!IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "angular velocity must be finite");
            _angularVelocity = value;
            if (Body is null) return;
            Body.AngularVelocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>The simulated position of the object (the transform before the body takes part).</summary>
    public Vector3 Position
    {
        get
        {
            if (Body is null) return Transform.Position;
            Quaternion q = Body.Orientation;
            return (Vector3)Body.Position - Vector3.Transform(_centerOfMass, q);
        }
        set
        {
            Transform.Position = value;
            World?.Teleport(this);
        }
    }

    /// <summary>The simulated rotation of the object.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : (Quaternion)Body.Orientation;
        set
        {
            Transform.Rotation = value;
            World?.Teleport(this);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(_centerOfMass) : (Vector3)Body.Position;

    /// <summary>True while the simulation has put the body to sleep (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsRegistered => Body is not null;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the
    /// next physics step (the velocity shows it after that step); <see cref="ForceMode.Impulse"/> and
    /// <see cref="ForceMode.VelocityChange"/> change the velocity at once. Nothing happens to a
    /// kinematic body or one that does not take part in the simulation.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        if (!IsFinite(force)) throw new ArgumentOutOfRangeException(nameof(force), force, "force must be finite");
        // A zero push (an idle character's step) leaves a resting body asleep.
        if (force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; break;
            case ForceMode.Acceleration: _pendingForce += force * _mass; break;
            case ForceMode.Impulse: Body.Velocity = (Vector3)Body.Velocity + force / _mass; break;
            default: Body.Velocity = (Vector3)Body.Velocity + force; break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>Adds a force acting at a world point, which turns the body as well (same modes as <see cref="AddForce"/>).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        if (!IsFinite(force) || !IsFinite(position)) throw new ArgumentOutOfRangeException(nameof(force), force, "force and position must be finite");
        if (force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAtPosition.Add(new PendingForce(force, position)); break;
            case ForceMode.Acceleration: _pendingAtPosition.Add(new PendingForce(force * _mass, position)); break;
            case ForceMode.Impulse:
            {
                JVector j = force, p = position;
                Body.ApplyImpulse(j, p);
                break;
            }
            default:
            {
                JVector j = force * _mass, p = position;
                Body.ApplyImpulse(j, p);
                break;
            }
        }
        Body.SetActivationState(true);
    }

    /// <summary>Velocity of the body at a world point (linear plus the turning part).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return _velocity;
        return (Vector3)Body.Velocity + Vector3.Cross(Body.AngularVelocity, worldPoint - (Vector3)Body.Position);
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W))
            throw new ArgumentOutOfRangeException(nameof(rotation), rotation, "rotation must be finite");
        float len = rotation.Length();
        if (len < 1e-6f) return;
        _pendingRotation = Quaternion.Normalize(rotation);
        _hasPendingRotation = true;
    }

    // ---- Engine-side state, owned by PhysicsWorld ------------------------------------------

    internal JBody? Body { get; set; }
    internal PhysicsWorld? World { get; set; }
    internal List<Collider> Colliders { get; private set; } = new();
    internal Vector3 PreStepPosition { get; set; }
    internal Quaternion PreStepRotation { get; set; } = Quaternion.Identity;

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void UpdateMass()
    {
        // Inertia follows the shapes, scaled to the mass; a body without shapes turns like a unit sphere.
        try
        {
            Body!.SetMassInertia(_mass);
        }
        catch (ArgumentException)
        {
            var inertia = JSymmetricMatrix.CreateScale(new JVector(_mass * 0.4f));
            Body!.SetMassInertia(inertia, _mass, false);
        }
    }

    /// <summary>Brings drag, the pending turn and the pending forces into the Jitter body before a step.</summary>
    internal void PrepareStep(float dt, Vector3 gravity)
    {
        var body = Body!;
        if (_dampingStep != dt)
        {
            _dampingStep = dt;
            body.Damping = (1f - MathF.Exp(-_drag * dt), 1f - MathF.Exp(-_angularDrag * dt));
        }
        if (_hasPendingRotation)
        {
            _hasPendingRotation = false;
            body.Orientation = _pendingRotation;
            if (!_isKinematic) body.SetActivationState(true);
        }
        if (_isKinematic)
        {
            _pendingForce = Vector3.Zero;
            _pendingAtPosition.Clear();
            return;
        }
        if (_pendingForce != Vector3.Zero)
        {
            body.Velocity = (Vector3)body.Velocity + _pendingForce * (dt / _mass);
            _pendingForce = Vector3.Zero;
        }
        // Gravity goes in as the step's velocity change, which leaves the body free to fall asleep when it
        // rests (setting its velocity every step would keep it awake); a sleeping body waits until it wakes.
        if (_useGravity && body.IsActive)
        {
            ref var data = ref body.Data;
            data.DeltaVelocity += (JVector)(gravity * dt);
        }
        for (int i = 0; i < _pendingAtPosition.Count; i++)
        {
            var f = _pendingAtPosition[i];
            JVector j = f.Force * dt, p = f.Position;
            body.ApplyImpulse(j, p);
        }
        _pendingAtPosition.Clear();
    }

    internal void ClearPending()
    {
        _pendingForce = Vector3.Zero;
        _pendingAtPosition.Clear();
        _hasPendingRotation = false;
        _dampingStep = -1f;
    }

    /// <summary>A body that leaves the simulation comes back at rest (unless its velocity is set meanwhile).</summary>
    internal void ForgetVelocity()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.Linear;
        if ((c & RigidBodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
        return axes;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnabled() => Scene.Physics.Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected internal override void OnCopied()
    {
        Body = null;
        World = null;
        Colliders = new List<Collider>();
        _pendingAtPosition = new List<PendingForce>();
        _pendingForce = Vector3.Zero;
        _hasPendingRotation = false;
        _dampingStep = -1f;
    }

    private readonly record struct PendingForce(Vector3 Force, Vector3 Position);
}
