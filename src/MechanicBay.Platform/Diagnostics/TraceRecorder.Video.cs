namespace MechanicBay.Platform.Diagnostics;

public sealed partial class TraceRecorder
{
    /// <summary>
    /// A video's progress: "start" when it is asked to play, "shown" when its first picture is on
    /// screen (only where frames are drawn), "end" (reason "finished", or "failed: ..." with the
    /// cause) or "cancel" (with what cancelled it).
    /// </summary>
    public void Video(string action, string file, string? reason = null)
    {
        if (!Enabled) return;
        var w = Begin("video");
        w.WriteString("action", action);
        w.WriteString("file", file);
        if (reason is not null) w.WriteString("reason", reason);
        End();
        FlushFile();
    }
}
