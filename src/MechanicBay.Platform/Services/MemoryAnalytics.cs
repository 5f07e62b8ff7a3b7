namespace MechanicBay.Platform.Services;

/// <summary>Keeps events in memory (tests); can be told to fail every call, as a service that is not ready.</summary>
public sealed class MemoryAnalytics : IAnalyticsBackend
{
    private readonly List<AnalyticsEvent> _events = new();

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>When set, every call throws this message.</summary>
    public string? FailWith { get; set; }

    public void LogEvent(string name) => Add(new AnalyticsEvent(name));
    public void LogEvent(string name, string parameter, int value) => Add(new AnalyticsEvent(name, parameter, value));
    public void LogEvent(string name, string parameter, string value) => Add(new AnalyticsEvent(name, parameter, value));

    public void Clear() => _events.Clear();

    private void Add(AnalyticsEvent e)
    {
        if (FailWith is not null) throw new InvalidOperationException(FailWith);
        _events.Add(e);
    }
}
