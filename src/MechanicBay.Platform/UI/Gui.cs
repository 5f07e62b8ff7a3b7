namespace MechanicBay.Platform.UI;

/// <summary>
/// The immediate GUI pass: components draw labels, and plates to back them, by code in
/// <c>OnDrawGui</c>, in window pixels.
/// The commands of the current frame are kept for the renderer (and for tests).
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> _commands = new();

    public IReadOnlyList<GuiCommand> Commands => _commands;

    public void Label(RectF rect, string text, GuiStyle style) =>
        _commands.Add(new GuiCommand(rect, text ?? "", style.FontSize, style.Alignment, style.WordWrap, style.TextColor));

    /// <summary>A rounded plate, drawn before the commands that follow it (a label's backing).</summary>
    public void Box(RectF rect, ColorF color, float cornerRadius = 0f, ColorF outlineColor = default, float outlineWidth = 0f) =>
        _commands.Add(new GuiCommand(rect, "", 0f, TextAlignment.MiddleCenter, false, color)
        {
            IsBox = true,
            CornerRadius = cornerRadius,
            OutlineColor = outlineColor,
            OutlineWidth = outlineWidth,
        });

    internal void Begin() => _commands.Clear();
}
