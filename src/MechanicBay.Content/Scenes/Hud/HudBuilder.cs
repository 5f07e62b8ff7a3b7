using MechanicBay.Content.Scenes.Hud.Dialogs;
using MechanicBay.Content.Ui;
using System.Numerics;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud;

/// <summary>
/// Builds the gameplay HUD on a 1920 x 1080 canvas: the play HUD (timer, checklist, alert bar,
/// on-screen controls, repair widgets, shelf tool cards) and, above it, the dialogs (objective,
/// pause, level end, settings, shop), the resume countdown, the first customer's cut-scene and the
/// loading screen. The HUD controller sits on the canvas object and every dialog button is bound to
/// it; the gameplay scene calls <see cref="HudRefs.Connect"/> and binds the action and tool buttons.
/// </summary>
public static partial class HudBuilder
{
    /// <summary>The objective lines of the first three levels.</summary>
    public static readonly string[] FirstLevelObjectives =
    {
        "Your very first customer! A tyre has gone flat. Take the wheel tool from the shelf and fix it.",
        "A broken headlamp and a plain paint job. Fix the lamp, then give the car a sticker.",
        "This one has seen a crash. Beat out the dents, repaint it, add a sticker, then take it for a test drive.",
    };

    private static readonly string[] ToolNames = { "Wheel Tool", "Spray Gun", "Hammer", "Stickers", "Ratchet", "New Bulb" };

    public static HudRefs Build(Scene scene, HudOptions? options = null)
    {
        options ??= new HudOptions();
        int level = options.LevelIndex ?? MyGameConstants.currentLevel;

        var root = scene.CreateObject("HUD");
        // The tallest HUD dialog, the objective with ten jobs, needs 980 units: a bigger UI size stops there.
        var canvas = root.AddComponent(new Canvas { SortOrder = options.SortOrder, MinimumSize = new Vector2(0, 980) });
        var ui = root.AddComponent<uiHandler>();
        ui.levelwise = (string[])FirstLevelObjectives.Clone();
        ui.levelTexts = options.LevelTexts.ToArray();

        var controls = new SceneObject[HudRefs.GroupCount];
        // Every group starts hidden: between the loading screen and the objective dialog the player
        // sees the workshop, not every mode's buttons at once; the dialog's OK shows the right ones.
        SceneObject Group(int index, string name)
        {
            var g = Fill(root, name);
            g.SetActive(false);
            controls[index] = g;
            return g;
        }

        // Drawn bottom to top: what comes later lies over what came before and takes the pointer first.
        var shade = Group(HudRefs.TopShadeGroup, "TopShade");
        var timerPlate = BuildTopShade(shade);

        var foot = Group(HudRefs.FootGroup, "FootControls");
        var (joystick, touchPad, drag) = BuildFootControls(foot);

        var drive = Group(HudRefs.DriveGroup, "DriveControls");
        var driving = BuildDriveControls(drive, out var throttle, out var brake, out var left, out var right, out var gateCounter);

        // The repair-mode group is switched by mode; the repair widgets themselves are shown and
        // hidden one by one by the mechanic and live in the always-shown repair group below.
        Group(HudRefs.RepairGroup, "RepairModeControls");

        var timerGroup = Group(HudRefs.TimerGroup, "Timer");
        ui.timerBar = BuildTimer(timerGroup, ui, timerPlate);

        var badge = Group(HudRefs.LevelBadgeGroup, "LevelBadge");
        BuildLevelBadge(badge, level);

        var driveLine = BuildChecklist(root, ui);

        // The key strip itself lies over the dialogs (it prompts them too); this group says when the play HUD is up.
        var playKeys = Group(HudRefs.KeyHintsGroup, "KeyHints");

        var repairHud = Group(HudRefs.RepairHudGroup, "RepairHud");
        var progress = BuildProgressBar(repairHud, out var fillBar);
        var actionButtons = BuildActionButtons(repairHud);

        var toolGroup = Group(HudRefs.ToolCardsGroup, "ToolCards");
        var tools = BuildToolCards(toolGroup);
        joystick.Owner.AddComponent(new JoystickFade { joystick = joystick, toolCards = tools });

        var pauseGroup = Group(HudRefs.PauseGroup, "PauseButton");
        var pauseButton = IconButton(pauseGroup, "Pause", UiIcon.Pause, TopRight, new Vector2(-36, 30), 104, UiPalette.PanelRaised);
        pauseButton.OnClick(ui.showPauseDialogue);
        // The settings are offered during play, beside the level badge, not from the pause: their close
        // waits 1.5 s of scaled time, which at the pause time scale would be days.
        var settingsButton = IconButton(pauseGroup, "Settings", UiIcon.Settings, TopLeft, new Vector2(300, 24), 84, UiPalette.PanelRaised);
        settingsButton.OnClick(ui.SettingsButtonClicked);
        settingsButton.BindAction(InputActions.Settings);
        UiKeyCaps.Badge(settingsButton, InputActions.Settings, BottomRight, new Vector2(10, 8));
        // Pause (Escape, Start) and, in play where there is nothing to go back from, Back (pad B) too.
        pauseButton.BindAction(InputActions.Pause);
        pauseButton.BindAction(InputActions.Back);
        UiKeyCaps.Badge(pauseButton, InputActions.Pause, BottomLeft, new Vector2(-10, 8));

        var objectiveGroup = Group(HudRefs.ObjectiveButtonGroup, "ObjectiveButton");
        var objectiveButton = IconButton(objectiveGroup, "Objective", UiIcon.Objective, TopRight, new Vector2(-156, 30), 104, UiPalette.PanelRaised);
        // The job list's button shows a word, at the labels' size.
        if (objectiveButton.Owner.FindDescendant("Glyph")?.GetComponent<TextLabel>() is { } jobsWord) jobsWord.FontSize = 28f;
        objectiveButton.OnPressed(ui.obj2DialogueButtonDown).OnReleased(ui.obj2DialogueButtonUp);
        objectiveButton.BindAction(InputActions.JobsList);
        UiKeyCaps.Badge(objectiveButton, InputActions.JobsList, BottomLeft, new Vector2(-10, 8));

        var healthGroup = Group(HudRefs.HealthPackGroup, "HealthPack");
        var healthButton = BuildHealthPackButton(healthGroup, ui, out var pulse);

        var alertGroup = Group(HudRefs.AlertGroup, "Alerts");
        BuildAlertBar(alertGroup, ui);
        var hintSlot = BuildHintSlot(root);

        var heldGroup = Group(HudRefs.HeldObjectiveGroup, "HeldObjective");
        BuildHeldObjective(heldGroup, ui, ObjectiveDialog.JobCount(ui, level));

        // Where the scene puts its first-play prompts: over the play HUD, under every dialog.
        var promptLayer = Fill(root, "PromptLayer");

        var stickerGroup = Group(HudRefs.StickerGroup, "Stickers");
        var stickers = StickerDialog.Build(stickerGroup, ui, options);

        var dialogs = BuildDialogs(root, ui, level, options);

        ui.controls = controls;
        // Escape and the pad's back button are the dialogs' own (their focus scopes); in play the pause
        // button's binding pauses. Losing the window's focus clicks the same pause button.
        root.AddComponent(new HudFocusPause { pauseButton = pauseButton });
        root.AddComponent(new HudPrompts
        {
            strip = dialogs.Keys,
            hud = ui,
            playGroup = playKeys,
            joystick = joystick.Owner,
            driveGroup = drive,
            toolCards = tools,
            actionButtons = actionButtons,
            picker = toolGroup.GetComponent<ShelfToolPicker>(),
        });
        return new HudRefs
        {
            Root = root,
            Canvas = canvas,
            Handler = ui,
            Controls = controls,
            Joystick = joystick,
            TouchPad = touchPad,
            DragArea = drag,
            ProgressBar = progress,
            FillBar = fillBar,
            WheelRepairButton = actionButtons[0],
            PaintingButton = actionButtons[1],
            HammerUseButton = actionButtons[2],
            StickeringButton = actionButtons[3],
            EngineRepairingButton = actionButtons[4],
            LightRepairingButton = actionButtons[5],
            ToolButtons = tools,
            StickerDialog = stickers.Root,
            StickerButtons = stickers.Designs,
            HintBar = ui.hintBar!,
            AlertText = ui.alertText!,
            PauseButton = pauseButton,
            ObjectiveButton = objectiveButton,
            HealthPackButton = healthButton,
            HealthPackPulse = pulse,
            DrivingControls = driving,
            ThrottleButton = throttle,
            BrakeButton = brake,
            SteerLeftButton = left,
            SteerRightButton = right,
            OkButton = dialogs.Objective.Ok,
            ResumeButton = dialogs.Pause.Resume,
            PauseRestartButton = dialogs.Pause.Restart,
            PauseHomeButton = dialogs.Pause.Home,
            SettingsButton = settingsButton,
            NextButton = dialogs.Complete.Next,
            CompleteRestartButton = dialogs.Complete.Restart,
            CompleteHomeButton = dialogs.Complete.Home,
            FailRestartButton = dialogs.Failed.Restart,
            FailHomeButton = dialogs.Failed.Home,
            SkipButton = dialogs.Skip,
            StoreCloseButton = dialogs.Store.Close,
            SettingsCloseButton = dialogs.Settings.Close,
            MusicSlider = dialogs.Settings.Music,
            SoundSlider = dialogs.Settings.Sound,
            Settings = dialogs.Settings,
            Shop = dialogs.Store,
            KeyStrip = dialogs.Keys,
            PromptLayer = promptLayer,
            ControlsPage = dialogs.Controls.Root,
            HintSlot = hintSlot,
            GateCounter = gateCounter,
            DriveObjective = driveLine,
        };
    }

    // ---- Play HUD ------------------------------------------------------------------------------

    private static UiRect BuildTopShade(SceneObject group)
    {
        // A dark plate behind the clock, the timer bar and the time keeps them readable over a bright workshop.
        var plate = Panel(group, "TimerPlate", Top, new Vector2(0, 22), new Vector2(1080, 80), new ColorF(0.06f, 0.09f, 0.13f, 0.72f), ImageShape.Rounded, 40);
        return RectOf(plate);
    }

    private static (Joystick, SceneObject, HorizontalDragArea) BuildFootControls(SceneObject group)
    {
        // The drag area lies under everything else on the right half, so buttons there still get their presses.
        var pad = group.CreateChild("TouchPad");
        var padRect = pad.AddComponent<UiRect>();
        padRect.AnchorMin = new Vector2(0.5f, 0);
        padRect.AnchorMax = new Vector2(1, 1);
        padRect.SizeDelta = Vector2.Zero;
        padRect.BlocksPointer = true;
        var drag = pad.AddComponent<HorizontalDragArea>();

        var baseObject = Node(group, "Joystick", BottomLeft, new Vector2(90, -90), new Vector2(300, 300));
        var baseImage = baseObject.AddComponent(new UiImage { Color = new ColorF(0.06f, 0.09f, 0.13f, 0.5f), Shape = ImageShape.Ellipse, RaycastTarget = true });
        baseImage.OutlineColor = new ColorF(1f, 1f, 1f, 0.55f);
        baseImage.OutlineWidth = 4f;
        var ring = Panel(baseObject, "Ring", Center, Vector2.Zero, new Vector2(200, 200), new ColorF(1f, 1f, 1f, 0.06f), ImageShape.Ellipse);
        ring.GetComponent<UiImage>()!.OutlineColor = new ColorF(1f, 1f, 1f, 0.2f);
        ring.GetComponent<UiImage>()!.OutlineWidth = 2f;
        var stick = Panel(baseObject, "Stick", Center, Vector2.Zero, new Vector2(124, 124), new ColorF(0.95f, 0.97f, 1f, 0.92f), ImageShape.Ellipse);
        stick.GetComponent<UiImage>()!.OutlineColor = new ColorF(0f, 0f, 0f, 0.3f);
        stick.GetComponent<UiImage>()!.OutlineWidth = 3f;
        var joystick = baseObject.AddComponent(new Joystick { Stick = stick, MovementRange = 100f });
        return (joystick, pad, drag);
    }

    private static DrivingControls BuildDriveControls(SceneObject group, out UiButton throttle, out UiButton brake,
        out UiButton left, out UiButton right, out GateCounter counter)
    {
        // Which gate is next, under the timer: the drive's progress at a glance.
        var plate = Panel(group, "GatePlate", Top, new Vector2(0, 116), new Vector2(460, 68), UiPalette.Panel, ImageShape.Rounded, 34);
        plate.GetComponent<UiImage>()!.OutlineColor = UiPalette.Accent;
        plate.GetComponent<UiImage>()!.OutlineWidth = 3f;
        var gateLabel = TextFill(plate, "Gate", GateCounter.GateText(1, 1), 36, TextAlignment.MiddleCenter, UiPalette.Accent, bold: true);
        counter = plate.AddComponent(new GateCounter { label = gateLabel });

        var controls = group.AddComponent<DrivingControls>();
        var face = new ColorF(0.12f, 0.17f, 0.24f, 0.78f);
        left = IconButton(group, "SteerLeft", UiIcon.SteerLeft, BottomLeft, new Vector2(60, -70), 190, face);
        right = IconButton(group, "SteerRight", UiIcon.SteerRight, BottomLeft, new Vector2(280, -70), 190, face);
        // Dark words on the bright faces, which are solid so that the scene does not thin them.
        brake = IconButton(group, "Brake", UiIcon.Brake, BottomRight, new Vector2(-300, -70), 180, UiPalette.Warning, UiPalette.TextDark);
        throttle = IconButton(group, "Throttle", UiIcon.Throttle, BottomRight, new Vector2(-60, -110), 220, UiPalette.Success, UiPalette.TextDark);
        controls.ThrottleButton = throttle;
        controls.BrakeButton = brake;
        controls.LeftButton = left;
        controls.RightButton = right;
        // The drive reads its actions itself (a trigger's pull is kept, not made a press), so these
        // buttons only show the keys that drive with them.
        UiKeyCaps.Badge(left, InputActions.SteerLeft, TopLeft, new Vector2(-4, -4));
        UiKeyCaps.Badge(right, InputActions.SteerRight, TopRight, new Vector2(4, -4));
        UiKeyCaps.Badge(brake, InputActions.Brake, TopLeft, new Vector2(-4, -4));
        UiKeyCaps.Badge(throttle, InputActions.Throttle, TopLeft, new Vector2(-4, -4));
        return controls;
    }

    private static FillImage BuildTimer(SceneObject group, uiHandler ui, UiRect plate)
    {
        var fill = Bar(group, "TimerBar", Top, new Vector2(0, 44), new Vector2(900, 30), UiPalette.Success, out var bar);
        var clockFace = Panel(group, "Clock", Top, new Vector2(-490, 30), new Vector2(64, 64), UiPalette.PanelRaised, ImageShape.Ellipse);
        clockFace.GetComponent<UiImage>()!.OutlineColor = UiPalette.Accent;
        clockFace.GetComponent<UiImage>()!.OutlineWidth = 3f;
        Icon(clockFace, "Icon", UiIcon.Clock, Center, Vector2.Zero, new Vector2(44, 44), UiPalette.Accent);
        // Wide enough for the longest time ("23:49") at body size.
        var readout = Text(group, "TimeLeft", "23:49", 36, Top, new Vector2(530, 37), new Vector2(116, 48), TextAlignment.MiddleCenter, bold: true);
        // The row is laid out for the window: the bar shortens on narrow ones, the clock and the time keep their size.
        group.AddComponent(new HudTopBarFit { plate = plate, clock = RectOf(clockFace), bar = RectOf(bar), readout = RectOf(readout.Owner) });
        var tint = group.AddComponent<HudTimerReadout>();
        tint.timer = ui;
        tint.fill = fill;
        tint.readout = readout;
        tint.full = UiPalette.Success;
        tint.low = UiPalette.Accent;
        tint.critical = UiPalette.Warning;
        return fill;
    }

    private static void BuildLevelBadge(SceneObject group, int level)
    {
        var pill = Panel(group, "Badge", TopLeft, new Vector2(32, 30), new Vector2(250, 72), UiPalette.Panel, ImageShape.Rounded, 36);
        pill.GetComponent<UiImage>()!.OutlineColor = UiPalette.Accent;
        pill.GetComponent<UiImage>()!.OutlineWidth = 3f;
        TextFill(pill, "Label", "LEVEL " + (level + 1), 36, TextAlignment.MiddleCenter, UiPalette.Accent, bold: true);
    }

    private static DriveObjectiveLine BuildChecklist(SceneObject root, uiHandler ui)
    {
        // Outside the control groups: the rows stay on screen beside the objective and level-end dialogs.
        var list = Node(root, "Checklist", TopLeft, new Vector2(32, 122), new Vector2(400, 560));
        var header = Panel(list, "Header", TopLeft, Vector2.Zero, new Vector2(200, 40), UiPalette.Accent, ImageShape.Rounded, 20);
        TextFill(header, "Label", "JOBS", 28, TextAlignment.MiddleCenter, UiPalette.TextDark, bold: true);

        var rows = new SceneObject[HudRefs.ChecklistRows];
        var ticks = new SceneObject[HudRefs.ChecklistRows];
        var holders = new Transform[HudRefs.ChecklistRows];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = Panel(list, "Row" + i, TopLeft, new Vector2(0, 50 + i * 50), new Vector2(400, 44), UiPalette.Panel, ImageShape.Rounded, 22);
            row.SetActive(false);
            Text(row, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28, Left, new Vector2(4, 0),
                new Vector2(36, 40), color: UiPalette.TextDim, bold: true);
            var holder = Node(row, "Icons", Left, new Vector2(40, 0), new Vector2(310, 44));
            for (int t = 1; t <= 7; t++)
            {
                // Child t - 1 is task number t: its icon tile and its name, shown together.
                var entry = Fill(holder, "Task" + t);
                var tile = Panel(entry, "Tile", Left, Vector2.Zero, new Vector2(38, 38), UiPalette.Task(t), ImageShape.Rounded, 10);
                Icon(tile, "Icon", (UiIcon)t, Center, Vector2.Zero, new Vector2(30, 30));
                Text(entry, "Name", TaskId.Name(t), 28, Left, new Vector2(50, 0), new Vector2(260, 44), TextAlignment.MiddleLeft);
                entry.SetActive(false);
            }
            var tick = Panel(row, "Tick", Right, new Vector2(-6, 0), new Vector2(36, 36), UiPalette.Success, ImageShape.Ellipse);
            Icon(tick, "Icon", UiIcon.Tick, Center, Vector2.Zero, new Vector2(26, 26), UiPalette.TextDark);
            var tickPop = PopIn(tick, "tickIn", seconds: 0.3f);
            tickPop.Clips[0].ScaleBy(2.2f, 1f);
            tick.SetActive(false);
            rows[i] = row;
            ticks[i] = tick;
            holders[i] = holder.Transform;
        }
        ui.checklist = rows;
        ui.tick = ticks;
        ui.checkListImages = holders;

        // Under the last row during the test drive: what the drive wants next.
        // As wide as the list (two lines when needed), so that it keeps to the list's column.
        var line = Panel(list, "DriveLine", TopLeft, new Vector2(0, 50), new Vector2(400, 80), UiPalette.PanelSolid, ImageShape.Rounded, 22);
        line.GetComponent<UiImage>()!.OutlineColor = UiPalette.Task(7);
        line.GetComponent<UiImage>()!.OutlineWidth = 3f;
        var lineLabel = TextFill(line, "Text", DriveObjectiveLine.GetInText, 28, TextAlignment.MiddleLeft, UiPalette.Text, bold: true, left: 16, right: 12);
        line.SetActive(false);

        // Beside the list, pointing at the shelf's pointer when the list hides it (the scene sets the pointer and the camera).
        var cue = Panel(root, "ShelfCue", TopLeft, Vector2.Zero, new Vector2(250, 48), UiPalette.PanelSolid, ImageShape.Rounded, 24);
        cue.GetComponent<UiImage>()!.OutlineColor = UiPalette.ShelfRed;
        cue.GetComponent<UiImage>()!.OutlineWidth = 3f;
        Icon(cue, "Arrow", UiIcon.Back, Left, new Vector2(10, 0), new Vector2(30, 30), UiPalette.Accent);
        TextFill(cue, "Text", "TOOL SHELF", 28, TextAlignment.MiddleCenter, UiPalette.Text, bold: true, left: 44, right: 12);
        cue.SetActive(false);
        var covers = new List<UiRect> { RectOf(header) };
        covers.AddRange(rows.Select(RectOf));
        list.AddComponent(new ShelfPointerCue { cue = RectOf(cue), covers = covers.ToArray(), hud = ui });
        return list.AddComponent(new DriveObjectiveLine { line = line, label = lineLabel });
    }

    private static SceneObject BuildProgressBar(SceneObject group, out FillImage fill)
    {
        var holder = Node(group, "ProgressBar", Top, new Vector2(0, 112), new Vector2(760, 86));
        // As wide as it may be between the checklist and the corner buttons (narrower on 4:3 and square windows).
        holder.AddComponent(new HudSlotFit { ClearLeft = 448f, ClearRight = 392f, MaxWidth = 760f });
        var plate = Fill(holder, "Plate");
        Image(plate, UiPalette.Panel, ImageShape.Rounded, 26);
        TextFill(holder, "Caption", "HOLD THE BUTTON TO WORK", 28, TextAlignment.MiddleCenter, UiPalette.TextDim, bold: true, left: 30, top: 4, right: 30, bottom: 46);
        fill = Bar(holder, "Bar", Bottom, new Vector2(0, -12), new Vector2(700, 30), UiPalette.Accent, out var barObject);
        RectOf(barObject).AnchorMin = new Vector2(0f, 1f);
        RectOf(barObject).AnchorMax = new Vector2(1f, 1f);
        RectOf(barObject).SizeDelta = new Vector2(-60f, 30f);
        fill.FillAmount = 0f;
        SlideIn(holder, "progressIn", new Vector2(0, -60), seconds: 0.3f);
        holder.SetActive(false);
        return holder;
    }

    private static SceneObject[] BuildActionButtons(SceneObject group)
    {
        // One round 220 px button per tool, all at the same place: the mechanic shows the one of its repair.
        var names = new[] { "WheelRepairButton", "PaintingButton", "HammerUseButton", "StickeringButton", "EngineRepairingButton", "LightRepairingButton" };
        var buttons = new SceneObject[6];
        for (int i = 0; i < 6; i++)
        {
            int task = i + 1;
            var button = Button(group, names[i], BottomRight, new Vector2(-90, -110), new Vector2(220, 220), UiPalette.Task(task), ImageShape.Ellipse);
            var o = button.Owner;
            var face = o.GetComponent<UiImage>()!;
            face.OutlineColor = ColorF.White.WithAlpha(0.9f);
            face.OutlineWidth = 6f;
            Icon(o, "Icon", ToolIcon(task), Center, new Vector2(0, -18), new Vector2(130, 130));
            // HOLD on a dark pill: white on the lighter tool colours would not stand out.
            var pill = Panel(o, "HoldPlate", Bottom, new Vector2(0, -18), new Vector2(112, 44), UiPalette.PanelSolid.WithAlpha(0.92f), ImageShape.Rounded, 22);
            TextFill(pill, "Hold", "HOLD", 30, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
            button.BindAction(InputActions.Interact);
            UiKeyCaps.Badge(button, InputActions.Interact, TopLeft, new Vector2(6, 6), height: 48f);
            PopIn(o, "actionIn", seconds: 0.3f);
            o.SetActive(false);
            buttons[i] = o;
        }
        return buttons;
    }

    /// <summary>Tool cards: width, gap and height on the canvas (six in a row fit beside the joystick on a 16:9 window).</summary>
    public const float ToolCardWidth = 164, ToolCardGap = 24, ToolCardHeight = 180;

    /// <summary>The cards' foot above the screen's, clear of the key strip below them (with the job's glow round a card).</summary>
    public const float ToolCardY = -92;

    private static SceneObject[] BuildToolCards(SceneObject group)
    {
        var cards = new SceneObject[6];
        var held = new SceneObject[6];
        var glows = new SceneObject[6];
        var needed = new SceneObject[6];
        var rings = new SceneObject[6];
        var confirms = new ButtonAction[6];
        var badges = new KeyCapBadge[6];
        const float width = ToolCardWidth, gap = ToolCardGap;
        float start = -(6 * width + 5 * gap) * 0.5f + width * 0.5f;
        for (int i = 0; i < 6; i++)
        {
            int tool = i + 1;
            var button = Button(group, "Tool" + tool, Bottom, new Vector2(start + i * (width + gap), ToolCardY), new Vector2(width, ToolCardHeight), UiPalette.PanelSolid);
            RectOf(button.Owner).Pivot = new Vector2(0.5f, 1f);
            var o = button.Owner;
            var face = o.GetComponent<UiImage>()!;
            face.OutlineColor = UiPalette.Task(tool);
            face.OutlineWidth = 4f;
            var tile = Panel(o, "Tile", Top, new Vector2(0, 14), new Vector2(100, 100), UiPalette.Task(tool), ImageShape.Rounded, 20);
            Icon(tile, "Icon", ToolIcon(tool), Center, Vector2.Zero, new Vector2(84, 84));
            Text(o, "Name", ToolNames[i], 28, Bottom, new Vector2(0, -8), new Vector2(width - 8, 54), bold: true);
            // The job's card pulses inside a ring just outside its edge; under the key cap; the tags stand above the card.
            var glow = Panel(o, "Glow", Center, Vector2.Zero, new Vector2(width + 16, ToolCardHeight + 16), ColorF.White.WithAlpha(0f), ImageShape.Rounded, 28);
            glow.GetComponent<UiImage>()!.OutlineColor = ColorF.White;
            glow.GetComponent<UiImage>()!.OutlineWidth = 6f;
            glow.SetActive(false);
            glows[i] = glow;
            button.BindAction(InputActions.Tools[i]);
            // The pad's choice: Confirm presses the chosen card only (the picker switches it on).
            var confirm = button.BindAction(InputActions.Confirm);
            confirm.Enabled = false;
            confirms[i] = confirm;
            var ring = Panel(o, "Chosen", Center, Vector2.Zero, new Vector2(width + 22, ToolCardHeight + 22), UiPalette.Accent.WithAlpha(0.14f), ImageShape.Rounded, 30);
            ring.GetComponent<UiImage>()!.OutlineColor = UiPalette.Accent;
            ring.GetComponent<UiImage>()!.OutlineWidth = 8f;
            ring.SetActive(false);
            rings[i] = ring;
            badges[i] = UiKeyCaps.Badge(button, InputActions.Tools[i], TopLeft, new Vector2(-10, -10), height: 44f);
            held[i] = CardTag(o, "InHand", "IN HAND", UiPalette.Success, UiIcon.Tick);
            needed[i] = CardTag(o, "ThisJob", "THIS JOB", UiPalette.Accent, null);
            PopIn(o, "cardIn", seconds: 0.25f);
            o.SetActive(false);
            cards[i] = o;
        }
        group.AddComponent(new ShelfToolPicker { cards = cards, rings = rings, confirms = confirms, badges = badges });
        group.AddComponent(new ToolCardStates { heldTags = held, neededGlows = glows, neededTags = needed, pulseGrowth = 0.04f });
        group.AddComponent(new HudRowLift
        {
            Items = cards.Select(c => RectOf(c)).ToArray(),
            RowWidth = 6 * width + 5 * gap,
            NormalY = ToolCardY,
            LiftedY = -420,
        });
        return cards;
    }

    // A tag over a tool card (the tool in hand, the tool the job needs): dark text on a bright pill.
    private static SceneObject CardTag(SceneObject card, string name, string text, ColorF color, UiIcon? icon)
    {
        var tag = Panel(card, name, Top, new Vector2(0, -58), new Vector2(ToolCardWidth, 42), color, ImageShape.Rounded, 21);
        float left = 10;
        if (icon is { } i)
        {
            Icon(tag, "Icon", i, Left, new Vector2(10, 0), new Vector2(28, 28), UiPalette.TextDark);
            left = 40;
        }
        TextFill(tag, "Text", text, 28, TextAlignment.MiddleCenter, UiPalette.TextDark, bold: true, left: left, right: 10);
        tag.SetActive(false);
        return tag;
    }

    private static UiButton BuildHealthPackButton(SceneObject group, uiHandler ui, out ClipPlayer pulse)
    {
        // The group object itself carries the button and its pulse, as the HUD controller expects of entry 14.
        var rect = RectOf(group);
        rect.Place(TopRight, new Vector2(-276, 30), new Vector2(104, 104));
        var face = group.AddComponent(new UiImage { Color = UiPalette.Warning, Shape = ImageShape.Ellipse, RaycastTarget = true });
        face.OutlineColor = ColorF.White.WithAlpha(0.85f);
        face.OutlineWidth = 4f;
        Icon(group, "Icon", UiIcon.HealthPack, Center, Vector2.Zero, new Vector2(60, 60));
        var button = group.AddComponent<UiButton>();
        button.OnClick(ui.storeButtonUp);
        pulse = group.AddComponent(new ClipPlayer { DefaultClip = "healthPulse" });
        pulse.Add(new TweenClip("healthPulse", 0.45f).ScaleBy(1f, 1.14f).WithEase(TweenClip.Ease.InOutSine).Looping(pingPong: true));
        return button;
    }

    /// <summary>Under the timer row and the bars that come below it (repair progress, gate count), clear of the checklist: the alert bar and the hint's place.</summary>
    public const float HintTop = 204f, HintHeight = 92f, AlertTop = 310f;

    private static void BuildAlertBar(SceneObject group, uiHandler ui)
    {
        var bar = Panel(group, "AlertBar", Top, new Vector2(0, AlertTop), new Vector2(980, 104), UiPalette.PanelSolid, ImageShape.Rounded, 26);
        bar.AddComponent(new HudSlotFit { MaxWidth = 980f });
        var img = bar.GetComponent<UiImage>()!;
        img.OutlineColor = UiPalette.Accent;
        img.OutlineWidth = 4f;
        Panel(bar, "Stripe", Left, new Vector2(14, 0), new Vector2(12, 68), UiPalette.Accent, ImageShape.Rounded, 6);
        var text = TextFill(bar, "Text", "", 36, TextAlignment.MiddleCenter, UiPalette.Text, bold: true, left: 40, right: 30);
        SlideIn(bar, "alertIn", new Vector2(0, -50), seconds: 0.35f);
        bar.SetActive(false);
        ui.hintBar = bar;
        ui.alertText = text;
    }

    /// <summary>
    /// Where the workshop's hint text goes (the hint drawer draws it there with the immediate GUI, on a
    /// plate of its own): an empty box under the timer, above the alert bar, clear of the checklist.
    /// </summary>
    private static UiRect BuildHintSlot(SceneObject root)
    {
        var slot = Node(root, "HintSlot", Top, new Vector2(0, HintTop), new Vector2(1100, HintHeight));
        slot.AddComponent(new HudSlotFit { MaxWidth = 1100f });
        return RectOf(slot);
    }

    private static void BuildHeldObjective(SceneObject group, uiHandler ui, int jobs)
    {
        // As tall as the level's list needs (ten jobs fill it), so a short list leaves no empty panel over the car.
        float listHeight = 30f + (jobs - 1) * 34.5f + 10f;
        var panel = Panel(group, "ObjectivePanel", TopRight, new Vector2(-36, 150), new Vector2(600, 192 + listHeight + 18), UiPalette.Panel, ImageShape.Rounded, 26);
        var img = panel.GetComponent<UiImage>()!;
        img.OutlineColor = UiPalette.PanelEdge;
        img.OutlineWidth = 3f;
        Text(panel, "Title", "YOUR JOB", 40, Top, new Vector2(0, 18), new Vector2(560, 52), color: UiPalette.Accent, bold: true);
        var objective = Text(panel, "Objective", "", 30, Top, new Vector2(0, 74), new Vector2(540, 110));
        var list = Text(panel, "Jobs", "", 30, Top, new Vector2(0, 192), new Vector2(520, listHeight), TextAlignment.TopLeft);
        var mirror = panel.AddComponent<HudTextMirror>();
        mirror.source = ui;
        mirror.objective = objective;
        mirror.jobs = list;
        SlideIn(panel, "heldIn", new Vector2(60, 0), seconds: 0.25f);
        panel.SetActive(false);
        ui.objDialogueToShowLater = panel;
    }
}
