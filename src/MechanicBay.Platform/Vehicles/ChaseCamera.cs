using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Vehicles;

/// <summary>
/// Follows a target smoothly from behind and above, looking slightly down the road. It swings round
/// behind the car as the car turns and follows the car's drawn (interpolated) pose, so it stays steady
/// at any frame rate. Without a <see cref="Target"/> it follows the scene's first car. It jumps
/// straight into place when enabled, in the same frame. A wall between the car and the camera's
/// place pulls the camera in in front of it, so that a car parked with its back to a wall is still
/// seen from inside the room.
/// </summary>
public sealed class ChaseCamera : Component
{
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _boom;
    private bool _placed;
    private double _nextLookup;
    private Transform? _bodyOf;
    private RigidBody? _body;

    public Transform? Target { get; set; }
    public float Distance { get; set; } = 6f;
    public float Height { get; set; } = 2.5f;

    /// <summary>The camera looks at a point this far ahead of the car...</summary>
    public float LookAhead { get; set; } = 6f;

    /// <summary>...and this high above the road.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How quickly (per second) the camera closes on its place behind the car.</summary>
    public float FollowRate { get; set; } = 10f;

    /// <summary>How quickly (per second) the camera swings round behind a turning car.</summary>
    public float TurnRate { get; set; } = 3.5f;

    /// <summary>Whether solid colliders between the car and the camera pull the camera in.</summary>
    public bool KeepInSight { get; set; } = true;

    /// <summary>The point over the car (metres above its origin) that the camera keeps in sight: about its roof.</summary>
    public float SightHeight { get; set; } = 1.2f;

    /// <summary>How far a pulled-in camera stays in front of what blocked its view, in metres.</summary>
    public float WallClearance { get; set; } = 0.3f;

    /// <summary>
    /// Blockers narrower than this (metres, across the ground in both directions: a lamp post, a tree)
    /// do not pull the camera in: hiding the car for a moment is better than the camera jumping in and out.
    /// </summary>
    public float ThinBlocker { get; set; } = 1f;

    /// <summary>Puts the camera at its place behind the target at once.</summary>
    public void Snap()
    {
        _placed = false;
        if (Owner.ActiveInHierarchy && Enabled && Target is { } target) Follow(target, 0f);
    }

    // Switched on in the middle of a frame (the drive starts from a trigger), the camera is drawn in
    // that frame before its first after-frame update: it goes to its place now, not where it was left.
    protected internal override void OnEnabled() => Snap();

    protected internal override void OnAfterFrame()
    {
        var target = Target;
        if (target is null)
        {
            if (Time.Time < _nextLookup) return;
            _nextLookup = Time.Time + 0.5;
            target = Scene.FindFirst<CarController>()?.Transform;
            if (target is null) return;
            Target = target;
        }
        Follow(target, Time.DeltaTime);
    }

    private void Follow(Transform target, float dt)
    {
        DrawnPose(target, Time.PhysicsAlpha, out var pos, out var rot);
        var flat = Vector3.Transform(Vector3.UnitZ, rot);
        flat.Y = 0f;
        flat = MathX.NormalizedOrZero(flat);
        if (MathX.IsZero(flat)) flat = _heading;
        if (!_placed)
        {
            _heading = flat;
        }
        else
        {
            var h = Vector3.Lerp(_heading, flat, 1f - MathF.Exp(-TurnRate * dt));
            _heading = MathX.IsZero(h) ? flat : Vector3.Normalize(h);
        }
        var desired = pos - _heading * Distance + new Vector3(0, Height, 0);
        // The boom eases towards its place; the line of sight then acts on where it is, at once, so
        // that a wall is never eased through.
        if (!_placed || Vector3.DistanceSquared(_boom, desired) > 900f) _boom = desired;
        else _boom = Vector3.Lerp(_boom, desired, 1f - MathF.Exp(-FollowRate * dt));
        _placed = true;
        var next = KeepInSight ? InSight(target, pos + new Vector3(0f, SightHeight, 0f), _boom) : _boom;
        var look = pos + _heading * LookAhead + new Vector3(0, LookHeight, 0);
        Transform.SetPositionAndRotation(next, Rotation3.LookRotation(look - next, Vector3.UnitY));
    }

    // Where on the line from the car's roof to the boom the camera can stand and still see the roof:
    // the boom itself, or just in front of the first solid, wide collider on the way that is not the car.
    private Vector3 InSight(Transform target, Vector3 pivot, Vector3 boom)
    {
        if (!Scene.HasPhysics) return boom;
        var back = boom - pivot;
        float length = back.Length();
        if (!(length > 1e-3f)) return boom;
        var dir = back / length;
        var body = BodyOf(target);
        // The ray reaches the clearance past the boom, so that the camera comes in smoothly as a wall
        // nears it instead of jumping by the clearance when the wall first touches it.
        float reach = length + WallClearance, gone = 0f;
        var from = pivot;
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.RayTest(from, dir, reach - gone, out var hit, hitTriggers: false, body)) return boom;
            float at = gone + hit.Distance;
            if (!IsThin(hit.Collider))
            {
                float keep = MathF.Max(0f, at - WallClearance);
                return keep >= length ? boom : pivot + dir * keep;
            }
            // Past the thin one: a ray that starts inside a collider does not hit it.
            gone = at + 0.02f;
            from = pivot + dir * gone;
            if (gone >= reach) return boom;
        }
        return boom;
    }

    private bool IsThin(Collider collider)
    {
        var size = collider.Bounds.Size;
        return size.X < ThinBlocker && size.Z < ThinBlocker;
    }

    private RigidBody? BodyOf(Transform target)
    {
        if (!ReferenceEquals(_bodyOf, target))
        {
            _bodyOf = target;
            _body = target.Owner.GetComponentInParent<RigidBody>();
        }
        return _body;
    }

    /// <summary>The pose the renderer shows: between the last two physics poses while physics drives it.</summary>
    public static void DrawnPose(Transform t, float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (t.Interpolated && t.Version == t.PhysicsVersion)
        {
            position = Vector3.Lerp(t.PreviousPhysicsPosition, t.Position, alpha);
            rotation = Quaternion.Slerp(t.PreviousPhysicsRotation, t.Rotation, alpha);
            return;
        }
        position = t.Position;
        rotation = t.Rotation;
    }
}
