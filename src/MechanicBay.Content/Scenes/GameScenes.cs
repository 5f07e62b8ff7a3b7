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

    /// <summary>
    /// Registers every scene of the game in <paramref name="catalog"/>, built from <paramref name="content"/>;
    /// without it the content is read at the first scene load (with that engine's log) and kept for
    /// every later load from this catalog.
    /// </summary>
    public static SceneCatalog Register(SceneCatalog catalog, GameContent? content = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        GameSceneContext For(SceneContext engine) => new(engine, content ??= GameContent.Load(engine.Log));
        catalog.Register(Splash, (scene, engine) => SplashSceneBuilder.Build(scene, For(engine)));
        catalog.Register(MainMenu, (scene, engine) => MainMenuSceneBuilder.Build(scene, For(engine)));
        catalog.Register(GamePlay, (scene, engine) => GamePlaySceneBuilder.Build(scene, For(engine)));
        return catalog;
    }

    /// <summary>A catalog holding every scene of the game.</summary>
    public static SceneCatalog Create(GameContent? content = null) => Register(new SceneCatalog(), content);
}
