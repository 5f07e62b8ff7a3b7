using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests;

/// <summary>A headless engine around a fixture scene, with the game's shared state reset first.</summary>
internal static class GameTestEngine
{
    public static Engine Create(Action<Scene> build, string name = "Fixture", int seed = 1, string? dataDir = null)
    {
        MyGameConstants.ResetAll();
        var catalog = new SceneCatalog().Register(name, build);
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = seed, DataDirectory = dataDir, ScreenWidth = 1280, ScreenHeight = 720 });
        engine.LoadScene(name);
        return engine;
    }
}
