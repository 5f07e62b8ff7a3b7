using System.Numerics;
using MechanicBay.Game.State;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Content.Scenes.Drive;

/// <summary>
/// The arrow that floats over the drivable car's roof and points at the next gate to pass (then at
/// the parking spot), so that the way on is clear even while the gate itself is behind a bend or a
/// building. It follows the car as drawn, turns smoothly, and is hidden outside the drive and once
/// the car is parked.
/// </summary>
public sealed class NextGateArrow : Component
{
    /// <summary>The drivable car followed.</summary>
    public CarController? Car { get; set; }

    /// <summary>The checkpoint group (holders in driving order) and the parking spot after them.</summary>
    public SceneObject? Gates { get; set; }
    public SceneObject? Parking { get; set; }

    /// <summary>The arrow's renderer (on this object or a child).</summary>
    public MeshRenderer? Renderer { get; set; }

    /// <summary>Height of the arrow over the car's origin (on the ground) and how far ahead of its middle it floats.</summary>
    public float Height { get; set; } = 2.4f;
    public float Ahead { get; set; } = 0.6f;

    /// <summary>The arrow dips its point by this much (degrees), so that the chase camera above and behind sees its top.</summary>
    public float Dip { get; set; } = 18f;

    /// <summary>How quickly (per second) the arrow turns towards a new direction.</summary>
    public float TurnRate { get; set; } = 8f;

    private Vector3 _heading = Vector3.UnitZ;
    private bool _placed;

    /// <summary>True while the arrow shows a way on.</summary>
    public bool Showing { get; private set; }

    /// <summary>Where the arrow points: the next gate's centre, or the parking spot's.</summary>
    public Vector3 Target { get; private set; }

    /// <summary>The ground direction the arrow points along now (unit).</summary>
    public Vector3 Heading => _heading;

    protected override void OnAfterFrame()
    {
        var car = Car;
        var target = Vector3.Zero;
        bool show = car is not null && car.Owner.ActiveInHierarchy && car.PlayerControlEnabled && FindTarget(out target);
        if (Renderer is not null && Renderer.Enabled != show) Renderer.Enabled = show;
        Showing = show;
        if (!show)
        {
            _placed = false;
            return;
        }
        Target = target;
        ChaseCamera.DrawnPose(car!.Transform, Time.PhysicsAlpha, out var pos, out var rot);
        var carForward = Vector3.Transform(Vector3.UnitZ, rot);
        carForward.Y = 0f;
        carForward = MathX.NormalizedOrZero(carForward);
        var at = pos + carForward * Ahead + new Vector3(0f, Height, 0f);
        var want = target - at;
        want.Y = 0f;
        want = MathX.NormalizedOrZero(want);
        if (MathX.IsZero(want)) want = _heading;
        if (!_placed) _heading = want;
        else
        {
            var h = Vector3.Lerp(_heading, want, 1f - MathF.Exp(-TurnRate * Time.DeltaTime));
            _heading = MathX.IsZero(h) ? want : Vector3.Normalize(h);
        }
        _placed = true;
        Transform.SetPositionAndRotation(at, Rotation3.LookRotation(_heading, Vector3.UnitY) * Rotation3.Euler(-Dip, 0f, 0f));
    }

    // The holder of the checkpoint to pass next, while there is one; then the parking spot while it shows.
    private bool FindTarget(out Vector3 target)
    {
        target = default;
        var gates = Gates;
        int next = MyGameConstants.checkPointsPassed;
        if (gates is not null && next >= 0 && next < gates.ChildCount)
        {
            var holder = gates.GetChild(next);
            if (holder.ActiveInHierarchy)
            {
                target = holder.Transform.Position;
                return true;
            }
        }
        if (Parking is { ActiveInHierarchy: true } spot)
        {
            target = spot.Transform.Position;
            return true;
        }
        return false;
    }
}
