using System.Numerics;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// Builds the workshop: concrete floor with the painted repair bay at the origin, walls with high
/// windows and the open roller door to the north, ceiling lamps, the red tool shelf on the west wall
/// with its floating pointer, and props along the walls, with static colliders for everything solid.
/// The meshes are baked once per process (<see cref="WorkshopModel.Shared"/>) and marked static. The root
/// carries a <see cref="Room"/>, so that from inside only what shows through the door is drawn of the world outside.
/// </summary>
public static class WorkshopBuilder
{
    public static WorkshopRefs Build(Scene scene, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var model = WorkshopModel.Shared;
        var root = scene.CreateObject("Workshop", parent);

        // The shell is closed but for the roller door (the windows are opaque glass): from inside,
        // the yard and the track can only be seen through the door.
        var at = root.Transform.Position;
        var room = root.AddComponent<Room>();
        room.Interior = Bounds.FromMinMax(at + new Vector3(WorkshopLayout.FloorMinX, 0f, WorkshopLayout.FloorMinZ),
            at + new Vector3(WorkshopLayout.FloorMaxX, WorkshopLayout.WallHeight, WorkshopLayout.FloorMaxZ));
        room.Openings.Add(new RoomOpening(at + new Vector3(WorkshopLayout.DoorMinX, 0f, WorkshopLayout.NorthWallZ),
            new Vector3(WorkshopLayout.DoorMaxX - WorkshopLayout.DoorMinX, 0f, 0f), new Vector3(0f, WorkshopLayout.DoorHeight, 0f)));

        var visuals = scene.CreateObject("Visuals", root);
        foreach (var baked in model.Meshes) baked.AddTo(scene, visuals);

        var collidersRoot = scene.CreateObject("Colliders", root);
        var colliders = new List<BoxCollider>(model.Colliders.Count);
        foreach (var box in model.Colliders) colliders.Add(box.AddTo(scene, collidersRoot));

        var shelf = scene.CreateObject("ToolShelf", root);
        shelf.Transform.LocalPosition = new System.Numerics.Vector3(WorkshopLayout.ShelfFrontX, 0f, (WorkshopLayout.ShelfMinZ + WorkshopLayout.ShelfMaxZ) * 0.5f);
        shelf.Transform.LocalRotation = MechanicBay.Platform.Maths.Rotation3.Euler(0f, 90f, 0f);

        var pointer = scene.CreateObject("ShelfPointer", root);
        pointer.Transform.LocalPosition = WorkshopLayout.ShelfPointerPosition;
        var pr = pointer.AddComponent<MeshRenderer>();
        pr.Mesh = ShelfPointerModel.Mesh;
        pr.Material = PropMaterials.Pointer;
        pr.CastShadows = false;
        pointer.AddComponent<FloatingBob>();

        var lamps = new List<SceneObject>();
        var lampRoot = scene.CreateObject("LampLights", root);
        for (int i = 0; i < WorkshopLayout.LitLampPositions.Length; i++)
        {
            var lamp = scene.CreateObject($"Lamp{i}", lampRoot);
            lamp.Transform.LocalPosition = WorkshopLayout.LitLampPositions[i];
            var light = lamp.AddComponent<PointLight>();
            light.Color = PropPalette.LampWarm;
            light.Intensity = 0.9f;
            light.Range = 9f;
            lamps.Add(lamp);
        }
        return new WorkshopRefs(root, shelf, pointer, lamps, colliders);
    }
}
