using MechanicBay.CommandLine;
using MechanicBay.Content.Scenes;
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
        catalog.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        GameScenes.Register(catalog);
        return catalog;
    }

    /// <summary>The scene to load first.</summary>
    public static string FirstScene(GameOptions options) => ShowcaseScene.Name;

    /// <summary>Runs once the engine exists, before the first scene loads (process-wide game state goes here).</summary>
    public static void Prepare(Engine engine, GameOptions options)
    {
    }
}
