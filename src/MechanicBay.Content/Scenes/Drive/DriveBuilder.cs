using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Content.Scenes.Drive;

/// <summary>
/// Builds the test drive: the yard and road outside the roller door, a row of checkpoint holders in
/// driving order (each with a trigger carrying <see cref="checkPointHandler"/> and an arch seen from
/// afar), the parking spot, the drivable car with one body per customer car, and its chase camera.
/// Everything the drive shows starts inactive; the level sequencer switches it on when the test drive
/// begins.
/// </summary>
public static class DriveBuilder
{
    /// <summary>Width of the gate a checkpoint's trigger spans across the road, its height and depth (metres).</summary>
    public static readonly Vector3 GateSize = new(9f, 5f, 2.5f);

    /// <summary>The parking bay's trigger: a car's footprint with a little room.</summary>
    public static readonly Vector3 ParkingSize = new(3.2f, 2f, 5.6f);

    /// <summary>The drivable body's collider: the customer cars' size.</summary>
    public static readonly Vector3 BodySize = new(1.8f, 1.3f, 4.2f);

    /// <summary>
    /// A loop of six checkpoints through the yard north of the door, 20 to 22 m apart, ending at a
    /// parking spot near the workshop.
    /// </summary>
    public static readonly GroundPose[] DefaultCheckpoints =
    {
        new(new Vector3(0, 0, 22), 0),
        new(new Vector3(0, 0, 42), 0),
        new(new Vector3(14, 0, 58), 60),
        new(new Vector3(34, 0, 62), 95),
        new(new Vector3(52, 0, 50), 150),
        new(new Vector3(54, 0, 30), 180),
    };

    public static readonly GroundPose DefaultParking = new(new Vector3(40, 0, 16), 225);

    public static DriveRefs Build(Scene scene, DriveOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var hud = options.Hud;
        var poses = options.Checkpoints ?? DefaultCheckpoints;
        if (poses.Count < 1) throw new ArgumentException("a test drive needs at least one checkpoint", nameof(options));
        if (options.CarCount < 1) throw new ArgumentException("a test drive needs at least one car body", nameof(options));

        var track = scene.CreateObject("DriveTrack");
        if (options.TrackVisuals is { } trackVisuals) trackVisuals(scene, track);
        else BuildDefaultYard(scene, track);

        // The parking spot comes first so the checkpoints can point at it; it is its own trigger.
        var parkingPose = options.Parking ?? DefaultParking;
        var parkingObject = scene.CreateObject("ParkingSpot");
        Place(parkingObject, parkingPose);
        parkingObject.AddComponent(new BoxCollider { IsTrigger = true, Size = ParkingSize, Center = new Vector3(0, ParkingSize.Y * 0.5f, 0) });
        var parking = parkingObject.AddComponent<parkingSpot>();
        if (options.ParkingVisuals is { } parkingVisuals) parkingVisuals(scene, parkingObject);
        else BuildDefaultParking(parkingObject);
        parkingObject.SetActive(false);

        // The group is a top-level object: a checkpoint shows the one after the next through its root.
        var group = scene.CreateObject("checkPoints");
        var holders = new SceneObject[poses.Count];
        var handlers = new checkPointHandler[poses.Count];
        for (int k = 0; k < poses.Count; k++)
        {
            var holder = group.CreateChild("CheckPoint" + k);
            Place(holder, poses[k]);
            var trigger = holder.CreateChild("Trigger");
            trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = GateSize, Center = new Vector3(0, GateSize.Y * 0.5f, 0) });
            handlers[k] = trigger.AddComponent(new checkPointHandler
            {
                totalCheckPoints = poses.Count,
                currentNumber = k,
                ParkingSpot = parkingObject,
                uiHandlerScript = hud.Handler,
            });
            var arch = holder.CreateChild("Arch");
            if (options.ArchVisuals is { } archVisuals) archVisuals(scene, arch, k);
            else BuildDefaultArch(arch, k);
            holder.SetActive(k < 2);
            holders[k] = holder;
        }
        group.SetActive(false);

        // The car: root (body, controller) -> body holder -> one body per customer car, its collider tagged "Player".
        var car = scene.CreateObject("DriveCar");
        Place(car, options.CarStart);
        var rigidBody = car.AddComponent(new RigidBody { Mass = 1200f, Drag = 0.05f, AngularDrag = 0.5f });
        var controller = car.AddComponent(new CarController { Controls = hud.DrivingControls });
        var bodyHolder = car.CreateChild("Bodies");
        var bodies = new SceneObject[options.CarCount];
        for (int k = 0; k < bodies.Length; k++)
        {
            var body = bodyHolder.CreateChild("Body" + k);
            body.Tag = checkPointHandler.PlayerTag;
            body.AddComponent(new BoxCollider { Size = BodySize, Center = new Vector3(0, 0.35f + BodySize.Y * 0.5f, 0) });
            if (options.BodyVisuals is { } bodyVisuals) bodyVisuals(scene, body, k);
            else BuildDefaultBody(body, k);
            body.SetActive(false);
            bodies[k] = body;
        }
        parking.car = controller;
        car.SetActive(false);

        var cam = scene.CreateObject("DriveCam");
        cam.Tag = "MainCamera";
        cam.Transform.SetLocalPositionAndRotation(options.CarStart.Position + new Vector3(0, 2.5f, -6f), Quaternion.Identity);
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        var chase = cam.AddComponent(new ChaseCamera { Target = car.Transform, Distance = 6f, Height = 2.5f });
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
        };
    }

    private static void Place(SceneObject o, GroundPose pose) =>
        o.Transform.SetLocalPositionAndRotation(pose.Position, Rotation3.Euler(0, pose.Yaw, 0));

    // ---- Stand-in looks, used until the art libraries provide theirs ---------------------------

    private static readonly ColorF[] Paints =
    {
        ColorF.Hex("#E63946"), ColorF.Hex("#1D6FE0"), ColorF.Hex("#FFC93C"), ColorF.Hex("#2BB673"), ColorF.Hex("#FF7A1A"), ColorF.Hex("#F1F1F1"),
    };

    private static readonly Lazy<Mesh> CubeMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return b.ToMesh("drive-unit-cube");
    });

    private static readonly Lazy<Mesh> WheelMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        b.Cylinder(new Vector3(0, -0.12f, 0), 0.33f, 0.24f, 18);
        return b.ToMesh("drive-wheel");
    });

    private static readonly Lazy<Material> Asphalt = new(() => new Material("drive-asphalt") { Color = ColorF.Hex("#3A3F47"), Gloss = 0.05f });
    private static readonly Lazy<Material> Grass = new(() => new Material("drive-grass") { Color = ColorF.Hex("#5E9E4A"), Gloss = 0.02f });
    private static readonly Lazy<Material> Kerb = new(() => new Material("drive-kerb") { Color = ColorF.Hex("#F2C230") });
    private static readonly Lazy<Material> Tyre = new(() => new Material("drive-tyre") { Color = ColorF.Hex("#23262B"), Gloss = 0.1f });
    private static readonly Lazy<Material> Glass = new(() => new Material("drive-glass") { Color = ColorF.Hex("#9FD3F5"), Gloss = 0.8f });
    private static readonly Lazy<Material> ArchGlow = new(() => new Material("drive-arch-glow")
    {
        Color = ColorF.Hex("#3DF5A7"), Emission = ColorF.Hex("#3DF5A7").Scaled(0.9f), Unlit = true,
    });
    private static readonly Lazy<Material> ArchFrame = new(() => new Material("drive-arch-frame") { Color = ColorF.Hex("#FFB20F"), Emission = ColorF.Hex("#FFB20F").Scaled(0.35f) });
    private static readonly Lazy<Material> ParkingGlow = new(() => new Material("drive-parking-glow")
    {
        Color = ColorF.Hex("#3DF5A7", 0.55f), Emission = ColorF.Hex("#3DF5A7"), Blend = BlendMode.Additive, PulseRate = 1.2f, Unlit = true, DoubleSided = true,
    });
    private static readonly Lazy<Material> LineWhite = new(() => new Material("drive-line") { Color = ColorF.Hex("#F1F1F1"), Unlit = true });
    private static readonly Lazy<Material>[] PaintMaterials = Paints.Select((c, i) => new Lazy<Material>(() => new Material("drive-paint-" + i) { Color = c, Gloss = 0.6f })).ToArray();

    private static SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Material material, bool isStatic = false)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = CubeMesh.Value, Material = material, IsStatic = isStatic });
        return o;
    }

    private static void BuildDefaultYard(Scene scene, SceneObject track)
    {
        _ = scene;
        // One big flat floor for the yard; the road runs north from the door and loops east.
        var ground = Box(track, "Grass", new Vector3(25, -0.55f, 44), new Vector3(110, 1f, 72), Grass.Value, isStatic: true);
        ground.AddComponent(new BoxCollider { Size = Vector3.One });
        Box(track, "RoadNorth", new Vector3(0, -0.04f, 30), new Vector3(10, 0.1f, 44), Asphalt.Value, isStatic: true);
        Box(track, "RoadTop", new Vector3(27, -0.04f, 60), new Vector3(64, 0.1f, 10), Asphalt.Value, isStatic: true);
        Box(track, "RoadEast", new Vector3(54, -0.04f, 40), new Vector3(10, 0.1f, 44), Asphalt.Value, isStatic: true);
        Box(track, "RoadBack", new Vector3(27, -0.04f, 16), new Vector3(64, 0.1f, 10), Asphalt.Value, isStatic: true);
        for (int i = 0; i < 10; i++)
            Box(track, "Kerb" + i, new Vector3(-5.3f, 0.05f, 10 + i * 4.4f), new Vector3(0.5f, 0.2f, 2.2f), Kerb.Value, isStatic: true);
    }

    private static void BuildDefaultArch(SceneObject arch, int number)
    {
        float half = GateSize.X * 0.5f;
        Box(arch, "PostLeft", new Vector3(-half, 2.4f, 0), new Vector3(0.5f, 4.8f, 0.5f), ArchFrame.Value);
        Box(arch, "PostRight", new Vector3(half, 2.4f, 0), new Vector3(0.5f, 4.8f, 0.5f), ArchFrame.Value);
        Box(arch, "Beam", new Vector3(0, 4.9f, 0), new Vector3(GateSize.X + 0.5f, 0.8f, 0.5f), ArchFrame.Value);
        Box(arch, "Glow", new Vector3(0, 4.9f, -0.3f), new Vector3(GateSize.X - 1f, 0.35f, 0.1f), ArchGlow.Value);
        // Number plates on the beam, as many bars as the checkpoint's number, so the order reads from afar.
        int marks = number + 1;
        for (int i = 0; i < marks; i++)
            Box(arch, "Mark" + i, new Vector3((i - (marks - 1) * 0.5f) * 0.5f, 4.9f, -0.32f), new Vector3(0.25f, 0.55f, 0.08f), LineWhite.Value);
    }

    private static void BuildDefaultParking(SceneObject spot)
    {
        var s = ParkingSize;
        Box(spot, "LineLeft", new Vector3(-s.X * 0.5f, 0.02f, 0), new Vector3(0.15f, 0.04f, s.Z), LineWhite.Value);
        Box(spot, "LineRight", new Vector3(s.X * 0.5f, 0.02f, 0), new Vector3(0.15f, 0.04f, s.Z), LineWhite.Value);
        Box(spot, "LineBack", new Vector3(0, 0.02f, s.Z * 0.5f), new Vector3(s.X, 0.04f, 0.15f), LineWhite.Value);
        Box(spot, "Frame", new Vector3(0, 0.3f, 0), new Vector3(s.X + 0.3f, 0.6f, s.Z + 0.3f), ParkingGlow.Value);
    }

    private static void BuildDefaultBody(SceneObject body, int carIndex)
    {
        var paint = PaintMaterials[carIndex % PaintMaterials.Length].Value;
        Box(body, "Chassis", new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.6f, 4.2f), paint);
        Box(body, "Cabin", new Vector3(0, 1.3f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), paint);
        Box(body, "Windscreen", new Vector3(0, 1.3f, 0.92f), new Vector3(1.5f, 0.45f, 0.05f), Glass.Value);
        foreach (var (x, z, name) in new[] { (-0.85f, 1.3f, "WheelFL"), (0.85f, 1.3f, "WheelFR"), (-0.85f, -1.3f, "WheelRL"), (0.85f, -1.3f, "WheelRR") })
        {
            var wheel = body.CreateChild(name);
            wheel.Transform.LocalPosition = new Vector3(x, 0.33f, z);
            wheel.AddComponent(new MeshRenderer { Mesh = WheelMesh.Value, Material = Tyre.Value });
        }
    }
}
