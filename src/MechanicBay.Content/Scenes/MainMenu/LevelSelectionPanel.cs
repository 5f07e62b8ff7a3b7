using System.Globalization;
using System.Numerics;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The level selection panel: fifteen cards, every one playable, each with its number and the icons of
/// its jobs in order (the HUD checklist's icons) and, once completed, its best stars and time, and back. The keyboard and pad start on the level the
/// game would play next.
/// </summary>
public sealed class LevelSelectionPanel
{
    public const int Columns = 5;
    public const float CardWidth = 300, CardHeight = 206, GapX = 36, GapY = 30, Tile = 44, TileGap = 7;

    public required SceneObject Root { get; init; }
    public required levelSelectionHandler Handler { get; init; }
    public required FocusScope Focus { get; init; }

    /// <summary>The fifteen level buttons' components, entry i starting level index i.</summary>
    public required startLevel[] Levels { get; init; }
    public required UiButton[] Buttons { get; init; }
    public required UiButton Back { get; init; }

    /// <param name="results">Each level's best result (entry i for level index i), shown as a tab on its card; none when null.</param>
    public static LevelSelectionPanel Build(SceneObject canvas, soundManagerGamePlay sound, IReadOnlyList<LevelRecord> records, int levelNext,
        IReadOnlyList<LevelResult>? results = null)
    {
        var root = Fill(canvas, "LevelSelection");
        var dim = Fill(root, "Veil");
        Image(dim, ColorF.Hex("#152130", 0.6f), ImageShape.Rectangle).RaycastTarget = false;
        var handler = root.AddComponent(new levelSelectionHandler { soundManager = sound });
        var content = Fill(root, "Content");
        SlideIn(content, "selectionIn", new Vector2(0, 80), seconds: 0.5f);
        // Five cards across need 1644 units: on a 4:3, square or portrait window the grid shrinks to fit.
        content.AddComponent(new FitWidth { Width = Columns * CardWidth + (Columns - 1) * GapX, Margin = 48f });
        var title = Text(content, "Title", "CHOOSE A LEVEL", 64, Top, new Vector2(0, 40), new Vector2(1200, 80), color: UiPalette.Text, bold: true);
        title.ShadowColor = new ColorF(0f, 0f, 0f, 0.45f);
        Text(content, "Subtitle", "Fifteen customers are waiting. Every level is open.", 32, Top, new Vector2(0, 118), new Vector2(1200, 44),
            color: UiPalette.TextDim, bold: true);

        var levels = new startLevel[startLevel.LevelCount];
        var buttons = new UiButton[startLevel.LevelCount];
        for (int i = 0; i < levels.Length; i++)
        {
            int column = i % Columns, row = i / Columns;
            var position = new Vector2((column - 2) * (CardWidth + GapX), 10 + (row - 1) * (CardHeight + GapY));
            var button = Button(content, "Level" + (i + 1), Center, position, new Vector2(CardWidth, CardHeight), UiPalette.PanelSolid);
            var face = button.Owner.GetComponent<UiImage>()!;
            face.OutlineColor = row == 0 ? UiPalette.Success : row == 1 ? UiPalette.Accent : UiPalette.Warning;
            face.OutlineWidth = 4f;
            Text(button.Owner, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 76, TopLeft, new Vector2(20, 4),
                new Vector2(120, 90), TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
            // The test drive is named apart from the repair jobs.
            var flow = records[i].TasksFlow;
            var (jobs, drive) = LevelJobs.Count(flow);
            Text(button.Owner, "Jobs", jobs + (jobs == 1 ? " job" : " jobs") + (drive ? " + drive" : ""), 28, TopRight, new Vector2(-18, 24),
                new Vector2(170, 44), TextAlignment.MiddleRight, UiPalette.TextDim, bold: true);
            JobIcons(button.Owner, flow);
            if (results is not null && i < results.Count) LevelResultBadge.Build(button.Owner, results[i]);
            var start = button.Owner.AddComponent(new startLevel { levelNo = i, soundManager = sound });
            button.OnClick(start.startIt);
            levels[i] = start;
            buttons[i] = button;
        }

        var back = CaptionButton(content, "Back", "BACK", BottomLeft, new Vector2(50, -44), new Vector2(260, 96), UiPalette.PanelRaised, UiIcon.Back);
        back.OnClick(handler.backButtonPressed);
        int next = (uint)levelNext < (uint)buttons.Length ? levelNext : 0;
        var focus = root.AddComponent(new FocusScope { Priority = UiDialog.ScreenPriority, DefaultButton = buttons[next], BackButton = back });
        MenuPrompts.Build(content, "Prompts", Bottom, new Vector2(0, -78), (MenuPrompts.Navigate, "Move"), (InputActions.Confirm, "Start"), (InputActions.Back, "Back"));
        root.SetActive(false);
        return new LevelSelectionPanel { Root = root, Handler = handler, Focus = focus, Levels = levels, Buttons = buttons, Back = back };
    }

    /// <summary>The level's jobs as the checklist's icon tiles, in order, five to a row from the card's foot up.</summary>
    private static void JobIcons(SceneObject card, IReadOnlyList<int> flow)
    {
        var box = Node(card, "JobIcons", Bottom, new Vector2(0, -16), new Vector2(Columns * Tile + (Columns - 1) * TileGap, 2 * Tile + TileGap));
        int rows = (flow.Count + Columns - 1) / Columns;
        for (int k = 0; k < flow.Count; k++)
        {
            int row = k / Columns, inRow = Math.Min(Columns, flow.Count - row * Columns), col = k % Columns;
            float x = (col - (inRow - 1) * 0.5f) * (Tile + TileGap);
            // The last row sits at the foot; a first row of two lies above it.
            float y = -((rows - 1 - row) * (Tile + TileGap));
            int task = flow[k];
            var tile = Panel(box, "Job" + (k + 1), Bottom, new Vector2(x, y), new Vector2(Tile, Tile), UiPalette.Task(task), ImageShape.Rounded, 11);
            Icon(tile, "Icon", (UiIcon)task, Center, Vector2.Zero, new Vector2(Tile - 10, Tile - 10));
        }
    }
}
