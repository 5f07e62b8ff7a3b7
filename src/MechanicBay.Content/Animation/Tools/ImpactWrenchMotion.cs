using System.Numerics;

namespace MechanicBay.Content.Animation.Tools;

/// <summary>
/// The wheel job: kneeling at the wheel, the impact wrench on the hub. The wrench buzzes in bursts
/// while the button is held (0.6), rests on the nut when released (0.4), and as the value climbs from
/// 0.7 to 1 the mechanic pulls the wrench off and sits up holding it high, the other hand on the knee.
/// </summary>
public sealed class ImpactWrenchMotion : ToolMotion
{
    public ImpactWrenchMotion() : base(0, workFrom: 0.5f, finishFrom: 0.65f, progressFrom: 0.7f, progressTo: 1f)
    {
    }

    public override void Carry(MechanicPose pose, float swing)
    {
        pose.Arm(Side.Right, 8f + swing * 0.3f, 7f, 30f);
        pose.Wrist(Side.Right, 0f, 12f);
    }

    public override void Hold(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        Kneel(pose, m, 20f);
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.15f, 0.44f, 0.33f));
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.12f, 0.6f, 0.46f));
        pose.Head(18f, -5f);
    }

    public override void Work(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        // Bursts of about half a second with short pauses, like the real tool.
        float cycle = time * 1.4f;
        cycle -= MathF.Floor(cycle);
        float burst = Smooth(cycle / 0.1f) * (1f - Smooth((cycle - 0.62f) / 0.1f));
        float buzz = Wave(time, 26f) * burst;
        Kneel(pose, m, 24f);
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.14f, 0.43f, 0.39f + 0.02f * burst));
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.12f, 0.6f, 0.5f));
        pose[MechanicJoint.HandRight] += new Vector3(2.2f * buzz, 0f, 1.5f * buzz);
        pose[MechanicJoint.LowerArmRight] += new Vector3(1.6f * buzz, 0f, 0f);
        pose[MechanicJoint.Torso] += new Vector3(0.6f * buzz, 0f, 0f);
        pose.Head(22f, -5f);
    }

    public override void Finish(MechanicPose pose, in MechanicRigMeasures m, float progress, float time)
    {
        var from = From;
        Kneel(from, m, 24f);
        PoseSolver.Reach(from, m, Side.Right, new Vector3(0.14f, 0.43f, 0.39f));
        PoseSolver.Reach(from, m, Side.Left, new Vector3(-0.12f, 0.6f, 0.5f));
        from.Head(22f, -5f);

        var to = To;
        Kneel(to, m, 4f);
        PoseSolver.Reach(to, m, Side.Right, new Vector3(0.3f, 0.86f, 0.36f));
        PoseSolver.Reach(to, m, Side.Left, new Vector3(0.02f, 0.56f, 0.32f));
        to.Wrist(Side.Right, 0f, 10f);
        to.Head(-6f, 12f);

        pose.Lerp(from, to, Smooth(progress));
    }

    // Down on the left knee, the right foot forward, leaning towards the wheel.
    private static void Kneel(MechanicPose pose, in MechanicRigMeasures m, float lean)
    {
        float hipHeight = m.ThighLength + 0.07f;
        float drop = m.PelvisHeight - (hipHeight - m.HipY);
        pose.Clear();
        pose.Hips(10f, 0f, -6f, new Vector3(0f, -drop, -0.06f));
        // The kneeling leg: knee on the floor under the hip, the shin rising a little to the ankle,
        // the boot standing on its toes.
        var hipL = PoseSolver.Hip(pose, m, Side.Left);
        const float ankleY = 0.22f;
        float back = MathF.Sqrt(m.ShinLength * m.ShinLength - (ankleY - 0.07f) * (ankleY - 0.07f));
        PoseSolver.Plant(pose, m, Side.Left, new Vector3(hipL.X - 0.02f, ankleY, hipL.Z - back * 0.98f), toesDown: 70f);
        var hipR = PoseSolver.Hip(pose, m, Side.Right);
        PoseSolver.Plant(pose, m, Side.Right, new Vector3(hipR.X + 0.05f, m.AnkleHeight, hipR.Z + 0.26f));
        pose.Spine(lean, 0f, 4f);
    }
}
