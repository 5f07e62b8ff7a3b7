namespace MechanicBay.Platform.Physics;

[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    /// <summary>Hits and forces never turn the body; setting its rotation still works (an upright character).</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}
