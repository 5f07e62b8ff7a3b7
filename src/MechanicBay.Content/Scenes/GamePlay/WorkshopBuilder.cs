/*
 * Builds the static workshop from scaled boxes, sets the scene's ambient light and background, and
 * adds the key light and ceiling lamps. The root stays at the origin, so the bounds constants
 * serve as world coordinates for the floor, walls and door. Build returns the root that owns the
 * objects, but the render settings belong to the scene and are not undone by removing it.
 */
using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The workshop building: floor x -8..8, z -6..8, walls 4.5 m high with the open roller door in the north
/// wall, the painted repair bay at the origin, the key light and ceiling lamps, and the yard outside.
/// </summary>
internal static class WorkshopBuilder
{
    /// <summary>
    /// These are the inner faces of the walls. MinX must stay the negative of MaxX, because the
    /// north wall pieces mirror a width worked out from MaxX alone.
    /// </summary>
    public const float MinX = -8f, MaxX = 8f, MinZ = -6f, MaxZ = 8f, WallHeight = 4.5f, DoorHalfWidth = 2.25f;

    public static SceneObject Build(Scene scene, Shapes shapes)
    {
        var root = scene.CreateObject("Workshop");
        var settings = scene.RenderSettings;
        settings.AmbientSky = new ColorF(0.62f, 0.68f, 0.78f);
        settings.AmbientGround = new ColorF(0.32f, 0.3f, 0.28f);
        settings.AmbientIntensity = 0.55f;
        settings.Background = new ColorF(0.55f, 0.7f, 0.85f);

        var floor = shapes.Material("floor", ColorF.Hex("#6B7380"));
        var wall = shapes.Material("wall", ColorF.Hex("#C9CED6"));
        var trim = shapes.Material("trim", ColorF.Hex("#8A939E"));
        var hazard = shapes.Material("hazard", ColorF.Hex("#F2C230"));
        var asphalt = shapes.Material("asphalt", ColorF.Hex("#3A3F47"));

        float w = MaxX - MinX, d = MaxZ - MinZ, cx = (MinX + MaxX) * 0.5f, cz = (MinZ + MaxZ) * 0.5f;
        // Centred half its thickness below zero, the floor has its top at exactly y = 0.
        shapes.Box(scene, root, "Floor", new Vector3(cx, -0.05f, cz), new Vector3(w, 0.1f, d), floor, isStatic: true, solid: true);
        // The yard's top is at y -0.01, a centimetre below the floor, and it starts at the door
        // line, z 8, and runs to z 88.
        shapes.Box(scene, root, "Yard", new Vector3(0, -0.06f, MaxZ + 40f), new Vector3(120f, 0.1f, 80f), asphalt, isStatic: true, solid: true);

        // The extra 0.4 of width covers the ends of the two 0.2 thick side walls and closes the
        // corners.
        shapes.Box(scene, root, "WallSouth", new Vector3(cx, WallHeight * 0.5f, MinZ - 0.1f), new Vector3(w + 0.4f, WallHeight, 0.2f), wall, true, true);
        shapes.Box(scene, root, "WallWest", new Vector3(MinX - 0.1f, WallHeight * 0.5f, cz), new Vector3(0.2f, WallHeight, d), wall, true, true);
        shapes.Box(scene, root, "WallEast", new Vector3(MaxX + 0.1f, WallHeight * 0.5f, cz), new Vector3(0.2f, WallHeight, d), wall, true, true);
        // Each north piece is 8 - 2.25 = 5.75 wide, so the western one spans x -8 to -2.25 and a
        // 4.5 m gap is left between them.
        float sideWidth = MaxX - DoorHalfWidth;
        shapes.Box(scene, root, "WallNorthWest", new Vector3(-DoorHalfWidth - sideWidth * 0.5f, WallHeight * 0.5f, MaxZ + 0.1f), new Vector3(sideWidth, WallHeight, 0.2f), wall, true, true);
        shapes.Box(scene, root, "WallNorthEast", new Vector3(DoorHalfWidth + sideWidth * 0.5f, WallHeight * 0.5f, MaxZ + 0.1f), new Vector3(sideWidth, WallHeight, 0.2f), wall, true, true);
        // The lintel fills the gap from y 3.7 up to the wall top at 4.5, which leaves the doorway
        // 3.7 m high.
        shapes.Box(scene, root, "DoorLintel", new Vector3(0, WallHeight - 0.4f, MaxZ + 0.1f), new Vector3(DoorHalfWidth * 2f, 0.8f, 0.2f), trim, true, true);
        shapes.Box(scene, root, "Skirting", new Vector3(cx, 0.1f, MinZ + 0.02f), new Vector3(w, 0.2f, 0.04f), trim, true);

        // The bay: a 3 x 6 m painted rectangle with hazard lines.
        shapes.Box(scene, root, "BayLineLeft", new Vector3(-1.5f, 0.005f, 0), new Vector3(0.1f, 0.01f, 6f), hazard, true);
        shapes.Box(scene, root, "BayLineRight", new Vector3(1.5f, 0.005f, 0), new Vector3(0.1f, 0.01f, 6f), hazard, true);
        // The width of 3.1 reaches the outer edges of the side lines at x -1.55 and 1.55. The
        // lines have no collider, so nothing catches on them, and the side towards the door has no
        // line.
        shapes.Box(scene, root, "BayLineBack", new Vector3(0, 0.005f, -3f), new Vector3(3.1f, 0.01f, 0.1f), hazard, true);

        var sun = scene.CreateObject("KeyLight", root);
        sun.Transform.LocalRotation = Rotation3.Euler(55f, -35f, 0f);
        sun.AddComponent(new Light { Color = new ColorF(1f, 0.95f, 0.86f), Intensity = 0.9f, CastShadows = true, ShadowExtent = 14f, ShadowCenter = new Vector3(0, 0, 1) });
        for (int i = 0; i < 4; i++)
        {
            var lamp = scene.CreateObject("CeilingLamp" + i, root);
            // The index picks a corner of a 2 x 2 grid: even is x -3.5 and odd 3.5, the first two
            // at z -1.5 and the last two at z 4. Lamp 2 therefore hangs at (-3.5, 4.2, 4).
            lamp.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -3.5f : 3.5f, WallHeight - 0.3f, i < 2 ? -1.5f : 4f);
            lamp.AddComponent(new PointLight { Color = new ColorF(1f, 0.96f, 0.9f), Intensity = 0.6f, Range = 9f });
            shapes.Box(scene, lamp, "Fitting", Vector3.Zero, new Vector3(1.2f, 0.08f, 0.3f),
                shapes.Material("ceilingLamp", ColorF.White, new ColorF(0.9f, 0.9f, 0.85f)), true);
        }
        return root;
    }
}
