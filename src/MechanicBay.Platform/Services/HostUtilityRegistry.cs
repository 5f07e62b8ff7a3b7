namespace MechanicBay.Platform.Services;

/// <summary>
/// The host utility as this game reaches it: a class name (from configuration) is looked up among the
/// game's own host classes registered here, and nowhere else. No type is ever loaded by a name read
/// from a file, so a damaged or hostile configuration can at worst name a class that is not there,
/// which does nothing. Every call is recorded.
/// </summary>
public sealed class HostUtilityRegistry : IHostUtility
{
    private readonly Dictionary<string, IHostClass> _classes = new(StringComparer.Ordinal);
    private readonly List<HostCall> _calls = new();

    /// <summary>The registry of the desktop build: the one class, whose exit dialog is the game's own.</summary>
    public static HostUtilityRegistry ForDesktop()
    {
        var registry = new HostUtilityRegistry();
        registry.Register(new DesktopHostUtility(registry.RaiseExitDialog));
        return registry;
    }

    public IReadOnlyList<HostCall> Calls => _calls;

    public event Action? ExitDialogRequested;

    public void Register(IHostClass hostClass)
    {
        ArgumentNullException.ThrowIfNull(hostClass);
        if (!_classes.TryAdd(hostClass.ClassName, hostClass))
            throw new ArgumentException($"a host class named '{hostClass.ClassName}' is registered already", nameof(hostClass));
    }

    public bool CallStatic(string className, string methodName)
    {
        bool found = className is not null && methodName is not null
                     && _classes.TryGetValue(className, out var hostClass) && hostClass.TryCall(methodName);
        _calls.Add(new HostCall(className ?? "", methodName ?? "", found));
        return found;
    }

    private void RaiseExitDialog() => ExitDialogRequested?.Invoke();
}
