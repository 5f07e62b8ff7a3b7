using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Vehicles;

/// <summary>
/// The drivable car: a raycast-wheel vehicle on the rigid body of its object, driven by
/// <see cref="DrivingControls"/> while <see cref="PlayerControlEnabled"/> is set. Works as soon as its
/// object is active; freezes where it is when its body is made kinematic.
/// </summary>
/// <remarks>
/// Each <see cref="CarWheel"/> below the root casts its suspension down from its rest pose every
/// physics step: a spring and damper carry the car, and the tyre's grip (a friction circle of
/// <see cref="Grip"/> times its load) takes engine, brake and sideways forces to the ground. Tuning is
/// given as accelerations, so the car drives the same whatever its mass. With
/// <see cref="KeepUpright"/> the body only turns about the vertical, so it cannot roll over.
/// Without <see cref="Controls"/> the car looks for the scene's driving controls, and drives from the
/// keyboard and game pad while there are none. A car without any <see cref="CarWheel"/> takes the
/// objects named "Wheel..." of its active body as its wheels (front ones steering, the hub's height as
/// the radius), or, lacking those, four hidden wheels at the corners of its colliders.
/// </remarks>
public sealed class CarController : Component
{
    private List<CarWheel> _wheels = new();
    private List<CarWheel> _scratch = new();
    private RigidBody? _body;
    private float _steerAngle;
    private double _nextControlsLookup;
    private double _nextWheelSearch;
    private DrivingControls? _foundControls;

    /// <summary>The player's controls move the car; cleared, the car ignores them (and brakes to a stop).</summary>
    public bool PlayerControlEnabled { get; set; } = true;

    /// <summary>Where throttle, brake and steering come from.</summary>
    public DrivingControls? Controls { get; set; }

    /// <summary>Forward speed in km/h (negative when reversing).</summary>
    public float SpeedKmh { get; private set; }

    // ---- Tuning ----------------------------------------------------------------------------

    /// <summary>The engine's pull fades to nothing at this speed.</summary>
    public float TopSpeedKmh { get; set; } = 88f;
    public float ReverseTopSpeedKmh { get; set; } = 20f;
    /// <summary>Acceleration from standstill at full throttle, in m/s².</summary>
    public float EngineAcceleration { get; set; } = 6f;
    public float ReverseAcceleration { get; set; } = 3.5f;
    /// <summary>Deceleration at full brake, in m/s² (the tyres' grip may limit it).</summary>
    public float BrakeDeceleration { get; set; } = 9.5f;
    /// <summary>Tyre friction: the largest force a tyre passes on is this times its load.</summary>
    public float Grip { get; set; } = 1.35f;
    /// <summary>Share (0..1) of a tyre's sideways slip that its grip takes out in one step.</summary>
    public float Cornering { get; set; } = 0.6f;
    /// <summary>Extra sideways grip of the rear wheels over the front ones: the car turns in without spinning.</summary>
    public float RearGripBonus { get; set; } = 0.25f;
    /// <summary>Steering lock at a standstill: a wide lock at low speed makes tight turns and three-point turns easy.</summary>
    public float MaxSteerAngle { get; set; } = 36f;
    /// <summary>Steering lock at top speed: the angle shrinks with speed so fast turns stay wide and safe.</summary>
    public float HighSpeedSteerAngle { get; set; } = 14f;
    /// <summary>
    /// Corner assist: while the wheels are turned, the car holds no more speed than its tyres can carry
    /// round the turn the wheels ask for (this share of the grip), easing off the engine and braking
    /// gently above it, so that a car held at full throttle into a bend turns in rather than running wide.
    /// </summary>
    public bool CornerAssist { get; set; } = true;
    public float CornerAssistGrip { get; set; } = 0.75f;
    /// <summary>The strongest braking (m/s²) the corner assist applies.</summary>
    public float CornerAssistBrake { get; set; } = 6f;
    /// <summary>Friction of the car's body against walls and barriers: low, so a car that meets one at an angle slides along it.</summary>
    public float BodyFriction { get; set; } = 0.02f;
    /// <summary>Degrees per second the wheels turn towards the wanted angle.</summary>
    public float SteerRate { get; set; } = 150f;
    /// <summary>Natural frequency (Hz) and damping ratio of the suspension.</summary>
    public float SuspensionFrequency { get; set; } = 1.8f;
    public float SuspensionDamping { get; set; } = 0.6f;
    public float RollingResistance { get; set; } = 0.015f;
    /// <summary>Air resistance: a deceleration of this times the speed squared.</summary>
    public float AirDrag { get; set; } = 0.0011f;
    /// <summary>Height of the centre of mass above the root object's origin.</summary>
    public float CenterOfMassHeight { get; set; } = 0.45f;
    /// <summary>The body only turns about the vertical (it never rolls or pitches over).</summary>
    public bool KeepUpright { get; set; } = true;

    // ---- Read-outs -------------------------------------------------------------------------

    /// <summary>The inputs applied at the last physics step.</summary>
    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Steer { get; private set; }

    /// <summary>The wheels that belong to the car now (those of the active body).</summary>
    public IReadOnlyList<CarWheel> Wheels => _wheels;

    public RigidBody? Body => _body;

    /// <summary>Some wheel touches the ground.</summary>
    public bool IsGrounded
    {
        get
        {
            for (int i = 0; i < _wheels.Count; i++) if (_wheels[i].IsGrounded) return true;
            return false;
        }
    }

    // ---- Lifecycle -------------------------------------------------------------------------

    protected internal override void OnCreated()
    {
        _body = Owner.GetComponent<RigidBody>()
                ?? throw new InvalidOperationException($"'{Owner.Path}' has a {nameof(CarController)} but no {nameof(RigidBody)}: the car's root object must carry both");
        _body.CenterOfMass = new Vector3(0, CenterOfMassHeight, 0);
        _body.Friction = BodyFriction;
        if (KeepUpright) _body.Constraints |= RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
    }

    protected internal override void OnEnabled()
    {
        // Wheels enabled before the controller (a controller added late) join now.
        _scratch.Clear();
        Owner.GetComponentsInChildren(_scratch, includeInactive: false);
        for (int i = 0; i < _scratch.Count; i++)
            if (_scratch[i].IsActiveAndEnabled) AddWheel(_scratch[i]);
        _scratch.Clear();
    }

    protected internal override void OnCopied()
    {
        _wheels = new List<CarWheel>();
        _scratch = new List<CarWheel>();
        _body = null;
        _foundControls = null;
    }

    internal void AddWheel(CarWheel wheel)
    {
        if (wheel.Car == this && _wheels.Contains(wheel)) return;
        wheel.Car?.RemoveWheel(wheel);
        if (!wheel.RestKnown)
        {
            var wt = wheel.Transform;
            wheel.RestLocalPosition = wt.LocalPosition;
            wheel.RestLocalRotation = wt.LocalRotation;
            var t = Transform;
            wheel.HubInCar = Vector3.Transform(wt.Position - t.Position, Quaternion.Inverse(t.Rotation));
            wheel.RestKnown = true;
        }
        wheel.Car = this;
        wheel.LastSpringLength = -1f;
        _wheels.Add(wheel);
    }

    internal void RemoveWheel(CarWheel wheel)
    {
        _wheels.Remove(wheel);
        if (wheel.Car == this) wheel.Car = null;
    }

    // ---- Driving ---------------------------------------------------------------------------

    protected internal override void OnPhysicsStep()
    {
        var body = _body;
        if (body is null || !body.IsRegistered) return;
        if (_wheels.Count == 0)
        {
            if (Time.Time < _nextWheelSearch) return;
            _nextWheelSearch = Time.Time + 0.5;
            FindWheels(body);
            if (_wheels.Count == 0) return;
        }
        if (body.IsKinematic)
        {
            Freeze();
            return;
        }
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;

        float throttle = 0f, brake = 0f, steer = 0f;
        if (PlayerControlEnabled) ReadControls(out throttle, out brake, out steer);
        Throttle = throttle;
        Brake = brake;
        Steer = steer;

        var pos = body.Position;
        var rot = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var vel = body.Velocity;
        float forward = Vector3.Dot(vel, fwd);
        SpeedKmh = forward * 3.6f;
        float top = MathF.Max(TopSpeedKmh / 3.6f, 0.1f);
        float reverseTop = MathF.Max(ReverseTopSpeedKmh / 3.6f, 0.1f);

        // Steering: the lock narrows with speed; the wheels turn towards it at a steady rate.
        float lockAngle = MathX.Lerp(MaxSteerAngle, HighSpeedSteerAngle, MathF.Abs(forward) / top);
        _steerAngle = MathX.MoveTowards(_steerAngle, steer * lockAngle, SteerRate * dt);

        // Pedals: the brake slows a car going forward and reverses a stopped one; the throttle brakes a reversing one.
        float drive = 0f, brakeDecel = 0f;
        if (throttle > 0f)
        {
            if (forward < -0.5f) brakeDecel = throttle * BrakeDeceleration;
            else drive = throttle * EngineAcceleration * Falloff(forward / top);
        }
        if (brake > 0f)
        {
            if (forward > 0.5f || !PlayerControlEnabled) brakeDecel = MathF.Max(brakeDecel, brake * BrakeDeceleration);
            else if (throttle <= 0f) drive = -brake * ReverseAcceleration * Falloff(-forward / reverseTop);
        }
        if (CornerAssist && PlayerControlEnabled) AssistCorner(forward, ref drive, ref brakeDecel);
        if (!PlayerControlEnabled) brakeDecel = BrakeDeceleration;
        // Standing still without a pedal: the car holds where it is.
        if (drive == 0f && brakeDecel == 0f && MathF.Abs(forward) < 0.5f) brakeDecel = BrakeDeceleration * 0.5f;

        float mass = body.Mass;
        int n = _wheels.Count;
        int driven = 0;
        for (int i = 0; i < n; i++) if (_wheels[i].Driven) driven++;
        float cornerMass = mass / n;
        float g = Physics.Gravity.Length();
        float omega = 2f * MathF.PI * MathF.Max(SuspensionFrequency, 0.1f);
        float k = cornerMass * omega * omega;
        float c = 2f * MathF.Max(SuspensionDamping, 0f) * MathF.Sqrt(k * cornerMass);
        float preload = cornerMass * g;

        for (int i = 0; i < n; i++)
        {
            var w = _wheels[i];
            float travel = w.SuspensionTravel;
            var mount = pos + Vector3.Transform(w.HubInCar + new Vector3(0, travel, 0), rot);
            float rayLength = 2f * travel + w.Radius;
            w.SteerAngle = w.Steers ? _steerAngle : 0f;
            if (!Physics.RayTest(mount, -up, rayLength, out var hit, false, body))
            {
                w.IsGrounded = false;
                w.Compression = -travel;
                w.Load = 0f;
                w.SideSlip = 0f;
                w.Sliding = false;
                w.LastSpringLength = -1f;
                w.AngularSpeed *= 0.98f;
                continue;
            }

            // Suspension: the spring carries its corner's weight at the rest pose.
            float springLength = MathF.Max(hit.Distance - w.Radius, 0f);
            float compression = travel - springLength;
            float springSpeed = w.LastSpringLength < 0f ? 0f : (springLength - w.LastSpringLength) / dt;
            w.LastSpringLength = springLength;
            float load = Math.Clamp(preload + k * compression - c * springSpeed, 0f, preload * 6f);
            w.IsGrounded = true;
            w.Compression = compression;
            w.Load = load;
            w.ContactPoint = hit.Point;
            body.AddForceAtPosition(up * load, hit.Point);

            // Tyre: directions on the ground plane, the wheel's velocity over the ground, then forces within grip.
            var normal = MathX.IsZero(hit.Normal) ? up : hit.Normal;
            var wheelFwd = w.Steers ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, _steerAngle * Rotation3.Deg2Rad)) : fwd;
            wheelFwd = MathX.NormalizedOrZero(wheelFwd - normal * Vector3.Dot(wheelFwd, normal));
            if (MathX.IsZero(wheelFwd)) continue;
            var wheelRight = Vector3.Normalize(Vector3.Cross(normal, wheelFwd));
            var pointVel = body.GetPointVelocity(hit.Point);
            float vLong = Vector3.Dot(pointVel, wheelFwd);
            float vLat = Vector3.Dot(pointVel, wheelRight);
            float stopLong = MathF.Abs(vLong) * cornerMass / dt;

            float fLong = w.Driven && driven > 0 ? drive * mass / driven : 0f;
            if (brakeDecel > 0f) fLong -= MathF.Sign(vLong) * MathF.Min(brakeDecel * cornerMass, stopLong);
            fLong -= MathF.Sign(vLong) * MathF.Min(RollingResistance * load, stopLong);
            float cornering = Math.Clamp(Cornering * (w.Steers ? 1f : 1f + RearGripBonus), 0f, 1f);
            float fLat = -vLat * cornerMass / dt * cornering;
            float limit = Grip * load * (w.Steers ? 1f : 1f + RearGripBonus);
            float total = MathF.Sqrt(fLong * fLong + fLat * fLat);
            w.SideSlip = MathF.Abs(vLat);
            w.Sliding = total > limit && total > 0f;
            if (total > limit && total > 0f)
            {
                float s = limit / total;
                fLong *= s;
                fLat *= s;
            }
            body.AddForceAtPosition(wheelFwd * fLong + wheelRight * fLat, hit.Point);
            w.AngularSpeed = vLong / w.Radius;
        }

        if (AirDrag > 0f) body.AddForce(-vel * vel.Length() * AirDrag * mass);
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var carRot = Transform.Rotation;
        var carUp = Vector3.Transform(Vector3.UnitY, carRot);
        var carRight = Vector3.Transform(Vector3.UnitX, carRot);
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var wt = w.Transform;
            float spin = (w.SpinAngle + w.AngularSpeed * Rotation3.Rad2Deg * dt) % 360f;
            if (spin < 0f) spin += 360f;
            w.SpinAngle = spin;
            // Seen from the wheel's parent: lift along the car's up, steer about it, roll about the car's
            // (steered) right axis, whichever way the wheel's own mesh faces.
            var parent = wt.Parent;
            var toParent = parent is null ? Quaternion.Identity : Quaternion.Inverse(parent.Rotation);
            var up = Vector3.Transform(carUp, toParent);
            var right = Vector3.Transform(carRight, toParent);
            var steerTurn = Quaternion.CreateFromAxisAngle(up, w.SteerAngle * Rotation3.Deg2Rad);
            var roll = Quaternion.CreateFromAxisAngle(Vector3.Transform(right, steerTurn), spin * Rotation3.Deg2Rad);
            wt.SetLocalPositionAndRotation(w.RestLocalPosition + up * w.Compression, roll * steerTurn * w.RestLocalRotation);
        }
    }

    /// <summary>
    /// The most speed the tyres carry round the circle the front wheels' angle draws (its radius the
    /// wheelbase over the tangent of the angle); above it the engine eases off and the car brakes,
    /// harder the further over it is.
    /// </summary>
    private void AssistCorner(float forward, ref float drive, ref float brakeDecel)
    {
        float angle = MathF.Abs(_steerAngle);
        if (angle < 1f || forward <= 0.5f) return;
        float wheelBase = WheelBase();
        float radius = wheelBase / MathF.Tan(angle * Rotation3.Deg2Rad);
        float g = Physics.Gravity.Length();
        float limit = MathF.Sqrt(MathF.Max(Grip * CornerAssistGrip * g * radius, 0f));
        float over = forward - limit;
        if (over <= 0f) return;
        // Past the limit the engine gives nothing more; well past it, the car brakes.
        drive = MathF.Min(drive, 0f);
        brakeDecel = MathF.Max(brakeDecel, MathF.Min(CornerAssistBrake, over * 2f));
    }

    /// <summary>The distance between the steering and the fixed axles along the car (2.6 m when unknown).</summary>
    private float WheelBase()
    {
        float front = 0f, back = 0f;
        int nf = 0, nb = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (w.Steers) { front += w.HubInCar.Z; nf++; }
            else { back += w.HubInCar.Z; nb++; }
        }
        if (nf == 0 || nb == 0) return 2.6f;
        return MathF.Max(front / nf - back / nb, 1f);
    }

    /// <summary>For a car whose content carries no wheels of its own: see the class remarks.</summary>
    private void FindWheels(RigidBody body)
    {
        AdoptWheelObjects(Owner);
        if (_wheels.Count > 0) return;
        // Hidden wheels at the corners of the colliders, in the car's frame, the root's origin on the ground.
        var t = Transform;
        var toCar = Quaternion.Inverse(t.Rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger) continue;
            var b = c.Bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = b.Center + new Vector3((corner & 1) == 0 ? -b.Extents.X : b.Extents.X, (corner & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (corner & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var local = Vector3.Transform(p - t.Position, toCar);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        if (min.X > max.X) return;
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        const float radius = 0.33f;
        float x = MathF.Max(half.X - 0.2f, 0.3f), z = MathF.Max(half.Z * 0.62f, 0.5f);
        AddHiddenWheel("WheelFL", new Vector3(centre.X - x, radius, centre.Z + z), radius, true);
        AddHiddenWheel("WheelFR", new Vector3(centre.X + x, radius, centre.Z + z), radius, true);
        AddHiddenWheel("WheelRL", new Vector3(centre.X - x, radius, centre.Z - z), radius, false);
        AddHiddenWheel("WheelRR", new Vector3(centre.X + x, radius, centre.Z - z), radius, false);
    }

    private void AdoptWheelObjects(SceneObject o)
    {
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            if (child.Name.StartsWith("Wheel", StringComparison.OrdinalIgnoreCase) && child.GetComponent<CarWheel>() is null)
            {
                var hub = Vector3.Transform(child.Transform.Position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
                float radius = hub.Y is >= 0.15f and <= 0.8f ? hub.Y : 0.325f;
                child.AddComponent(new CarWheel { Radius = radius, Steers = hub.Z > 0f });
                continue;
            }
            AdoptWheelObjects(child);
        }
    }

    private void AddHiddenWheel(string name, Vector3 hub, float radius, bool steers)
    {
        var o = Scene.CreateObject(name, Owner);
        o.Transform.LocalPosition = hub;
        o.AddComponent(new CarWheel { Radius = radius, Steers = steers });
    }

    private void Freeze()
    {
        SpeedKmh = 0f;
        Throttle = Brake = Steer = 0f;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].AngularSpeed = 0f;
    }

    private void ReadControls(out float throttle, out float brake, out float steer)
    {
        var controls = Controls;
        if (controls is null)
        {
            // Looked up now and then rather than every step: the HUD may show its controls later.
            if (_foundControls is null || _foundControls.IsDestroyed)
            {
                _foundControls = null;
                if (Time.Time >= _nextControlsLookup)
                {
                    _nextControlsLookup = Time.Time + 0.5;
                    _foundControls = Scene.FindFirst<DrivingControls>();
                }
            }
            controls = _foundControls;
        }
        if (controls is not null)
        {
            throttle = controls.Throttle;
            brake = controls.Brake;
            steer = controls.Steer;
            return;
        }
        var stick = Input.MoveStick;
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        throttle = Math.Clamp(stick.Y, 0f, 1f);
        brake = Math.Clamp(-stick.Y, 0f, 1f);
        steer = Math.Clamp(stick.X, -1f, 1f);
    }

    private static float Falloff(float fraction) => fraction <= 0f ? 1f : MathF.Max(0f, 1f - fraction * fraction);
}
