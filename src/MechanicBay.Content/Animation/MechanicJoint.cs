namespace MechanicBay.Content.Animation;

/// <summary>The posed joints of a mechanic, each a scene object with its own mesh.</summary>
public enum MechanicJoint
{
    Pelvis,
    Torso,
    Head,
    UpperArmLeft,
    LowerArmLeft,
    HandLeft,
    UpperArmRight,
    LowerArmRight,
    HandRight,
    ThighLeft,
    ShinLeft,
    FootLeft,
    ThighRight,
    ShinRight,
    FootRight,
}
