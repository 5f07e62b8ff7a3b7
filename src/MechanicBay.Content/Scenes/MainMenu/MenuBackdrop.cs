using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Props;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// Behind the menu: the workshop in its warm light with a freshly repaired car turning slowly in
/// the bay, seen from the side of the bay.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>The car on show: the orange coupe.</summary>
    public const int ShowCar = 4;

    public static Camera Build(Scene scene)
    {
        SceneLighting.Build(scene);
        WorkshopBuilder.Build(scene);

        var turntable = scene.CreateObject("Turntable");
        turntable.AddComponent(new FloatingBob { Amplitude = 0f, SpinSpeed = 9f });
        var materials = CarMaterials.Create();
        var body = DriveBodyBuilder.Build(scene, turntable, ShowCar, materials, withWheels: true, bodyMaterial: materials.PaintedBody);
        body.Root.SetActive(true);

        var camera = scene.CreateObject("MenuCamera");
        camera.Transform.LocalPosition = new Vector3(4.6f, 1.7f, -5.2f);
        camera.Transform.LocalRotation = Rotation3.LookRotation(new Vector3(0f, 0.55f, 0.2f) - camera.Transform.LocalPosition, Vector3.UnitY);
        return camera.AddComponent(new Camera { FieldOfView = 50f });
    }
}
