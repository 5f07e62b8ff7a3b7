using MechanicBay.CommandLine;
using MechanicBay.Content;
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
            LogFile = Path.Combine(dataDir, DataPaths.LogFileName),
            Windowed = window,
        };
        var engine = new Engine(catalog, engineOptions, CreateServices(dataDir, window && !options.Monkey));
        try
        {
            if (options.TracePath is not null) engine.Trace.StartToFile(options.TracePath);
            GameSetup.CheckContent();
            GameSetup.Prepare(engine, options);
            engine.LoadScene(options.Scene ?? GameSetup.FirstScene(options));
        }
        catch (Exception ex) when (NoteFatal(engine, ex))
        {
        }
        catch
        {
            engine.Dispose();
            throw;
        }
        return engine;
    }

    /// <summary>
    /// Writes an error that ends the run to the game's log (the whole exception, unless it is damaged
    /// content, whose message says it all); always false, so that it serves as an exception filter and
    /// the error goes on to <see cref="Program.Run"/>, which prints its one line.
    /// </summary>
    public static bool NoteFatal(Engine engine, Exception ex)
    {
        engine.Log.Write(ex is ContentException ? $"content: {ex.Message}" : $"Fatal error: {ex}");
        return false;
    }

    /// <summary>The one line printed for an error that ended the run.</summary>
    public static string DescribeFatal(Exception ex) => ex is ContentException
        ? ex.Message
        : $"the game stopped on an internal error ({ex.GetType().Name}: {ex.Message}); the log in the data folder has the details";

    /// <summary>
    /// Analytics go to a file in the data folder; links open in the browser only from a window played by
    /// a person; the ad-mediation service takes its addresses and native-ad view name from the installed
    /// config.json (the scenes read the same file at their first load, which logs any problem with it).
    /// </summary>
    private static EngineServices CreateServices(string dataDir, bool window)
    {
        var services = EngineServices.Recording();
        services.Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, DataPaths.AnalyticsFileName));
        if (window) services.Urls = new SystemUrlOpener();
        var config = Content.Config.GameConfigReader.Load();
        services.Ads = new AdMediationService(config.AdMediation);
        services.App = config.App;
        return services;
    }
}
