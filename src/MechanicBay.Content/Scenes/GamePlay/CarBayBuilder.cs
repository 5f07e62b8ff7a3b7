/*
 * Builds blocky repair-bay cars from the measures in CarShape.Bay. Build paints two atlases with
 * the same column per car, makes one material that starts on the stained one, then has BuildCar
 * add each car under the root in array order. Child order is the contract: 0 to 2 are the bodies,
 * 3 and 4 the sticker holders, 5 the repaired lamps, so a new part belongs after those. Cars,
 * bodies, stickers and repaired lamps start inactive, and a caller shows them by index.
 */
using System.Numerics;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The repair-bay cars: one child of "Cars" per car, each with its fixed child layout (bodies dented,
/// half beaten out and sound; stickers of the left and of the right side; repaired lamps), all bodies
/// sharing one material whose texture is the stained or the painted atlas.
/// </summary>
internal static class CarBayBuilder
{
    /// <summary>Sticker designs per side.</summary>
    public const int StickerDesigns = 4;

    /// <summary>
    /// Shapes is the CarShape.Bay array itself, not a copy, and its index k matches child k of
    /// Cars.
    /// </summary>
    public sealed record CarBay(SceneObject Cars, Material CarMaterial, Texture StainedTexture, Texture ColoredTexture, CarShape[] Shapes);

    public static CarBay Build(Scene scene, Shapes shapes)
    {
        var cars = CarShape.Bay;
        var colored = Atlas(cars, stained: false);
        var stained = Atlas(cars, stained: true);
        // One material serves all the cars, so swapping its MainTexture between the two atlases
        // repaints every car at once; no UVs change because both atlases share a layout.
        var carMaterial = new Material("carMaterial") { MainTexture = stained, Gloss = 0.6f };
        var root = scene.CreateObject("Cars");
        for (int k = 0; k < cars.Length; k++) BuildCar(scene, shapes, root, k, cars[k], carMaterial, cars.Length);
        return new CarBay(root, carMaterial, stained, colored, cars);
    }

    private static void BuildCar(Scene scene, Shapes shapes, SceneObject root, int k, CarShape car, Material carMaterial, int carCount)
    {
        var o = scene.CreateObject(car.Name, root);
        o.SetActive(false);
        // The middle of column k: with 6 cars, k = 2 gives 2.5 / 6 = 0.417, pixel 40 of 96, well
        // inside that car's pixels 32 to 47.
        float atlasU = (k + 0.5f) / carCount;

        for (int condition = 0; condition < 3; condition++)
        {
            var body = scene.CreateObject(condition switch { 0 => "BodyDented", 1 => "BodyHalfBeaten", _ => "BodySound" }, o);
            // Activating the car alone shows no body; one of these three must be activated too.
            body.SetActive(false);
            var chassis = shapes.Box(scene, body, "Chassis", new Vector3(0, car.Height * 0.32f, 0),
                new Vector3(car.Width, car.Height * 0.42f, car.Length), carMaterial);
            // The cabin starts at 0.52 of the height and the chassis ends at 0.53, so the two
            // overlap slightly and leave no gap.
            var cabin = shapes.Box(scene, body, "Cabin", new Vector3(0, car.Height * 0.72f, -car.Length * 0.08f),
                new Vector3(car.Width * 0.86f, car.Height * 0.4f, car.Length * 0.5f), carMaterial);
            UseAtlasColumn(chassis, atlasU);
            UseAtlasColumn(cabin, atlasU);
            // Dents: dark pushed-in patches on both sides, fewer and smaller once half beaten out.
            int dents = condition == 0 ? 3 : condition == 1 ? 1 : 0;
            var dentMat = shapes.Material("dent", new ColorF(0.18f, 0.18f, 0.2f));
            for (int d = 0; d < dents; d++)
            {
                // Dents run backwards from the front axle: an axle at 1.25 puts them at 0.85,
                // -0.05 and -0.95, with the right side's 0.3 further back.
                float z = car.FrontAxleZ - 0.4f - d * 0.9f;
                float size = condition == 0 ? 0.45f : 0.25f;
                shapes.Box(scene, body, "DentLeft" + d, new Vector3(-car.HalfWidth - 0.005f, car.Height * 0.35f, z), new Vector3(0.02f, size * 0.6f, size), dentMat);
                shapes.Box(scene, body, "DentRight" + d, new Vector3(car.HalfWidth + 0.005f, car.Height * 0.35f, z - 0.3f), new Vector3(0.02f, size * 0.6f, size), dentMat);
            }
        }

        for (int side = 0; side < 2; side++)
        {
            var holder = scene.CreateObject(side == 0 ? "StickersLeft" : "StickersRight", o);
            // Stickers reach 0.017 out from the side and dents 0.015, so a sticker stays visible
            // where it overlaps a dent.
            float x = (side == 0 ? -1 : 1) * (car.HalfWidth + 0.012f);
            for (int s = 0; s < StickerDesigns; s++)
            {
                var sticker = shapes.Box(scene, holder, "Sticker" + s, new Vector3(x, car.Height * 0.36f, -0.1f + s * 0.05f),
                    new Vector3(0.01f, 0.28f, 1.2f - s * 0.2f), shapes.Material("sticker" + s, StickerColor(s)));
                // Only the single stickers are switched off; their holder stays active, so
                // activating one child is enough to show it.
                sticker.SetActive(false);
            }
        }

        // Child 0 is the right headlamp's repaired lamp, child 1 the left one's.
        var lamps = scene.CreateObject("RepairedLamps", o);
        var lit = shapes.Material("lampLit", new ColorF(1f, 0.97f, 0.85f), new ColorF(1f, 0.95f, 0.7f));
        // Larger than the broken lamp and 0.015 further forward, so it hides that lamp without
        // switching it off.
        var right = shapes.Box(scene, lamps, "LampRight", new Vector3(car.HeadlampX, car.HeadlampY, car.FrontZ + 0.01f), new Vector3(0.34f, 0.16f, 0.04f), lit);
        var left = shapes.Box(scene, lamps, "LampLeft", new Vector3(-car.HeadlampX, car.HeadlampY, car.FrontZ + 0.01f), new Vector3(0.34f, 0.16f, 0.04f), lit);
        right.SetActive(false);
        left.SetActive(false);

        // Always shown: broken lamps (covered by the repaired ones), wheels and a solid hull.
        var broken = shapes.Material("lampBroken", new ColorF(0.22f, 0.22f, 0.24f));
        shapes.Box(scene, o, "BrokenLampRight", new Vector3(car.HeadlampX, car.HeadlampY, car.FrontZ), new Vector3(0.32f, 0.14f, 0.03f), broken);
        shapes.Box(scene, o, "BrokenLampLeft", new Vector3(-car.HeadlampX, car.HeadlampY, car.FrontZ), new Vector3(0.32f, 0.14f, 0.03f), broken);
        var tyre = shapes.Material("tyre", new ColorF(0.08f, 0.08f, 0.09f));
        // The x entry is only a side sign; half the wheel's diameter as its height rests it on the
        // floor.
        foreach (var (name, x, z) in new[] { ("WheelFL", -1, car.FrontAxleZ), ("WheelFR", 1, car.FrontAxleZ), ("WheelRL", -1, car.RearAxleZ), ("WheelRR", 1, car.RearAxleZ) })
            shapes.Box(scene, o, name, new Vector3(x * (car.HalfWidth - 0.1f), car.WheelDiameter * 0.5f, z), new Vector3(0.24f, car.WheelDiameter, car.WheelDiameter), tyre);
        // Belongs to the car rather than to a body, so it stays the same whichever condition is
        // shown.
        Shapes.Blocker(scene, o, "Hull", new Vector3(0, car.Height * 0.5f, 0), new Vector3(car.Width, car.Height, car.Length));
    }

    /// <summary>
    /// The box must already carry a MeshRenderer with a mesh. The UVs go into a new mesh, so
    /// whatever else draws the source mesh keeps its own.
    /// </summary>
    private static void UseAtlasColumn(SceneObject box, float u)
    {
        // A flat-coloured column per car: every UV of the box reads the middle of the car's column.
        var renderer = box.GetComponent<MeshRenderer>()!;
        var src = renderer.Mesh!;
        var mesh = new Mesh(src.Name + "-atlas")
        {
            Positions = src.Positions,
            Normals = src.Normals,
            Colors = src.Colors,
            Indices = src.Indices,
            UVs = Enumerable.Repeat(new Vector2(u, 0.5f), src.Positions.Length).ToArray(),
        };
        mesh.MarkChanged();
        renderer.Mesh = mesh;
    }

    private static Texture Atlas(CarShape[] cars, bool stained)
    {
        var canvas = new PixelCanvas(cars.Length * 16, 16);
        for (int k = 0; k < cars.Length; k++)
        {
            var c = cars[k].Paint;
            // Keeps 40% of the paint and takes 60% of the brown, so stained cars still differ in
            // colour.
            if (stained) c = ColorF.Lerp(c, new ColorF(0.42f, 0.36f, 0.3f), 0.6f);
            canvas.FillRect(k * 16, 0, 16, 16, c);
        }
        return canvas.ToTexture(stained ? "stainedTexture" : "coloredTexture", smooth: false);
    }

    /// <summary>
    /// Design 3 falls to the default case, so raising StickerDesigns without adding cases here
    /// would repeat its colour.
    /// </summary>
    private static ColorF StickerColor(int design) => design switch
    {
        0 => ColorF.Hex("#FF5A4E"),
        1 => ColorF.Hex("#FFFFFF"),
        2 => ColorF.Hex("#FFB20F"),
        _ => ColorF.Hex("#23262B"),
    };
}
