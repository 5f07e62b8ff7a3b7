namespace MechanicBay.Platform.Services;

/// <summary>
/// The desktop has no phone-side companion class: calls are recorded, and "showExitDialog" raises
/// <see cref="ExitDialogRequested"/> so that the desktop can answer with a dialog of its own.
/// </summary>
public sealed class RecordingHostUtility : IHostUtility
{
    private readonly List<(string Class, string Method)> _calls = new();

    public IReadOnlyList<(string Class, string Method)> Calls => _calls;

    public event Action? ExitDialogRequested;

    public bool CallStatic(string className, string methodName)
    {
        _calls.Add((className, methodName));
        if (methodName == "showExitDialog")
        {
            ExitDialogRequested?.Invoke();
            return true;
        }
        return false;
    }
}
