using System.Numerics;
using MechanicBay.Content.Audio;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Markers;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Track;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Content.Scenes.Drive;

/// <summary>
/// Builds the test drive: the yard and road outside the roller door, a row of checkpoint holders in
/// driving order (each with a trigger carrying <see cref="checkPointHandler"/> and a numbered arch seen
/// from afar), the parking spot, the drivable car with one body per customer car, and its chase
/// camera. Everything the drive shows starts inactive; the level sequencer switches it on when the
/// test drive begins.
/// </summary>
public static class DriveBuilder
{
    /// <summary>Mass of the drivable car in kilograms.</summary>
    public const float CarMass = 1200f;

    /// <summary>
    /// The chase camera: high enough over the roof to see the road beyond the car and the gate after
    /// next, looking well down the road, so that the next gate stands in the middle of the view and not
    /// up under the corner buttons.
    /// </summary>
    public const float ChaseDistance = 7f, ChaseHeight = 4.4f, ChaseLookAhead = 12f, ChaseLookHeight = 0f;

    public static DriveRefs Build(Scene scene, DriveOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var hud = options.Hud;
        var layout = options.Layout;
        var poses = options.Checkpoints ?? layout.Checkpoints;
        if (poses.Count < 1) throw new ArgumentException("a test drive needs at least one checkpoint", nameof(options));
        if (options.CarCount < 1) throw new ArgumentException("a test drive needs at least one car body", nameof(options));

        var track = options.BuildTrack ? TrackBuilder.Build(scene).Root : scene.CreateObject("Track");

        // The parking spot first, so the checkpoints can point at it; its object is its own trigger.
        var parkingObject = scene.CreateObject("ParkingSpot");
        Place(parkingObject, options.Parking ?? layout.ParkingSpot);
        parkingObject.AddComponent(new BoxCollider
        {
            IsTrigger = true, Center = ParkingSpotBuilder.TriggerCenter, Size = ParkingSpotBuilder.TriggerSize,
        });
        var parking = parkingObject.AddComponent<parkingSpot>();
        ParkingSpotBuilder.Build(parkingObject);
        parkingObject.SetActive(false);

        // A top-level group: a checkpoint shows the one after the next through its hierarchy's root.
        var group = scene.CreateObject("checkPoints");
        var holders = new SceneObject[poses.Count];
        var handlers = new checkPointHandler[poses.Count];
        for (int k = 0; k < poses.Count; k++)
        {
            var holder = group.CreateChild("CheckPoint" + k);
            Place(holder, poses[k]);
            var trigger = holder.CreateChild("Trigger");
            trigger.AddComponent(new BoxCollider
            {
                IsTrigger = true, Center = CheckpointArchBuilder.TriggerCenter, Size = CheckpointArchBuilder.TriggerSize,
            });
            handlers[k] = trigger.AddComponent(new checkPointHandler
            {
                totalCheckPoints = poses.Count,
                currentNumber = k,
                ParkingSpot = parkingObject,
                uiHandlerScript = hud.Handler,
            });
            CheckpointArchBuilder.Build(holder, k + 1);
            holder.SetActive(k < 2);
            holders[k] = holder;
        }
        group.SetActive(false);

        // Root (body, controller) -> body holder -> one body per customer car with its collider tagged "Player".
        var car = scene.CreateObject("DriveCar");
        Place(car, options.CarStart);
        var rigidBody = car.AddComponent(new RigidBody { Mass = CarMass, Drag = 0.05f, AngularDrag = 0.5f });
        var controller = car.AddComponent(new CarController { Controls = hud.DrivingControls });
        var bodyHolder = car.CreateChild("Bodies");
        var materials = options.Materials ?? CarMaterials.Create();
        var bodies = new SceneObject[options.CarCount];
        for (int k = 0; k < bodies.Length; k++)
        {
            var body = DriveBodyBuilder.Build(scene, bodyHolder, k, materials);
            var design = body.Design;
            var root = body.Root;
            root.Tag = checkPointHandler.PlayerTag;
            float bottom = design.SillY, top = design.Height;
            root.AddComponent(new BoxCollider
            {
                Center = new Vector3(0f, (bottom + top) * 0.5f, 0f),
                Size = new Vector3(design.Width, top - bottom, design.Length),
            });
            root.SetActive(false);
            bodies[k] = root;
        }
        parking.car = controller;
        var sounds = car.AddComponent(new DriveCarSounds { Car = controller, Layout = layout });
        if (options.Sounds is { } library)
        {
            var holder = car.CreateChild("Sounds");
            var sources = SoundSourceBuilder.Build(holder, library, SoundNames.DriveCar.ToArray());
            sounds.EnginePull = sources[SoundNames.DriveEngine];
            sounds.EngineIdle = sources[SoundNames.DriveEngineIdle];
            sounds.Grass = sources[SoundNames.DriveGrass];
            sounds.Skid = sources[SoundNames.DriveSkid];
        }
        car.SetActive(false);

        // The arrow over the car's roof towards the next gate: top-level and always active, shown only while the car drives.
        var arrowObject = scene.CreateObject("GateArrow");
        arrowObject.Transform.LocalScale = new Vector3(1.5f);
        var arrowRenderer = arrowObject.AddComponent(new MeshRenderer { Mesh = GuideArrow.Mesh, Material = GuideArrow.Material, CastShadows = false, Enabled = false });
        var arrow = arrowObject.AddComponent(new NextGateArrow { Car = controller, Gates = group, Parking = parkingObject, Renderer = arrowRenderer });

        var cam = scene.CreateObject("DriveCam");
        cam.Tag = "MainCamera";
        // No pose of its own: switched on, the chase camera places itself behind the car at once,
        // pulled in in front of the workshop's back wall (the car stands closer to it than the camera's distance).
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f, Depth = 2 });
        var chase = cam.AddComponent(new ChaseCamera
        {
            Target = car.Transform, Distance = ChaseDistance, Height = 2.8f, LookAhead = ChaseLookAhead, LookHeight = ChaseLookHeight,
        });
        // Indoors under the lamps and the door, outdoors high over the road.
        cam.AddComponent(new DriveCameraHeight
        {
            Chase = chase, Car = car.Transform,
            Indoors = Bounds.FromMinMax(new Vector3(WorkshopLayout.FloorMinX, 0f, WorkshopLayout.FloorMinZ), new Vector3(WorkshopLayout.FloorMaxX, WorkshopLayout.WallHeight, WorkshopLayout.FloorMaxZ)),
            DoorCeiling = WorkshopLayout.DoorHeight - 0.4f,
        });
        cam.SetActive(false);

        return new DriveRefs
        {
            CheckPoints = group,
            Holders = holders,
            Handlers = handlers,
            ParkingSpot = parkingObject,
            Parking = parking,
            DriveCar = car,
            Body = rigidBody,
            Car = controller,
            BodyHolder = bodyHolder,
            CarBodies = bodies,
            DriveCam = cam,
            ChaseCamera = chase,
            Controls2 = hud.DriveControls,
            Track = track,
            GateArrow = arrow,
            Sounds = sounds,
        };
    }

    private static void Place(SceneObject o, GroundPose pose) => o.Transform.SetLocalPositionAndRotation(pose.Position, pose.Rotation);
}
