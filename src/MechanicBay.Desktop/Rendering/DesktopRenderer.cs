using MechanicBay.Desktop.Rendering.Text;
using MechanicBay.Desktop.Rendering.Ui;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// The engine's renderer in a raylib window: the scene from its active camera, then the canvases,
/// then the GUI labels. Draws to the window, or to an off-screen target of a set size (tests, hidden
/// windows), and saves screenshots of the finished frame. Needs an open window (a GL context).
/// </summary>
public sealed class DesktopRenderer : IFrameRenderer, IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly SdfFont _regular;
    private readonly SdfFont _bold;
    private readonly DebugLog? _log;
    private RenderTexture2D _offscreen;
    private string? _screenshotPath;
    private Action<string, bool>? _screenshotDone;

    /// <summary>Milliseconds of each loading-screen frame given to uploading what the scene can show.</summary>
    public const double PreloadBudgetMs = 8;

    /// <summary>Frames the scene is drawn unseen under its loading screen once everything is uploaded.</summary>
    public const int WarmFrames = 3;

    private int _warmFrames;
    private readonly EdgeSmoothing _edges = new();

    /// <summary>
    /// Whether the 3D scene's edges are smoothed by a pass after it is drawn: for a framebuffer without
    /// multisampling (the window host turns it off where it has multisampling).
    /// </summary>
    public bool EdgeSmoothingOn { get; set; } = true;

    public DesktopRenderer(DebugLog? log, string? fontDirectory = null, int shadowMapSize = 2048)
    {
        _log = log;
        _scene = new SceneRenderer(log, shadowMapSize);
        fontDirectory ??= FontLoader.DefaultDirectory;
        var regular = FontLoader.TryBuild(Path.Combine(fontDirectory, FontLoader.RegularFile), log);
        var bold = regular is null ? null : FontLoader.TryBuild(Path.Combine(fontDirectory, FontLoader.BoldFile), log);
        FontAtlas? builtIn = regular is null || bold is null ? FontLoader.BuiltIn() : null;
        _regular = new SdfFont(regular ?? builtIn!);
        _bold = bold is not null ? new SdfFont(bold) : regular is not null ? new SdfFont(regular) : new SdfFont(builtIn!);
        UsingBuiltInFont = regular is null;
        _ui = new UiRenderer(_scene.Textures, _regular, _bold) { Profile = _scene.Profile };
    }

    /// <summary>Per-phase timing of the frames drawn (off unless switched on).</summary>
    public FrameProfile Profile => _scene.Profile;

    /// <summary>True when the UI font file could not be used and raylib's own font stands in.</summary>
    public bool UsingBuiltInFont { get; }

    public SceneRenderer Scene => _scene;
    public UiRenderer Ui => _ui;

    /// <summary>Counts of the last frame (3D and UI).</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Whether the last frame drew the 3D scene (false under a full-screen panel or without a camera).</summary>
    public bool Drew3D { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Size drawn to: the off-screen target when there is one, else the window.</summary>
    public int Width => _offscreen.Id != 0 ? _offscreen.Texture.Width : Raylib.GetScreenWidth();
    public int Height => _offscreen.Id != 0 ? _offscreen.Texture.Height : Raylib.GetScreenHeight();

    public bool IsOffscreen => _offscreen.Id != 0;

    /// <summary>Draws into an off-screen target of this size from now on (0 x 0 goes back to the window).</summary>
    public void UseOffscreen(int width, int height)
    {
        if (_offscreen.Id != 0) Raylib.UnloadRenderTexture(_offscreen);
        _offscreen = default;
        if (width > 0 && height > 0) _offscreen = Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Saves the next finished frame as a PNG; <paramref name="done"/> gets the path and whether it worked.</summary>
    public void RequestScreenshot(string path, Action<string, bool>? done = null)
    {
        _screenshotPath = path;
        _screenshotDone = done;
    }

    public void Draw(Scene scene, Gui gui)
    {
        int w = Width, h = Height;
        Profile.Begin();
        Raylib.BeginDrawing();
        // While a loading screen hides the scene, what it can show is uploaded a slice per frame;
        // a scene shown without one gets all of it before its first frame.
        bool covered = _ui.CoversScreen(scene, w, h);
        if (!_scene.Preloaded) _scene.Preload(scene, covered ? PreloadBudgetMs : 0);
        // Once all is uploaded, the scene is drawn under the loading screen for a few frames: the
        // first draws of a scene pay for compiling the GL's shader variants and the code that draws,
        // which would otherwise fall on the first frames the player sees.
        bool warming = covered && _scene.Preloaded && _warmFrames < WarmFrames;
        if (warming) _warmFrames++;
        // The shadow pass binds a framebuffer of its own, so it runs before the frame's target is bound.
        bool has3D = (!covered || warming) && _scene.Prepare(scene, w, h);
        if (!has3D) _scene.Stats = default;
        Drew3D = has3D && !warming;
        var bg = UiPainter.Mul(_scene.BackgroundFor(scene).WithAlpha(1f), 1f);
        bool smooth = has3D && EdgeSmoothingOn && _edges.IsValid;
        if (smooth)
        {
            _edges.BeginScene(w, h);
            Raylib.ClearBackground(bg);
            _scene.DrawMain(scene);
            _edges.EndScene();
        }
        if (_offscreen.Id != 0) Raylib.BeginTextureMode(_offscreen);
        if (smooth)
        {
            _edges.Resolve(w, h);
            Profile.Mark(FramePhase.EdgeSmoothing);
        }
        else
        {
            Raylib.ClearBackground(bg);
            if (has3D) _scene.DrawMain(scene);
        }
        _ui.Draw(scene, gui, w, h);
        var stats = _scene.Stats;
        stats.UiDrawCalls = _ui.Painter.Flushes;
        Stats = stats;
        if (_offscreen.Id != 0)
        {
            Raylib.EndTextureMode();
            if (_screenshotPath is not null) SaveScreenshot(fromTarget: true);
            // Show the off-screen frame in the window too, so a visible window is never blank.
            Raylib.DrawTexturePro(_offscreen.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), default, 0f, Color.White);
        }
        else if (_screenshotPath is not null) SaveScreenshot(fromTarget: false);
        Raylib.EndDrawing();
        Profile.Mark(FramePhase.Present);
        FramesDrawn++;
    }

    /// <summary>Reads the pixels of the last frame drawn off-screen (RGBA, top row first); null in window mode.</summary>
    public unsafe byte[]? ReadOffscreenPixels()
    {
        if (_offscreen.Id == 0) return null;
        var image = Raylib.LoadImageFromTexture(_offscreen.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void SaveScreenshot(bool fromTarget)
    {
        var path = _screenshotPath!;
        var done = _screenshotDone;
        _screenshotPath = null;
        _screenshotDone = null;
        bool ok;
        Image image;
        if (fromTarget)
        {
            image = Raylib.LoadImageFromTexture(_offscreen.Texture);
            Raylib.ImageFlipVertical(ref image);
        }
        else image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ok = Raylib.ExportImage(image, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ok = false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        _log?.Write(ok ? $"screenshot saved: {path}" : $"screenshot could not be written: {path}");
        done?.Invoke(path, ok);
    }

    public void SceneUnloading(Scene scene)
    {
        _scene.SceneUnloading();
        _warmFrames = 0;
    }

    public void Dispose()
    {
        UseOffscreen(0, 0);
        _ui.Dispose();
        _edges.Dispose();
        _scene.Dispose();
        _regular.Dispose();
        _bold.Dispose();
    }
}
