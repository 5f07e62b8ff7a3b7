namespace MechanicBay.Platform.Services;

/// <summary>One of this game's own host classes: the class name it answers to and its static methods without arguments.</summary>
public interface IHostClass
{
    /// <summary>The full class name the configuration names it by.</summary>
    string ClassName { get; }

    /// <summary>Runs the method of that name; false when the class has none.</summary>
    bool TryCall(string methodName);
}
