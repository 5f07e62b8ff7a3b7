using System.Numerics;

namespace MechanicBay.Content.Animation.Tools;

/// <summary>
/// Stickering: the left hand holds the sticker to the panel while the squeegee strokes across it, row
/// by row. As the value climbs from 1 to 2 one long last stroke runs corner to corner and the left hand
/// peels the backing away; at 3 the mechanic steps back and opens both arms.
/// </summary>
public sealed class SqueegeeMotion : ToolMotion
{
    public SqueegeeMotion() : base(3, workFrom: 0.5f, finishFrom: 1.05f, progressFrom: 1f, progressTo: 2f, flourishFrom: 2.5f)
    {
    }

    public override bool TwoHanded => true;

    public override void Carry(MechanicPose pose, float swing)
    {
        pose.Arm(Side.Right, 10f + swing * 0.3f, 6f, 45f);
        pose.Arm(Side.Left, 20f, 6f, 80f, 0f, 10f);
    }

    public override void Hold(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        Stand(pose, m);
        pose.Spine(5f);
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.15f, 0.98f, 0.36f));
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.17f, 1.0f, 0.44f));
        pose.Head(10f);
    }

    public override void Work(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        float stroke = Wave(time, 1.25f);
        float row = Triangle(time, 0.2f);
        Stand(pose, m);
        pose.Spine(6f, 0f, 8f * stroke);
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.08f + 0.2f * stroke, 1.06f - 0.16f * row, 0.42f), 0f, 20f * stroke);
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.17f, 1.0f, 0.44f));
        pose.Head(12f + 6f * row, 10f * stroke);
    }

    public override void Finish(MechanicPose pose, in MechanicRigMeasures m, float progress, float time)
    {
        float t = Smooth(progress);
        Stand(pose, m);
        pose.Spine(6f, 0f, 10f - 20f * t);
        PoseSolver.Reach(pose, m, Side.Right, Vector3.Lerp(new Vector3(-0.1f, 1.1f, 0.44f), new Vector3(0.32f, 0.86f, 0.44f), t));
        PoseSolver.Reach(pose, m, Side.Left, Vector3.Lerp(new Vector3(-0.17f, 1.0f, 0.44f), new Vector3(-0.3f, 1.2f, 0.34f), t));
        pose.Head(10f, -8f + 16f * t);
    }

    public override void Flourish(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        Feet(m, 0.07f, 0f, -0.1f, out var left, out var right);
        Stance(pose, m, 0.01f, 0.05f, -2f, left, right);
        pose.Spine(-4f);
        float open = Smooth(time / 0.5f);
        pose.Arm(Side.Right, 25f + 15f * open, 15f + 22f * open, 25f);
        pose.Arm(Side.Left, 25f + 15f * open, 15f + 22f * open, 25f);
        pose.Head(-6f, 0f, 5f * Wave(time, 0.4f));
    }

    private static void Stand(MechanicPose pose, in MechanicRigMeasures m)
    {
        Feet(m, 0.07f, 0.05f, -0.06f, out var left, out var right);
        Stance(pose, m, 0.07f, 0f, 4f, left, right);
    }
}
