using System.Numerics;
using MechanicBay.Content.Audio;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Track;
using MechanicBay.Content.Scenes.Hud;

namespace MechanicBay.Content.Scenes.Drive;

/// <summary>What the test drive is built from.</summary>
public sealed class DriveOptions
{
    /// <summary>The HUD the drive reports to (alerts) and takes its driving controls from.</summary>
    public required HudRefs Hud { get; init; }

    /// <summary>
    /// The customer cars' materials: the drivable bodies share the bay's body material, so the car
    /// drives out looking as the player left it. A fresh set when not given.
    /// </summary>
    public CarMaterials? Materials { get; init; }

    /// <summary>Number of customer cars: one drivable body is made for each (car k of the catalogue).</summary>
    public int CarCount { get; init; } = CarCatalog.Count;

    /// <summary>Where the drivable car appears: in the bay, facing the door.</summary>
    public GroundPose CarStart { get; init; } = new(Vector3.Zero, 0f);

    /// <summary>The track; the yard loop outside the door when not given.</summary>
    public TrackLayout Layout { get; init; } = TrackRoute.Default;

    /// <summary>Builds the road, the yard and their colliders from <see cref="Layout"/>; off for a scene that has them already.</summary>
    public bool BuildTrack { get; init; } = true;

    /// <summary>The checkpoints in driving order; the layout's when not given.</summary>
    public IReadOnlyList<GroundPose>? Checkpoints { get; init; }

    /// <summary>The parking spot at the end of the drive; the layout's when not given.</summary>
    public GroundPose? Parking { get; init; }

    /// <summary>Where the car's engine and tyre loops come from; without it the car drives in silence.</summary>
    public SoundLibrary? Sounds { get; init; }
}
