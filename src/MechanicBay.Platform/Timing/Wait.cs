namespace MechanicBay.Platform.Timing;

/// <summary>What a timed sequence waits for before it goes on.</summary>
public readonly struct Wait
{
    private Wait(double seconds, bool nextFrame)
    {
        Duration = seconds;
        IsNextFrame = nextFrame;
    }

    internal double Duration { get; }
    internal bool IsNextFrame { get; }

    /// <summary>Goes on in the sequence phase of the next frame.</summary>
    public static Wait NextFrame => new(0, true);

    /// <summary>Goes on once this many seconds of scaled time have passed.</summary>
    public static Wait Seconds(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be >= 0 s");
        return new Wait(seconds, false);
    }
}
