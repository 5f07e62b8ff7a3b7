using MechanicBay.Game.Audio;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Content.Scenes.Drive;

/// <summary>
/// What <see cref="DriveBuilder"/> made for the test drive: the checkpoint group (a top-level object,
/// children in driving order, inactive until the drive), the parking spot, the drivable car with one
/// body per customer car, and its chase camera.
/// </summary>
public sealed class DriveRefs
{
    /// <summary>The level sequencer's <c>checkPoints</c>: top-level, inactive; holders 0 and 1 active inside it.</summary>
    public required SceneObject CheckPoints { get; init; }

    /// <summary>The checkpoint holders in driving order, and the handler on each one's trigger.</summary>
    public required SceneObject[] Holders { get; init; }
    public required checkPointHandler[] Handlers { get; init; }

    /// <summary>The parking spot (inactive): its object is the trigger carrying <see cref="Parking"/>.</summary>
    public required SceneObject ParkingSpot { get; init; }
    public required parkingSpot Parking { get; init; }

    /// <summary>The level sequencer's <c>driveCar</c>: the root with the rigid body and the car controller, inactive.</summary>
    public required SceneObject DriveCar { get; init; }
    public required RigidBody Body { get; init; }
    public required CarController Car { get; init; }

    /// <summary>The holder of the bodies: each body's collider sits two levels below the car's root.</summary>
    public required SceneObject BodyHolder { get; init; }

    /// <summary>The level sequencer's <c>carBodies</c>: body k matches repair-bay car k, all inactive.</summary>
    public required SceneObject[] CarBodies { get; init; }

    /// <summary>The level sequencer's <c>driveCam</c>, inactive.</summary>
    public required SceneObject DriveCam { get; init; }
    public required ChaseCamera ChaseCamera { get; init; }

    /// <summary>The driving control group of the HUD: the level sequencer's <c>controls2</c>.</summary>
    public required SceneObject Controls2 { get; init; }

    /// <summary>The yard and road the drive runs on (visual and colliders), always active.</summary>
    public required SceneObject Track { get; init; }

    /// <summary>The arrow over the car towards the next gate.</summary>
    public required NextGateArrow GateArrow { get; init; }

    /// <summary>The car's engine and tyre sounds.</summary>
    public required DriveCarSounds Sounds { get; init; }

    /// <summary>Gives the checkpoints the sound manager, the parking spot the sequencer, and the sequencer the drive's objects.</summary>
    public void Connect(LevelHandler levelHandler, soundManagerGamePlay soundManager)
    {
        ArgumentNullException.ThrowIfNull(levelHandler);
        ArgumentNullException.ThrowIfNull(soundManager);
        foreach (var handler in Handlers) handler.soundHandler = soundManager;
        Sounds.SoundManager = soundManager;
        Parking.levelHandlerScript = levelHandler;
        levelHandler.checkPoints = CheckPoints;
        levelHandler.driveCar = DriveCar;
        levelHandler.driveCam = DriveCam;
        levelHandler.carBodies = CarBodies;
        levelHandler.controls2 = Controls2;
    }
}
