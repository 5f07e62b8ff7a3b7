using MechanicBay.Content.Models.Cars;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The seven position groups of one car, built under a level's object at the world origin, so that each
/// position's local pose is its world pose: on the floor, 0.7 m from the part it serves and facing it
/// (the driving marker a step out from the driver's door).
/// Stickering position 0 is the left side and 1 the right; light position 0 faces the headlamp whose
/// repaired lamp is lamp child 1, position 1 the other one.
/// </summary>
internal static class PositionGroupsBuilder
{
    /// <summary>The groups of one level.</summary>
    public sealed record Groups(Transform Wheel, Transform Paint, Transform Denting, Transform Stickering,
        Transform Engine, Transform Light, Transform Driving)
    {
        public Transform For(int task) => task switch
        {
            TaskId.WheelRepair => Wheel,
            TaskId.Painting => Paint,
            TaskId.Denting => Denting,
            TaskId.Stickering => Stickering,
            TaskId.EngineRepair => Engine,
            TaskId.LightRepair => Light,
            _ => Driving,
        };
    }

    public static Groups Build(Scene scene, SceneObject levelObject, CarDesign car)
    {
        var root = scene.CreateObject("Positions", levelObject);
        return new Groups(
            Group(scene, root, "wheelPositions", car.WheelSpots(), "FrontLeft", "FrontRight", "RearLeft", "RearRight"),
            Group(scene, root, "paintPositions", car.PaintSpots(), "LeftRearQuarter", "RightRearQuarter", "LeftBootCorner", "RightBootCorner"),
            Group(scene, root, "dentingPositions", car.DentSpots(), "Dent"),
            Group(scene, root, "stickeringPositions", car.StickerSpots(), "LeftSide", "RightSide"),
            Group(scene, root, "engineRepairingPositions", new[] { car.EngineSpot() }, "Bonnet"),
            Group(scene, root, "lightRepairingPositions", car.LightSpots(), "LampOfChild1", "LampOfChild0"),
            Group(scene, root, "drivingPosition", new[] { car.DrivingSpot() }, "DriversDoor"));
    }

    private static Transform Group(Scene scene, SceneObject parent, string name, RepairSpot[] spots, params string[] names)
    {
        var group = scene.CreateObject(name, parent);
        for (int i = 0; i < spots.Length; i++)
        {
            var o = scene.CreateObject(i < names.Length ? names[i] : names[^1] + i, group);
            o.Transform.SetLocalPositionAndRotation(spots[i].Position, spots[i].Rotation);
        }
        return group.Transform;
    }
}
