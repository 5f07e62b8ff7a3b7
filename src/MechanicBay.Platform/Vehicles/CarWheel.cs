using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Vehicles;

/// <summary>
/// One wheel of a <see cref="CarController"/>: sits on the wheel's visual object (anywhere below the
/// car's root), whose pose when it first becomes active is the wheel's rest pose (hub centre, rest
/// orientation). The car casts the wheel's suspension from there and turns, steers, spins and lifts the
/// object to match. Active wheels join the car above them; inactive ones (another body) do not count.
/// </summary>
public sealed class CarWheel : Component
{
    private float _radius = 0.325f;
    private float _travel = 0.15f;

    /// <summary>Rolling radius in metres.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = value > 0.01f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "wheel radius must be a positive number");
    }

    /// <summary>How far the hub moves up and down from its rest pose.</summary>
    public float SuspensionTravel
    {
        get => _travel;
        set => _travel = value > 0.005f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "suspension travel must be a positive number");
    }

    /// <summary>A front wheel that turns with the steering.</summary>
    public bool Steers { get; set; }

    /// <summary>The engine drives this wheel.</summary>
    public bool Driven { get; set; } = true;

    /// <summary>The tyre touches the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Hub lift from its rest pose in metres (negative when hanging).</summary>
    public float Compression { get; internal set; }

    /// <summary>Load on the tyre in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Rolling speed in radians per second, positive rolling forward.</summary>
    public float AngularSpeed { get; internal set; }

    /// <summary>How fast the tyre slides sideways over the ground, metres per second (0 in the air).</summary>
    public float SideSlip { get; internal set; }

    /// <summary>The tyre asks for more than its grip this step: it skids.</summary>
    public bool Sliding { get; internal set; }

    /// <summary>Where the tyre last touched the ground, in world space.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Angle the wheel has rolled through, in degrees (0..360).</summary>
    public float SpinAngle { get; internal set; }

    // ---- Kept by the car -------------------------------------------------------------------

    internal CarController? Car { get; set; }
    internal bool RestKnown { get; set; }
    internal Vector3 RestLocalPosition { get; set; }
    internal Quaternion RestLocalRotation { get; set; } = Quaternion.Identity;
    /// <summary>The hub at rest in the car root's local frame.</summary>
    internal Vector3 HubInCar { get; set; }
    internal float LastSpringLength { get; set; } = -1f;

    protected internal override void OnEnabled() => Owner.GetComponentInParent<CarController>()?.AddWheel(this);

    protected internal override void OnDisabled() => Car?.RemoveWheel(this);

    protected internal override void OnCopied()
    {
        Car = null;
        RestKnown = false;
        LastSpringLength = -1f;
    }
}
