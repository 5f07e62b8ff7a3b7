using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Autoplay;

/// <summary>
/// Drives the test drive with the driving controls (the four on-screen buttons, one finger each, or
/// the drive's keys or the pad's triggers and stick): pure pursuit on the
/// route (a point a speed-dependent distance ahead on the line, from the rear axle, gives the wheel
/// angle wanted), and the steering buttons pressed and let go so that the front wheels, which turn at
/// a steady rate while a button is held and straighten when none is, stay at that angle. Throttle and
/// brake hold a speed that drops before bends and towards the end of the route. A car that stands
/// still under throttle backs off on the brake (which reverses a stopped car) before trying again.
/// </summary>
internal sealed class Driver
{
    /// <summary>Target speeds in metres per second: on straights, in the tightest bends, and the least near the end.</summary>
    public const float StraightSpeed = 15f, BendSpeed = 8f, ArrivalSpeed = 5f;

    /// <summary>The wheel angle may differ from the wanted one by this much (degrees) before a button is pressed.</summary>
    public const float SteerTolerance = 1f;

    /// <summary>Seconds at a standstill under throttle before backing off, and how long the back-off lasts.</summary>
    public const float StuckSeconds = 2.5f, ReverseSeconds = 1.5f;

    private readonly Engine _engine;
    private readonly Hands _hands;
    private DriveRoute? _route;
    private CarController? _car;
    private DrivingControls? _controls;
    private int _index;
    private double _stillSince = -1;
    private double _reverseUntil;
    private float _reverseSteer;

    public Driver(Engine engine, Fingers fingers) : this(engine, new TouchHands(fingers)) { }

    public Driver(Engine engine, Hands hands)
    {
        _engine = engine;
        _hands = hands;
    }

    public DriveRoute? Route => _route;

    /// <summary>Times the car was found stuck and backed off.</summary>
    public int Recoveries { get; private set; }

    /// <summary>The wheel angle last asked for, degrees, positive right.</summary>
    public float WantedSteer { get; private set; }

    /// <summary>The speed last aimed at, metres per second.</summary>
    public float WantedSpeed { get; private set; }

    public bool IsDriving => _route is not null;

    public void Begin(CarController car, DrivingControls controls, DriveRoute route)
    {
        _car = car;
        _controls = controls;
        _route = route;
        _index = 0;
        _stillSince = -1;
        _reverseUntil = 0;
    }

    public void End()
    {
        Release();
        _route = null;
        _car = null;
        _controls = null;
    }

    public void Release() => _hands.ReleaseDrive();

    /// <summary>One frame of driving.</summary>
    public void Step()
    {
        var car = _car;
        var controls = _controls;
        var route = _route;
        if (car is null || controls is null || route is null) return;
        double now = _engine.Clock.Time;
        var t = car.Transform;
        var forward = Walker.Flat(t.Forward);
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector2.Normalize(forward);
        Axles(car, out var rear, out float wheelBase, out float steerNow);
        float speed = car.SpeedKmh / 3.6f;

        _index = route.Nearest(rear, _index, 40);
        float s = route.DistanceAt(_index);
        float lookahead = Math.Clamp(2.5f + 0.45f * MathF.Abs(speed), 4f, 10f);
        var target = route.PointAt(s + lookahead);
        var toTarget = target - rear;
        float alpha = SignedAngle(forward, toTarget);
        float distance = MathF.Max(toTarget.Length(), 1f);
        WantedSteer = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / distance) * 180f / MathF.PI;
        WantedSpeed = SpeedFor(route, s);

        if (now < _reverseUntil)
        {
            // Backing off: brake (which reverses a stopped car), wheels the other way.
            var (backLeft, backRight) = Steer(_reverseSteer, steerNow);
            _hands.Drive(controls, false, true, backLeft, backRight);
            return;
        }

        var (left, right) = Steer(WantedSteer, steerNow);
        bool throttle = speed < WantedSpeed - 0.3f;
        bool brake = speed > WantedSpeed + 1.0f;
        _hands.Drive(controls, throttle, brake, left, right);

        if (throttle && MathF.Abs(speed) < 0.3f)
        {
            if (_stillSince < 0) _stillSince = now;
            else if (now - _stillSince > StuckSeconds)
            {
                Recoveries++;
                _reverseUntil = now + ReverseSeconds;
                _reverseSteer = WantedSteer >= 0f ? -30f : 30f;
                _stillSince = -1;
            }
        }
        else
        {
            _stillSince = -1;
        }
    }

    /// <summary>Slower before bends (the turn of the route over the next 25 m) and towards the end.</summary>
    public static float SpeedFor(DriveRoute route, float s)
    {
        var here = route.DirectionAt(s);
        float turn = 0f;
        for (float d = 5f; d <= 25f; d += 5f)
        {
            var ahead = route.DirectionAt(s + d);
            turn = MathF.Max(turn, MathF.Abs(SignedAngle(here, ahead)) * 180f / MathF.PI);
        }
        float speed = StraightSpeed + (BendSpeed - StraightSpeed) * Math.Clamp((turn - 10f) / 50f, 0f, 1f);
        float left = route.Length - s;
        return MathF.Min(speed, MathF.Max(ArrivalSpeed, left * 0.6f));
    }

    // Right is positive: the wheel angles' sign. Close enough: let go of both, and the wheels drift
    // back towards straight until the next press.
    private static (bool Left, bool Right) Steer(float wanted, float now) =>
        wanted > now + SteerTolerance ? (false, true)
        : wanted < now - SteerTolerance ? (true, false)
        : (false, false);

    /// <summary>The rear axle's middle, the distance between the axles and the front wheels' angle.</summary>
    private static void Axles(CarController car, out Vector2 rear, out float wheelBase, out float steer)
    {
        var wheels = car.Wheels;
        Vector2 front = Vector2.Zero, back = Vector2.Zero;
        int nf = 0, nb = 0;
        steer = 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var p = Walker.Flat(w.Transform.Position);
            if (w.Steers)
            {
                front += p;
                steer += w.SteerAngle;
                nf++;
            }
            else
            {
                back += p;
                nb++;
            }
        }
        var centre = Walker.Flat(car.Transform.Position);
        var fwd = Walker.Flat(car.Transform.Forward);
        fwd = fwd.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(fwd);
        if (nf == 0 || nb == 0)
        {
            wheelBase = 2.6f;
            rear = centre - fwd * (wheelBase * 0.5f);
            steer = nf > 0 ? steer / nf : 0f;
            return;
        }
        front /= nf;
        back /= nb;
        steer /= nf;
        rear = back;
        wheelBase = MathF.Max(Vector2.Distance(front, back), 1f);
    }

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/> in radians, positive clockwise seen from above (to the right).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-9f || to.LengthSquared() < 1e-9f) return 0f;
        // With x east and y north, a turn to the right (clockwise) has a negative cross product.
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return -MathF.Atan2(cross, dot);
    }
}
