using MechanicBay.Content.Animation;

namespace MechanicBay.Content.Models.Mechanics;

/// <summary>
/// Proportions of a mechanic figure (metres). Both stand 1.75 m to the top of the cap or hair with
/// their feet on y = 0. The male is broad in the shoulders with a stocky torso and a cap; the female
/// is narrower in the shoulders, wider in the hips, slightly longer in the leg, with a ponytail and
/// a headband.
/// </summary>
public sealed record MechanicBody(
    MechanicKind Kind,
    float PelvisHeight,
    float HipX,
    float HipY,
    float TorsoBaseY,
    float ShoulderX,
    float ShoulderY,
    float NeckY,
    float UpperArm,
    float Forearm,
    float Thigh,
    float Shin,
    float AnkleHeight,
    float ArmRadius,
    float LegRadius,
    float HeadHalfWidth,
    float BootLength,
    float HipSway,
    float ArmSwing)
{
    public const float Height = 1.75f;

    /// <summary>From the wrist to the middle of the fist, where the tools are held.</summary>
    public const float GripOffset = 0.07f;

    /// <summary>Top of the cap or hair above the neck joint.</summary>
    public float HeadTop => Height - (PelvisHeight + TorsoBaseY + NeckY);

    public static MechanicBody Male { get; } = new(
        MechanicKind.Male,
        PelvisHeight: 0.97f, HipX: 0.095f, HipY: -0.04f, TorsoBaseY: 0.06f,
        ShoulderX: 0.205f, ShoulderY: 0.38f, NeckY: 0.425f,
        UpperArm: 0.28f, Forearm: 0.25f,
        Thigh: 0.44f, Shin: 0.42f, AnkleHeight: 0.07f,
        ArmRadius: 0.056f, LegRadius: 0.088f, HeadHalfWidth: 0.1f, BootLength: 0.27f,
        HipSway: 2.5f, ArmSwing: 20f);

    public static MechanicBody Female { get; } = new(
        MechanicKind.Female,
        PelvisHeight: 0.985f, HipX: 0.1f, HipY: -0.045f, TorsoBaseY: 0.055f,
        ShoulderX: 0.17f, ShoulderY: 0.36f, NeckY: 0.405f,
        UpperArm: 0.27f, Forearm: 0.24f,
        Thigh: 0.45f, Shin: 0.42f, AnkleHeight: 0.07f,
        ArmRadius: 0.046f, LegRadius: 0.086f, HeadHalfWidth: 0.093f, BootLength: 0.245f,
        HipSway: 5f, ArmSwing: 17f);

    public static MechanicBody For(MechanicKind kind) => kind == MechanicKind.Female ? Female : Male;

    public MechanicRigMeasures Measures => new(
        PelvisHeight, HipX, HipY, TorsoBaseY, ShoulderX, ShoulderY,
        UpperArm, Forearm, GripOffset, Thigh, Shin, AnkleHeight, HipSway, ArmSwing);
}
