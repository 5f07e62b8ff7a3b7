namespace MechanicBay.Platform.Core;

/// <summary>The window's side of <see cref="DisplaySettings"/>: it applies a change at once and says what the window now is.</summary>
public interface IDisplayBackend
{
    /// <summary>Full screen (a borderless window over the monitor) or windowed.</summary>
    bool FullScreen { get; set; }

    bool VSync { get; set; }
}
