using System.Numerics;
using MechanicBay.Autoplay;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Track;
using MechanicBay.Game.Level;
using MechanicBay.Game.Tests.GamePlay;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Game.Tests.Drive;

/// <summary>
/// One test drive of a level in the real scene, from the drive marker to the parking spot, driven by
/// fingers on the on-screen buttons. Every frame it measures whether the car's body touches one of the
/// track's solid obstacles (barriers, the end wall, trees, poles, buildings), and how long each touch lasts.
/// </summary>
internal sealed class DriveTrial : IDisposable
{
    public const float Frame = GamePlayDriver.Frame;

    /// <summary>The car's body counts as touching an obstacle within this gap (the contact solver's slop).</summary>
    public const float TouchGap = 0.05f;

    private readonly GamePlayDriver _game;
    private readonly List<StaticBox> _obstacles;
    private readonly List<float> _contacts = new();
    private float _touching;
    private string? _touchedName;

    public DriveTrial(int level, int seed = 3)
    {
        _game = new GamePlayDriver(level, seed: seed);
        _game.StartPlaying();
        var lvl = _game.Level;
        // Straight to the drive: the level's last task, its marker placed as the sequencer places it.
        lvl.newPosition!.SetActive(false);
        lvl.completedTasks = lvl.totalTasks - 1;
        lvl.taskHandler();
        _game.Engine.RunFrames(2, Frame);
        Assert.True(lvl.currenTaskNumber == TaskId.TestDrive, $"level {level} ends with a test drive");
        _game.EnterMarker();
        Assert.True(lvl.driveCar!.ActiveSelf, $"level {level}: walking into the drive marker starts the drive");
        Car = lvl.driveCar.RequireComponent<CarController>();
        Fingers = new Fingers(_game.Engine, _game.Input);
        _obstacles = TrackModel.Shared.Colliders.Where(c => c.Name != "Ground").ToList();
        _game.Engine.RunFrames(2, Frame);
    }

    public GamePlayDriver Game => _game;
    public LevelHandler Level => _game.Level;
    public CarController Car { get; }
    public Fingers Fingers { get; }
    public DrivingControls Controls => Level.controls2!.GetComponentInChildren<DrivingControls>()!;

    /// <summary>Seconds driven so far.</summary>
    public double Seconds { get; private set; }

    /// <summary>The length of every touch of an obstacle so far, in seconds (one still going counts as far as it got).</summary>
    public IReadOnlyList<float> Contacts => _touching > 0 ? _contacts.Append(_touching).ToList() : _contacts;

    public float LongestContact => Contacts.Count == 0 ? 0f : Contacts.Max();

    /// <summary>Names of the obstacles touched, in order.</summary>
    public List<string> Touched { get; } = new();

    public bool Parked => Level.completedTasks == Level.totalTasks;

    /// <summary>Drives with <paramref name="step"/> once a frame until the car is parked or the time is up; true when parked.</summary>
    public bool Run(Action step, double limitSeconds = 150)
    {
        while (!Parked && Seconds < limitSeconds)
        {
            _game.Engine.RunFrame(Frame);
            Fingers.Update();
            step();
            Seconds += Frame;
            Measure();
        }
        return Parked;
    }

    private void Measure()
    {
        var car = Car.Transform;
        var body = Level.driveCar!.GetComponentInChildren<BoxCollider>()!;
        var centre = car.Position + Vector3.Transform(body.Center, car.Rotation);
        var forward = Walker.Flat(car.Forward);
        forward = forward.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(forward);
        var half = new Vector2(body.Size.X * 0.5f + TouchGap, body.Size.Z * 0.5f + TouchGap);
        string? hit = null;
        foreach (var o in _obstacles)
        {
            if (Vector2.DistanceSquared(Walker.Flat(o.Center), Walker.Flat(centre)) > 100f) continue;
            var q = Rotation3.Euler(0f, o.YawDegrees, 0f);
            var oForward = Walker.Flat(Vector3.Transform(Vector3.UnitZ, q));
            if (Overlap(Walker.Flat(centre), forward, half, Walker.Flat(o.Center), oForward, new Vector2(o.Size.X, o.Size.Z) * 0.5f))
            {
                hit = o.Name;
                break;
            }
        }
        if (hit is null)
        {
            if (_touching > 0) _contacts.Add(_touching);
            _touching = 0;
            _touchedName = null;
            return;
        }
        if (_touchedName != hit) Touched.Add(hit);
        _touchedName = hit;
        _touching += Frame;
    }

    // Two rectangles on the ground, each by its centre, forward direction and half extents (across, along).
    private static bool Overlap(Vector2 ca, Vector2 fa, Vector2 ha, Vector2 cb, Vector2 fb, Vector2 hb)
    {
        var ra = new Vector2(fa.Y, -fa.X);
        var rb = new Vector2(fb.Y, -fb.X);
        var d = cb - ca;
        foreach (var axis in new[] { ra, fa, rb, fb })
        {
            float pa = ha.X * MathF.Abs(Vector2.Dot(ra, axis)) + ha.Y * MathF.Abs(Vector2.Dot(fa, axis));
            float pb = hb.X * MathF.Abs(Vector2.Dot(rb, axis)) + hb.Y * MathF.Abs(Vector2.Dot(fb, axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > pa + pb) return false;
        }
        return true;
    }

    public void Dispose() => _game.Dispose();
}
