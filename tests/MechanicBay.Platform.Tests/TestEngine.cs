using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Tests;

/// <summary>Builds an engine around a scene made by the test, headless, with errors rethrown.</summary>
internal static class TestEngine
{
    public static Engine Create(Action<Scene> build, string name = "Test", int? seed = 1, string? dataDir = null)
    {
        var catalog = new SceneCatalog().Register(name, build);
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = seed, DataDirectory = dataDir });
        engine.LoadScene(name);
        return engine;
    }
}
