namespace MechanicBay.Platform.Services;

/// <summary>Where analytics events go: an event by name, with at most one integer or text parameter.</summary>
public interface IAnalyticsBackend
{
    void LogEvent(string name);
    void LogEvent(string name, string parameter, int value);
    void LogEvent(string name, string parameter, string value);
}
