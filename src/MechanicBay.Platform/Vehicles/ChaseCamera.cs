using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Vehicles;

/// <summary>
/// Follows a target smoothly from behind and above, looking slightly down the road. It swings round
/// behind the car as the car turns and follows the car's drawn (interpolated) pose, so it stays steady
/// at any frame rate. Without a <see cref="Target"/> it follows the scene's first car. It jumps
/// straight into place when enabled.
/// </summary>
public sealed class ChaseCamera : Component
{
    private Vector3 _heading = Vector3.UnitZ;
    private bool _placed;
    private double _nextLookup;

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

    /// <summary>Puts the camera at its place behind the target at once.</summary>
    public void Snap() => _placed = false;

    protected internal override void OnEnabled() => _placed = false;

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
        DrawnPose(target, Time.PhysicsAlpha, out var pos, out var rot);
        var flat = Vector3.Transform(Vector3.UnitZ, rot);
        flat.Y = 0f;
        flat = MathX.NormalizedOrZero(flat);
        if (MathX.IsZero(flat)) flat = _heading;
        float dt = Time.DeltaTime;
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
        var camera = Transform;
        var current = camera.Position;
        Vector3 next;
        if (!_placed || Vector3.DistanceSquared(current, desired) > 900f) next = desired;
        else next = Vector3.Lerp(current, desired, 1f - MathF.Exp(-FollowRate * dt));
        _placed = true;
        var look = pos + _heading * LookAhead + new Vector3(0, LookHeight, 0);
        camera.SetPositionAndRotation(next, Rotation3.LookRotation(look - next, Vector3.UnitY));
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
