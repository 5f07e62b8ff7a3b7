using System.Runtime.InteropServices;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// Gives the C heap's free pages back to the system. A software GL keeps textures, framebuffers and
/// compiled shaders in the C heap; what a scene change frees there stays in the process (scattered
/// between live blocks) unless it is trimmed, so the window's memory would creep up level by level.
/// Only glibc has the call; elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Trims the heap; a few milliseconds, so only under a loading screen.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to give back this way.
            _unavailable = true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
