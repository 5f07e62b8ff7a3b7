namespace MechanicBay.Platform.UI;

/// <summary>One label drawn by the immediate GUI pass, in window pixels.</summary>
public readonly record struct GuiCommand(RectF Rect, string Text, float FontSize, TextAlignment Alignment, bool WordWrap, ColorF Color);
