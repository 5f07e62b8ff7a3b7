using System.Numerics;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The seven position groups of one car, built under a level's object at the world origin, so that each
/// position's local pose is its world pose. Every position stands 0.7 m from the part it serves, on the
/// floor, facing it.
/// </summary>
internal static class PositionGroupsBuilder
{
    /// <summary>Distance from the part to where the mechanic stands.</summary>
    public const float Reach = 0.7f;

    /// <summary>The groups in task-number order (wheel, paint, denting, stickering, engine, light, driving).</summary>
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

    public static Groups Build(Scene scene, SceneObject levelObject, CarShape car)
    {
        var root = scene.CreateObject("Positions", levelObject);
        float side = car.HalfWidth + Reach;
        float front = car.FrontZ + Reach;

        var wheel = Group(scene, root, "wheelPositions");
        Facing(scene, wheel, "FrontLeft", new Vector3(-side, 0, car.FrontAxleZ), 90f);
        Facing(scene, wheel, "FrontRight", new Vector3(side, 0, car.FrontAxleZ), -90f);
        Facing(scene, wheel, "RearLeft", new Vector3(-side, 0, car.RearAxleZ), 90f);
        Facing(scene, wheel, "RearRight", new Vector3(side, 0, car.RearAxleZ), -90f);

        // Doors and wings on both sides: where the paint goes on and where the dents are.
        float doorZ = (car.FrontAxleZ + car.RearAxleZ) * 0.5f + 0.25f;
        float wingZ = car.FrontAxleZ + 0.1f;
        float rearWingZ = car.RearAxleZ - 0.1f;
        var paint = Group(scene, root, "paintPositions");
        Facing(scene, paint, "LeftDoor", new Vector3(-side, 0, doorZ), 90f);
        Facing(scene, paint, "RightDoor", new Vector3(side, 0, doorZ), -90f);
        Facing(scene, paint, "LeftRearWing", new Vector3(-side, 0, rearWingZ), 90f);
        Facing(scene, paint, "RightFrontWing", new Vector3(side, 0, wingZ), -90f);

        var dents = Group(scene, root, "dentingPositions");
        Facing(scene, dents, "LeftFrontWing", new Vector3(-side, 0, wingZ), 90f);
        Facing(scene, dents, "RightRearWing", new Vector3(side, 0, rearWingZ), -90f);
        Facing(scene, dents, "LeftDoor", new Vector3(-side, 0, doorZ - 0.5f), 90f);
        Facing(scene, dents, "RightDoor", new Vector3(side, 0, doorZ - 0.5f), -90f);

        // Index 0 is the left side (stickers on car child 3), index 1 the right side (child 4).
        var stickers = Group(scene, root, "stickeringPositions");
        Facing(scene, stickers, "LeftSide", new Vector3(-side, 0, 0), 90f);
        Facing(scene, stickers, "RightSide", new Vector3(side, 0, 0), -90f);

        var engine = Group(scene, root, "engineRepairingPositions");
        Facing(scene, engine, "Bonnet", new Vector3(0, 0, front), 180f);

        // Light position 0 faces the left headlamp, whose repaired lamp is lamp child 1; position 1 the right one (lamp child 0).
        var light = Group(scene, root, "lightRepairingPositions");
        Facing(scene, light, "LeftHeadlamp", new Vector3(-car.HeadlampX, 0, front), 180f);
        Facing(scene, light, "RightHeadlamp", new Vector3(car.HeadlampX, 0, front), 180f);

        var driving = Group(scene, root, "drivingPosition");
        Facing(scene, driving, "DriversDoor", new Vector3(-side, 0, doorZ + 0.2f), 90f);

        return new Groups(wheel.Transform, paint.Transform, dents.Transform, stickers.Transform,
            engine.Transform, light.Transform, driving.Transform);
    }

    private static SceneObject Group(Scene scene, SceneObject parent, string name) => scene.CreateObject(name, parent);

    private static void Facing(Scene scene, SceneObject group, string name, Vector3 position, float yawDegrees)
    {
        var o = scene.CreateObject(name, group);
        o.Transform.SetLocalPositionAndRotation(position, Rotation3.Euler(0f, yawDegrees, 0f));
    }
}
