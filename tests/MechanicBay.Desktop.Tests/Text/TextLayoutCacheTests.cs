/*
 * Tests the layout cache from the outside: by its miss counter, by whether the same layout object
 * comes back, and by the bytes the thread allocates. Each test makes its own cache, so the miss
 * count starts from zero, while the font is shared. Line counts are copied into locals before the
 * cache is called again, so later checks compare against values that another call cannot change.
 */
using MechanicBay.Desktop.Rendering.Text;

namespace MechanicBay.Desktop.Tests.Text;

/// <summary>
/// Kept layouts: a text laid out once is not laid out again while it, its size and its box stay; any
/// change gives the right lines; a changing text (a timer) costs no memory once warmed up.
/// </summary>
public sealed class TextLayoutCacheTests
{
    /// <summary>
    /// Built on first access. If the font file does not load, the Lazy keeps the exception and
    /// throws it again at each access, so every test that needs the font fails with this message.
    /// </summary>
    private static readonly Lazy<FontAtlas> Font = new(() =>
        FontLoader.TryBuild(Path.Combine(FontLoader.DefaultDirectory, FontLoader.RegularFile), null)
        ?? throw new InvalidOperationException("the UI font did not load"));

    private const string Words = "Pass through all the checkpoints to reach the destination";

    [Fact]
    public void The_same_text_in_the_same_box_is_laid_out_once()
    {
        var cache = new TextLayoutCache();
        var first = cache.Fit(Font.Value, Words, 36f, 400f, 300f, wrap: true, shrink: false);
        int lines = first.LineCount;
        // An equal text in a new string, as game code makes them.
        var again = cache.Fit(Font.Value, new string(Words.ToCharArray()), 36f, 400f, 300f, wrap: true, shrink: false);
        // The second string is a different object with equal characters, so getting the same
        // layout back shows that texts are matched by content, not by reference.
        Assert.Same(first, again);
        Assert.True(cache.Misses == 1, $"an unchanged text should be laid out once, was laid out {cache.Misses} times");
        // The lines > 1 part makes sure the sample really wraps at 400 px; a one-line text would
        // prove little about kept lines.
        Assert.True(again.LineCount == lines && lines > 1, $"the kept layout should still hold its {lines} lines, holds {again.LineCount}");
    }

    [Theory]
    [InlineData(36f, 900f, 300f, true, false)]
    [InlineData(36f, 200f, 300f, true, false)]
    [InlineData(36f, 400f, 300f, false, false)]
    [InlineData(60f, 400f, 60f, true, true)]
    [InlineData(24f, 400f, 300f, true, false)]
    public void A_changed_size_box_or_mode_gives_the_layout_made_afresh(float size, float width, float height, bool wrap, bool shrink)
    {
        var cache = new TextLayoutCache();
        // Primes the cache with the base request. The rows then vary the size, width, height, wrap
        // or shrink, so a lookup that ignored what a row changes could hand back this layout.
        cache.Fit(Font.Value, Words, 36f, 400f, 300f, wrap: true, shrink: false);
        var got = cache.Fit(Font.Value, Words, size, width, height, wrap, shrink);
        var fresh = new TextLayout();
        fresh.Fit(Font.Value, Words, size, width, height, wrap, shrink);
        Assert.True(got.LineCount == fresh.LineCount && got.Size == fresh.Size,
            $"kept layout {got.LineCount} lines at {got.Size}, fresh {fresh.LineCount} lines at {fresh.Size}");
        for (int i = 0; i < fresh.LineCount; i++)
            Assert.True(got[i] == fresh[i], $"line {i}: kept {got[i]}, fresh {fresh[i]}");
    }

    [Fact]
    public void Texts_pushed_out_by_newer_ones_are_laid_out_right_when_they_come_back()
    {
        var cache = new TextLayoutCache();
        var first = cache.Fit(Font.Value, "Task 1 Completed", 36f, 120f, 300f, wrap: true, shrink: false);
        int lines = first.LineCount;
        // As many different labels as the cache holds, all newer than the first text, so that text
        // must have been pushed out by the end of the loop.
        for (int i = 0; i < TextLayoutCache.Capacity; i++) cache.Fit(Font.Value, $"label {i}", 36f, 400f, 80f, wrap: false, shrink: false);
        int misses = cache.Misses;
        var back = cache.Fit(Font.Value, "Task 1 Completed", 36f, 120f, 300f, wrap: true, shrink: false);
        Assert.True(cache.Misses == misses + 1, "a text pushed out should be laid out again");
        Assert.True(back.LineCount == lines, $"it should come back with its {lines} lines, has {back.LineCount}");
    }

    [Fact]
    public void A_ticking_timer_allocates_nothing_once_warmed_up()
    {
        var cache = new TextLayoutCache();
        var times = new string[600];
        // Gives 600 different texts from 00:00 to 09:59; i = 75 becomes 01:15. They are made up
        // front so that building the strings is not counted below.
        for (int i = 0; i < times.Length; i++) times[i] = $"{i / 60:00}:{i % 60:00}";
        // The warm-up pass builds the font and lets buffers grow. Only the second pass over the
        // same texts is measured.
        foreach (var t in times) cache.Fit(Font.Value, t, 36f, 200f, 50f, wrap: false, shrink: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in times) cache.Fit(Font.Value, t, 36f, 200f, 50f, wrap: false, shrink: true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"laying out 600 changing timer texts again allocated {bytes} bytes");
    }
}
