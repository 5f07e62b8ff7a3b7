using System.Diagnostics;
using MechanicBay.Desktop.Audio;
using MechanicBay.Desktop.Input;
using MechanicBay.Desktop.Rendering;
using MechanicBay.Platform.Core;
using Raylib_cs;

namespace MechanicBay.Desktop.Window;

/// <summary>
/// The game in a raylib window: opens it (resizable, MSAA, vsync), feeds the window's input and
/// sound device to the engine, and runs the engine's frame with the real frame time. F11 and
/// Alt+Enter toggle full screen, F12 saves a screenshot into the data folder, the window's close
/// button and <see cref="Engine.QuitRequested"/> end the loop. One host (one window) per process.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Engine _engine;
    private readonly WindowOptions _options;
    private readonly RaylibInput _input;
    private readonly Stopwatch _clock = new();
    private double _lastTime;
    private bool _open;
    private readonly RaylibDisplay _display;
    private float _appliedVolume = float.NaN;

    private DesktopHost(Engine engine, WindowOptions options, DesktopRenderer renderer, CaptureScratch scratch)
    {
        _engine = engine;
        Scratch = scratch;
        _options = options;
        Renderer = renderer;
        _input = new RaylibInput(engine.Input);
        engine.Input.Source = _input;
        _open = true;
        if (options.Audio)
        {
            var device = RaylibAudioDevice.TryOpen(engine.Log);
            if (device is not null)
            {
                engine.Audio.UseDevice(device);
                Audio = device;
            }
        }
        ApplyVolume();
        if (options.Hidden) renderer.UseOffscreen(options.Width, options.Height);
        // The window opened windowed; the player's stored choice of full screen is applied here, and
        // from now on the engine's display options reach the window.
        _display = new RaylibDisplay(engine.Log, options.VSync);
        if (options.FullScreen && !options.Hidden) _display.FullScreen = true;
        engine.Display.Attach(_display);
        SyncScreenSize();
        // Every mouse press and release between frames, so that a tap inside one frame still clicks.
        if (!GlfwMouseHook.TryInstall()) engine.Log.Write($"window: mouse clicks are sampled once a frame ({GlfwMouseHook.Problem})");
    }

    /// <summary>Opens the window. Throws <see cref="InvalidOperationException"/> when there is no display or the window fails.</summary>
    public static DesktopHost Open(Engine engine, WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("a window is already open in this process");
        CaptureScratch scratch;
        try
        {
            scratch = CaptureScratch.Create(options.ScratchParent);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"no private folder for the window's captures: {ex.Message}", ex);
        }
        try
        {
            // raylib only ever adds window flags, so the window opens hidden and without multisampling
            // first; what the GL turns out to be decides whether it is opened again with 4x MSAA.
            OpenWindow(options, scratch, msaa: false, hidden: true);
            GlRendererName = GlNative.RendererName();
            bool software = IsSoftwareRenderer(GlRendererName);
            bool msaa = options.Msaa == MsaaMode.On || (options.Msaa == MsaaMode.Auto && !software);
            if (msaa)
            {
                Raylib.CloseWindow();
                OpenWindow(options, scratch, msaa: true, hidden: true);
            }
            else if (software && options.Msaa == MsaaMode.Auto)
                engine.Log.Write($"window: software GL ({GlRendererName}); multisampling off to keep the frame rate");
            if (!options.Hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Multisampled = msaa;
        }
        catch
        {
            scratch.Dispose();
            throw;
        }
        try
        {
            var renderer = new DesktopRenderer(engine.Log, options.FontDirectory) { EdgeSmoothingOn = !Multisampled };
            return new DesktopHost(engine, options, renderer, scratch);
        }
        catch
        {
            Raylib.CloseWindow();
            scratch.Dispose();
            throw;
        }
    }

    public DesktopRenderer Renderer { get; }

    /// <summary>The GL renderer's name as the driver reports it (null when it could not be asked).</summary>
    public static string? GlRendererName { get; private set; }

    /// <summary>Whether the window's framebuffer is multisampled.</summary>
    public static bool Multisampled { get; private set; }

    /// <summary>Where raylib's own F12 captures land, to be thrown away (see <see cref="OpenWindow"/>).</summary>
    public CaptureScratch Scratch { get; }

    /// <summary>Software rasterisers, by the names their drivers report.</summary>
    public static bool IsSoftwareRenderer(string? name) =>
        name is not null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                             || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                             || name.Contains("swrast", StringComparison.OrdinalIgnoreCase)
                             || name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
                             || name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
                             || name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
                             || name.Contains("Basic Render", StringComparison.OrdinalIgnoreCase));

    private static void OpenWindow(WindowOptions options, CaptureScratch scratch, bool msaa, bool hidden)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // raylib answers F12 with a capture of its own, written to the folder that is current when
        // the window opens; that folder is a private scratch folder whose captures go after each F12.
        var saved = Environment.CurrentDirectory;
        Environment.CurrentDirectory = scratch.FullPath;
        try
        {
            Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        finally
        {
            Environment.CurrentDirectory = saved;
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no usable display or OpenGL 3.3)");
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
    }

    /// <summary>The sound device in use; null when the game runs silent.</summary>
    public RaylibAudioDevice? Audio { get; }

    public Engine Engine => _engine;

    /// <summary>Real seconds since the first frame.</summary>
    public double Elapsed => _clock.Elapsed.TotalSeconds;

    /// <summary>True once the window was asked to close or the game asked to quit.</summary>
    public bool ShouldClose => !_open || _engine.QuitRequested || Raylib.WindowShouldClose();

    /// <summary>Runs one frame with the real time since the last; false when the loop should end instead.</summary>
    public bool RunFrame()
    {
        if (ShouldClose) return false;
        float dt;
        if (!_clock.IsRunning)
        {
            _clock.Start();
            dt = 1f / 60f;
        }
        else
        {
            double now = _clock.Elapsed.TotalSeconds;
            dt = (float)(now - _lastTime);
            _lastTime = now;
        }
        RunFrame(dt);
        return true;
    }

    /// <summary>Runs one frame of a given length (tests, benchmarks).</summary>
    public void RunFrame(float dt)
    {
        HandleWindowKeys();
        SyncScreenSize();
        _engine.RunFrame(dt, Renderer);
        _input.ApplyCursor();
        ApplyVolume();
    }

    /// <summary>Silent with --mute, and while the window is in the background when the player chose so.</summary>
    private void ApplyVolume()
    {
        bool silent = _options.Mute || (_engine.Input.Map.MuteWhileUnfocused && !_engine.Input.WindowFocused);
        float volume = silent ? 0f : 1f;
        if (volume == _appliedVolume) return;
        _appliedVolume = volume;
        _engine.Audio.Device.MasterVolume = volume;
    }

    /// <summary>The master volume the host set last (0 silent, 1 full).</summary>
    public float AppliedVolume => _appliedVolume;

    /// <summary>Resizes the window (and the off-screen target of a hidden window).</summary>
    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        if (Renderer.IsOffscreen) Renderer.UseOffscreen(width, height);
        SyncScreenSize();
    }

    /// <summary>Saves a screenshot of the next frame into the data folder; returns its path.</summary>
    public string ScreenshotToDataFolder()
    {
        var dir = _options.ScreenshotDirectory ?? Path.Combine(AppContext.BaseDirectory, "screenshots");
        var path = Path.Combine(dir, $"MechanicBay-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        Renderer.RequestScreenshot(path);
        return path;
    }

    private void HandleWindowKeys()
    {
        _input.CollectPresses();
        if (_input.FullScreenPressed) ToggleFullScreen();
        if (_input.ScreenshotPressed) ScreenshotKeyPressed();
    }

    /// <summary>F12: the game's own screenshot into the data folder; raylib's capture of the key is thrown away.</summary>
    internal void ScreenshotKeyPressed()
    {
        ScreenshotToDataFolder();
        Scratch.ClearCaptures();
    }

    /// <summary>Full screen as a borderless window over the whole monitor (no video mode change), and back.</summary>
    public void ToggleFullScreen() => _engine.Display.FullScreen = !_engine.Display.FullScreen;

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void SyncScreenSize()
    {
        int w = Renderer.Width, h = Renderer.Height;
        if (w > 0 && h > 0 && (w != _engine.Ui.ScreenWidth || h != _engine.Ui.ScreenHeight)) _engine.Ui.SetScreenSize(w, h);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (ReferenceEquals(_engine.Input.Source, _input)) _engine.Input.Source = null;
        _engine.Display.Detach(_display);
        if (_engine.ActiveScene is { } scene) Renderer.SceneUnloading(scene);
        Renderer.Dispose();
        // The engine keeps its audio system; hand it back a silent device before the real one closes.
        if (Audio is not null) _engine.Audio.UseDevice(new MechanicBay.Platform.Audio.NullAudioDevice());
        GlfwMouseHook.Uninstall();
        Raylib.CloseWindow();
        Scratch.Dispose();
    }
}
