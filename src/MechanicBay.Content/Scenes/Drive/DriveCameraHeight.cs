using System.Numerics;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Content.Scenes.Drive;

/// <summary>
/// Keeps the chase camera under the workshop's lamps and door while the car is indoors, and lets it
/// rise to its outdoor height over the road as the car drives out: the height blends with the car's
/// distance outside the workshop's floor. The camera itself, 7 m behind the car, leaves through the
/// door when the car is already well out: until it is through, it stays under the door's top, so
/// that the wall over the door never comes between it and the car.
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

    /// <summary>The highest the camera goes while it is inside the workshop (under the door's top).</summary>
    public float DoorCeiling { get; set; } = float.PositiveInfinity;

    /// <summary>Metres past the workshop's walls over which that limit lifts to the outdoor height.</summary>
    public float CeilingLift { get; set; } = 3f;

    protected override void OnAfterFrame()
    {
        if (Chase is null || Car is null) return;
        float t = Smooth(Outside(Car.Position) / RiseDistance);
        float height = InsideHeight + (OutsideHeight - InsideHeight) * t;
        if (height > DoorCeiling)
        {
            float lift = Smooth(Outside(Chase.Transform.Position) / CeilingLift);
            height = MathF.Min(height, DoorCeiling + (OutsideHeight - DoorCeiling) * lift);
        }
        Chase.Height = height;
    }

    private static float Smooth(float x)
    {
        float t = Math.Clamp(x, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // How far a point is outside the workshop's floor, across the ground.
    private float Outside(Vector3 p)
    {
        var min = Indoors.Min;
        var max = Indoors.Max;
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
