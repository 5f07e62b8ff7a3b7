/*
 * Builds the tool shelf from coloured boxes and adds an empty pick-up marker and a trigger box in
 * front of it. The root keeps its default pose, so the constants and box centres read as world
 * coordinates. Build creates everything in one pass and returns a Shelf record, through which the
 * caller reaches the pointer, the marker's transform and the zone.
 */
using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The tool shelf against the west wall (x = -7.5, z -2..1) with its floating pointer, the pick-up spot in
/// front of it and the trigger zone over the area in front (x -7..-4.5).
/// </summary>
internal static class ShelfBuilder
{
    public static readonly Vector3 PickUpSpot = new(-6.6f, 0f, -0.5f);
    public const float PickUpYaw = -90f;
    /// <summary>
    /// Together with ZoneSize this spans y 0 to 2 and z -2 to 1, as wide as the shelf itself, and
    /// PickUpSpot lies inside it; move these constants and the box centres in Build together.
    /// </summary>
    public static readonly Vector3 ZoneCenter = new(-5.75f, 1f, -0.5f);
    public static readonly Vector3 ZoneSize = new(2.5f, 2f, 3f);

    public sealed record Shelf(SceneObject Root, SceneObject Pointer, Transform PickingUpPosition, SceneObject Zone);

    public static Shelf Build(Scene scene, Shapes shapes)
    {
        var root = scene.CreateObject("Shelf");
        var red = shapes.Material("shelfRed", ColorF.Hex("#D7263D"));
        var board = shapes.Material("pegboard", ColorF.Hex("#C9A36B"));
        shapes.Box(scene, root, "Back", new Vector3(-7.85f, 1.2f, -0.5f), new Vector3(0.1f, 2.4f, 3f), board, true);
        shapes.Box(scene, root, "Frame", new Vector3(-7.55f, 1.1f, -0.5f), new Vector3(0.6f, 2.2f, 3f), red, true, solid: true);
        // The boards sit at y 0.5, 1.1 and 1.7, and their front at x -7.14 stands out from the
        // frame's at x -7.25, which keeps them visible.
        for (int i = 0; i < 3; i++)
            shapes.Box(scene, root, "Board" + i, new Vector3(-7.2f, 0.5f + i * 0.6f, -0.5f), new Vector3(0.12f, 0.04f, 2.9f), red, true);

        var pointer = scene.CreateObject("ShelfPointer", root);
        pointer.Transform.LocalPosition = new Vector3(-7.1f, 3.0f, -0.5f);
        shapes.Box(scene, pointer, "Arrow", Vector3.Zero, new Vector3(0.3f, 0.5f, 0.3f),
            shapes.Material("pointer", ColorF.Hex("#FFB20F"), ColorF.Hex("#FFB20F").Scaled(0.7f)));

        var spot = scene.CreateObject("PickUpSpot", root);
        spot.Transform.SetLocalPositionAndRotation(PickUpSpot, Rotation3.Euler(0f, PickUpYaw, 0f));

        var zone = scene.CreateObject("ShelfZone", root);
        zone.Transform.LocalPosition = ZoneCenter;
        zone.AddComponent(new BoxCollider { Size = ZoneSize, IsTrigger = true });
        return new Shelf(root, pointer, spot.Transform, zone);
    }
}
