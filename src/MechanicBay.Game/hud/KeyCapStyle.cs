using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>
/// How key caps and pad glyphs look: keys and mouse buttons as light caps with dark letters, pad face
/// buttons as dark rounds with the letter in the button's colour, shoulders and triggers as pills,
/// sticks as rings. The scene content gives the colours and a text measure (the renderer's advances).
/// </summary>
public sealed class KeyCapStyle
{
    public ColorF KeyFace { get; init; } = ColorF.Hex("#E9EEF4");
    public ColorF KeyText { get; init; } = ColorF.Hex("#1B2430");
    public ColorF KeyEdge { get; init; } = ColorF.Hex("#7D8A99");
    public ColorF PadFace { get; init; } = ColorF.Hex("#23262B");
    public ColorF PadText { get; init; } = ColorF.White;
    public ColorF PadEdge { get; init; } = ColorF.Hex("#B8C4D2");
    public ColorF PadA { get; init; } = ColorF.Hex("#5FD36E");
    public ColorF PadB { get; init; } = ColorF.Hex("#FF6B5E");
    public ColorF PadX { get; init; } = ColorF.Hex("#5AA8FF");
    public ColorF PadY { get; init; } = ColorF.Hex("#FFD24A");

    /// <summary>Room left and right of the text on a cap, in cap heights.</summary>
    public float Padding { get; init; } = 0.28f;

    /// <summary>The text on a cap, in cap heights.</summary>
    public float TextScale { get; init; } = 0.58f;

    /// <summary>Width of a line of bold UI text at a size; an estimate when not given.</summary>
    public Func<string, float, bool, float> Measure { get; init; } = static (t, size, _) => t.Length * size * 0.6f;

    /// <summary>
    /// Dresses the cap for <paramref name="label"/> at <paramref name="height"/> and returns the width it
    /// needs. With <paramref name="compact"/> (the small caps on buttons) long names ("Space", "D-pad")
    /// get a smaller letter so the cap stays short; a strip keeps one letter size and widens the cap.
    /// </summary>
    public float Apply(KeyCapView cap, BindingLabel label, float height, bool compact = false)
    {
        string text = KeyCapText.For(label);
        float textSize = height * TextScale;
        if (compact && text.Length > 3) textSize *= 0.82f;
        float textWidth = Measure(text, textSize, true);
        var plate = cap.Plate;
        float width;
        switch (label.Glyph)
        {
            case BindingGlyph.PadFace:
                width = height;
                plate.Shape = ImageShape.Ellipse;
                plate.Color = PadFace;
                plate.OutlineColor = FaceColour(text);
                cap.Text.Color = FaceColour(text);
                break;
            case BindingGlyph.PadStick when text.Length <= 2:
                width = height;
                plate.Shape = ImageShape.Ellipse;
                plate.Color = PadFace;
                plate.OutlineColor = PadEdge;
                cap.Text.Color = PadText;
                break;
            case BindingGlyph.PadShoulder or BindingGlyph.PadMenu or BindingGlyph.PadStick or BindingGlyph.PadDpad:
                width = MathF.Max(height * 1.3f, textWidth + 2f * Padding * height);
                plate.Shape = ImageShape.Rounded;
                plate.CornerRadius = height * 0.5f;
                plate.Color = PadFace;
                plate.OutlineColor = PadEdge;
                cap.Text.Color = PadText;
                break;
            default:
                width = MathF.Max(height, textWidth + 2f * Padding * height);
                plate.Shape = ImageShape.Rounded;
                plate.CornerRadius = height * (label.Glyph == BindingGlyph.Mouse ? 0.45f : 0.2f);
                plate.Color = KeyFace;
                plate.OutlineColor = KeyEdge;
                cap.Text.Color = KeyText;
                break;
        }
        plate.OutlineWidth = MathF.Max(2f, height * 0.05f);
        cap.Text.FontSize = textSize;
        cap.Text.Bold = true;
        cap.Text.OutlineWidth = 0f;
        cap.Text.Text = text;
        cap.Rect.SizeDelta = new Vector2(width, height);
        return width;
    }

    private ColorF FaceColour(string letter) => letter switch
    {
        "A" => PadA,
        "B" => PadB,
        "X" => PadX,
        "Y" => PadY,
        _ => PadText,
    };
}
