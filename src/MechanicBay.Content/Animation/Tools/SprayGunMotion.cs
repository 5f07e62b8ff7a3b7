using System.Numerics;

namespace MechanicBay.Content.Animation.Tools;

/// <summary>
/// Painting: standing side-on to the panel, the spray gun sweeps in even passes that step down the
/// panel while the button is held; released, the gun drops a little; finished, the mechanic steps
/// back, gun raised, the free hand on the hip, head tilted to look over the new paint.
/// </summary>
public sealed class SprayGunMotion : ToolMotion
{
    public SprayGunMotion() : base(1, workFrom: 0.25f, finishFrom: 0.75f, progressFrom: 1f, progressTo: 1f)
    {
    }

    public override void Carry(MechanicPose pose, float swing)
    {
        pose.Arm(Side.Right, 8f + swing * 0.3f, 7f, 30f);
        pose.Wrist(Side.Right, 0f, 5f);
    }

    public override void Hold(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        Stand(pose, m);
        pose.Spine(3f);
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.2f, 0.9f, 0.32f));
        HoseHand(pose);
        pose.Head(8f);
    }

    public override void Work(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        float sweep = Wave(time, 0.55f);
        float row = Wave(time, 0.16f);
        Stand(pose, m);
        pose.Spine(6f, 0f, 12f * sweep);
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.06f + 0.3f * sweep, 0.99f + 0.11f * row, 0.4f));
        pose.Wrist(Side.Right, 0f, 6f - 8f * row);
        HoseHand(pose);
        pose.Head(10f - 6f * row, 14f * sweep);
    }

    public override void Finish(MechanicPose pose, in MechanicRigMeasures m, float progress, float time)
    {
        Feet(m, 0.06f, -0.02f, -0.16f, out var left, out var right);
        Stance(pose, m, 0.01f, 0.06f, -2f, left, right);
        pose.Spine(-5f);
        pose.Arm(Side.Right, 22f, 8f, 50f);
        pose.Wrist(Side.Right, 0f, 35f);
        pose.Arm(Side.Left, -12f, 32f, 95f, 0f, -35f);
        pose.Wrist(Side.Left, 20f);
        pose.Head(-3f, 6f, 8f + 6f * Smooth(time / 1.5f));
    }

    private static void Stand(MechanicPose pose, in MechanicRigMeasures m)
    {
        Feet(m, 0.06f, 0.06f, -0.12f, out var left, out var right);
        Stance(pose, m, 0.03f, 0f, 4f, left, right);
    }

    private static void HoseHand(MechanicPose pose)
    {
        pose.Arm(Side.Left, 14f, 10f, 32f, 0f, 10f);
        pose.Wrist(Side.Left, 10f);
    }
}
