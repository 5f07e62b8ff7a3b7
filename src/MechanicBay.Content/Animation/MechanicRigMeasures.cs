namespace MechanicBay.Content.Animation;

/// <summary>
/// Body lengths (metres) the animation fits its stances and stride to, and the figure's gait style.
/// Offsets are in the parent joint's axes: the pelvis on the root, hips and torso on the pelvis,
/// shoulders on the torso.
/// </summary>
public readonly record struct MechanicRigMeasures(
    float PelvisHeight,
    float HipX,
    float HipY,
    float TorsoBaseY,
    float ShoulderX,
    float ShoulderY,
    float UpperArmLength,
    float ForearmLength,
    float HandGripOffset,
    float ThighLength,
    float ShinLength,
    float AnkleHeight,
    float HipSway,
    float ArmSwing)
{
    public float LegLength => ThighLength + ShinLength + AnkleHeight;

    /// <summary>Elbow to the middle of the grip.</summary>
    public float ElbowToGrip => ForearmLength + HandGripOffset;
}
