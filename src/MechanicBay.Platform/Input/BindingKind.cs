namespace MechanicBay.Platform.Input;

/// <summary>What a binding listens to.</summary>
public enum BindingKind
{
    None = 0,
    Key = 1,
    /// <summary>A mouse button: 0 primary, 1 secondary, 2 middle.</summary>
    Mouse = 2,
    PadButton = 3,
    /// <summary>A pad axis pushed towards its positive end (stick right or up, trigger pulled).</summary>
    PadAxisPositive = 4,
    /// <summary>A pad axis pushed towards its negative end (stick left or down).</summary>
    PadAxisNegative = 5,
}
