using MechanicBay.CommandLine;
using MechanicBay.Content;
using MechanicBay.Content.Audio;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Scenes;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Game.Frontend;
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

    /// <summary>The scene to load first: the chosen level with --level, the splash (then the menu) otherwise.</summary>
    public static string FirstScene(GameOptions options) => options.Level is not null ? SceneNames.GamePlay : SceneNames.Splash;

    /// <summary>
    /// Reads the content files every scene relies on (the level file, the sound manifest), so that
    /// damaged content is reported before a window opens rather than when a level is entered.
    /// </summary>
    /// <exception cref="ContentException">A file is damaged or the level file is missing.</exception>
    public static void CheckContent()
    {
        LevelCatalog.LoadBuiltIn(CarCatalog.Count);
        // Missing sound files are reported (once) by the scenes that use them; here only the manifest counts.
        SoundLibrary.Load();
    }

    /// <summary>Runs once the engine exists, before the first scene loads (process-wide game state goes here).</summary>
    public static void Prepare(Engine engine, GameOptions options)
    {
        // Generated textures painted once are kept for later runs.
        GeneratedTextures.CacheDirectory ??= GeneratedTextures.DefaultCacheDirectory();
        MyGameConstants.ResetAll();
        StoredKeys.DeclareRanges(engine.Prefs);
        DesktopSettings.Restore(engine);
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
