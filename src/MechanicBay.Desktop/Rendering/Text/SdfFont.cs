/*
 * Uploads an atlas's pixels to the GPU as a one-channel texture in the constructor and owns that
 * texture until Dispose, so both calls need raylib's window open.
 */
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering.Text;

/// <summary>A font atlas on the GPU.</summary>
public sealed class SdfFont : IDisposable
{
    private Texture2D _texture;

    public unsafe SdfFont(FontAtlas atlas)
    {
        Atlas = atlas;
        // Pinned only for the upload: LoadTexture reads Width x Height bytes, one per texel,
        // through the raw pointer.
        fixed (byte* p = atlas.Pixels)
        {
            _texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1),
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayscale,
            };
        }
        if (_texture.Id != 0)
        {
            // Blending neighbouring distances keeps glyph edges smooth when scaled.
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        }
    }

    public FontAtlas Atlas { get; }
    public Texture2D Texture => _texture;
    public bool IsValid => _texture.Id != 0;

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        // Zeroes the id, so IsValid turns false and a second Dispose unloads nothing.
        _texture = default;
    }
}
