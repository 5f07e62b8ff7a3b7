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

    /// <summary>Null when the scene asked for exists, else one line naming the scenes there are.</summary>
    public static string? CheckScene(GameOptions options)
    {
        if (options.Scene is null) return null;
        var catalog = GameSetup.BuildCatalog(options);
        return catalog.Contains(options.Scene) ? null : $"--scene '{options.Scene}' is not a scene; there are: {string.Join(", ", catalog.Names)}";
    }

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
        engine.LoadScene(options.Scene ?? GameSetup.FirstScene(options));
        return engine;
    }

    /// <summary>
    /// Analytics go to a file in the data folder; links open in the browser only from a window; the
    /// ad-mediation service takes its addresses and native-ad view name from the installed config.json
    /// (the scenes read the same file at their first load, which logs any problem with it).
    /// </summary>
    private static EngineServices CreateServices(string dataDir, bool window)
    {
        var services = EngineServices.Recording();
        services.Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, "analytics.jsonl"));
        if (window) services.Urls = new SystemUrlOpener();
        services.Ads = new AdMediationService(Content.Config.GameConfigReader.Load().AdMediation);
        return services;
    }
}
