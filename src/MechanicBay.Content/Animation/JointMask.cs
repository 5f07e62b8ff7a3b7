/*
 * Builds joint sets by shifting 1 by each joint's number, so masks combine with a bitwise or;
 * numbers must stay distinct and below 32, because an int shift wraps there and 32 would land on
 * bit 0.
 */
namespace MechanicBay.Content.Animation;

/// <summary>Which joints a pose layer drives; one bit per <see cref="MechanicJoint"/>.</summary>
[Flags]
public enum JointMask
{
    None = 0,
    Pelvis = 1 << MechanicJoint.Pelvis,
    Torso = 1 << MechanicJoint.Torso,
    Head = 1 << MechanicJoint.Head,
    LeftArm = (1 << MechanicJoint.UpperArmLeft) | (1 << MechanicJoint.LowerArmLeft) | (1 << MechanicJoint.HandLeft),
    RightArm = (1 << MechanicJoint.UpperArmRight) | (1 << MechanicJoint.LowerArmRight) | (1 << MechanicJoint.HandRight),
    LeftLeg = (1 << MechanicJoint.ThighLeft) | (1 << MechanicJoint.ShinLeft) | (1 << MechanicJoint.FootLeft),
    RightLeg = (1 << MechanicJoint.ThighRight) | (1 << MechanicJoint.ShinRight) | (1 << MechanicJoint.FootRight),
    Arms = LeftArm | RightArm,
    Legs = LeftLeg | RightLeg,
    UpperBody = Torso | Head | Arms,
    /// <summary>
    /// Covers just the joints in the groups above.
    /// </summary>
    All = Pelvis | UpperBody | Legs,
}
