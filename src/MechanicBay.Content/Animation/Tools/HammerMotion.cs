using System.Numerics;

namespace MechanicBay.Content.Animation.Tools;

/// <summary>
/// Denting: crouched at the panel, the dolly held to it in the left hand, the hammer winds up slowly
/// and strikes fast while the button is held; released, the hammer waits half raised; finished, the
/// hammer rests on the shoulder while the left hand smooths over the panel.
/// </summary>
public sealed class HammerMotion : ToolMotion
{
    public HammerMotion() : base(2, workFrom: 0.25f, finishFrom: 0.75f, progressFrom: 1f, progressTo: 1f)
    {
    }

    public override bool TwoHanded => true;

    public override void Carry(MechanicPose pose, float swing)
    {
        pose.Arm(Side.Right, 8f + swing * 0.3f, 6f, 25f);
        pose.Arm(Side.Left, 10f - swing * 0.3f, 6f, 35f);
    }

    public override void Hold(MechanicPose pose, in MechanicRigMeasures m, float time) => Strike(pose, m, 0.35f, lowered: 0.05f);

    public override void Work(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        // About two strikes a second: a slow wind-up, a fast blow, a small rebound off the panel.
        float phase = time * 2.2f;
        phase -= MathF.Floor(phase);
        float windUp;
        if (phase < 0.62f) windUp = Smooth(phase / 0.62f);
        else if (phase < 0.74f)
        {
            float s = (phase - 0.62f) / 0.12f;
            windUp = 1f - s * s;
        }
        else windUp = 0.12f * MathF.Sin(MathF.PI * (phase - 0.74f) / 0.26f);
        Strike(pose, m, windUp, lowered: 0f);
    }

    public override void Finish(MechanicPose pose, in MechanicRigMeasures m, float progress, float time)
    {
        Feet(m, 0.07f, 0.08f, -0.06f, out var left, out var right);
        Stance(pose, m, 0.04f, 0.02f, 4f, left, right);
        pose.Spine(4f);
        pose.Arm(Side.Right, 38f, 12f, 135f);
        pose.Wrist(Side.Right, 0f, 20f);
        float stroke = Smooth(Triangle(time, 0.6f));
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.24f + 0.3f * stroke, 0.8f, 0.52f));
        pose.Wrist(Side.Left, -15f);
        pose.Head(16f, -8f + 10f * stroke);
    }

    private static void Strike(MechanicPose pose, in MechanicRigMeasures m, float windUp, float lowered)
    {
        Feet(m, 0.07f, 0.12f, -0.06f, out var left, out var right);
        Stance(pose, m, 0.2f, 0.06f, 10f, left, right);
        pose.Spine(18f - 4f * windUp, 0f, -4f);
        // The fist sits a shaft's length below the dent; the cocked wrist stands the head up over it,
        // the wind-up cocks it further back and lifts the forearm, the blow snaps it forward.
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.16f, 0.62f + 0.07f * windUp - lowered, 0.44f - 0.07f * windUp - lowered));
        pose.Wrist(Side.Right, 0f, 40f + 40f * windUp);
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.06f, 0.66f, 0.5f));
        pose.Wrist(Side.Left, 10f);
        pose.Head(18f, -4f);
    }
}
