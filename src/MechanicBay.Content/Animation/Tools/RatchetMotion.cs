using System.Numerics;

namespace MechanicBay.Content.Animation.Tools;

/// <summary>
/// Engine repair: bent over the engine bay, the left hand braced on the car, the ratchet turns with a
/// slow pull and a quick return while the button is held; finished, the mechanic straightens up, a
/// hand to the small of the back, and wipes the brow with the other.
/// </summary>
public sealed class RatchetMotion : ToolMotion
{
    public RatchetMotion() : base(4, workFrom: 0.25f, finishFrom: 0.75f, progressFrom: 1f, progressTo: 1f)
    {
    }

    public override void Carry(MechanicPose pose, float swing)
    {
        pose.Arm(Side.Right, 6f + swing * 0.3f, 6f, 22f);
    }

    public override void Hold(MechanicPose pose, in MechanicRigMeasures m, float time) => Turn(pose, m, 0.5f, raised: 0.04f);

    public override void Work(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        float phase = time * 1.5f;
        phase -= MathF.Floor(phase);
        float turn = phase < 0.7f ? Smooth(phase / 0.7f) : 1f - Smooth((phase - 0.7f) / 0.3f);
        Turn(pose, m, turn, raised: 0f);
    }

    public override void Finish(MechanicPose pose, in MechanicRigMeasures m, float progress, float time)
    {
        Feet(m, 0.06f, 0.02f, -0.06f, out var left, out var right);
        Stance(pose, m, 0.01f, 0.02f, -2f, left, right);
        float stretch = Smooth(time / 0.8f);
        pose.Spine(-4f - 8f * stretch);
        pose.Arm(Side.Left, -30f, 22f, 85f, 0f, -30f);
        pose.Arm(Side.Right, 14f, 10f, 55f, 0f, 15f * MathF.Sin(time * 5f) * (1f - Smooth((time - 1.2f) / 0.4f)));
        pose.Wrist(Side.Right, 0f, 20f);
        pose.Head(-6f - 8f * stretch, 5f);
    }

    private static void Turn(MechanicPose pose, in MechanicRigMeasures m, float turn, float raised)
    {
        Feet(m, 0.07f, 0.02f, -0.08f, out var left, out var right);
        Stance(pose, m, 0.06f, 0.1f, 18f, left, right);
        pose.Spine(28f + 1.5f * turn, 0f, 3f * turn);
        // Over the front edge and down into the open bay; the left hand braced on the wing.
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.06f + 0.04f * turn, 0.88f + raised, 0.64f - raised), 0f, -25f + 50f * turn);
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.28f, 0.94f, 0.5f));
        pose.Head(10f);
    }
}
