using MechanicBay.Platform.Diagnostics;

namespace MechanicBay.Platform.Services;

/// <summary>Forwards every event to the engine's analytics back end after writing it to the trace.</summary>
internal sealed class TracingAnalytics(TraceRecorder trace, Func<IAnalyticsBackend> backend) : IAnalyticsBackend
{
    public void LogEvent(string name)
    {
        trace.Analytics(name);
        backend().LogEvent(name);
    }

    public void LogEvent(string name, string parameter, int value)
    {
        trace.Analytics(name, parameter, value);
        backend().LogEvent(name, parameter, value);
    }

    public void LogEvent(string name, string parameter, string value)
    {
        trace.Analytics(name, parameter, value);
        backend().LogEvent(name, parameter, value);
    }
}
