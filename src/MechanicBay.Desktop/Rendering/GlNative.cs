using System.Runtime.InteropServices;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not wrap: switching a depth texture to comparison mode, so that the
/// shader's shadow lookups come back filtered (hardware PCF), asking the renderer's name, and waiting
/// for the queued work (timing), and copying part of one framebuffer's depth into another's. The first
/// are GL 1.0 entry points that the system GL library exports directly on every desktop platform (where
/// they cannot be found the renderer compares depths in the shader instead); the copy is GL 3.0,
/// exported by the Linux and macOS libraries and asked of the context on Windows (without it the
/// shadow pass draws every caster every frame).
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
    private const int TextureMaxAnisotropy = 0x84FE;
    private const int MaxTextureMaxAnisotropy = 0x84FF;

    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, int, float, void> _texParameterf;
    private static delegate* unmanaged<int, float*, void> _getFloatv;
    private static delegate* unmanaged<int> _getError;
    private static float _maxAnisotropy = -1f;
    private static delegate* unmanaged<int, byte*> _getString;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blitFramebuffer;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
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

    /// <summary>
    /// The largest anisotropic filtering the GL offers (1 where it has none, as llvmpipe of this era):
    /// asked once, of the current context.
    /// </summary>
    public static float MaxAnisotropy()
    {
        if (_maxAnisotropy >= 0f) return _maxAnisotropy;
        _maxAnisotropy = 1f;
        if (!Find() || _getFloatv == null || _getError == null) return _maxAnisotropy;
        while (_getError() != 0) { }
        float max = 0f;
        _getFloatv(MaxTextureMaxAnisotropy, &max);
        // An unknown enum (no such extension) is an error and leaves the value alone.
        if (_getError() == 0 && max > 1f) _maxAnisotropy = max;
        return _maxAnisotropy;
    }

    /// <summary>Sets the anisotropic filtering of a texture (where the GL offers it; a no-op elsewhere).</summary>
    public static void SetAnisotropy(uint textureId, float level)
    {
        if (MaxAnisotropy() <= 1f || _texParameterf == null) return;
        Rlgl.EnableTexture(textureId);
        _texParameterf(Texture2D, TextureMaxAnisotropy, Math.Min(level, _maxAnisotropy));
        Rlgl.DisableTexture();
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

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int FramebufferTarget = 0x8D40;
    private const uint DepthBufferBit = 0x100;
    private const int Nearest = 0x2600;

    /// <summary>Whether <see cref="CopyDepth"/> can be done here.</summary>
    public static bool CanCopyDepth => Find() && _blitFramebuffer != null && _bindFramebuffer != null;

    /// <summary>
    /// Copies the depth of the pixels from (<paramref name="x0"/>, <paramref name="y0"/>) up to but
    /// not including (<paramref name="x1"/>, <paramref name="y1"/>) of framebuffer <paramref name="from"/>
    /// into the same pixels of <paramref name="to"/> (both of one depth format), and leaves
    /// <paramref name="to"/> bound.
    /// </summary>
    public static void CopyDepth(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        if (!CanCopyDepth) return;
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, DepthBufferBit, Nearest);
        _bindFramebuffer(FramebufferTarget, to);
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
                if (NativeLibrary.TryGetExport(lib, "glTexParameterf", out var tf)) _texParameterf = (delegate* unmanaged<int, int, float, void>)tf;
                if (NativeLibrary.TryGetExport(lib, "glGetFloatv", out var gf)) _getFloatv = (delegate* unmanaged<int, float*, void>)gf;
                if (NativeLibrary.TryGetExport(lib, "glGetError", out var ge)) _getError = (delegate* unmanaged<int>)ge;
                _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Entry(lib, "glBlitFramebuffer");
                _bindFramebuffer = (delegate* unmanaged<int, uint, void>)Entry(lib, "glBindFramebuffer");
                return true;
            }
        }
        return false;
    }

    /// <summary>A GL entry point the library exports, else the one the current context gives (Windows).</summary>
    private static nint Entry(nint lib, string name)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var f)) return f;
        if (!NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var get)) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            var e = ((delegate* unmanaged<byte*, nint>)get)(p);
            // Some drivers answer 1, 2, 3 or -1 for a function they do not have.
            return e is 0 or 1 or 2 or 3 or -1 ? 0 : e;
        }
    }
}
