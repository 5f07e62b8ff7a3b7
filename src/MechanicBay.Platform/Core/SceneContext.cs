using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Services;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Platform.Core;

/// <summary>
/// What a scene builder is given besides the empty scene: the services of the engine that is loading
/// it. Builders take the log, the preferences and the outside services from here, never from a
/// process-wide engine, so that every engine (a test's, the game's) builds with its own.
/// </summary>
public sealed class SceneContext
{
    internal SceneContext(Engine engine, string sceneName)
    {
        SceneName = sceneName;
        Log = engine.Log;
        Prefs = engine.Prefs;
        Services = engine.Services;
        Options = engine.Options;
    }

    /// <summary>The name the scene is loaded by.</summary>
    public string SceneName { get; }

    public DebugLog Log { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>Analytics, the URL opener, the ad-mediation service and the host utility.</summary>
    public EngineServices Services { get; }

    /// <summary>How the engine was set up (screen size, data folder).</summary>
    public EngineOptions Options { get; }
}
