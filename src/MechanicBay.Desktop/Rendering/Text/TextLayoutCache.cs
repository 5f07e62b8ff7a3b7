namespace MechanicBay.Desktop.Rendering.Text;

/// <summary>
/// Laid-out texts kept from frame to frame, so that a label whose text, size and box stay as they were
/// is not broken into lines (and, shrinking to fit, measured at several sizes) again each frame. A fixed
/// number of layouts is kept and reused oldest first, so that texts that change (a timer) allocate
/// nothing once their slots' buffers have grown.
/// </summary>
public sealed class TextLayoutCache
{
    /// <summary>Layouts kept: more than a screen shows at once.</summary>
    public const int Capacity = 256;

    private readonly Dictionary<Key, int> _slots = new(Capacity);
    private readonly TextLayout[] _layouts = new TextLayout[Capacity];
    private readonly Key[] _keys = new Key[Capacity];
    private int _next;

    public TextLayoutCache()
    {
        for (int i = 0; i < Capacity; i++) _layouts[i] = new TextLayout();
    }

    /// <summary>Layouts made (not found kept) since the cache was made.</summary>
    public int Misses { get; private set; }

    /// <summary>The layout of <paramref name="text"/> fitted to a box as <see cref="TextLayout.Fit"/> makes it.</summary>
    public TextLayout Fit(FontAtlas font, string text, float size, float boxWidth, float boxHeight, bool wrap, bool shrink)
    {
        var key = new Key(text, font, size, boxWidth, boxHeight, wrap, shrink);
        if (_slots.TryGetValue(key, out int slot)) return _layouts[slot];
        Misses++;
        slot = _next;
        _next = (_next + 1) % Capacity;
        if (_keys[slot].Text is not null) _slots.Remove(_keys[slot]);
        _keys[slot] = key;
        _slots[key] = slot;
        var layout = _layouts[slot];
        layout.Fit(font, text, size, boxWidth, boxHeight, wrap, shrink);
        return layout;
    }

    private readonly record struct Key(string Text, FontAtlas Font, float Size, float Width, float Height, bool Wrap, bool Shrink)
    {
        public bool Equals(Key other) =>
            ReferenceEquals(Font, other.Font) && Size == other.Size && Width == other.Width && Height == other.Height
            && Wrap == other.Wrap && Shrink == other.Shrink && string.Equals(Text, other.Text, StringComparison.Ordinal);

        public override int GetHashCode() => HashCode.Combine(string.GetHashCode(Text, StringComparison.Ordinal), Size, Width, Height, Wrap, Shrink);
    }
}
