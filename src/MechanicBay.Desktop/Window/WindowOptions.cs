namespace MechanicBay.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Mechanic Bay";
    public bool VSync { get; init; } = true;

    /// <summary>Opens full screen (a borderless window over the monitor); not for a hidden window.</summary>
    public bool FullScreen { get; init; }
    /// <summary>4x multisampling of the window; see <see cref="MsaaMode"/>.</summary>
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;

    /// <summary>An unmapped window (tests): frames are drawn off-screen at the window's size.</summary>
    public bool Hidden { get; init; }

    public bool Audio { get; init; } = true;
    public bool Mute { get; init; }

    /// <summary>Where F12 screenshots go.</summary>
    public string? ScreenshotDirectory { get; init; }

    /// <summary>Where the private folder for raylib's own F12 capture is made; null for the system's temp folder.</summary>
    public string? ScratchParent { get; init; }

    /// <summary>Folder of the UI fonts; null for the executable's content folder.</summary>
    public string? FontDirectory { get; init; }
}
