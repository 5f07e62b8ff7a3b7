using System.Diagnostics;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering;

/// <summary>The parts of a drawn frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Choosing what to draw: camera, lights, culling, sorting.</summary>
    Prepare,
    Shadow,
    Opaque,

    /// <summary>Transparent and additive geometry, then the particles.</summary>
    Blended,

    /// <summary>The pass that smooths the 3D scene's edges (without multisampling).</summary>
    EdgeSmoothing,

    /// <summary>The canvases.</summary>
    Ui,

    /// <summary>The GUI labels drawn by code.</summary>
    Gui,

    /// <summary>Showing the frame: the off-screen copy, the buffer swap and raylib's end of frame.</summary>
    Present,
}

/// <summary>
/// Time and managed bytes of each phase of the last drawn frame. Off by default: when on, the GL queue
/// is drained at every phase boundary (a software rasteriser otherwise does the pixel work of every
/// phase at the swap), so the figures say where the time goes at the price of a little overlap.
/// </summary>
public sealed class FrameProfile
{
    public const int PhaseCount = (int)FramePhase.Present + 1;

    private readonly long[] _ticks = new long[PhaseCount];
    private readonly long[] _bytes = new long[PhaseCount];
    private readonly long[] _submit = new long[PhaseCount];
    private long _lastTicks;
    private long _lastBytes;

    /// <summary>Whether phases are timed (and the GL queue drained between them).</summary>
    public bool Enabled { get; set; }

    public static string Name(FramePhase phase) => phase switch
    {
        FramePhase.Prepare => "prepare",
        FramePhase.Shadow => "shadow",
        FramePhase.Opaque => "opaque",
        FramePhase.Blended => "blended",
        FramePhase.EdgeSmoothing => "edges",
        FramePhase.Ui => "ui",
        FramePhase.Gui => "gui",
        _ => "present",
    };

    /// <summary>Stopwatch ticks the phase took in the last frame (0 when profiling is off).</summary>
    public long Ticks(FramePhase phase) => _ticks[(int)phase];

    /// <summary>Of <see cref="Ticks"/>, the part spent before waiting for the GL: issuing the phase's work.</summary>
    public long SubmitTicks(FramePhase phase) => _submit[(int)phase];

    /// <summary>Managed bytes the phase allocated on the drawing thread in the last frame.</summary>
    public long Bytes(FramePhase phase) => _bytes[(int)phase];

    internal void Begin()
    {
        if (!Enabled) return;
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        Array.Clear(_submit);
        _lastTicks = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends <paramref name="phase"/>: finishes its GL work and adds the time since the last mark to it.</summary>
    internal void Mark(FramePhase phase)
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        _submit[(int)phase] += Stopwatch.GetTimestamp() - _lastTicks;
        GlNative.Finish();
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _ticks[(int)phase] += now - _lastTicks;
        _bytes[(int)phase] += bytes - _lastBytes;
        _lastTicks = now;
        _lastBytes = bytes;
    }
}
