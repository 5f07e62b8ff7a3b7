using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// Builds a customer car for the repair bay in the layout the level sequencer expects (see
/// <see cref="CarLayout"/>): 0 dented body, 1 half-beaten body, 2 sound body (all inactive), 3 and 4 the
/// sticker decals of the left and right side (one inactive child per design), 5 the repaired headlamps
/// (child 0 right, child 1 left, inactive), then the always-shown fixtures (wheels, glass, trim), the
/// broken headlamps and the floor shadow. The root itself is left inactive: the sequencer shows the
/// level's car after choosing its body.
/// </summary>
public static class RepairBayCarBuilder
{
    public static SceneObject Build(Scene scene, SceneObject? parent, int carIndex, CarMaterials materials)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(materials);
        var design = CarCatalog.Get(carIndex);
        var model = CarModels.Get(carIndex);
        var root = scene.CreateObject($"Car {carIndex} {design.Name}", parent);
        root.SetActive(false);

        string[] bodyNames = { "Body Dented", "Body Half Beaten", "Body Sound" };
        for (int condition = 0; condition < 3; condition++)
            CarParts.Renderer(scene, root, bodyNames[condition], model.Bodies[condition], materials.Body).SetActive(false);

        for (int side = 0; side < 2; side++)
        {
            var holder = scene.CreateObject(side == 0 ? "Stickers Left" : "Stickers Right", root);
            for (int s = 0; s < StickerCatalog.Count; s++)
                CarParts.Renderer(scene, holder, $"Sticker {s} {StickerCatalog.Name(s)}", model.Stickers[side, s], materials.Stickers[s], castShadows: false)
                    .SetActive(false);
        }

        var lamps = scene.CreateObject("Repaired Lamps", root);
        for (int lamp = 0; lamp < 2; lamp++)
        {
            var side = CarLayout.LampSide(lamp);
            var obj = CarParts.Renderer(scene, lamps, $"Lamp {lamp} {side}", model.RepairedLamps[lamp], materials.LampLit, castShadows: false);
            var glow = scene.CreateObject("Glow", obj);
            glow.Transform.LocalPosition = design.RepairedLampCenter(lamp) + new System.Numerics.Vector3(0, 0, 0.25f);
            var light = glow.AddComponent<PointLight>();
            light.Color = ColorF.Hex("#FFF2C8");
            light.Intensity = 0.8f;
            light.Range = 2.5f;
            obj.SetActive(false);
        }

        var fixtures = scene.CreateObject("Fixtures", root);
        CarParts.AddFixtures(scene, fixtures, model, materials, withWheels: true, lampsLit: false);
        CarParts.Renderer(scene, root, "Broken Lamps", model.BrokenHeadlamps, materials.LampBroken);
        CarParts.Renderer(scene, root, "Shadow", model.Shadow, materials.Shadow, castShadows: false);
        return root;
    }

    /// <summary>All customer cars under <paramref name="cars"/>, child k being car k (the sequencer's car container).</summary>
    public static SceneObject[] BuildAll(Scene scene, SceneObject cars, CarMaterials materials)
    {
        var all = new SceneObject[CarCatalog.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Build(scene, cars, i, materials);
        return all;
    }
}
