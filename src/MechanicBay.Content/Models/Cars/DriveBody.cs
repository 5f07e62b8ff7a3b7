using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The look of the drivable car for one customer car: its root (a child of the drivable car), the four
/// wheel pivots (front-left, front-right, rear-left, rear-right; spin about local x, steer about local y,
/// null when built without wheels) and the wheel geometry the vehicle's wheel rays must match.
/// </summary>
public sealed class DriveBody
{
    internal DriveBody(SceneObject root, CarDesign design, SceneObject[] wheels)
    {
        Root = root;
        Design = design;
        Wheels = wheels;
    }

    public SceneObject Root { get; }
    public CarDesign Design { get; }

    /// <summary>Wheel pivots in the order FL, FR, RL, RR; empty when the body was built without wheels.</summary>
    public IReadOnlyList<SceneObject> Wheels { get; }

    public float WheelRadius => Design.WheelRadius;

    /// <summary>Wheel centres in the body's space (the car standing on y = 0), order FL, FR, RL, RR.</summary>
    public Vector3 WheelCenter(int wheel) => Design.WheelCenter(wheel);
}
