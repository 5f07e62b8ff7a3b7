using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Vehicles;

/// <summary>
/// The drivable car: a raycast-wheel vehicle on the rigid body of its object, driven by
/// <see cref="DrivingControls"/> while <see cref="PlayerControlEnabled"/> is set. Works as soon as its
/// object is active; freezes where it is when its body is made kinematic.
/// </summary>
public sealed class CarController : Component
{
    /// <summary>The player's controls move the car; cleared, the car ignores them (and brakes to a stop).</summary>
    public bool PlayerControlEnabled { get; set; } = true;

    /// <summary>Where throttle, brake and steering come from.</summary>
    public DrivingControls? Controls { get; set; }

    /// <summary>Forward speed in km/h (negative when reversing).</summary>
    public float SpeedKmh { get; private set; }
}
