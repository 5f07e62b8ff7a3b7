using MechanicBay.CommandLine;
using MechanicBay.Content.Scenes;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Showcase;

namespace MechanicBay;

/// <summary>
/// The game-specific part of start-up: which scenes exist and which one runs first for the options
/// given. Everything else about starting (window, headless, benchmarks) stays in the runners.
/// </summary>
public static class GameSetup
{
    /// <summary>Every scene the executable can load.</summary>
    public static SceneCatalog BuildCatalog(GameOptions options)
    {
        var catalog = new SceneCatalog();
        GameScenes.Register(catalog);
        // The renderer showcase stays loadable for the window tests and benchmarks.
        catalog.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        return catalog;
    }

    /// <summary>The scene to load first: the chosen level with --level, the main menu otherwise.</summary>
    public static string FirstScene(GameOptions options) => options.Level is not null ? SceneNames.GamePlay : SceneNames.MainMenu;

    /// <summary>Runs once the engine exists, before the first scene loads (process-wide game state goes here).</summary>
    public static void Prepare(Engine engine, GameOptions options)
    {
        // Generated textures painted once are kept for later runs.
        GeneratedTextures.CacheDirectory ??= GeneratedTextures.DefaultCacheDirectory();
        MyGameConstants.ResetAll();
        if (options.Level is int level) MyGameConstants.currentLevel = level;
        // The choice the mechanic selection would make: the mechanic is stored, the skin is the run's.
        if (options.Mechanic is int mechanic) engine.Prefs.SetInt(StoredKeys.CharaterSelect, mechanic);
        if (options.Skin is int skin)
        {
            if (engine.Prefs.GetInt(StoredKeys.CharaterSelect, 0) != 0) MyGameConstants.textureNofemale = skin;
            else MyGameConstants.textureNo = skin;
        }
    }
}
