namespace MechanicBay.Game.State;

/// <summary>The names the game's scenes are registered and loaded under.</summary>
public static class SceneNames
{
    /// <summary>The first scene: the intro video, then the main menu.</summary>
    public const string Splash = "Splash";

    /// <summary>The main menu with the mechanic and level selection panels.</summary>
    public const string MainMenu = "MainMenu";

    /// <summary>The workshop: every level, one at a time.</summary>
    public const string GamePlay = "GamePlay";
}
