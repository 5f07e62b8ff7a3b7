namespace MechanicBay.Platform.Input;

/// <summary>The kind of device the player used last, which prompts follow.</summary>
public enum InputDevice
{
    /// <summary>Keyboard, mouse or touch.</summary>
    KeyboardMouse,
    Pad,
}
