using System.Numerics;
using MechanicBay.Platform.Maths;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// A place on the ground and a heading: <see cref="YawDegrees"/> turns +z clockwise seen from above
/// (0 faces north, 90 east, -90 west), the game's convention for rotation y.
/// </summary>
public readonly record struct GroundPose(Vector3 Position, float YawDegrees)
{
    public Quaternion Rotation => Rotation3.Euler(0f, YawDegrees, 0f);

    /// <summary>The unit direction the pose faces, in the ground plane.</summary>
    public Vector3 Forward => Rotation3.Rotate(Rotation, Vector3.UnitZ);

    /// <summary>The unit direction to the pose's right, in the ground plane.</summary>
    public Vector3 Right => Rotation3.Rotate(Rotation, Vector3.UnitX);

    /// <summary>A point given in the pose's own frame (x right, y up, z forward) in world space.</summary>
    public Vector3 ToWorld(Vector3 local) => Position + Rotation3.Rotate(Rotation, local);
}
