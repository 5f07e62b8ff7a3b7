using System.Numerics;
using MechanicBay.Platform.Maths;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// A place to stand while working on a part of a car parked at the origin facing +z: floor-level
/// position and the yaw (degrees, clockwise seen from above) that faces the part.
/// </summary>
public readonly record struct RepairSpot(Vector3 Position, float YawDegrees)
{
    public Quaternion Rotation => Rotation3.Euler(0f, YawDegrees, 0f);

    /// <summary>A spot <paramref name="distance"/> metres from <paramref name="part"/> along the floor direction <paramref name="outward"/>, facing the part.</summary>
    public static RepairSpot Facing(Vector3 part, Vector3 outward, float distance)
    {
        var flat = Vector3.Normalize(new Vector3(outward.X, 0f, outward.Z));
        var pos = new Vector3(part.X, 0f, part.Z) + flat * distance;
        // Facing back towards the part: forward = -flat; yaw measured from +z towards +x.
        float yaw = MathF.Atan2(-flat.X, -flat.Z) * Rotation3.Rad2Deg;
        if (yaw < 0f) yaw += 360f;
        return new RepairSpot(pos, yaw);
    }
}
