namespace MechanicBay.Running;

/// <summary>Process exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run failed: an error in the game, or a screenshot that could not be saved.</summary>
    public const int Failed = 1;

    /// <summary>Bad options, or no display for the window.</summary>
    public const int Usage = 2;
}
