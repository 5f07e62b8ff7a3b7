using System.Numerics;
using MechanicBay.Game.Mechanic;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Autoplay;

/// <summary>What a walking step came to.</summary>
internal enum WalkStatus
{
    Walking,
    Arrived,
    NoPath,
}

/// <summary>
/// Walks the mechanic to a goal with the on-screen joystick, as a thumb would: the stick reads only
/// eight directions, relative to the camera, and the body turns smoothly towards the push and walks
/// where it faces. The path is planned on the floor's grid and followed leg by leg; the heading is held
/// between two neighbouring directions by pushing the one on the far side of the wanted heading until
/// the body has turned past it. Leaving the path re-plans; standing still while pushing counts as stuck
/// and the walker backs off towards open floor before planning again.
/// </summary>
internal sealed class Walker
{
    /// <summary>The walker's radius plus room to turn: how far the path keeps from anything solid.</summary>
    public const float Clearance = 0.48f;

    /// <summary>A waypoint counts as reached this close.</summary>
    public const float WaypointRadius = 0.4f;

    /// <summary>Further than this from the leg followed, the path is planned again.</summary>
    public const float OffPathDistance = 1.0f;

    /// <summary>Time over which a walker must move at least <see cref="StuckDistance"/>, in scaled seconds.</summary>
    public const float StuckWindow = 1.0f, StuckDistance = 0.25f;

    /// <summary>How long a back-off lasts.</summary>
    public const float RecoverySeconds = 0.7f;

    /// <summary>Fraction of the joystick's range a push goes to (well past the dead zone).</summary>
    private const float PushDepth = 0.9f;

    private readonly Engine _engine;
    private readonly Fingers _fingers;
    private readonly List<Vector2> _path = new();
    private NavGrid? _grid;
    private int _next;
    private Vector3 _goal;
    private bool _planned;
    private double _watchSince;
    private Vector2 _watchFrom;
    private double _recoverUntil;
    private int _recoverDirection = -1;

    public Walker(Engine engine, Fingers fingers)
    {
        _engine = engine;
        _fingers = fingers;
    }

    /// <summary>Paths planned so far (the first plan included).</summary>
    public int Plans { get; private set; }

    /// <summary>Times the walker found itself stuck and backed off.</summary>
    public int Recoveries { get; private set; }

    /// <summary>The legs being followed (the walker's position when planned, then the turns, then the goal).</summary>
    public IReadOnlyList<Vector2> Path => _path;

    /// <summary>True when the walker has a plan towards (about) this goal.</summary>
    public bool IsHeadingTo(Vector3 goal) => _planned && Vector2.Distance(Flat(_goal), Flat(goal)) <= 0.25f;

    /// <summary>Forgets the path (a new scene, or a new errand).</summary>
    public void Reset()
    {
        _path.Clear();
        _planned = false;
        _grid = null;
        _recoverUntil = 0;
    }

    /// <summary>Lifts the thumb from the joystick: the mechanic stops at once.</summary>
    public void Stop()
    {
        _fingers.Lift(Fingers.Stick);
        _watchSince = _engine.Clock.Time;
    }

    /// <summary>One frame of walking towards <paramref name="goal"/>; arrived within <paramref name="arriveRadius"/> metres.</summary>
    public WalkStatus Step(PlayerControl mechanic, Joystick joystick, Vector3 goal, float arriveRadius)
    {
        var body = mechanic.Transform;
        var feet = body.Position;
        var p = Flat(feet);
        double now = _engine.Clock.Time;

        if (Vector2.Distance(p, Flat(goal)) <= arriveRadius)
        {
            Stop();
            return WalkStatus.Arrived;
        }
        if (!_planned || Vector2.Distance(Flat(_goal), Flat(goal)) > 0.25f)
        {
            if (!Plan(mechanic, feet, goal)) return WalkStatus.NoPath;
        }

        if (now < _recoverUntil && _recoverDirection >= 0)
        {
            Push(joystick, _recoverDirection);
            return WalkStatus.Walking;
        }
        if (_recoverDirection >= 0)
        {
            // The back-off is over: plan afresh from where it ended.
            _recoverDirection = -1;
            if (!Plan(mechanic, feet, goal)) return WalkStatus.NoPath;
        }

        while (_next < _path.Count - 1 && Vector2.Distance(p, _path[_next]) < WaypointRadius) _next++;
        if (_next > 0 && DistanceToSegment(p, _path[_next - 1], _path[_next]) > OffPathDistance)
        {
            if (!Plan(mechanic, feet, goal)) return WalkStatus.NoPath;
        }

        var target = _path[_next];
        float wanted = Yaw(target - p);
        float heading = Yaw(Flat(body.Forward));
        float camera = CameraYaw(mechanic);
        int push = Choose(wanted, heading, camera);
        // Straight back makes a mechanic that faces the camera's way back up where it faces; a thumb that
        // means to turn round pushes to the side of the turn first (then back, once the body has turned).
        if (push == 4 && MathF.Abs(Wrap180(heading - camera)) < PlayerControl.BackUpFacing)
            push = Wrap180(wanted - heading) >= 0f ? 2 : 6;
        Push(joystick, push);

        if (now - _watchSince >= StuckWindow)
        {
            if (Vector2.Distance(p, _watchFrom) < StuckDistance && _fingers.IsDown(Fingers.Stick)) BeginRecovery(mechanic, p, wanted, camera);
            _watchSince = now;
            _watchFrom = p;
        }
        return WalkStatus.Walking;
    }

    /// <summary>
    /// The push (0..7, clockwise from the camera's forward) that keeps the heading at <paramref name="wanted"/>:
    /// far off, the direction nearest to it; close, the neighbour on the side the body still has to turn to.
    /// </summary>
    public static int Choose(float wanted, float heading, float camera)
    {
        float rel = Wrap360(wanted - camera) / 45f;
        float error = Wrap180(wanted - heading);
        int lower = (int)MathF.Floor(rel);
        if (MathF.Abs(error) > 40f) return Mod8((int)MathF.Round(rel));
        return Mod8(error > 0f ? lower + 1 : lower);
    }

    /// <summary>The joystick offset of push <paramref name="direction"/> in canvas units (y down) for a stick of the given range.</summary>
    public static Vector2 Offset(int direction, float range)
    {
        float a = direction * 45f * MathF.PI / 180f;
        // Right (+h) is +x on the canvas, forward (+v) is up, which is -y.
        var unit = new Vector2(MathF.Round(MathF.Sin(a) * 1000f) / 1000f, -MathF.Round(MathF.Cos(a) * 1000f) / 1000f);
        return unit * range * PushDepth;
    }

    /// <summary>Yaw in degrees of a ground-plane direction (x east, y north): 0 north, 90 east.</summary>
    public static float Yaw(Vector2 d) => MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private bool Plan(PlayerControl mechanic, Vector3 feet, Vector3 goal)
    {
        Plans++;
        _goal = goal;
        _planned = true;
        _grid = FloorMap.Build(_engine.ActiveScene!, feet, goal, mechanic.GetComponent<RigidBody>(), Clearance, _grid);
        var path = _grid.FindPath(Flat(feet), Flat(goal));
        _path.Clear();
        _next = 0;
        _watchSince = _engine.Clock.Time;
        _watchFrom = Flat(feet);
        if (path is null) return false;
        _path.AddRange(path);
        _next = _path.Count > 1 ? 1 : 0;
        return true;
    }

    private void BeginRecovery(PlayerControl mechanic, Vector2 p, float wanted, float camera)
    {
        Recoveries++;
        var grid = _grid ?? FloorMap.Build(_engine.ActiveScene!, mechanic.Transform.Position, _goal, mechanic.GetComponent<RigidBody>(), Clearance);
        // Towards open floor: the nearest free cell when standing in the grown margin, else the push with the longest free run.
        int best = Mod8((int)MathF.Round(Wrap360(wanted + 180f - camera) / 45f));
        var free = grid.NearestFreePoint(p);
        if (free is { } f && Vector2.Distance(f, p) > 0.05f)
        {
            best = Mod8((int)MathF.Round(Wrap360(Yaw(f - p) - camera) / 45f));
        }
        else
        {
            float longest = -1f;
            for (int k = 0; k < 8; k++)
            {
                float yaw = camera + k * 45f;
                // Straight at the goal is what got stuck; prefer the sides and the way back.
                if (MathF.Abs(Wrap180(yaw - wanted)) < 30f) continue;
                float a = yaw * MathF.PI / 180f;
                float run = grid.FreeDistance(p, new Vector2(MathF.Sin(a), MathF.Cos(a)), 2f);
                if (run > longest)
                {
                    longest = run;
                    best = k;
                }
            }
        }
        _recoverDirection = best;
        _recoverUntil = _engine.Clock.Time + RecoverySeconds;
    }

    private void Push(Joystick joystick, int direction) => _fingers.Drag(joystick, Offset(direction, joystick.MovementRange));

    private static float CameraYaw(PlayerControl mechanic)
    {
        var f = mechanic.cameraTransform?.Forward ?? Vector3.UnitZ;
        var flat = new Vector2(f.X, f.Z);
        return flat.LengthSquared() < 1e-8f ? 0f : Yaw(flat);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static int Mod8(int k) => ((k % 8) + 8) % 8;

    private static float Wrap360(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    private static float Wrap180(float a)
    {
        a = Wrap360(a + 180f) - 180f;
        return a;
    }
}
