using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// Builds the body the drivable car shows for a customer car: the sound shell, glass and trim, lit
/// headlamps and tail lamps, the floor shadow and (unless the vehicle draws its own) four wheel pivots.
/// The root is left inactive; the test drive shows the level's body.
/// </summary>
public static class DriveBodyBuilder
{
    /// <summary>How far the drivable car's wheels stand further out than the bay car's: the tyres' outer faces a little past the body's sides.</summary>
    public const float WheelsOut = 0.08f;

    /// <param name="bodyMaterial">Material of the shell; the shared body material by default, so the
    /// drivable car looks exactly as the player left the customer car. Pass
    /// <see cref="CarMaterials.PaintedBody"/> for an always-painted body.</param>
    public static DriveBody Build(Scene scene, SceneObject? parent, int carIndex, CarMaterials materials,
        bool withWheels = true, Material? bodyMaterial = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(materials);
        var design = CarCatalog.Get(carIndex);
        var model = CarModels.Get(carIndex);
        var root = scene.CreateObject($"Drive Body {carIndex} {design.Name}", parent);
        root.SetActive(false);
        CarParts.Renderer(scene, root, "Body", model.Bodies[CarLayout.SoundBody], bodyMaterial ?? materials.Body);
        CarParts.AddFixtures(scene, root, model, materials, withWheels: false, lampsLit: true);
        for (int lamp = 0; lamp < 2; lamp++)
            CarParts.Renderer(scene, root, $"Headlamp {CarLayout.LampSide(lamp)}", model.RepairedLamps[lamp], materials.LampLit, castShadows: false);
        var beam = scene.CreateObject("Headlight Glow", root);
        beam.Transform.LocalPosition = new System.Numerics.Vector3(0, design.HeadlampY, design.HalfLength + 1.2f);
        var light = beam.AddComponent<PointLight>();
        light.Color = ColorF.Hex("#FFF2C8");
        light.Intensity = 1f;
        light.Range = 4f;
        CarParts.Renderer(scene, root, "Shadow", model.Shadow, materials.Shadow, castShadows: false);
        var wheels = Array.Empty<SceneObject>();
        if (withWheels)
        {
            wheels = new SceneObject[4];
            for (int i = 0; i < 4; i++)
            {
                wheels[i] = CarParts.Wheel(scene, root, model, materials, i);
                // Out to the body's side, so that the tyres show from the chase camera behind and above.
                var hub = wheels[i].Transform.LocalPosition;
                wheels[i].Transform.LocalPosition = hub + new System.Numerics.Vector3(MathF.Sign(hub.X) * WheelsOut, 0, 0);
            }
        }
        return new DriveBody(root, design, wheels);
    }

    /// <summary>One body per customer car under <paramref name="parent"/>, entry k for car k (the sequencer's drive bodies).</summary>
    public static DriveBody[] BuildAll(Scene scene, SceneObject parent, CarMaterials materials, bool withWheels = true, Material? bodyMaterial = null)
    {
        var all = new DriveBody[CarCatalog.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Build(scene, parent, i, materials, withWheels, bodyMaterial);
        return all;
    }
}
