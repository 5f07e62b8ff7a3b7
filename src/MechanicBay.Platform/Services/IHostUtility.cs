namespace MechanicBay.Platform.Services;

/// <summary>The host's companion class, reached by a class name and a static method name without arguments.</summary>
public interface IHostUtility
{
    /// <summary>Calls the method; false when the host has no such class or method (nothing happens then).</summary>
    bool CallStatic(string className, string methodName);

    /// <summary>
    /// Raised when the host has no exit dialog of its own and leaves it to the game (the desktop): the
    /// main menu answers with its exit panel.
    /// </summary>
    event Action? ExitDialogRequested;
}
