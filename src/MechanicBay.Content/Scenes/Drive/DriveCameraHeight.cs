using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Content.Scenes.Drive;

/// <summary>
/// Keeps the chase camera under the workshop's lamps and door while the car is indoors, and lets it
/// rise to its outdoor height over the road as the car drives out: the height blends with the car's
/// distance outside the workshop's floor.
/// </summary>
public sealed class DriveCameraHeight : Component
{
    public ChaseCamera? Chase { get; set; }
    public Transform? Car { get; set; }

    /// <summary>The workshop's floor and walls: inside it the camera keeps its indoor height.</summary>
    public Bounds Indoors { get; set; }

    public float InsideHeight { get; set; } = 2.8f;
    public float OutsideHeight { get; set; } = DriveBuilder.ChaseHeight;

    /// <summary>Metres out of the workshop over which the camera rises.</summary>
    public float RiseDistance { get; set; } = 7f;

    protected override void OnAfterFrame()
    {
        if (Chase is null || Car is null) return;
        var p = Car.Position;
        var min = Indoors.Min;
        var max = Indoors.Max;
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
        float t = Math.Clamp(MathF.Sqrt(dx * dx + dz * dz) / RiseDistance, 0f, 1f);
        t = t * t * (3f - 2f * t);
        Chase.Height = InsideHeight + (OutsideHeight - InsideHeight) * t;
    }
}
