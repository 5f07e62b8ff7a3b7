using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Vehicles;

/// <summary>
/// The driving inputs: on-screen throttle, brake, left and right buttons (held by pointers), the
/// keyboard (W/S/A/D, arrows) and a game pad, combined into throttle 0..1, brake 0..1 and steer -1..1.
/// </summary>
public sealed class DrivingControls : Component
{
    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Steer { get; private set; }
}
