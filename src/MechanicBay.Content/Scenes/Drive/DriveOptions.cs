using System.Numerics;
using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.Drive;

/// <summary>A place and a heading (degrees about y, 0 = +z) on the ground.</summary>
public readonly record struct GroundPose(Vector3 Position, float Yaw);

/// <summary>What the test drive is built from.</summary>
public sealed class DriveOptions
{
    /// <summary>The HUD the drive reports to (alerts) and takes its driving controls from.</summary>
    public required HudRefs Hud { get; init; }

    /// <summary>Number of customer cars: one drivable body is made for each.</summary>
    public int CarCount { get; init; } = 6;

    /// <summary>Where the drivable car appears: in the bay, facing the door.</summary>
    public GroundPose CarStart { get; init; } = new(Vector3.Zero, 0f);

    /// <summary>The checkpoints in driving order; a loop through the yard when not given.</summary>
    public IReadOnlyList<GroundPose>? Checkpoints { get; init; }

    /// <summary>The parking spot at the end of the drive.</summary>
    public GroundPose? Parking { get; init; }

    /// <summary>Builds the look of drivable body k under the given object; simple painted boxes when not given.</summary>
    public Action<Scene, SceneObject, int>? BodyVisuals { get; init; }

    /// <summary>Builds the look of checkpoint k (0-based) under its holder; a bright arch when not given.</summary>
    public Action<Scene, SceneObject, int>? ArchVisuals { get; init; }

    /// <summary>Builds the yard and road under the given object; a flat asphalt yard when not given.</summary>
    public Action<Scene, SceneObject>? TrackVisuals { get; init; }

    /// <summary>Builds the parking spot's lines and frame under its object.</summary>
    public Action<Scene, SceneObject>? ParkingVisuals { get; init; }
}
