using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Timing;

/// <summary>A running timed sequence: an iterator resumed between frames.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal double WakeTime { get; set; }
    internal long WakeFrame { get; set; }
    internal bool WaitsForFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop() => IsRunning = false;
}
