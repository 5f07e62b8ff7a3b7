namespace MechanicBay.Game.Hud;

/// <summary>What the player did in this attempt that the level's stars weigh: the wrong-tool tries at the markers.</summary>
public sealed class LevelTally : Component
{
    /// <summary>Times the mechanic walked into a repair marker with a tool other than the job's.</summary>
    public int wrongToolTries;
}
