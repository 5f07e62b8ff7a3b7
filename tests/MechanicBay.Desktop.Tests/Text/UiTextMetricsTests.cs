/*
 * Compares two ways to find the width of a line: UiTextMetrics, which reads advances from the font
 * file, and TextLayout.Measure, which uses the rasterised atlas. If they drift apart, text placed
 * by the first no longer matches what the second draws. The remaining tests tie both to the same
 * file names and feed the file reader damaged bytes.
 */
using MechanicBay.Content.Ui;
using MechanicBay.Desktop.Rendering.Text;

namespace MechanicBay.Desktop.Tests.Text;

/// <summary>The windowless text measure that lays out the key strip agrees with the renderer's own advances.</summary>
public sealed class UiTextMetricsTests
{
    /// <summary>
    /// One Lazy for each face, so a row builds only the face it uses.
    /// </summary>
    private static readonly Lazy<FontAtlas> Regular = new(() => Load(FontLoader.RegularFile));
    private static readonly Lazy<FontAtlas> Bold = new(() => Load(FontLoader.BoldFile));

    private static FontAtlas Load(string file) =>
        FontLoader.TryBuild(Path.Combine(FontLoader.DefaultDirectory, file), null) ?? throw new InvalidOperationException($"the UI font {file} did not load");

    [Theory]
    [InlineData("walk", 30f, false)]
    [InlineData("brake / reverse", 30f, false)]
    [InlineData("Space", 27.84f, true)]
    [InlineData("Esc", 27.84f, true)]
    [InlineData("D-pad", 27.84f, true)]
    [InlineData("Shelf: choose the tool on the left", 28f, false)]
    [InlineData("Num 1 Wq@?", 40f, true)]
    public void A_line_measures_as_the_renderer_lays_it_out(string text, float size, bool bold)
    {
        Assert.True(UiTextMetrics.HasFace(bold), "the UI face is read from its file");
        var font = bold ? Bold.Value : Regular.Value;
        float drawn = TextLayout.Measure(font, text, 0, text.Length, size / font.BaseSize);
        float measured = UiTextMetrics.Measure(text, size, bold);
        // Half a pixel is allowed for the whole line, not for each letter.
        Assert.True(MathF.Abs(drawn - measured) <= 0.5f, $"'{text}' at {size}: the renderer draws {drawn:0.00}, the measure says {measured:0.00}");
    }

    [Fact]
    public void The_file_names_are_the_renderer_s()
    {
        Assert.Equal(FontLoader.RegularFile, UiTextMetrics.RegularFile);
        Assert.Equal(FontLoader.BoldFile, UiTextMetrics.BoldFile);
    }

    [Fact]
    public void A_damaged_font_file_is_refused_with_a_reason()
    {
        var bytes = File.ReadAllBytes(Path.Combine(FontLoader.DefaultDirectory, FontLoader.RegularFile));
        // Sixty-four bytes hold the 12-byte header and just three whole 16-byte table records, so
        // reading runs off the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => UiTextMetrics.ReadAdvances(bytes.AsSpan(0, 64), 128));
        var renamed = (byte[])bytes.Clone();
        // Rename every table tag's first letter, so that no table is found.
        int tables = renamed[4] << 8 | renamed[5];
        // Records start at byte 12 and take 16 bytes each, tag first. Only the tags change and the
        // length stays, so the failure is about a missing table, not a short file.
        for (int i = 0; i < tables; i++) renamed[12 + 16 * i] = (byte)'#';
        var ex = Assert.Throws<InvalidDataException>(() => UiTextMetrics.ReadAdvances(renamed, 128));
        Assert.Contains("table", ex.Message);
    }
}
