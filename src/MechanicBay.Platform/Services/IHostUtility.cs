namespace MechanicBay.Platform.Services;

/// <summary>The host's companion class, reached by a class name and a static method name without arguments.</summary>
public interface IHostUtility
{
    /// <summary>Calls the method; false when the host has no such class or method (nothing happens then).</summary>
    bool CallStatic(string className, string methodName);
}
