using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Markers;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Gallery;

/// <summary>
/// A showroom of the customer cars for looking at them: every car in a row along x, each shown in the
/// condition asked for, with a marker in front of the first. Registered by the gallery test; usable by
/// a window test once the desktop renderer draws scenes.
/// </summary>
internal static class CarGalleryScene
{
    public const float Spacing = 2.8f;

    /// <param name="Row">Cars side by side along x (a showroom); otherwise all stand at the origin.</param>
    public sealed record Options(int Condition = 2, bool Painted = true, int Sticker = -1, bool LampsRepaired = true, bool Marker = true, bool Row = false);

    public static SceneObject[] Build(Scene scene, Options options)
    {
        scene.RenderSettings.Background = ColorF.Hex("#C9CED6");
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = MechanicBay.Platform.Maths.Rotation3.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();
        var materials = CarMaterials.Create();
        materials.Body.MainTexture = options.Painted ? materials.PaintedAtlas : materials.StainedAtlas;
        var cars = scene.CreateObject("Cars");
        var roots = RepairBayCarBuilder.BuildAll(scene, cars, materials);
        for (int i = 0; i < roots.Length; i++)
        {
            var root = roots[i];
            root.SetActive(true);
            if (options.Row) root.Transform.LocalPosition = new Vector3((i - (roots.Length - 1) * 0.5f) * Spacing, 0, 0);
            root.GetChild(options.Condition).SetActive(true);
            if (options.Sticker >= 0)
            {
                root.GetChild(CarLayout.StickersSide0).GetChild(options.Sticker).SetActive(true);
                root.GetChild(CarLayout.StickersSide1).GetChild(options.Sticker).SetActive(true);
            }
            if (options.LampsRepaired)
            {
                root.GetChild(CarLayout.RepairedLamps).GetChild(0).SetActive(true);
                root.GetChild(CarLayout.RepairedLamps).GetChild(1).SetActive(true);
            }
        }
        if (options.Marker)
        {
            var marker = scene.CreateObject("Marker");
            var spot = CarCatalog.Get(0).EngineSpot();
            var at = options.Row ? roots[0].Transform.LocalPosition : Vector3.Zero;
            marker.Transform.SetLocalPositionAndRotation(at + spot.Position, spot.Rotation);
            MarkerVisuals.Build(scene, marker);
        }
        return roots;
    }

    /// <summary>A concrete floor and a camera looking from <paramref name="eye"/> at <paramref name="target"/>, for the game's renderer.</summary>
    public static void AddStage(Scene scene, Vector3 eye, Vector3 target)
    {
        var floorBuilder = new MechanicBay.Content.Models.Geometry.MeshBuilder();
        floorBuilder.Plane(Vector3.Zero, new Vector2(40, 30), Vector2.One);
        var floor = scene.CreateObject("Floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = floorBuilder.ToMesh("gallery.floor");
        r.Material = new Material("gallery.floor") { Color = ColorF.Hex("#6B7380"), Gloss = 0.1f };
        var cam = scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = eye;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>().FieldOfView = 45f;
    }
}
