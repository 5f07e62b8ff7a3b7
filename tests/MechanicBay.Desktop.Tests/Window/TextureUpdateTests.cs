/*
 * Follows one small texture through the renderer's cache and reads the result back from the GPU.
 * The order of steps matters: a first Get creates the GPU texture, swapped pixels must then reuse
 * it, an unchanged Get must do nothing, and a changed sampling setting must lead to a new one.
 * Each step is judged by the cache's counters and ids together with the pixels read back.
 */
using MechanicBay.Platform.Rendering;
using Raylib_cs;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>The texture cache updates a changed texture in its GPU texture when it can, and makes it again when it must.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextureUpdateTests
{
    private readonly WindowFixture _w;

    public TextureUpdateTests(WindowFixture w) => _w = w;

    /// <summary>
    /// Makes opaque RGBA pixels of one colour, four bytes each, so 8 x 4 gives 128 bytes. With a
    /// single colour, one pixel read back stands for the whole picture, whichever row comes first.
    /// </summary>
    private static byte[] Flat(int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = 255;
        }
        return px;
    }

    private static (byte R, byte G, byte B) GpuPixel(Texture2D gpu)
    {
        // The read-back makes a copy in native memory, which the garbage collector does not free,
        // hence the unload in the finally block.
        var image = Raylib.LoadImageFromTexture(gpu);
        try
        {
            var c = Raylib.GetImageColor(image, 0, 0);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void New_pixels_of_the_same_texture_go_into_its_GPU_texture_and_a_new_sampling_makes_it_again()
    {
        _w.Run(() =>
        {
            var cache = _w.Host.Renderer.Scene.Textures;
            var texture = Texture.FromPixels("update-test", 8, 4, Flat(8, 4, 200, 10, 10));
            texture.Mipmaps = false;
            var first = cache.Get(texture);
            // The cache belongs to the shared renderer and may hold textures of earlier tests, so
            // later checks compare with these baselines and not with fixed numbers.
            int count = cache.Count, updates = cache.InPlaceUpdateCount;

            var old = texture.SwapPixels(Flat(8, 4, 10, 220, 30));
            Assert.True(old[0] == 200, "the swap hands back the pixels it replaced");
            var second = cache.Get(texture);
            // The id alone would not prove an update in place, since a freed id may be handed out
            // again; the unchanged texture count and the one extra update back it up.
            Assert.True(second.Id == first.Id && cache.Count == count && cache.InPlaceUpdateCount == updates + 1,
                $"the same GPU texture is updated (ids {first.Id} and {second.Id}, {cache.InPlaceUpdateCount - updates} in-place updates)");
            var (r, g, b) = GpuPixel(second);
            Assert.True(r == 10 && g == 220 && b == 30, $"the GPU texture holds the new pixels, reads ({r},{g},{b})");
            Assert.True(cache.Get(texture).Id == first.Id && cache.InPlaceUpdateCount == updates + 1, "an unchanged texture is not uploaded again");

            texture.Smooth = false;
            // Sampling is changed through a plain property, so the test marks the texture as
            // changed before the next Get. The pixels stay the same and must survive the remake.
            texture.MarkChanged();
            var third = cache.Get(texture);
            Assert.True(cache.InPlaceUpdateCount == updates + 1, "a change of sampling is not an in-place update");
            var (r3, g3, b3) = GpuPixel(third);
            Assert.True(r3 == 10 && g3 == 220 && b3 == 30, $"the texture made again holds the pixels, reads ({r3},{g3},{b3})");
        });
    }
}
