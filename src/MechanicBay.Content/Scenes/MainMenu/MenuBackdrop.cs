using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// Behind the menu's panels: the workshop in the game's own light, a freshly repaired car turning on a
/// turntable in the bay, the two mechanic previews on a podium beside it (one shows at a time; the
/// podium is there while a selection panel is), and the camera with its director.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>The car on show: the orange coupe.</summary>
    public const int ShowCar = 4;

    /// <summary>Where the mechanic previews stand: east of the car, clear of the tool cart and the creeper.</summary>
    public static readonly Vector3 StagePosition = new(3.4f, 0f, 0.3f);

    public const float TurntableHeight = 0.07f;

    private static readonly Lazy<Mesh> TurntableMesh = new(BuildTurntable);
    private static readonly Lazy<Mesh> PodiumMesh = new(BuildPodium);
    private static readonly Lazy<Mesh> PodiumGlowMesh = new(() =>
    {
        var b = new MeshBuilder { Color = ColorF.White };
        b.Ring(new Vector3(0f, 0.125f, 0f), 0.62f, 0.72f, 40);
        return b.ToMesh("menu.podium-glow");
    });

    public sealed record Refs(Camera Camera, MenuCameraDirector Director, MenuTurntable Turntable, SceneObject Stage,
        MechanicParts Male, MechanicParts Female);

    public static Refs Build(Scene scene, bool femaleShown)
    {
        SceneLighting.Build(scene);
        WorkshopBuilder.Build(scene);

        var turntable = scene.CreateObject("Turntable");
        turntable.Transform.LocalPosition = Vector3.Zero;
        var spin = turntable.AddComponent(new MenuTurntable { SpinSpeed = 9f });
        Renderer(scene, turntable, "Plate", TurntableMesh.Value, PropMaterials.Metal, castShadows: false);
        var materials = CarMaterials.Create();
        var body = DriveBodyBuilder.Build(scene, turntable, ShowCar, materials, withWheels: true, bodyMaterial: materials.PaintedBody);
        body.Root.Transform.LocalPosition = new Vector3(0f, TurntableHeight, 0f);
        body.Root.SetActive(true);

        // The podium faces the camera's mechanic shot; the previews sway on it, face to the camera.
        var stage = scene.CreateObject("MechanicStage");
        stage.Transform.LocalPosition = StagePosition;
        Renderer(scene, stage, "Podium", PodiumMesh.Value, PropMaterials.Metal, castShadows: false);
        Renderer(scene, stage, "Glow", PodiumGlowMesh.Value, PropMaterials.GlowPulse, castShadows: false);
        var turner = scene.CreateObject("Turner", stage);
        turner.Transform.LocalPosition = new Vector3(0f, 0.13f, 0f);
        var toCamera = MenuCameraDirector.StageCameraOffset;
        turner.Transform.LocalRotation = Rotation3.Euler(0f, MathF.Atan2(toCamera.X, toCamera.Z) * 180f / MathF.PI, 0f);
        turner.AddComponent(new MenuTurntable { SwayDegrees = 38f, SwayPeriod = 14f });
        var male = MechanicBuilder.Build(scene, turner, MechanicKind.Male);
        var female = MechanicBuilder.Build(scene, turner, MechanicKind.Female);
        male.Root.SetActive(!femaleShown);
        female.Root.SetActive(femaleShown);

        var cameraObject = scene.CreateObject("MenuCamera");
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 50f });
        var director = cameraObject.AddComponent(new MenuCameraDirector { stagePosition = StagePosition, stage = stage });
        stage.SetActive(false);
        return new Refs(camera, director, spin, stage, male, female);
    }

    private static void Renderer(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, bool castShadows)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = castShadows;
    }

    /// <summary>A steel plate flush with the bay, with a hazard-striped rim whose stripes show it turning.</summary>
    private static Mesh BuildTurntable()
    {
        var b = new MeshBuilder { Color = PropPalette.DarkSteel };
        b.Frustum(Vector3.Zero, 2.78f, 2.72f, TurntableHeight, 56);
        b.Color = PropPalette.Steel;
        b.Ring(new Vector3(0f, TurntableHeight + 0.002f, 0f), 0.0f, 2.3f, 56);
        const int stripes = 28;
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? PropPalette.Hazard : PropPalette.HazardBlack;
            float a0 = i * MathF.Tau / stripes, a1 = (i + 1) * MathF.Tau / stripes;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var y = new Vector3(0f, TurntableHeight + 0.003f, 0f);
            b.Quad(y + d0 * 2.7f, y + d1 * 2.7f, y + d1 * 2.32f, y + d0 * 2.32f);
        }
        return b.ToMesh("menu.turntable");
    }

    private static Mesh BuildPodium()
    {
        var b = new MeshBuilder { Color = PropPalette.DarkSteel };
        b.Frustum(Vector3.Zero, 0.9f, 0.82f, 0.12f, 40);
        b.Color = PropPalette.Steel;
        b.Ring(new Vector3(0f, 0.122f, 0f), 0f, 0.6f, 40);
        return b.ToMesh("menu.podium");
    }
}
