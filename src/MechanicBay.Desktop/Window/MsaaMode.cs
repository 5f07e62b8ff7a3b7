namespace MechanicBay.Desktop.Window;

/// <summary>Whether the window is multisampled.</summary>
public enum MsaaMode
{
    /// <summary>
    /// 4x on a GPU; off on a software rasteriser (llvmpipe and the like), where a multisampled
    /// framebuffer costs several times the frame and would keep the game far below 60 frames a second.
    /// </summary>
    Auto,
    On,
    Off,
}
