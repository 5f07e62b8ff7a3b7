using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Services;
using MechanicBay.Platform.Storage;
using MechanicBay.Platform.Timing;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Core;

/// <summary>
/// Runs one scene at a time in a fixed frame order (see <see cref="Component"/>) and owns the clock,
/// input, preferences, log, trace, random numbers, audio, UI system and outside services.
/// The same engine runs headless (tests, --headless) and in the desktop window.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private string? _pendingScene;
    private readonly Gui _gui = new();

    public Engine(SceneCatalog catalog, EngineOptions? options = null, EngineServices? services = null)
    {
        Options = options ?? new EngineOptions();
        Catalog = catalog;
        Clock = new Clock();
        Log = new DebugLog(Options.LogToConsole);
        if (Options.LogFile is not null) Log.OpenFile(Options.LogFile);
        Trace = new TraceRecorder();
        Trace.Bind(() => FrameCount, () => Clock.Time);
        Log.LineWritten += line => Trace.LogLine(line);
        Clock.TimeScaleChanged += scale => Trace.TimeScale(scale);
        Input = new InputState();
        Random = new GameRandom(Options.Seed);
        Prefs = Options.DataDirectory is null ? new PreferenceStore() : new PreferenceStore(Options.DataDirectory, Log);
        Prefs.IntWritten += (key, value) => Trace.Pref(key, value);
        Prefs.FloatWritten += (key, value) => Trace.Pref(key, value);
        Prefs.Deleted += key => Trace.PrefDeleted(key);
        // The player's bindings and control settings live in the preference store.
        Input.Map.Load(Prefs, Log);
        Audio = new AudioSystem();
        Ui = new UiSystem(Options.ScreenWidth, Options.ScreenHeight);
        Services = services ?? EngineServices.Recording();
        Analytics = new TracingAnalytics(Trace, () => Services.Analytics);
        Current = this;
    }

    [ThreadStatic]
    private static Engine? _current;

    /// <summary>
    /// The engine most recently created, loading a scene or running a frame on this thread: the game's
    /// process-wide helpers (its analytics wrapper, its host calls) reach the services through it, so
    /// they reach the engine whose frame is running even where a process holds several (tests, tools).
    /// Platform code never uses it.
    /// </summary>
    public static Engine? Current
    {
        get => _current;
        private set => _current = value;
    }

    public EngineOptions Options { get; }
    public SceneCatalog Catalog { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public PreferenceStore Prefs { get; }
    public DebugLog Log { get; }
    public TraceRecorder Trace { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public EngineServices Services { get; }

    /// <summary>The analytics back end as the game uses it: every event is traced, then forwarded.</summary>
    public IAnalyticsBackend Analytics { get; }

    /// <summary>The scene running now; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The GUI labels of the last frame.</summary>
    public Gui Gui => _gui;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// True when the frames are seen: the engine was made for a window (<see cref="EngineOptions.Windowed"/>)
    /// or a frame has been run with a renderer. Headless runs and tests leave it false, and what only
    /// matters on screen (a video's pictures) is then not made.
    /// </summary>
    public bool HasRenderer => _drawn || Options.Windowed;

    private bool _drawn;

    /// <summary>Raised after a scene has been loaded and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised at the end of every frame, after drawing and any scene load.</summary>
    public event Action? FrameEnded;

    /// <summary>Errors reported from component hooks when they are not rethrown.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Asks for the scene to be loaded at the end of the current frame (at once before the first frame).</summary>
    public void LoadScene(string name)
    {
        if (!Catalog.Contains(name)) throw new KeyNotFoundException($"no scene named '{name}' (known: {string.Join(", ", Catalog.Names)})");
        if (ActiveScene is null) DoLoad(name);
        else _pendingScene = name;
    }

    public string? PendingSceneName => _pendingScene;

    /// <summary>The game asks to quit: the host ends its loop after this frame. Preferences reach the disk first.</summary>
    public void RequestQuit()
    {
        Trace.Quit();
        QuitRequested = true;
        Prefs.Flush();
    }

    /// <summary>Withdraws a quit request: for tools that keep the game running through its exit buttons (the monkey).</summary>
    public void CancelQuit() => QuitRequested = false;

    /// <summary>Opens an address through the URL opener (http, https and mailto only), recording it in the trace.</summary>
    public bool OpenUrl(string url)
    {
        Trace.Url(url ?? "");
        if (!UrlPolicy.IsAllowed(url))
        {
            Log.Write($"Not opened: '{Printable(url)}' is not an http, https or mailto address");
            return false;
        }
        return Services.Urls.Open(url!);
    }

    // An address refused for a line break in it must not break the log's lines.
    private static string Printable(string? text) =>
        text is null ? "" : string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta, IFrameRenderer? renderer = null)
    {
        var scene = ActiveScene ?? throw new InvalidOperationException("no scene loaded");
        Current = this;
        if (renderer is not null) _drawn = true;
        FrameCount++;
        Clock.BeginFrame(realDelta);
        Input.BeginFrame();
        Ui.Dispatch(scene, Input);
        scene.RunFirstFrames(FrameCount);
        while (Clock.TryBeginPhysicsStep())
        {
            scene.RunPhysicsHooks();
            if (scene.HasPhysics) scene.Physics.Step(Clock.FixedStep);
            Clock.EndPhysicsStep();
        }
        scene.RunFrameHooks();
        scene.Scheduler.RunDue();
        scene.Sequences.RunDue();
        scene.RunAfterFrameHooks();
        Audio.Advance(Clock.UnscaledDeltaTime);
        _gui.Begin();
        scene.RunGuiHooks(_gui);
        renderer?.Draw(scene, _gui);
        scene.FlushDestroys();
        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            renderer?.SceneUnloading(scene);
            DoLoad(name);
        }
        FrameEnded?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed length (headless stepping).</summary>
    public void RunFrames(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) RunFrame(delta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have been stepped.</summary>
    public void RunSeconds(double seconds, float delta = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / delta - 1e-9);
        RunFrames(frames, delta);
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float delta = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(delta);
        }
        return condition();
    }

    private void DoLoad(string name)
    {
        Current = this;
        if (ActiveScene is not null)
        {
            ActiveScene.Unload();
            Ui.OnSceneUnloaded();
        }
        Clock.ResetSceneTime();
        var scene = Catalog.Build(name, this);
        ActiveScene = scene;
        Trace.SceneLoaded(name);
        scene.Load(this);
        SceneLoaded?.Invoke(scene);
    }

    // ---- Error handling for component hooks ------------------------------------------------

    internal void Guard(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex) when (ex is not ComponentException)
        {
            ReportError(c, hook, ex);
        }
    }

    internal void GuardGui(Component c, Gui gui)
    {
        try
        {
            c.OnDrawGui(gui);
        }
        catch (Exception ex) when (ex is not ComponentException)
        {
            ReportError(c, "OnDrawGui", ex);
        }
    }

    /// <summary>Reports a failure of a component: rethrown in tests, logged once per place otherwise.</summary>
    public void ReportError(Component c, string where, Exception ex)
    {
        ErrorCount++;
        if (Options.RethrowComponentErrors) throw new ComponentException(c, where, ex);
        Log.Write($"Error in {c.GetType().Name}.{where} on '{c.OwnerOrNull?.Path ?? "(detached)"}': {ex}");
    }

    public void Dispose()
    {
        if (ActiveScene is not null)
        {
            ActiveScene.Unload();
            ActiveScene = null;
        }
        Prefs.Flush();
        Audio.Dispose();
        Trace.Dispose();
        Log.Dispose();
        if (Current == this) Current = null;
    }
}
