namespace MechanicBay.Platform.Services;

/// <summary>One analytics event as recorded: name, and the parameter when there is one.</summary>
public readonly record struct AnalyticsEvent(string Name, string? Parameter = null, object? Value = null);
