namespace MechanicBay.Game.Frontend;

/// <summary>
/// One action's row on the Controls page: the action, a box per binding slot (two for the keyboard and
/// mouse, then two for the pad) with the text shown in it, and the line that names the other actions
/// on the same keys.
/// </summary>
public sealed class ControlsRow
{
    public ControlsRow(string action, UiButton[] cells, TextLabel[] cellTexts, TextLabel conflict)
    {
        if (cells.Length != Platform.Input.ActionMap.SlotCount || cellTexts.Length != cells.Length)
            throw new ArgumentException($"row '{action}' needs {Platform.Input.ActionMap.SlotCount} boxes with a text each");
        Action = action;
        Cells = cells;
        CellTexts = cellTexts;
        Conflict = conflict;
    }

    public string Action { get; }
    public UiButton[] Cells { get; }
    public TextLabel[] CellTexts { get; }
    public TextLabel Conflict { get; }
}
