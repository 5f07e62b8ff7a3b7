using System.Numerics;
using MechanicBay.Platform.Animation;

namespace MechanicBay.Content.Animation.Tools;

/// <summary>
/// The poses of one repair tool: how it is carried, the still pose at the part, the working loop and
/// the finishing gesture. Which of them plays follows from the tool's float parameter: below
/// <see cref="WorkFrom"/> the figure holds still, from it the loop runs, from <see cref="FinishFrom"/>
/// the finishing gesture plays, with its progress read from the value between
/// <see cref="ProgressFrom"/> and <see cref="ProgressTo"/> where the value climbs (or 1 at once where
/// it jumps), and from <see cref="FlourishFrom"/> a last gesture.
/// Positions are in the mechanic's own axes: metres, origin at the feet, +z towards the part.
/// </summary>
public abstract class ToolMotion
{
    private readonly MechanicPose _from = new();
    private readonly MechanicPose _to = new();

    protected ToolMotion(int index, float workFrom, float finishFrom, float progressFrom, float progressTo, float flourishFrom = float.PositiveInfinity)
    {
        Index = index;
        BoolId = Animator.StringToHash(MechanicParameters.ToolBools[index]);
        FloatId = Animator.StringToHash(MechanicParameters.ToolFloats[index]);
        WorkFrom = workFrom;
        FinishFrom = finishFrom;
        ProgressFrom = progressFrom;
        ProgressTo = progressTo;
        FlourishFrom = flourishFrom;
    }

    /// <summary>Tool number minus one.</summary>
    public int Index { get; }
    public int BoolId { get; }
    public int FloatId { get; }
    public float WorkFrom { get; }
    public float FinishFrom { get; }
    public float ProgressFrom { get; }
    public float ProgressTo { get; }
    public float FlourishFrom { get; }

    /// <summary>True when a second item rides in the left hand (dolly, sticker roll, tester).</summary>
    public virtual bool TwoHanded => false;

    public ToolPhase PhaseOf(float value, out float progress)
    {
        progress = 0f;
        if (value >= FlourishFrom)
        {
            progress = 1f;
            return ToolPhase.Flourish;
        }
        if (value >= FinishFrom)
        {
            progress = ProgressTo > ProgressFrom ? Math.Clamp((value - ProgressFrom) / (ProgressTo - ProgressFrom), 0f, 1f) : 1f;
            return ToolPhase.Finishing;
        }
        return value >= WorkFrom ? ToolPhase.Working : ToolPhase.Holding;
    }

    /// <summary>Arm angles while the tool is only carried; <paramref name="swing"/> is the walk's arm swing in degrees.</summary>
    public abstract void Carry(MechanicPose pose, float swing);

    public abstract void Hold(MechanicPose pose, in MechanicRigMeasures m, float time);

    public abstract void Work(MechanicPose pose, in MechanicRigMeasures m, float time);

    /// <summary>The finishing gesture at <paramref name="progress"/> (0..1), <paramref name="time"/> seconds after it began.</summary>
    public abstract void Finish(MechanicPose pose, in MechanicRigMeasures m, float progress, float time);

    public virtual void Flourish(MechanicPose pose, in MechanicRigMeasures m, float time) => Finish(pose, m, 1f, time);

    public void Build(ToolPhase phase, MechanicPose pose, in MechanicRigMeasures m, float progress, float time)
    {
        switch (phase)
        {
            case ToolPhase.Holding: Hold(pose, m, time); break;
            case ToolPhase.Working: Work(pose, m, time); break;
            case ToolPhase.Finishing: Finish(pose, m, progress, time); break;
            default: Flourish(pose, m, time); break;
        }
    }

    // ---- Helpers for the stances ------------------------------------------------------------

    /// <summary>
    /// Feet planted (ankles at the given points) under a pelvis lowered by <paramref name="drop"/>,
    /// moved back by <paramref name="back"/> and tipped forward by <paramref name="pelvisLean"/>.
    /// </summary>
    protected static void Stance(MechanicPose pose, in MechanicRigMeasures m, float drop, float back, float pelvisLean,
        Vector3 leftFoot, Vector3 rightFoot, float turn = 0f)
    {
        pose.Clear();
        pose.Hips(pelvisLean, 0f, turn, new Vector3(0f, -drop, -back));
        PoseSolver.Plant(pose, m, Side.Left, leftFoot);
        PoseSolver.Plant(pose, m, Side.Right, rightFoot);
    }

    /// <summary>The usual standing stance: feet a little wider than the hips, one of them forward.</summary>
    protected static void Feet(in MechanicRigMeasures m, float width, float leftForward, float rightForward, out Vector3 left, out Vector3 right)
    {
        left = new Vector3(-(m.HipX + width), m.AnkleHeight, leftForward);
        right = new Vector3(m.HipX + width, m.AnkleHeight, rightForward);
    }

    /// <summary>Scratch poses for gestures authored as a blend between two stances.</summary>
    protected MechanicPose From => _from;
    protected MechanicPose To => _to;

    protected static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    protected static float Wave(float time, float hz) => MathF.Sin(time * hz * MathF.Tau);

    /// <summary>0..1..0 triangle wave.</summary>
    protected static float Triangle(float time, float hz)
    {
        float f = time * hz;
        f -= MathF.Floor(f);
        return f < 0.5f ? f * 2f : 2f - f * 2f;
    }
}
