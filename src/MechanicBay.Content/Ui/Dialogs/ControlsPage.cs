/*
 * Builds the widgets of the controls page in code and wires them to a ControlsSettings component,
 * which holds the behaviour. AddTo is the way in: it makes the opener on the settings card, has
 * Build create the page, and links the opener to the component's Open. Build adds the component
 * first, since the buttons bind to its methods, then makes one page per tab through BuildGeneral
 * or BuildList and at the end hands the component the widgets it works on. Tabs, pages and rows
 * are matched by position, so their order is part of the contract. The finished object only keeps
 * references for callers.
 */
using System.Numerics;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Ui.Dialogs;

/// <summary>
/// The Controls page of a settings dialog, and the button that opens it. The page is a dialog of its
/// own in front of the one that opens it: tabs for the general settings (mouse sensitivity, camera
/// invert, hold or toggle for the action button, reset) and for the actions on foot, in the workshop,
/// driving and in the menus; each action's row has two boxes for the keyboard and mouse and two for
/// the pad. <see cref="ControlsSettings"/> does the work. Any settings dialog takes it with one line:
/// <code>
/// ControlsPage.AddTo(settings.Dialog, screenRoot, UiKit.Bottom, new Vector2(-430, -36));
/// </code>
/// </summary>
public sealed class ControlsPage
{
    /// <summary>The tabs, and the actions each lists in order (the general tab lists none).</summary>
    public static readonly (string Title, string[] Actions)[] Tabs =
    [
        ("GENERAL", []),
        ("ON FOOT", [InputActions.MoveForward, InputActions.MoveBack, InputActions.MoveLeft, InputActions.MoveRight,
            InputActions.CameraLeft, InputActions.CameraRight, InputActions.Jump, InputActions.Sprint, InputActions.Fly]),
        ("WORKSHOP", [InputActions.Interact, InputActions.Tool1, InputActions.Tool2, InputActions.Tool3, InputActions.Tool4,
            InputActions.Tool5, InputActions.Tool6, InputActions.ToolPrevious, InputActions.ToolNext, InputActions.JobsList, InputActions.Pause, InputActions.Settings]),
        ("DRIVING", [InputActions.Throttle, InputActions.Brake, InputActions.SteerLeft, InputActions.SteerRight]),
        ("MENUS", [InputActions.Confirm, InputActions.Back, InputActions.NavigateUp, InputActions.NavigateDown,
            InputActions.NavigateLeft, InputActions.NavigateRight, InputActions.FocusNext, InputActions.FocusPrevious]),
    ];

    /// <summary>
    /// The builders below take their widths from CardWidth, so changing it moves the rows, while
    /// the column offsets in BuildList are fixed numbers and must still fit in it.
    /// </summary>
    public const float CardWidth = 1700, CardHeight = 880, RowHeight = 50, FirstRowY = 196;

    /// <summary>
    /// Private, so that an instance comes only from AddTo, when the opener and the page both exist.
    /// </summary>
    private ControlsPage(UiDialog dialog, ControlsSettings settings, UiButton opener, UiButton done)
    {
        Dialog = dialog;
        Settings = settings;
        Opener = opener;
        Done = done;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public ControlsSettings Settings { get; }

    /// <summary>The "CONTROLS" button made on the settings dialog's card.</summary>
    public UiButton Opener { get; }

    public UiButton Done { get; }

    /// <summary>
    /// Puts a "CONTROLS" button on <paramref name="settings"/>' card at <paramref name="buttonPosition"/>
    /// from its <paramref name="anchor"/> and builds the page under <paramref name="screen"/>, in front of the settings.
    /// </summary>
    public static ControlsPage AddTo(UiDialog settings, SceneObject screen, Vector2 anchor, Vector2 buttonPosition)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var opener = CaptionButton(settings.Card, "Controls", "CONTROLS", anchor, buttonPosition, new Vector2(380, 100), UiPalette.PanelRaised, UiIcon.Settings);
        // The page sits 10 above the settings dialog and its key capture scope 10 above that:
        // settings at 100 give 110 and 120. Something placed between them would need a priority
        // inside those steps.
        var page = Build(screen, settings.Focus.Priority + 10);
        // The opener is wired only now, because the component it calls is made by Build.
        opener.OnClick(page.Settings.Open);
        return new ControlsPage(page.Dialog, page.Settings, opener, page.Done);
    }

    /// <summary>
    /// Returns a tuple and not a ControlsPage because the opener belongs to the other dialog and is
    /// added by AddTo.
    /// </summary>
    private static (UiDialog Dialog, ControlsSettings Settings, UiButton Done) Build(SceneObject screen, int priority)
    {
        var d = UiDialog.Begin(screen, "ControlsPage", new Vector2(CardWidth, CardHeight), priority: priority)
            .PopIn("controlsIn", seconds: 0.3f, realTime: true)
            .WithRibbon("CONTROLS", UiPalette.Info, UiPalette.Text, 460);
        var card = d.Card;
        // The component's widget fields are still unset at this point and are filled at the end of
        // Build and in BuildGeneral, so it cannot count on them while it is being added.
        var component = d.Root.AddComponent<ControlsSettings>();

        var tabs = new UiButton[Tabs.Length];
        var pages = new SceneObject[Tabs.Length];
        float tabWidth = 290, tabGap = 16;
        // Centres the row of tabs, whose positions are measured from their middles. Five tabs take
        // 5 * 290 + 4 * 16 = 1514, so the first middle is at -757 + 145 = -612 and the third at 0.
        float tabStart = -(Tabs.Length * tabWidth + (Tabs.Length - 1) * tabGap) * 0.5f + tabWidth * 0.5f;
        var rows = new List<ControlsRow>();
        for (int t = 0; t < Tabs.Length; t++)
        {
            // No click handler is attached here; the component gets the tabs as an array, in which
            // index t also names the page.
            var tab = CaptionButton(card, "Tab" + t, Tabs[t].Title, Top, new Vector2(tabStart + t * (tabWidth + tabGap), 72), new Vector2(tabWidth, 72), UiPalette.PanelRaised);
            tabs[t] = tab;
            // The inset of 160 at the top starts the page below the tabs, which end at 72 + 72 =
            // 144.
            var page = Fill(card, "Page" + t, 0, 160, 0, 130);
            pages[t] = page;
            // The general page is chosen by its index and not by its empty action list, so GENERAL
            // must stay first in Tabs.
            if (t == 0) BuildGeneral(page, component);
            else BuildList(page, Tabs[t].Actions, rows);
        }

        var done = CaptionButton(card, "Done", "DONE", Bottom, new Vector2(0, -24), new Vector2(320, 92), UiPalette.Accent, UiIcon.Tick, UiPalette.TextDark);
        done.OnClick(component.Close);

        // While a box waits for its key, this scope holds the keys: arrows, Enter and Tab move nothing behind it.
        var capture = Fill(d.Root, "Capture");
        // The dark sheet takes the pointer as well, so a press meant for the waiting box does not
        // land on the widgets behind it.
        Image(capture, new ColorF(0.02f, 0.03f, 0.05f, 0.72f), ImageShape.Rectangle).RaycastTarget = true;
        // Ten above the page's own priority, so this scope wins over the page's while it is
        // active.
        capture.AddComponent(new FocusScope { Priority = priority + 10 });
        var bubble = Panel(capture, "Bubble", Center, Vector2.Zero, new Vector2(900, 300), UiPalette.PanelSolid, ImageShape.Rounded, 32);
        bubble.GetComponent<UiImage>()!.OutlineColor = UiPalette.Accent;
        bubble.GetComponent<UiImage>()!.OutlineWidth = 4f;
        var captureText = TextFill(bubble, "Text", "", 40, TextAlignment.MiddleCenter, UiPalette.Text, bold: true, left: 40, top: 20, right: 40, bottom: 20);
        // Starts inactive; left active, it would hold the keys as soon as the page is built.
        capture.SetActive(false);

        // From here the component receives what it needs to switch tabs and listen for keys. The
        // order of tabs and pages must agree, since the two arrays share their indexes.
        component.tabs = tabs;
        component.tabShownColor = UiPalette.PanelEdge;
        component.tabColor = UiPalette.PanelRaised;
        component.tabShownRim = UiPalette.Accent;
        component.pages = pages;
        // One flat array holds the rows of the four action tabs in tab order, 9 + 12 + 4 + 8 = 33
        // of them.
        component.rows = rows.ToArray();
        component.capture = capture;
        component.captureText = captureText;
        // Done doubles as the answer to the back key, so both ways out run the component's Close.
        d.Answers(tabs[0], back: done);
        d.Finish();
        return (d, component, done);
    }

    /// <summary>
    /// Makes the four rows of the general tab and stores in the component the slider and the labels
    /// it needs to show the current settings.
    /// </summary>
    private static void BuildGeneral(SceneObject page, ControlsSettings component)
    {
        // Both offsets are measured from the card's left edge, not from the row's.
        const float captionX = 120, controlX = 700;
        SceneObject Row(string name, string caption, int index)
        {
            // Rows start every 110 and are 90 high, so 20 stays free between them; the fourth ends
            // at 30 + 330 + 90 = 450, just above the hint at 470.
            var row = Node(page, name, Top, new Vector2(0, 30 + index * 110), new Vector2(CardWidth - 200, 90));
            // The row is 200 narrower than the card and centred, so its left edge lies 100 in;
            // taking 100 off turns the card offset into a row offset, here 20.
            Text(row, "Caption", caption, 38, Left, new Vector2(captionX - 100, 0), new Vector2(560, 60), TextAlignment.MiddleLeft, bold: true);
            return row;
        }

        var sens = Row("Sensitivity", "Mouse sensitivity", 0);
        var minus = CaptionButton(sens, "Less", "-", Left, new Vector2(controlX - 100, 0), new Vector2(84, 76), UiPalette.PanelRaised);
        var sliderObject = Node(sens, "Slider", Left, new Vector2(controlX, 0), new Vector2(460, 44));
        // The limits come from ActionMap, so the slider cannot offer a value outside the range
        // defined there. It gets no handler here; the component receives it below.
        var slider = sliderObject.AddComponent(new UiSlider { MinValue = ActionMap.MinMouseSensitivity, MaxValue = ActionMap.MaxMouseSensitivity });
        // Less, slider, more and value follow one another from left to right: the slider ends at
        // 700 + 460 = 1160, this button runs from 1184 to 1268 and the value starts at 1290.
        var plus = CaptionButton(sens, "More", "+", Left, new Vector2(controlX + 484, 0), new Vector2(84, 76), UiPalette.PanelRaised);
        var value = Text(sens, "Value", "1.0x", 36, Left, new Vector2(controlX + 590, 0), new Vector2(140, 60), TextAlignment.MiddleLeft, UiPalette.Accent, bold: true);
        minus.OnClick(component.SensitivityDown);
        plus.OnClick(component.SensitivityUp);

        var invert = Row("Invert", "Invert the camera", 1);
        var invertButton = CaptionButton(invert, "Toggle", "OFF", Left, new Vector2(controlX - 100, 0), new Vector2(300, 76), UiPalette.PanelRaised);
        invertButton.OnClick(component.ToggleInvertCamera);

        var hold = Row("ActionButton", "Action button", 2);
        var holdButton = CaptionButton(hold, "Toggle", "HOLD", Left, new Vector2(controlX - 100, 0), new Vector2(640, 76), UiPalette.PanelRaised);
        holdButton.OnClick(component.ToggleActionButton);

        var reset = Row("Reset", "Keys and buttons", 3);
        var resetButton = CaptionButton(reset, "Reset", "RESET TO DEFAULTS", Left, new Vector2(controlX - 100, 0), new Vector2(640, 76), UiPalette.Warning);
        resetButton.OnClick(component.ResetToDefaults);

        Text(page, "Hint", "In the other tabs, press a box, then the new key or button. Escape cancels.", 30, Top,
            new Vector2(0, 470), new Vector2(CardWidth - 200, 50), color: UiPalette.TextDim);

        component.sensitivitySlider = slider;
        component.sensitivityText = value;
        // The label is a child found by its name, "Caption". If the button were built without one,
        // the null would throw here, during the build, and not at the first press.
        component.invertText = invertButton.Owner.FindDescendant("Caption")!.GetComponent<TextLabel>();
        component.toggleText = holdButton.Owner.FindDescendant("Caption")!.GetComponent<TextLabel>();
    }

    /// <summary>
    /// Appends one ControlsRow per action to the list shared by the action tabs, so the caller's
    /// tab order decides the order of the rows.
    /// </summary>
    private static void BuildList(SceneObject page, string[] actions, List<ControlsRow> rows)
    {
        // The conflict column starts 24 after the last box: 520 + 4 * 190 + 2 * 14 + 44 + 24 =
        // 1376. The 4 is the number of boxes, so it must follow ActionMap.SlotCount.
        const float titleX = 60, firstCell = 520, cellWidth = 190, cellGap = 14, padGap = 44, conflictX = firstCell + 4 * cellWidth + 2 * cellGap + padGap + 24;
        Text(page, "Keyboard", "KEYBOARD AND MOUSE", 26, TopLeft, new Vector2(firstCell, 0), new Vector2(2 * cellWidth + cellGap, 34), color: UiPalette.Accent, bold: true);
        // This heading's x works out at 520 + 408 + 44 - 14 = 958, the same as the first pad box,
        // so the two formulas must change together.
        Text(page, "Pad", "GAME PAD", 26, TopLeft, new Vector2(firstCell + 2 * (cellWidth + cellGap) + padGap - cellGap, 0), new Vector2(2 * cellWidth + cellGap, 34),
            color: UiPalette.Accent, bold: true);
        // An action listed in Tabs but absent from InputActions.All makes the lookup below throw,
        // and a name that occurs twice in All throws here.
        var titles = InputActions.All.ToDictionary(a => a.Name, a => a.Title);
        for (int i = 0; i < actions.Length; i++)
        {
            // The first 40 leaves room for the headings, which are 34 high; the fourth row starts
            // at 40 + 3 * 50 = 190.
            float y = 40 + i * RowHeight;
            var row = Node(page, actions[i], TopLeft, new Vector2(0, y), new Vector2(CardWidth, RowHeight));
            if (i % 2 == 0) Panel(row, "Band", Left, new Vector2(30, 0), new Vector2(CardWidth - 60, RowHeight - 4), new ColorF(1f, 1f, 1f, 0.04f), ImageShape.Rounded, 12);
            Text(row, "Title", titles[actions[i]], 28, Left, new Vector2(titleX, 0), new Vector2(firstCell - titleX - 16, RowHeight), TextAlignment.MiddleLeft);
            var cells = new UiButton[ActionMap.SlotCount];
            var texts = new TextLabel[ActionMap.SlotCount];
            for (int s = 0; s < ActionMap.SlotCount; s++)
            {
                // Boxes step by 204, and those from SlotsPerDevice on move a further 30, so that
                // the gap between the devices is 44 and not 14. With two boxes per device they
                // start at 520, 724, 958 and 1162.
                float x = firstCell + s * (cellWidth + cellGap) + (s >= ActionMap.SlotsPerDevice ? padGap - cellGap : 0);
                var cell = Button(row, "Slot" + s, Left, new Vector2(x, 0), new Vector2(cellWidth, RowHeight - 8), UiPalette.PanelRaised, ImageShape.Rounded, 12);
                texts[s] = TextFill(cell.Owner, "Text", "", 26, TextAlignment.MiddleCenter, UiPalette.Text, bold: true, left: 8, right: 8);
                cells[s] = cell;
            }
            var conflict = Text(row, "Conflict", "", 24, Left, new Vector2(conflictX, 0), new Vector2(CardWidth - conflictX - 40, RowHeight), TextAlignment.MiddleLeft,
                UiPalette.Warning, bold: true);
            // Boxes and texts share the slot index, so the component can find the label of a
            // pressed box; the texts and the conflict note start empty.
            rows.Add(new ControlsRow(actions[i], cells, texts, conflict));
        }
    }
}
