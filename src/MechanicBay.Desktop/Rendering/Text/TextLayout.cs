namespace MechanicBay.Desktop.Rendering.Text;

/// <summary>
/// Breaks a text into lines for a font size and a width: explicit line breaks always, word wrap at
/// spaces when asked (a word longer than the width is cut between letters), trailing spaces not
/// counted. With shrink-to-fit it picks the largest size (down to a floor) at which the text fits
/// its box without cutting a word. Reuses its buffers, so a steady frame allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between baselines, in font sizes.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Shrinking stops at this fraction of the asked size (and never below <see cref="MinimumPixels"/>).</summary>
    public const float MinimumShrink = 0.3f;
    public const float MinimumPixels = 6f;

    private Line[] _lines = new Line[8];

    public int LineCount { get; private set; }
    public float Size { get; private set; }
    public float MaxLineWidth { get; private set; }

    /// <summary>True when some word had to be cut because it was wider than the box.</summary>
    public bool CutWord { get; private set; }

    public float LineHeight => Size * LineSpacing;

    /// <summary>Height of the laid-out block: the first line is one size tall, each further line adds the spacing.</summary>
    public float Height => LineCount == 0 ? 0f : Size + (LineCount - 1) * LineHeight;

    public ref readonly Line this[int i] => ref _lines[i];

    /// <summary>Lays the text out at one size.</summary>
    public void Layout(FontAtlas font, string text, float size, float maxWidth, bool wrap)
    {
        Size = size;
        LineCount = 0;
        MaxLineWidth = 0f;
        CutWord = false;
        float scale = size / font.BaseSize;
        if (!wrap || maxWidth <= 0f) maxWidth = float.PositiveInfinity;
        int lineStart = 0;
        float width = 0f;
        int lastBreak = -1; // index of the last space, where the line may end
        int i = 0;
        while (i < text.Length)
        {
            int cp = NextCodepoint(text, i, out int len);
            if (cp == '\n')
            {
                AddLine(lineStart, i, TrimmedWidth(font, text, lineStart, i, scale));
                i += len;
                lineStart = i;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            if (cp == '\r')
            {
                i += len;
                continue;
            }
            float advance = font.GlyphFor(cp).Advance * scale;
            if (cp == ' ' || cp == '\t')
            {
                lastBreak = i;
                width += cp == '\t' ? font.SpaceAdvance * scale * 4f : advance;
                i += len;
                continue;
            }
            if (width + advance > maxWidth && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    // End the line at the last space; the next starts at the first letter after it.
                    AddLine(lineStart, lastBreak, TrimmedWidth(font, text, lineStart, lastBreak, scale));
                    int next = lastBreak;
                    while (next < text.Length && (text[next] == ' ' || text[next] == '\t')) next++;
                    lineStart = next;
                    lastBreak = -1;
                    width = Measure(font, text, lineStart, i, scale);
                    if (width + advance > maxWidth && i > lineStart)
                    {
                        AddLine(lineStart, i, width);
                        CutWord = true;
                        lineStart = i;
                        width = 0f;
                    }
                }
                else
                {
                    AddLine(lineStart, i, width);
                    CutWord = true;
                    lineStart = i;
                    width = 0f;
                }
            }
            width += advance;
            i += len;
        }
        AddLine(lineStart, text.Length, TrimmedWidth(font, text, lineStart, text.Length, scale));
        if (text.Length == 0) LineCount = 0;
    }

    /// <summary>
    /// Lays the text out at <paramref name="size"/>, or, with <paramref name="shrink"/>, at the largest
    /// smaller size at which it fits <paramref name="boxWidth"/> x <paramref name="boxHeight"/>.
    /// </summary>
    public void Fit(FontAtlas font, string text, float size, float boxWidth, float boxHeight, bool wrap, bool shrink)
    {
        Layout(font, text, size, boxWidth, wrap);
        if (!shrink || Fits(boxWidth, boxHeight, wrap)) return;
        float lo = MathF.Max(MinimumPixels, size * MinimumShrink), hi = size;
        if (lo >= hi) return;
        Layout(font, text, lo, boxWidth, wrap);
        if (!Fits(boxWidth, boxHeight, wrap)) return;
        // Largest fitting size to a tenth of a pixel or so.
        for (int step = 0; step < 8 && hi - lo > 0.1f; step++)
        {
            float mid = (lo + hi) * 0.5f;
            Layout(font, text, mid, boxWidth, wrap);
            if (Fits(boxWidth, boxHeight, wrap)) lo = mid;
            else hi = mid;
        }
        Layout(font, text, lo, boxWidth, wrap);
    }

    private bool Fits(float boxWidth, float boxHeight, bool wrap)
    {
        if (Height > boxHeight + 0.5f) return false;
        return wrap ? !CutWord : MaxLineWidth <= boxWidth + 0.5f;
    }

    /// <summary>Width of text[start..end) at the layout's scale, trailing spaces left out.</summary>
    public static float TrimmedWidth(FontAtlas font, string text, int start, int end, float scale)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\t' || text[end - 1] == '\r')) end--;
        return Measure(font, text, start, end, scale);
    }

    public static float Measure(FontAtlas font, string text, int start, int end, float scale)
    {
        float w = 0f;
        int i = start;
        while (i < end)
        {
            int cp = NextCodepoint(text, i, out int len);
            if (cp == '\t') w += font.SpaceAdvance * scale * 4f;
            else if (cp != '\r' && cp != '\n') w += font.GlyphFor(cp).Advance * scale;
            i += len;
        }
        return w;
    }

    /// <summary>The codepoint at <paramref name="i"/> and how many chars it takes (2 for a surrogate pair).</summary>
    public static int NextCodepoint(string text, int i, out int length)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        length = 1;
        return c;
    }

    private void AddLine(int start, int end, float width)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new Line(start, end, width);
        if (width > MaxLineWidth) MaxLineWidth = width;
    }

    /// <summary>Characters [Start, End) of the text and the line's width in pixels.</summary>
    public readonly record struct Line(int Start, int End, float Width);
}
