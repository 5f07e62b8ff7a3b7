namespace MechanicBay.Platform.UI;

/// <summary>
/// The immediate GUI pass: components draw labels by code in <c>OnDrawGui</c>, in window pixels.
/// The commands of the current frame are kept for the renderer (and for tests).
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> _commands = new();

    public IReadOnlyList<GuiCommand> Commands => _commands;

    public void Label(RectF rect, string text, GuiStyle style) =>
        _commands.Add(new GuiCommand(rect, text ?? "", style.FontSize, style.Alignment, style.WordWrap, style.TextColor));

    internal void Begin() => _commands.Clear();
}
