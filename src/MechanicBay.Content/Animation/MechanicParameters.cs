using MechanicBay.Game.Mechanic;
using MechanicBay.Platform.Animation;

namespace MechanicBay.Content.Animation;

/// <summary>
/// The mechanic animator's parameters: the locomotion ones the movement controller writes, the
/// pick-up flag of the tools in hand, and one bool and one float per tool for the repairs.
/// </summary>
public static class MechanicParameters
{
    public const string Speed = "Speed";
    public const string H = "H";
    public const string V = "V";
    public const string Fly = "Fly";
    public const string Grounded = "Grounded";
    public const string Jump = "Jump";
    public const string PickUp = "PickUp";

    /// <summary>The controller's "backing up": the walk runs backwards, at <see cref="MechanicAnimatorGraph.BackUpShare"/> of its speed.</summary>
    public const string Backward = PlayerControl.BackwardParameter;

    /// <summary>Per tool, in tool-number order (wheel, paint, denting, stickering, engine, light): the working flag.</summary>
    public static readonly IReadOnlyList<string> ToolBools = new[] { "RepairingWheel", "isPainting", "hammerUse", "isStickering", "isEngineRepair", "isLightRepair" };

    /// <summary>Per tool, in tool-number order: the float whose value selects holding, working and finishing.</summary>
    public static readonly IReadOnlyList<string> ToolFloats = new[] { "WheelRepair", "painting", "hammerHtting", "stickering", "engineRepair", "lightRepair" };

    /// <summary>The events the pick-up clip raises, in order: at its start, then both at its end.</summary>
    public const string PickingUpEvent = "PickingUp";
    public const string PickedUpEvent = "PickedUp";
    public const string PickUpEndEvent = "pickUp";

    internal static readonly int SpeedId = Animator.StringToHash(Speed);
    internal static readonly int HId = Animator.StringToHash(H);
    internal static readonly int VId = Animator.StringToHash(V);
    internal static readonly int FlyId = Animator.StringToHash(Fly);
    internal static readonly int GroundedId = Animator.StringToHash(Grounded);
    internal static readonly int JumpId = Animator.StringToHash(Jump);
    internal static readonly int PickUpId = Animator.StringToHash(PickUp);
    internal static readonly int BackwardId = Animator.StringToHash(Backward);

    /// <summary>
    /// Declares every parameter on <paramref name="animator"/> with its resting value: standing on the
    /// ground, no tool work. "Grounded" starts true so that a figure nobody drives (a preview) stands.
    /// </summary>
    public static void DefineAll(Animator animator)
    {
        animator.Define(Speed, AnimatorParameterKind.Float);
        animator.Define(H, AnimatorParameterKind.Float);
        animator.Define(V, AnimatorParameterKind.Float);
        animator.Define(Fly, AnimatorParameterKind.Bool);
        animator.Define(Grounded, AnimatorParameterKind.Bool);
        animator.Define(Jump, AnimatorParameterKind.Bool);
        animator.Define(PickUp, AnimatorParameterKind.Bool);
        animator.Define(Backward, AnimatorParameterKind.Bool);
        for (int i = 0; i < ToolBools.Count; i++)
        {
            animator.Define(ToolBools[i], AnimatorParameterKind.Bool);
            animator.Define(ToolFloats[i], AnimatorParameterKind.Float);
        }
        animator.SetBool(GroundedId, true);
    }
}
