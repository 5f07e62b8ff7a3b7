using MechanicBay.Platform.Diagnostics;
using Raylib_cs;
using StbImageSharp;
using GameTexture = MechanicBay.Platform.Rendering.Texture;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// GPU textures for the game's textures, made once. When a texture's version changes and its size has
/// not, its pixels are uploaded into the same GPU texture (a video's frames: one texture, no
/// allocation); otherwise the texture is made again. A file that is missing or cannot be decoded gives
/// the white texture and one log line.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<GameTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly DebugLog? _log;
    private Texture2D _white;

    public TextureCache(DebugLog? log)
    {
        _log = log;
        _white = MakeWhite();
    }

    /// <summary>A 1x1 white texture: the stand-in for "no texture".</summary>
    public Texture2D White => _white;

    public int Count => _entries.Count;

    /// <summary>How many times a texture was uploaded (first seen, or changed since); a steady scene uploads none.</summary>
    public int UploadCount { get; private set; }

    /// <summary>How many of those uploads went into the texture's existing GPU texture.</summary>
    public int InPlaceUpdateCount { get; private set; }

    public Texture2D Get(GameTexture? texture)
    {
        if (texture is null) return _white;
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version) return e.Gpu;
            if (e.Owned && e.Sampling == SamplingOf(texture) && UpdateInPlace(texture, e.Gpu))
            {
                UploadCount++;
                InPlaceUpdateCount++;
                _entries[texture] = e with { Version = texture.Version };
                return e.Gpu;
            }
            if (e.Owned) Raylib.UnloadTexture(e.Gpu);
        }
        var gpu = Load(texture, out bool owned);
        UploadCount++;
        _entries[texture] = new Entry(gpu, texture.Version, owned, SamplingOf(texture));
        return gpu;
    }

    /// <summary>Forgets textures that are not in use any more (scene unload); the white one stays.</summary>
    public void Clear()
    {
        foreach (var e in _entries.Values)
            if (e.Owned) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }

    private Texture2D Load(GameTexture texture, out bool owned)
    {
        owned = false;
        byte[]? pixels = texture.Pixels;
        int w = texture.Width, h = texture.Height;
        if (pixels is null)
        {
            var path = texture.FilePath;
            try
            {
                if (string.IsNullOrEmpty(path) || !File.Exists(path))
                {
                    _log?.Write($"texture '{texture.Name}': file '{path}' not found; drawn white");
                    return _white;
                }
                using var stream = File.OpenRead(path);
                var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
                pixels = image.Data;
                w = image.Width;
                h = image.Height;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException or ArgumentException)
            {
                _log?.Write($"texture '{texture.Name}': cannot read '{path}': {ex.Message}; drawn white");
                return _white;
            }
        }
        var gpu = Upload(pixels, w, h, texture.Smooth, texture.Repeat, texture.Mipmaps);
        owned = gpu.Id != 0;
        // The GPU holds the pixels now; a texture that can be made again cheaply lets its copy go.
        if (owned) texture.ReleasePixels();
        return owned ? gpu : _white;
    }

    /// <summary>New pixels of the same size go into the GPU texture there is (its mipmaps made again if it has them).</summary>
    private static unsafe bool UpdateInPlace(GameTexture texture, Texture2D gpu)
    {
        var pixels = texture.Pixels;
        if (pixels is null || gpu.Width != texture.Width || gpu.Height != texture.Height) return false;
        fixed (byte* p = pixels) Raylib.UpdateTexture(gpu, p);
        if (gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref gpu);
        return true;
    }

    /// <summary>Anisotropic filtering of smooth textures where the GL offers it.</summary>
    public const float Anisotropy = 8f;

    internal static unsafe Texture2D Upload(byte[] rgba, int width, int height, bool smooth, bool repeat, bool mipmaps = true)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            tex = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        if (tex.Id == 0) return tex;
        if (smooth && mipmaps)
        {
            // Mipmapped and blended between levels, so that floors and stripes seen edge-on neither
            // shimmer nor band; anisotropic where the GL has it, so that they stay sharp along the view.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            GlNative.SetAnisotropy(tex.Id, Anisotropy);
        }
        else Raylib.SetTextureFilter(tex, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    private static Texture2D MakeWhite() => Upload(new byte[] { 255, 255, 255, 255 }, 1, 1, false, true);

    public void Dispose()
    {
        Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _white = default;
    }

    /// <summary>How a texture is sampled; a change of it makes the GPU texture again rather than updating it.</summary>
    private static int SamplingOf(GameTexture t) => (t.Smooth ? 1 : 0) | (t.Repeat ? 2 : 0) | (t.Mipmaps ? 4 : 0);

    private readonly record struct Entry(Texture2D Gpu, int Version, bool Owned, int Sampling);
}
