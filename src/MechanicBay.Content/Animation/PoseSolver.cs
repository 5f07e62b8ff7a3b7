using System.Numerics;
using MechanicBay.Platform.Maths;

namespace MechanicBay.Content.Animation;

/// <summary>
/// Forward and inverse kinematics on pose values (not on the scene): where a shoulder or hip lands for
/// the pose's pelvis and spine, and the arm or leg angles that put a grip or an ankle on a target.
/// Lets one authored stance fit both figures. Allocation-free.
/// </summary>
public static class PoseSolver
{
    private const float Rad = 180f / MathF.PI;

    public static Quaternion PelvisRotation(MechanicPose pose) => Rotation3.Euler(pose[MechanicJoint.Pelvis]);

    public static Vector3 PelvisPosition(MechanicPose pose, in MechanicRigMeasures m) =>
        new Vector3(0f, m.PelvisHeight, 0f) + pose.PelvisOffset;

    /// <summary>The torso joint's rotation and position in the mechanic's own axes.</summary>
    public static (Vector3 Position, Quaternion Rotation) Torso(MechanicPose pose, in MechanicRigMeasures m)
    {
        var qp = PelvisRotation(pose);
        var pos = PelvisPosition(pose, m) + Vector3.Transform(new Vector3(0f, m.TorsoBaseY, 0f), qp);
        return (pos, qp * Rotation3.Euler(pose[MechanicJoint.Torso]));
    }

    public static Vector3 Shoulder(MechanicPose pose, in MechanicRigMeasures m, Side side)
    {
        var (pos, rot) = Torso(pose, m);
        return pos + Vector3.Transform(new Vector3((float)side * m.ShoulderX, m.ShoulderY, 0f), rot);
    }

    public static Vector3 Hip(MechanicPose pose, in MechanicRigMeasures m, Side side) =>
        PelvisPosition(pose, m) + Vector3.Transform(new Vector3((float)side * m.HipX, m.HipY, 0f), PelvisRotation(pose));

    /// <summary>
    /// Sets the arm so that the grip (the middle of the fist) reaches <paramref name="target"/>, given in
    /// the mechanic's own axes, as far as the arm is long. The pose's pelvis and spine must be set first.
    /// <paramref name="swing"/> and <paramref name="twist"/> pass through to <see cref="MechanicPose.Arm"/>.
    /// </summary>
    public static void Reach(MechanicPose pose, in MechanicRigMeasures m, Side side, Vector3 target, float swing = 0f, float twist = 0f)
    {
        var (torsoPos, torsoRot) = Torso(pose, m);
        var shoulder = torsoPos + Vector3.Transform(new Vector3((float)side * m.ShoulderX, m.ShoulderY, 0f), torsoRot);
        var local = Vector3.Transform(target - shoulder, Quaternion.Conjugate(torsoRot));
        SolveTwoBone(local, m.UpperArmLength, m.ElbowToGrip, side, out float forward, out float outward, out float bend, out float offset);
        // The elbow bends the forearm forward: the upper arm points that much behind the line to the target.
        pose.Arm(side, forward - offset, outward, bend, swing, twist);
    }

    /// <summary>
    /// Sets the leg so that the ankle reaches <paramref name="ankle"/> (mechanic's axes) with the foot
    /// flat, or tipped by <paramref name="toesDown"/> degrees. The pose's pelvis must be set first.
    /// </summary>
    public static void Plant(MechanicPose pose, in MechanicRigMeasures m, Side side, Vector3 ankle, float toesDown = 0f)
    {
        var qp = PelvisRotation(pose);
        var hip = PelvisPosition(pose, m) + Vector3.Transform(new Vector3((float)side * m.HipX, m.HipY, 0f), qp);
        var local = Vector3.Transform(ankle - hip, Quaternion.Conjugate(qp));
        SolveTwoBone(local, m.ThighLength, m.ShinLength, side, out float forward, out float outward, out float bend, out float offset);
        // The knee bends the shin back: the thigh points that much in front of the line to the ankle.
        float hipFlex = forward + offset;
        float pelvisLean = pose[MechanicJoint.Pelvis].X;
        pose.Leg(side, hipFlex, outward, bend, hipFlex - bend - pelvisLean + toesDown);
    }

    // Two-bone chain hanging along -y: the outward angle and forward angle of the line to the target,
    // and the bend at the middle joint (degrees) with the angle between the first bone and that line.
    private static void SolveTwoBone(Vector3 local, float a, float b, Side side, out float forward, out float outward, out float bend, out float offset)
    {
        float c = local.Length();
        float min = MathF.Abs(a - b) + 1e-3f, max = a + b - 1e-3f;
        float cc = Math.Clamp(c, min, max);
        var dir = c > 1e-6f ? local / c : -Vector3.UnitY;
        outward = MathF.Asin(Math.Clamp((float)side * dir.X, -1f, 1f)) * Rad;
        forward = MathF.Atan2(dir.Z, -dir.Y) * Rad;
        float inner = MathF.Acos(Math.Clamp((a * a + b * b - cc * cc) / (2f * a * b), -1f, 1f)) * Rad;
        float first = MathF.Acos(Math.Clamp((a * a + cc * cc - b * b) / (2f * a * cc), -1f, 1f)) * Rad;
        bend = 180f - inner;
        offset = first;
    }
}
