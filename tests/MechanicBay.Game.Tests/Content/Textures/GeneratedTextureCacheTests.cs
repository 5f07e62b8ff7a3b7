/*
 * Runs GeneratedTextures.Deferred against a temporary folder and judges the cache by two things:
 * how often the painter ran, and which files are on disk. The constructor points the static
 * CacheDirectory at the folder and Dispose puts the old value back, so the tests share that global
 * setting with any other code that reads it. Each test hands Deferred a lambda around Paint that
 * counts its calls in a local. Nothing is painted until a test reads Pixels or Width, so that read
 * has to come before a check of the count or the files.
 */
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Game.Tests.Content.Textures;

/// <summary>
/// The cache of generated textures: a texture painted once is read back by later runs, a damaged file
/// is painted anew, a file of an older build goes when its replacement is written, and a folder that
/// cannot be used costs nothing but the painting.
/// </summary>
[Collection("GameState")]
public sealed class GeneratedTextureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case an unused path.
    /// The folder is only named here, not created; two tests depend on nothing being there yet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"mb-texcache-{Guid.NewGuid():N}");
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the test replaced it.
    /// </summary>
    private readonly string? _saved = GeneratedTextures.CacheDirectory;

    public GeneratedTextureCacheTests() => GeneratedTextures.CacheDirectory = _dir;

    public void Dispose()
    {
        GeneratedTextures.CacheDirectory = _saved;
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A texture painted by a test running beside this one may still be writing its file.
        }
    }

    /// <summary>
    /// Fills 32 x 16 pixels of four bytes, 2048 in all, with a pattern that wraps at 256: byte 0 is
    /// 5, byte 1 is 18, byte 20 is 265 - 256 = 9. A shifted or shortened read would therefore not
    /// compare equal. Smooth and Repeat are set explicitly because the read-back test checks that
    /// both come through the cache.
    /// </summary>
    private static Texture Paint(string name, ref int calls)
    {
        calls++;
        var px = new byte[32 * 16 * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 13 + 5);
        var t = Texture.FromPixels(name, 32, 16, px);
        t.Smooth = true;
        t.Repeat = false;
        return t;
    }

    /// <summary>
    /// Must match the name the cache itself builds: safe name, generator version, then the
    /// extension.
    /// </summary>
    private string FileOf(string name) => Path.Combine(_dir, $"{GeneratedTextures.SafeName(name)}.{GeneratorVersion}.tex");

    private static string GeneratorVersion => GeneratedTextures.GeneratorVersion;

    [Fact]
    public void A_painted_texture_is_read_back_by_the_next_run_without_painting()
    {
        int calls = 0;
        var first = GeneratedTextures.Deferred("test.sign", () => Paint("test.sign", ref calls));
        // Reading Pixels runs the painter, and the file must be on disk by the time it returns,
        // since the next checks look for it.
        var pixels = first.Pixels!;
        Assert.True(calls == 1, $"the first run should paint the texture once, painted {calls} times");
        Assert.True(File.Exists(FileOf("test.sign")), $"the painted texture should be kept in {FileOf("test.sign")}");

        // A later run: a new deferred texture of the same name.
        var second = GeneratedTextures.Deferred("test.sign", () => Paint("test.sign", ref calls));
        Assert.Equal(pixels, second.Pixels!);
        Assert.True(calls == 1, $"the second run should read the cache instead of painting, painted {calls} times");
        Assert.True(second.Width == 32 && second.Height == 16, $"the cached size should be 32x16, is {second.Width}x{second.Height}");
        Assert.True(second.Smooth && !second.Repeat, $"the cached sampling flags should be smooth and clamped, are smooth {second.Smooth}, repeat {second.Repeat}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100)]
    public void A_damaged_cache_file_is_painted_anew_and_replaced(int keepBytes)
    {
        int calls = 0;
        // The pixels are thrown away; the read is there only to paint the texture and write its
        // file.
        _ = GeneratedTextures.Deferred("test.plate", () => Paint("test.plate", ref calls)).Pixels;
        var path = FileOf("test.plate");
        var whole = File.ReadAllBytes(path);
        // Keeps just the first bytes: 0 leaves an empty file, 10 and 100 leave a cut-off one.
        File.WriteAllBytes(path, whole.AsSpan(0, keepBytes).ToArray());

        var again = GeneratedTextures.Deferred("test.plate", () => Paint("test.plate", ref calls));
        // Asking for Width is enough to make the texture load, so the count below already includes
        // the second painting.
        Assert.True(again.Width == 32, $"a texture whose cache file is cut short should still be whole, is {again.Width} wide");
        Assert.True(calls == 2, $"a damaged file should be painted anew, painted {calls} times");
        // The rewritten file must equal the first byte for byte, so the format cannot hold
        // anything that differs between two writes of the same texture.
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    [Fact]
    public void Files_of_older_builds_go_when_the_new_one_is_written_and_other_textures_stay()
    {
        Directory.CreateDirectory(_dir);
        var old = Path.Combine(_dir, "test_wheel.0123456789ab.tex");
        // Shares the beginning "test_wheel" with the old file, so a clean-up that matched only
        // that beginning would wrongly delete it.
        var neighbour = Path.Combine(_dir, "test_wheel_2.0123456789ab.tex");
        File.WriteAllBytes(old, new byte[] { 1, 2, 3 });
        File.WriteAllBytes(neighbour, new byte[] { 1, 2, 3 });
        int calls = 0;
        _ = GeneratedTextures.Deferred("test.wheel", () => Paint("test.wheel", ref calls)).Pixels;
        Assert.False(File.Exists(old), "the older build's file of the same texture should be removed");
        Assert.True(File.Exists(neighbour), "another texture's file should be left alone");
        Assert.True(File.Exists(FileOf("test.wheel")), "the new file should be written");
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_still_gives_the_painted_texture()
    {
        // A file where the folder should be.
        File.WriteAllBytes(_dir, new byte[] { 0 });
        try
        {
            int calls = 0;
            var t = GeneratedTextures.Deferred("test.hood", () => Paint("test.hood", ref calls));
            Assert.True(t.Pixels!.Length == 32 * 16 * 4, "the texture should be painted although the cache cannot be used");
            Assert.True(calls == 1, $"the texture should be painted once, painted {calls} times");
        }
        finally
        {
            // Dispose looks only for a directory, and this path holds a plain file, so the test
            // has to remove it itself.
            File.Delete(_dir);
        }
    }

    [Fact]
    public void Without_a_cache_folder_textures_are_only_deferred()
    {
        GeneratedTextures.CacheDirectory = null;
        int calls = 0;
        var t = GeneratedTextures.Deferred("test.roof", () => Paint("test.roof", ref calls));
        // Has to come before Pixels is read, because that read makes the texture.
        Assert.False(t.IsMade, "a generated texture should wait until it is needed");
        _ = t.Pixels;
        Assert.True(calls == 1, $"the texture should be painted when needed, painted {calls} times");
        Assert.False(Directory.Exists(_dir), "nothing should be written without a cache folder");
    }
}
