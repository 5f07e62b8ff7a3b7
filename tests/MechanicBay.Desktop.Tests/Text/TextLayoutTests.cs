/*
 * Checks measuring, wrapping, cutting and shrink-to-fit with real glyph widths. A test makes a
 * TextLayout, calls Layout for a fixed size or Fit for a box, then reads the line ranges, widest
 * line, height, chosen size and cut flag from that same object. Widths are compared with a box, or
 * with another measurement, within a small tolerance, so no exact glyph widths are written down
 * here.
 */
using MechanicBay.Desktop.Rendering.Text;

namespace MechanicBay.Desktop.Tests.Text;

/// <summary>Layout on the real UI face (rasterised on the CPU, no window needed).</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case; the face is
    /// rasterised once and shared by them all.
    /// </summary>
    private static readonly Lazy<FontAtlas> Font = new(() =>
        FontLoader.TryBuild(Path.Combine(FontLoader.DefaultDirectory, FontLoader.RegularFile), null)
        ?? throw new InvalidOperationException("the UI font did not load"));

    /// <summary>
    /// A layout holds only Start and End positions into the text, with End exclusive, so this must
    /// be given the very string that was laid out.
    /// </summary>
    private static string[] Lines(TextLayout layout, string text)
    {
        var lines = new string[layout.LineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = text[layout[i].Start..layout[i].End];
        return lines;
    }

    [Fact]
    public void The_face_has_the_glyphs_the_game_writes()
    {
        var font = Font.Value;
        // Goes through the string one UTF-16 unit at a time, which is enough because no character
        // in it needs a surrogate pair.
        foreach (var c in "Task 1 Completed! Level 15 — €9.99 café «naïve» …")
            Assert.True(font.Has(c), $"the UI font should have '{c}' (U+{(int)c:X4})");
        Assert.False(font.Has(0x4E00), "a CJK ideograph is not in the Latin face and falls back to '?'");
        Assert.Equal('?', (char)font.GlyphFor(0x4E00).Codepoint);
    }

    [Fact]
    public void Measured_width_grows_with_the_size_and_the_text()
    {
        var font = Font.Value;
        // The scale is the wanted pixel size over the size the atlas was rasterised at, so the
        // result is in pixels whatever BaseSize is. The 12 and the 5 below are the full lengths of
        // the two strings.
        float a = TextLayout.Measure(font, "Wheel repair", 0, 12, 36f / font.BaseSize);
        float b = TextLayout.Measure(font, "Wheel repair", 0, 12, 72f / font.BaseSize);
        float c = TextLayout.Measure(font, "Wheel", 0, 5, 36f / font.BaseSize);
        Assert.True(MathF.Abs(b - 2f * a) < 0.01f * a, $"twice the size should be twice as wide: {a} and {b}");
        Assert.True(c < a * 0.6f && c > a * 0.3f, $"'Wheel' should be about half of 'Wheel repair': {c} of {a}");
    }

    /// <summary>
    /// The first three rows use one sentence: at 260 px it breaks in two, at 2000 px it stays
    /// whole, and with wrapping off it stays whole even at 260 px. The fourth shows that a line end
    /// breaks the text although there is plenty of room.
    /// </summary>
    [Theory]
    [InlineData("Fix the wheel and paint the car", 260f, true, new[] { "Fix the wheel and", "paint the car" })]
    [InlineData("Fix the wheel and paint the car", 2000f, true, new[] { "Fix the wheel and paint the car" })]
    [InlineData("Fix the wheel and paint the car", 260f, false, new[] { "Fix the wheel and paint the car" })]
    [InlineData("Line one\nLine two", 2000f, true, new[] { "Line one", "Line two" })]
    [InlineData("Two  spaces   ", 2000f, true, new[] { "Two  spaces   " })]
    public void Wrapping_breaks_at_spaces_and_at_explicit_line_ends(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Layout(Font.Value, text, 36f, width, wrap);
        var lines = Lines(layout, text);
        // Checked before the loop, which indexes both arrays by the expected length.
        Assert.True(expected.Length == lines.Length, $"expected {expected.Length} lines, got [{string.Join(" | ", lines)}]");
        // Both sides are trimmed at the end, so the test leaves open whether the space at a break
        // belongs to the line before it.
        for (int i = 0; i < expected.Length; i++)
            Assert.True(lines[i].TrimEnd() == expected[i].TrimEnd(), $"line {i} should read '{expected[i]}', got '{lines[i]}'");
        // The width limit counts only when wrapping; the third row has wrapping off and its line
        // runs past 260 px.
        Assert.True(!wrap || layout.MaxLineWidth <= width + 0.5f || layout.CutWord, $"wrapped lines must fit {width} px, widest is {layout.MaxLineWidth}");
        Assert.False(layout.CutWord, "no word is longer than the box");
    }

    [Fact]
    public void Trailing_spaces_do_not_count_towards_the_width()
    {
        var layout = new TextLayout();
        // Wrapping is off, so the box width of 0 does not limit the line.
        layout.Layout(Font.Value, "Done   ", 36f, 0f, false);
        float bare = TextLayout.Measure(Font.Value, "Done", 0, 4, 36f / Font.Value.BaseSize);
        Assert.True(MathF.Abs(layout.MaxLineWidth - bare) < 0.01f, $"'Done   ' should be as wide as 'Done': {layout.MaxLineWidth} vs {bare}");
    }

    [Fact]
    public void A_word_wider_than_the_box_is_cut_between_letters()
    {
        var layout = new TextLayout();
        // With no space in the word, cutting it is the only way to keep within 120 px.
        layout.Layout(Font.Value, "Supercalifragilistic", 36f, 120f, true);
        Assert.True(layout.CutWord, "the long word had to be cut");
        Assert.True(layout.LineCount >= 3, $"a 20-letter word at 36 px needs several 120 px lines, got {layout.LineCount}");
        Assert.True(layout.MaxLineWidth <= 120.5f, $"each piece fits the box, widest {layout.MaxLineWidth}");
    }

    [Theory]
    [InlineData("Task 1 Completed", 400f, 60f, false)]
    [InlineData("Stand in the glowing marker with the right tool to start the repair", 500f, 100f, true)]
    public void Shrink_to_fit_picks_the_largest_size_that_fits(string text, float boxW, float boxH, bool wrap)
    {
        var layout = new TextLayout();
        // The 80 px passed in is the upper limit from which the size may shrink.
        layout.Fit(Font.Value, text, 80f, boxW, boxH, wrap, shrink: true);
        Assert.True(layout.Size < 80f, $"80 px does not fit {boxW}x{boxH}; the size should shrink, got {layout.Size}");
        Assert.True(layout.Height <= boxH + 0.5f && layout.MaxLineWidth <= boxW + 0.5f, $"at {layout.Size} px the text is {layout.MaxLineWidth}x{layout.Height} for a {boxW}x{boxH} box");
        Assert.False(layout.CutWord, "shrinking must not cut words");
        // A second object, so that the size found above is still there to compare with. If the
        // search gave 40 px, the text is laid out again at 41 px and must fail.
        var bigger = new TextLayout();
        bigger.Layout(Font.Value, text, layout.Size + 1f, boxW, wrap);
        // When wrapping, a word too wide for the box shows up as a cut word, not as a wide line,
        // so that flag replaces the width check.
        bool biggerFits = bigger.Height <= boxH + 0.5f && (wrap ? !bigger.CutWord : bigger.MaxLineWidth <= boxW + 0.5f);
        Assert.False(biggerFits, $"one pixel more ({layout.Size + 1f}) should no longer fit: the search should find the largest size");
    }

    [Fact]
    public void Shrink_to_fit_leaves_text_that_fits_alone_and_an_empty_text_has_no_lines()
    {
        var layout = new TextLayout();
        layout.Fit(Font.Value, "OK", 36f, 400f, 100f, true, shrink: true);
        // Shrinking only ever lowers the size: a short text in a roomy box is not blown up to fill
        // it.
        Assert.Equal(36f, layout.Size);
        // Reuses the layout that just held a line, so this also shows that lines of the previous
        // text are dropped.
        layout.Fit(Font.Value, "", 36f, 400f, 100f, true, shrink: true);
        Assert.Equal(0, layout.LineCount);
    }
}
