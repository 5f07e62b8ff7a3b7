namespace MechanicBay.Platform.UI;

/// <summary>A text in its rectangle: size, colour, alignment, word wrap and an outline for readability.</summary>
public sealed class TextLabel : UiGraphic
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            OwnerOrNull?.Scene.Engine?.Trace.Text(Owner, value);
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Dark rim around each glyph; width 0 draws none.</summary>
    public ColorF OutlineColor { get; set; } = new(0.07f, 0.09f, 0.12f, 0.85f);
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Soft drop shadow behind the glyphs, offset in canvas units (y down); a clear colour draws none.</summary>
    public ColorF ShadowColor { get; set; } = ColorF.Clear;
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(2f, 3f);

    /// <summary>Shrinks the text to fit its rectangle when it would overflow.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Sets the text while the scene is built, without a trace line.</summary>
    public TextLabel WithText(string text)
    {
        _text = text ?? "";
        return this;
    }
}
