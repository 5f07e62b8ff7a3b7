/*
 * Checks textures whose pixels come from a generator that runs only when they are needed. The
 * tests count generator runs while they read sizes, pixels and flags, so an extra or early making
 * shows up as a wrong count. They also cover threads that ask at the same time, a generator that
 * yields no pixels, and letting pixels go to be made again later. Checker supplies the small
 * textures that the generators return.
 */
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Platform.Tests.Rendering;

/// <summary>A deferred texture is made once, on first need, from any thread, and then is the made texture.</summary>
public sealed class DeferredTextureTests
{
    private static Texture Checker(string name, int size)
    {
        // Four bytes a pixel. The byte cast wraps, so index 37 gives 259, which is stored as 3.
        var px = new byte[size * size * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7);
        var t = Texture.FromPixels(name, size, size, px);
        t.Smooth = false;
        t.Repeat = false;
        return t;
    }

    [Fact]
    public void Nothing_is_made_until_the_size_or_pixels_are_asked_for_then_the_made_texture_shows()
    {
        int calls = 0;
        var made = Checker("made", 8);
        var t = Texture.Deferred("lazy", () =>
        {
            calls++;
            return made;
        });
        Assert.False(t.IsMade, "a deferred texture should not be made when it is created");
        Assert.Equal("lazy", t.Name);
        Assert.True(calls == 0, $"the generator should not run before it is needed, ran {calls} times");

        Assert.True(t.Width == 8 && t.Height == 8, $"the deferred texture should take the made size, has {t.Width}x{t.Height}");
        Assert.True(t.IsMade, "asking for the size should make the texture");
        // Same, not Equal: the deferred texture must expose the made texture's own array, not a
        // copy of it.
        Assert.Same(made.Pixels, t.Pixels);
        Assert.False(t.Smooth, "the made texture's sampling (pixelated) should carry over");
        Assert.False(t.Repeat, "the made texture's clamping should carry over");
        _ = t.Pixels;
        t.EnsureMade();
        Assert.True(calls == 1, $"the generator should run once, ran {calls} times");
    }

    [Fact]
    public void Sampling_flags_set_before_it_is_made_are_kept()
    {
        var t = Texture.Deferred("lazy", () => Checker("made", 4));
        t.Smooth = true;
        Assert.False(t.IsMade, "setting a flag should not make the texture");
        // Flags are settled one by one: the true set beforehand wins over the false from Checker,
        // while Repeat, which was not set, takes Checker's false.
        Assert.True(t.Smooth, "a flag set on the deferred texture should stand");
        Assert.False(t.Repeat, "a flag left alone should come from the made texture");
    }

    [Fact]
    public async Task Threads_asking_at_once_get_one_making()
    {
        int calls = 0;
        using var gate = new ManualResetEventSlim(false);
        var t = Texture.Deferred("contended", () =>
        {
            // The increment is atomic because, if the single making ever broke, several threads
            // would run this at once and a plain ++ could lose counts. The sleep keeps the making
            // open long enough for other threads to ask meanwhile.
            Interlocked.Increment(ref calls);
            Thread.Sleep(20);
            return Checker("made", 16);
        });
        var tasks = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            gate.Wait();
            return t.Pixels;
        })).ToArray();
        gate.Set();
        var results = await Task.WhenAll(tasks);
        Assert.True(calls == 1, $"eight threads asking at once should cause one making, caused {calls}");
        Assert.All(results, pixels => Assert.Same(t.Pixels, pixels));
    }

    [Fact]
    public void A_generator_that_gives_no_pixels_is_an_error_naming_the_texture()
    {
        var t = Texture.Deferred("car.badge", () => Texture.FromFile("file", "/nowhere.png", 4, 4));
        // The error must carry the deferred texture's name, not "file", the name of the texture
        // the generator returned.
        var ex = Assert.Throws<InvalidOperationException>(() => t.Pixels);
        Assert.Contains("car.badge", ex.Message);
    }

    [Fact]
    public void A_releasable_texture_lets_its_pixels_go_and_makes_them_again_when_asked()
    {
        int calls = 0;
        var t = Texture.Deferred("cached", () =>
        {
            calls++;
            return Checker("made", 8);
        }, releasable: true);
        var first = t.Pixels!;
        Assert.True(t.ReleasePixels(), "a made releasable texture should let its pixels go");
        Assert.False(t.IsMade, "after letting go the pixels are not there");
        Assert.True(t.Width == 8 && t.Height == 8, $"the size should stay known without making again, is {t.Width}x{t.Height}");
        Assert.True(calls == 1, $"asking for the size should not make the texture again, made {calls} times");
        // The contents are compared, not the reference, because the generator builds a new array
        // on its second run. This read of the pixels is what causes that run.
        Assert.Equal(first, t.Pixels!);
        Assert.True(calls == 2, $"asking for the pixels should make them again, made {calls} times");
    }

    [Fact]
    public void Other_textures_keep_their_pixels()
    {
        var plain = Checker("plain", 4);
        Assert.False(plain.ReleasePixels(), "a texture made from pixels should keep them");
        Assert.NotNull(plain.Pixels);

        var deferred = Texture.Deferred("not releasable", () => Checker("made", 4));
        _ = deferred.Pixels;
        Assert.False(deferred.ReleasePixels(), "a deferred texture that is not releasable should keep its pixels");

        var changed = Texture.Deferred("changed", () => Checker("made", 4), releasable: true);
        // Checker leaves 0 in the first byte, so finding 1 at the end proves that the edit
        // survived. MarkChanged tells the texture about the edit, after which even a releasable
        // one must refuse to let go.
        changed.Pixels![0] = 1;
        changed.MarkChanged();
        Assert.False(changed.ReleasePixels(), "pixels changed in place cannot be made again and should stay");
        Assert.True(changed.Pixels![0] == 1, "the changed pixel should still be there");
    }
}
