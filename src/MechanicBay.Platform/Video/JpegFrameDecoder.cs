using System.Runtime.InteropServices;
using StbImageSharp;

namespace MechanicBay.Platform.Video;

/// <summary>
/// Decodes one JPEG frame at a time into a caller's RGBA buffer with StbImageSharp. Its lower-level
/// entry point is used rather than <see cref="ImageResult"/>, which would hand back a new managed
/// array of the picture's size for every frame; the library's own native buffer is copied out and
/// freed at once (the library allocates it with <see cref="Marshal.AllocHGlobal(int)"/>). One
/// decoder per thread.
/// </summary>
internal sealed class JpegFrameDecoder
{
    private readonly MemoryStream _input = new();

    /// <summary>Where the caller puts the frame's bytes: at least <paramref name="length"/> bytes long.</summary>
    public byte[] InputBuffer(int length)
    {
        if (_input.Capacity < length) _input.Capacity = length;
        _input.SetLength(length);
        return _input.GetBuffer();
    }

    /// <summary>Decodes the bytes put into <see cref="InputBuffer"/>; null on success, else why it failed.</summary>
    public unsafe string? Decode(byte[] rgba, int width, int height)
    {
        _input.Position = 0;
        int w, h, components;
        byte* pixels;
        try
        {
            pixels = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(_input), &w, &h, &components, StbImage.STBI_rgb_alpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder is a straight port of C: damaged data can end in any exception.
            return $"a frame cannot be decoded ({ex.GetType().Name})";
        }
        if (pixels is null) return $"a frame cannot be decoded ({StbImage.stbi__g_failure_reason ?? "no reason given"})";
        try
        {
            if (w != width || h != height) return $"a frame is {w}x{h}, the video {width}x{height}";
            new ReadOnlySpan<byte>(pixels, w * h * 4).CopyTo(rgba);
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal((IntPtr)pixels);
        }
    }
}
