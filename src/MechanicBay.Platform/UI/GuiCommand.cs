namespace MechanicBay.Platform.UI;

/// <summary>
/// One thing drawn by the immediate GUI pass, in window pixels: a label (<see cref="Text"/> in
/// <see cref="Rect"/>) or, when <see cref="IsBox"/>, a rounded plate of <see cref="Color"/> with an
/// outline, drawn where it comes in the order of the commands (a plate before the label it backs).
/// </summary>
public readonly record struct GuiCommand(RectF Rect, string Text, float FontSize, TextAlignment Alignment, bool WordWrap, ColorF Color)
{
    public bool IsBox { get; init; }
    public float CornerRadius { get; init; }
    public ColorF OutlineColor { get; init; }
    public float OutlineWidth { get; init; }
}
