namespace MechanicBay.Platform.Input;

public enum CursorLockMode
{
    None,
    /// <summary>Kept inside the window; the desktop never takes the pointer away from the UI.</summary>
    Locked,
}
