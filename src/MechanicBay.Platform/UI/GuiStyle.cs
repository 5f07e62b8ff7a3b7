namespace MechanicBay.Platform.UI;

/// <summary>Text style of an immediate GUI label.</summary>
public sealed class GuiStyle
{
    public float FontSize { get; set; } = 14f;
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;
    public bool WordWrap { get; set; }
    public ColorF TextColor { get; set; } = ColorF.White;
}
