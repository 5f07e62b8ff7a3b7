using MechanicBay.CommandLine;
using MechanicBay.Desktop.Window;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Video;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// One hidden window for the whole window collection (raylib has one window per process), with one
/// engine whose catalog holds the executable's scenes and the tests' fixture scenes. Frames are drawn
/// off-screen at the window's size so that they can be read back.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 1280, Height = 720;
    public const string NoDisplay = "no display (DISPLAY / WAYLAND_DISPLAY unset): window tests need a screen, e.g. run under xvfb-run -a";

    private readonly GlThread? _gl;
    private readonly string _dataDir;

    public WindowFixture()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), $"mb-window-tests-{Environment.ProcessId}");
        Directory.CreateDirectory(_dataDir);
        if (!DisplayCheck.HasDisplay()) return;
        _gl = new GlThread();
        _gl.Invoke(() =>
        {
            Catalog = GameSetup.BuildCatalog(new GameOptions());
            Catalog.Register("Empty", s => s.CreateObject("Nothing"));
            Engine = new Engine(Catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 1, DataDirectory = _dataDir, ScreenWidth = Width, ScreenHeight = Height });
            Engine.LoadScene("Empty");
            Host = DesktopHost.Open(Engine, new WindowOptions { Width = Width, Height = Height, Hidden = true, Audio = true, VSync = false, ScreenshotDirectory = Path.Combine(_dataDir, "shots") });
        });
    }

    public bool Available => _gl is not null;

    public SceneCatalog Catalog { get; private set; } = null!;
    public Engine Engine { get; private set; } = null!;
    public DesktopHost Host { get; private set; } = null!;
    public string DataDirectory => _dataDir;

    /// <summary>Runs <paramref name="f"/> on the window's thread.</summary>
    public T Run<T>(Func<T> f)
    {
        Skip.IfNot(Available, NoDisplay);
        return _gl!.Invoke(f);
    }

    public void Run(Action a) => Run(() => { a(); return 0; });

    /// <summary>Loads a scene (registering <paramref name="build"/> under the name first when given) and runs its first frame.</summary>
    public void Load(string name, Action<Scene>? build = null)
    {
        if (build is not null) Catalog.Register(name, build);
        Engine.LoadScene(name);
        SettleVideo(1f / 60f);
        Host.RunFrame(1f / 60f);
        if (Engine.ActiveScene?.Name != name) throw new InvalidOperationException($"scene '{name}' did not load");
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            SettleVideo(1f / 60f);
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// Waits until a playing video's worker has decoded the frame that the next frame of
    /// <paramref name="dt"/> shows: test frames are stepped faster than real time, and what they draw
    /// should not depend on how fast the machine decodes.
    /// </summary>
    public void SettleVideo(float dt)
    {
        var player = Engine.ActiveScene?.FindFirst<VideoPlayer>();
        if (player?.Queue is not { } queue || player.Track is not { } track) return;
        queue.WaitUntilDecoded(player.ShownFrame < 0 ? 0 : track.FrameAt(player.Position + dt), TimeSpan.FromSeconds(20));
    }

    /// <summary>The last frame drawn.</summary>
    public Pixels Capture()
    {
        var rgba = Host.Renderer.ReadOffscreenPixels() ?? throw new InvalidOperationException("the renderer is not drawing off-screen");
        return new Pixels(rgba, Host.Renderer.Width, Host.Renderer.Height);
    }

    public void Dispose()
    {
        if (_gl is null) return;
        _gl.Invoke(() =>
        {
            Host.Dispose();
            Engine.Dispose();
        });
        _gl.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
