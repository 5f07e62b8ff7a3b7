using MechanicBay.CommandLine;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Services;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Running;

/// <summary>Builds the engine the options describe: data folder, log, trace, seed, services, first scene.</summary>
public static class GameRun
{
    public static string DataDirectoryFor(GameOptions options) =>
        Path.GetFullPath(options.DataDirectory ?? DataPaths.DefaultDataDirectory());

    public static Engine CreateEngine(GameOptions options, int screenWidth, int screenHeight, bool window)
    {
        var dataDir = DataDirectoryFor(options);
        Directory.CreateDirectory(dataDir);
        var catalog = GameSetup.BuildCatalog(options);
        var engineOptions = new EngineOptions
        {
            DataDirectory = dataDir,
            Seed = options.Seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            LogFile = Path.Combine(dataDir, "log.txt"),
        };
        var engine = new Engine(catalog, engineOptions, CreateServices(dataDir, window));
        if (options.TracePath is not null) engine.Trace.StartToFile(options.TracePath);
        GameSetup.Prepare(engine, options);
        engine.LoadScene(GameSetup.FirstScene(options));
        return engine;
    }

    /// <summary>Analytics go to a file in the data folder; links open in the browser only from a window.</summary>
    private static EngineServices CreateServices(string dataDir, bool window)
    {
        var services = EngineServices.Recording();
        services.Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, "analytics.jsonl"));
        if (window) services.Urls = new SystemUrlOpener();
        return services;
    }
}
