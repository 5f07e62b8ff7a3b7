namespace MechanicBay.Platform.Input;

/// <summary>How a prompt draws a binding: the shape of the plate its text sits on.</summary>
public enum BindingGlyph
{
    /// <summary>Nothing is bound for the device: no prompt.</summary>
    None,
    /// <summary>A key cap ("E", "1", "Enter", "Esc").</summary>
    Key,
    /// <summary>A mouse button ("LMB", "RMB", "MMB").</summary>
    Mouse,
    /// <summary>A round face button of a pad ("A", "B", "X", "Y").</summary>
    PadFace,
    /// <summary>A shoulder button or trigger ("LB", "RB", "LT", "RT").</summary>
    PadShoulder,
    /// <summary>A stick direction or click ("LS Up", "RS Left", "LS").</summary>
    PadStick,
    /// <summary>A direction of the d-pad ("D-pad Up").</summary>
    PadDpad,
    /// <summary>The small middle buttons ("Start", "Back").</summary>
    PadMenu,
}
