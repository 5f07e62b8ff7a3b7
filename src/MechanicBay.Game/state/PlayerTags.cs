namespace MechanicBay.Game.State;

/// <summary>Tags the game compares exactly (case-sensitive).</summary>
public static class PlayerTags
{
    /// <summary>The mechanic on foot.</summary>
    public const string Mechanic = "MyPlayer";

    /// <summary>The drivable car's colliders and the hint zones' player object.</summary>
    public const string Car = "Player";

    /// <summary>The orbit camera's object.</summary>
    public const string MainCamera = "MainCamera";
}
