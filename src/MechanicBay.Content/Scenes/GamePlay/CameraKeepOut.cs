using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// Runs after the orbit camera and keeps its view clear of the mechanic and of the car. When a wall or
/// the car pulls the camera in towards the mechanic, it rises over the mechanic's head in step and
/// tips a little down, so the view looks on over the head instead of into it; a camera that would
/// stand in the car's body (where the line of sight sees nothing) is brought in along its boom until
/// it is clear of the car; and should the camera come inside the mechanic all the same, the
/// mechanic's model is hidden until it leaves.
/// </summary>
public sealed class CameraKeepOut : Component
{
    /// <summary>How high the camera rises, and how far (degrees) it tips down, when it is pulled all the way in.</summary>
    public const float LiftHeight = 0.5f, TipDegrees = 14f;

    /// <summary>Clearance kept over the car's roof and round its body, and round the mechanic's capsule.</summary>
    public const float CarClearance = 0.35f, BodyClearance = 0.2f;

    public ThirdPersonOrbitCam? Orbit { get; set; }
    public LevelHandler? Level { get; set; }

    /// <summary>How quickly (per second) the lift and the slide out of the car follow what the view needs.</summary>
    public const float Follow = 8f;

    private float _slide, _pulled;
    private SceneObject? _renderersOf;
    private readonly List<MeshRenderer> _renderers = new();
    private bool _hidden;

    /// <summary>How far the camera has been pulled in (0 at its full distance, 1 over the pivot) and lifted, this frame.</summary>
    public float Pulled { get; private set; }
    public float Lift { get; private set; }

    /// <summary>True while the mechanic's model is hidden because the camera is inside it.</summary>
    public bool MechanicHidden => _hidden;

    protected override void OnDisabled() => ShowMechanic();

    protected override void OnAfterFrame()
    {
        var orbit = Orbit;
        var player = orbit?.player;
        if (orbit is null || player is null) return;
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;

        // Pulled in by the line-of-sight test: up and over, looking down at the mechanic.
        float full = MathF.Abs(orbit.camOffset.Z);
        float pulled = full < 1e-3f ? 0f : Math.Clamp(1f - MathF.Abs(orbit.smoothCamOffset.Z) / full, 0f, 1f);
        float follow = 1f - MathF.Exp(-Follow * Time.DeltaTime);

        // In the car's body (the line of sight does not see a body it starts in): in along the boom
        // until clear of the car, which counts as pulled in as far.
        bool car = CarBox(out var min, out var max);
        var head = player.Position + new Vector3(0f, position.Y - player.Position.Y, 0f);
        float slide = 0f;
        if (car && Inside(position, min, max))
        {
            slide = 1f;
            for (float k = 0.05f; k <= 1f; k += 0.05f)
                if (!Inside(Vector3.Lerp(position, head, k), min, max))
                {
                    slide = k;
                    break;
                }
        }
        _slide += (slide - _slide) * follow;
        position = Vector3.Lerp(position, head, _slide);
        float left = new Vector2(position.X - player.Position.X, position.Z - player.Position.Z).Length();
        if (full > 1e-3f) pulled = MathF.Max(pulled, Math.Clamp(1f - left / full, 0f, 1f));
        _pulled += (pulled - _pulled) * follow;
        Pulled = _pulled;

        Lift = LiftHeight * Pulled * Pulled;
        if (Pulled > 1e-3f)
        {
            position.Y += Lift;
            rotation *= Rotation3.Euler(TipDegrees * Pulled, 0f, 0f);
        }

        // Still over the car's body: above its roof.
        if (car && Inside(position, min, max)) position.Y = max.Y;
        if (position != t.Position || rotation != t.Rotation) t.SetPositionAndRotation(position, rotation);

        // Inside the mechanic all the same: hide it rather than show the inside of its head.
        var capsule = player.Owner.GetComponent<Platform.Physics.CapsuleCollider>();
        float radius = (capsule?.Radius ?? 0.3f) + BodyClearance;
        float height = (capsule?.Height ?? 1.75f) + BodyClearance;
        var offset = position - player.Position;
        bool inside = offset.Y > -BodyClearance && offset.Y < height && offset.X * offset.X + offset.Z * offset.Z < radius * radius;
        if (inside) HideMechanic(player.Owner);
        else ShowMechanic();
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z && p.Y < max.Y && p.Y > min.Y;

    // The level's car in the bay, as a box round its body with clearance (false while it is not shown).
    private bool CarBox(out Vector3 min, out Vector3 max)
    {
        min = max = default;
        var level = Level;
        if (level?.Cars is null || !level.Cars.ActiveInHierarchy || (uint)level.carNumber >= (uint)level.Cars.ChildCount || level.carNumber >= CarCatalog.Count)
            return false;
        var car = level.Cars.GetChild(level.carNumber);
        if (!car.ActiveInHierarchy) return false;
        var d = CarCatalog.Get(level.carNumber);
        var c = car.Transform.Position;
        min = c - new Vector3(d.HalfWidth + CarClearance, 0f, d.HalfLength + CarClearance);
        max = c + new Vector3(d.HalfWidth + CarClearance, d.Height + CarClearance, d.HalfLength + CarClearance);
        return true;
    }

    private void HideMechanic(SceneObject mechanic)
    {
        if (_hidden && ReferenceEquals(_renderersOf, mechanic)) return;
        ShowMechanic();
        if (!ReferenceEquals(_renderersOf, mechanic))
        {
            _renderers.Clear();
            mechanic.GetComponentsInChildren(_renderers);
            _renderersOf = mechanic;
        }
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = false;
        _hidden = true;
    }

    private void ShowMechanic()
    {
        if (!_hidden) return;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = true;
        _hidden = false;
    }
}
