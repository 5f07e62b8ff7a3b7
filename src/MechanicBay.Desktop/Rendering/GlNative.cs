using System.Runtime.InteropServices;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not wrap: switching a depth texture to comparison mode, so that the
/// shader's shadow lookups come back filtered (hardware PCF), asking the renderer's name, and waiting
/// for the queued work (timing). All
/// are GL 1.0 entry points that the system GL library exports directly on every desktop platform;
/// where they cannot be found the renderer compares depths in the shader instead.
/// </summary>
internal static unsafe class GlNative
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;
    private const int Linear = 0x2601;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;

    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, byte*> _getString;
    private static delegate* unmanaged<void> _finish;
    private static bool _looked;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    /// <summary>Turns on depth comparison with linear filtering for the texture; false when that is not possible here.</summary>
    public static bool TryEnableDepthCompare(uint textureId)
    {
        if (!Find()) return false;
        Rlgl.EnableTexture(textureId);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, Lequal);
        _texParameteri(Texture2D, MinFilter, Linear);
        _texParameteri(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>The GL renderer's name (GL_RENDERER), or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (!Find() || _getString == null) return null;
        var p = _getString(0x1F01);
        return p == null ? null : Marshal.PtrToStringUTF8((IntPtr)p);
    }

    /// <summary>Waits until the GL has done all the work queued so far (for timing; a no-op where it cannot be found).</summary>
    public static void Finish()
    {
        if (Find() && _finish != null) _finish();
    }

    private static bool Find()
    {
        if (_looked) return _texParameteri != null;
        _looked = true;
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var f))
            {
                _texParameteri = (delegate* unmanaged<int, int, int, void>)f;
                if (NativeLibrary.TryGetExport(lib, "glGetString", out var g)) _getString = (delegate* unmanaged<int, byte*>)g;
                if (NativeLibrary.TryGetExport(lib, "glFinish", out var fin)) _finish = (delegate* unmanaged<void>)fin;
                return true;
            }
        }
        return false;
    }
}
