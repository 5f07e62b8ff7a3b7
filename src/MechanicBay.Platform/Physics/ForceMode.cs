namespace MechanicBay.Platform.Physics;

public enum ForceMode
{
    /// <summary>A continuous force in newtons, acting over the next physics step (mass-dependent).</summary>
    Force,
    /// <summary>An acceleration in m/s², acting over the next step whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum in N·s (mass-dependent).</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s whatever the mass.</summary>
    VelocityChange,
}
