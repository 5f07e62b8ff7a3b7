using System.Numerics;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Vehicles;

/// <summary>
/// Builds the object layout of a drivable car, for scene content to dress with meshes:
/// root (rigid body and <see cref="CarController"/>) → body holder "Body0".."BodyN" (one per look of
/// the car, only the first active) → collider object "Shell" (tag "Player") and the four wheel objects
/// "WheelFL", "WheelFR", "WheelRL", "WheelRR" (each a <see cref="CarWheel"/>, front ones steering).
/// The collider that meets a trigger thus sits two levels below the root that carries the body. The
/// root's origin is on the ground under the car's middle; +z is the front.
/// </summary>
public static class CarRig
{
    public static SceneObject Create(Scene scene, string name, CarRigOptions? options = null, SceneObject? parent = null)
    {
        var o = options ?? new CarRigOptions();
        var root = scene.CreateObject(name, parent);
        root.AddComponent(new RigidBody { Mass = o.Mass, Drag = 0f, AngularDrag = 0.5f, Friction = 0.3f });
        root.AddComponent(new CarController());
        for (int k = 0; k < Math.Max(1, o.BodyCount); k++)
        {
            var holder = scene.CreateObject("Body" + k, root);
            if (k > 0) holder.SetActive(false);
            var shell = scene.CreateObject("Shell", holder);
            shell.Tag = "Player";
            float bottom = o.GroundClearance;
            float height = MathF.Max(o.Height - bottom, 0.2f);
            shell.Transform.LocalPosition = new Vector3(0, bottom + height * 0.5f, 0);
            shell.AddComponent(new BoxCollider { Size = new Vector3(o.Width, height, o.Length) });
            float halfTrack = o.Track * 0.5f, halfBase = o.WheelBase * 0.5f;
            Wheel(scene, holder, "WheelFL", new Vector3(-halfTrack, o.WheelRadius, halfBase), o, steers: true);
            Wheel(scene, holder, "WheelFR", new Vector3(halfTrack, o.WheelRadius, halfBase), o, steers: true);
            Wheel(scene, holder, "WheelRL", new Vector3(-halfTrack, o.WheelRadius, -halfBase), o, steers: false);
            Wheel(scene, holder, "WheelRR", new Vector3(halfTrack, o.WheelRadius, -halfBase), o, steers: false);
        }
        return root;
    }

    private static void Wheel(Scene scene, SceneObject holder, string name, Vector3 hub, CarRigOptions o, bool steers)
    {
        var w = scene.CreateObject(name, holder);
        w.Transform.LocalPosition = hub;
        w.AddComponent(new CarWheel { Radius = o.WheelRadius, Steers = steers, SuspensionTravel = o.SuspensionTravel });
    }
}
