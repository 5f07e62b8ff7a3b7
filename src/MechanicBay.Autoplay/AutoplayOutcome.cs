namespace MechanicBay.Autoplay;

/// <summary>How the level the autoplayer is playing has ended so far.</summary>
public enum AutoplayOutcome
{
    /// <summary>Still playing (or not yet in a level).</summary>
    None,

    /// <summary>The level-complete dialog has opened.</summary>
    Completed,

    /// <summary>The level-failed dialog has opened.</summary>
    Failed,
}
