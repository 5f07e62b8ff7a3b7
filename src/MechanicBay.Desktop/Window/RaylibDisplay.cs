using MechanicBay.Platform.Diagnostics;
using Raylib_cs;

namespace MechanicBay.Desktop.Window;

/// <summary>
/// The window's display options as raylib applies them: full screen is a borderless window over the
/// whole monitor (no video mode change, so switching is quick and safe), vsync the swap interval.
/// </summary>
internal sealed class RaylibDisplay : MechanicBay.Platform.Core.IDisplayBackend
{
    private readonly DebugLog _log;
    private bool _vsync;

    public RaylibDisplay(DebugLog log, bool vsync)
    {
        _log = log;
        _vsync = vsync;
    }

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen) return;
            Raylib.ToggleBorderlessWindowed();
            _log.Write(FullScreen ? "window: full screen" : "window: windowed");
        }
    }

    // raylib keeps the vsync flag as it was asked; the swap interval follows it at once.
    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync) return;
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = value;
            _log.Write(value ? "window: vsync on" : "window: vsync off");
        }
    }
}
