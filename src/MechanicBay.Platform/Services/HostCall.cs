namespace MechanicBay.Platform.Services;

/// <summary>A call made to the host utility, and whether a class and method answered it.</summary>
public readonly record struct HostCall(string ClassName, string MethodName, bool Found);
