namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>The menu camera's shots, one per screen.</summary>
public enum MenuShot
{
    /// <summary>The car on its turntable, to the right of the main menu's buttons.</summary>
    Main,

    /// <summary>The mechanic preview close up.</summary>
    Mechanic,

    /// <summary>The car from higher up, behind the level cards.</summary>
    Levels,
}
