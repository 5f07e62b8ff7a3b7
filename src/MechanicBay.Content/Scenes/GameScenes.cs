using MechanicBay.Content.Scenes.GamePlay;
using MechanicBay.Content.Scenes.MainMenu;
using MechanicBay.Content.Scenes.Splash;
using MechanicBay.Platform.Core;

namespace MechanicBay.Content.Scenes;

/// <summary>The game's scenes by name.</summary>
public static class GameScenes
{
    public const string Splash = SplashSceneBuilder.SceneName;
    public const string GamePlay = GamePlaySceneBuilder.SceneName;
    public const string MainMenu = MainMenuSceneBuilder.SceneName;

    /// <summary>Registers every scene of the game in <paramref name="catalog"/>.</summary>
    public static SceneCatalog Register(SceneCatalog catalog)
    {
        catalog.Register(Splash, SplashSceneBuilder.Build);
        catalog.Register(MainMenu, MainMenuSceneBuilder.Build);
        catalog.Register(GamePlay, GamePlaySceneBuilder.Build);
        return catalog;
    }

    /// <summary>A catalog holding every scene of the game.</summary>
    public static SceneCatalog Create() => Register(new SceneCatalog());
}
