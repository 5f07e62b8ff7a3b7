using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The repair-bay cars under "Cars", child k being car k in the layout the level sequencer uses, each
/// with a solid hull (its last child) so the mechanic walks round the car rather than through it.
/// </summary>
internal static class BayBuilder
{
    public sealed record Bay(SceneObject Cars, CarMaterials Materials);

    public static Bay Build(Scene scene)
    {
        var materials = CarMaterials.Create();
        var root = scene.CreateObject("Cars");
        var cars = RepairBayCarBuilder.BuildAll(scene, root, materials);
        for (int k = 0; k < cars.Length; k++)
        {
            var design = CarCatalog.Get(k);
            var hull = scene.CreateObject("Hull", cars[k]);
            hull.AddComponent(new BoxCollider
            {
                Size = new Vector3(design.Width, design.Height, design.Length),
                Center = new Vector3(0, design.Height * 0.5f, 0),
            });
        }
        return new Bay(root, materials);
    }
}
