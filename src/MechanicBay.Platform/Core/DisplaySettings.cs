namespace MechanicBay.Platform.Core;

/// <summary>
/// The display options the game can change while it runs: full screen and vsync. Without a window
/// (headless, tests) the values are only kept; the desktop window attaches itself as the backend,
/// which applies every change at once, and the window's own full-screen key goes through here too,
/// so <see cref="Changed"/> hears of every change whoever made it.
/// </summary>
public sealed class DisplaySettings
{
    private IDisplayBackend? _backend;
    private bool _fullScreen;
    private bool _vsync = true;

    /// <summary>True while a window applies the values.</summary>
    public bool HasWindow => _backend is not null;

    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (value == _fullScreen) return;
            if (_backend is not null)
            {
                _backend.FullScreen = value;
                _fullScreen = _backend.FullScreen;
            }
            else _fullScreen = value;
            Changed?.Invoke();
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync) return;
            if (_backend is not null)
            {
                _backend.VSync = value;
                _vsync = _backend.VSync;
            }
            else _vsync = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Raised after a value changed (not when a window is attached or detached).</summary>
    public event Action? Changed;

    /// <summary>
    /// The window takes over: from now on it applies the values. The window opened as it was told
    /// (see the desktop's window options), so what it is now becomes the values, with no change raised.
    /// </summary>
    public void Attach(IDisplayBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _backend = backend;
        _fullScreen = backend.FullScreen;
        _vsync = backend.VSync;
    }

    /// <summary>The window has closed; the values stay as they were last.</summary>
    public void Detach(IDisplayBackend backend)
    {
        if (ReferenceEquals(_backend, backend)) _backend = null;
    }
}
