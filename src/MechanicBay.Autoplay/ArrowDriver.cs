using System.Numerics;
using MechanicBay.Content.Scenes.Drive;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Autoplay;

/// <summary>
/// Drives the test drive as a new player would: holds the throttle up to a steady speed and steers
/// only by the arrow over the car, pressing left or right while the arrow points more than a few
/// degrees off the car's nose and letting go when it points ahead. It knows nothing of the road, the
/// barriers or the bends, and never backs off: the car and the arrow must be enough on their own.
/// </summary>
internal sealed class ArrowDriver
{
    /// <summary>The speed held by default, metres per second (about 40 km/h), and the margin above it that brakes.</summary>
    public const float DefaultCruise = 11f, BrakeAbove = 3f;

    /// <summary>The arrow may point this far (degrees) off the nose before a steering button is pressed.</summary>
    public const float Deadband = 4f;

    private readonly TouchHands _hands;
    private CarController? _car;
    private DrivingControls? _controls;
    private NextGateArrow? _arrow;

    public ArrowDriver(Fingers fingers, float cruiseSpeed = DefaultCruise)
    {
        _hands = new TouchHands(fingers);
        CruiseSpeed = cruiseSpeed;
    }

    /// <summary>The speed held, metres per second; above the car's top speed the throttle is simply held down.</summary>
    public float CruiseSpeed { get; }

    /// <summary>The arrow's angle off the car's nose at the last step, degrees, positive to the right.</summary>
    public float ArrowAngle { get; private set; }

    public void Begin(CarController car, DrivingControls controls, NextGateArrow arrow)
    {
        _car = car;
        _controls = controls;
        _arrow = arrow;
    }

    public void End()
    {
        _hands.ReleaseDrive();
        _car = null;
        _controls = null;
        _arrow = null;
    }

    /// <summary>One frame of driving.</summary>
    public void Step()
    {
        var car = _car;
        var controls = _controls;
        var arrow = _arrow;
        if (car is null || controls is null || arrow is null) return;
        if (!arrow.Showing)
        {
            _hands.Drive(controls, throttle: false, brake: true, left: false, right: false);
            return;
        }
        var nose = Walker.Flat(car.Transform.Forward);
        var way = Walker.Flat(arrow.Heading);
        ArrowAngle = Driver.SignedAngle(nose, way) * 180f / MathF.PI;
        float speed = car.SpeedKmh / 3.6f;
        _hands.Drive(controls, throttle: speed < CruiseSpeed, brake: speed > CruiseSpeed + BrakeAbove,
            left: ArrowAngle < -Deadband, right: ArrowAngle > Deadband);
    }
}
