namespace MechanicBay.Platform.Services;

/// <summary>
/// The desktop's stand-in for the phone-side companion class, under the class name the phone build
/// used. Its one method, "showExitDialog", has no dialog of its own to show: it hands the request to
/// the game, whose main menu shows its exit panel.
/// </summary>
public sealed class DesktopHostUtility : IHostClass
{
    public const string FullClassName = "example.tavikgames.utility.HostUtility";
    public const string ShowExitDialog = "showExitDialog";

    private readonly Action _exitDialog;

    public DesktopHostUtility(Action exitDialog) => _exitDialog = exitDialog;

    public string ClassName => FullClassName;

    public bool TryCall(string methodName)
    {
        if (methodName != ShowExitDialog) return false;
        _exitDialog();
        return true;
    }
}
