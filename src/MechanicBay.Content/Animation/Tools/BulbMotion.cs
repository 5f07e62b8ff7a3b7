/*
 * Poses the figure for tool index 5, from carrying to crouched work to a standing finish. Hold and
 * Work build on Crouch, then solve both arms to targets, while Finish sets its own stance and
 * ignores progress. Stance clears the pose, so it must run before spine, arms and head are set.
 */
using System.Numerics;

namespace MechanicBay.Content.Animation.Tools;

/// <summary>
/// Lamp repair: crouched at the headlamp, the new bulb twisted in with quarter turns while the tester
/// in the left hand probes the socket; finished, the mechanic rises and holds the tester up to read it.
/// </summary>
public sealed class BulbMotion : ToolMotion
{
    /// <summary>
    /// Equal progress bounds make PhaseOf report progress 1 as soon as the value reaches 0.75; 0.5
    /// gives Working.
    /// </summary>
    public BulbMotion() : base(5, workFrom: 0.25f, finishFrom: 0.75f, progressFrom: 1f, progressTo: 1f)
    {
    }

    public override bool TwoHanded => true;

    public override void Carry(MechanicPose pose, float swing)
    {
        pose.Arm(Side.Right, 22f + swing * 0.15f, 6f, 80f, 0f, 10f);
        pose.Arm(Side.Left, 12f - swing * 0.3f, 6f, 55f);
    }

    public override void Hold(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        Crouch(pose, m);
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.12f, 0.78f, 0.38f));
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.2f, 0.84f, 0.3f));
    }

    public override void Work(MechanicPose pose, in MechanicRigMeasures m, float time)
    {
        float twist = Triangle(time, 1.1f);
        Crouch(pose, m);
        // As twist runs from 0 to 1, the arm's twist goes from -22 to 23 degrees and the grip
        // moves 15 mm forward.
        PoseSolver.Reach(pose, m, Side.Right, new Vector3(0.1f, 0.78f, 0.44f + 0.015f * twist), 0f, -22f + 45f * twist);
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.12f + 0.03f * Wave(time, 0.5f), 0.76f + 0.02f * Wave(time, 0.9f), 0.42f));
    }

    public override void Finish(MechanicPose pose, in MechanicRigMeasures m, float progress, float time)
    {
        Feet(m, 0.07f, 0.06f, -0.06f, out var left, out var right);
        Stance(pose, m, 0.06f, 0.02f, 4f, left, right);
        // Reach solves from the torso, so the spine comes first.
        pose.Spine(2f);
        PoseSolver.Reach(pose, m, Side.Left, new Vector3(-0.06f, 1.32f, 0.36f), 0f, 30f);
        pose.Arm(Side.Right, 15f, 6f, 45f);
        pose.Head(-2f, -12f, 4f * Wave(time, 0.5f));
    }

    private static void Crouch(MechanicPose pose, in MechanicRigMeasures m)
    {
        Feet(m, 0.08f, 0.1f, -0.08f, out var left, out var right);
        Stance(pose, m, 0.15f, 0.06f, 12f, left, right);
        pose.Spine(12f);
        pose.Head(14f);
    }
}
