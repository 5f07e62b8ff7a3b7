using MechanicBay.Content.Models.Props;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>The shelf's trigger zone over the area in front of it, and the pick-up spot facing it.</summary>
internal static class ShelfZoneBuilder
{
    public sealed record Zone(SceneObject Trigger, Transform PickUpSpot);

    public static Zone Build(Scene scene, WorkshopRefs workshop)
    {
        var area = workshop.ShelfZone;
        var trigger = scene.CreateObject("ShelfZone");
        trigger.Transform.LocalPosition = area.Center;
        trigger.AddComponent(new BoxCollider { Size = area.Size, IsTrigger = true });

        var pose = workshop.PickUpSpot;
        var spot = scene.CreateObject("PickUpSpot");
        spot.Transform.SetLocalPositionAndRotation(pose.Position, pose.Rotation);
        return new Zone(trigger, spot.Transform);
    }
}
