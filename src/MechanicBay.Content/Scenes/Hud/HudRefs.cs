using MechanicBay.Content.Ui.Dialogs;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Content.Scenes.Hud;

/// <summary>
/// What <see cref="HudBuilder"/> made, for the gameplay scene to wire into its components: the HUD
/// controller, the control groups, the on-screen controls, the repair widgets, the alert bar, the
/// shelf's tool buttons and the sticker dialog. The dialog buttons are already bound to the HUD
/// controller; the action, tool and sticker buttons are left for the gameplay scene to bind.
/// </summary>
public sealed class HudRefs
{
    /// <summary>Control group indices of the HUD controller's <c>controls</c>.</summary>
    public const int DriveGroup = 0, FootGroup = 1, RepairGroup = 2, PauseGroup = 3, ObjectiveButtonGroup = 4, TimerGroup = 5,
        LevelBadgeGroup = 6, KeyHintsGroup = 7, ToolCardsGroup = 8, StickerGroup = 9, RepairHudGroup = 10, AlertGroup = 11,
        HeldObjectiveGroup = 12, TopShadeGroup = 13, HealthPackGroup = 14, GroupCount = 15;

    /// <summary>Most jobs a level has (the last level has ten), so the checklist has this many rows.</summary>
    public const int ChecklistRows = 10;

    public required SceneObject Root { get; init; }
    public required Canvas Canvas { get; init; }

    /// <summary>The HUD controller, on <see cref="Root"/>; its level sequencer and sound manager are set by <see cref="Connect"/>.</summary>
    public required uiHandler Handler { get; init; }

    public required SceneObject[] Controls { get; init; }

    /// <summary>The driving controls (group 0): the level sequencer's <c>controls2</c>.</summary>
    public SceneObject DriveControls => Controls[DriveGroup];

    /// <summary>The on-foot controls (group 1): the level sequencer's <c>controls1</c>.</summary>
    public SceneObject FootControls => Controls[FootGroup];

    // ---- On foot -------------------------------------------------------------------------------

    /// <summary>The joystick; its object is the one hidden while a repair runs.</summary>
    public required Joystick Joystick { get; init; }

    /// <summary>The camera drag area over the right half of the screen: the mechanic's <c>touchPad</c>.</summary>
    public required SceneObject TouchPad { get; init; }

    public required HorizontalDragArea DragArea { get; init; }

    // ---- Repair --------------------------------------------------------------------------------

    /// <summary>The progress bar holder (inactive until a repair starts) and its fill.</summary>
    public required SceneObject ProgressBar { get; init; }
    public required FillImage FillBar { get; init; }

    public required SceneObject WheelRepairButton { get; init; }
    public required SceneObject PaintingButton { get; init; }
    public required SceneObject HammerUseButton { get; init; }
    public required SceneObject StickeringButton { get; init; }
    public required SceneObject EngineRepairingButton { get; init; }
    public required SceneObject LightRepairingButton { get; init; }

    /// <summary>The six action buttons by task number − 1 (1 wheel .. 6 light), each inactive, with a <see cref="UiButton"/> to bind press and release to.</summary>
    public SceneObject[] ActionButtons => new[]
    {
        WheelRepairButton, PaintingButton, HammerUseButton, StickeringButton, EngineRepairingButton, LightRepairingButton,
    };

    // ---- Shelf ---------------------------------------------------------------------------------

    /// <summary>The shelf's six tool cards in tool order (1 wheel .. 6 light), each inactive: the shelf zone's <c>tools</c>.</summary>
    public required SceneObject[] ToolButtons { get; init; }

    /// <summary>The sticker choice dialog (inactive) and its design buttons, button n choosing sticker n.</summary>
    public required SceneObject StickerDialog { get; init; }
    public required UiButton[] StickerButtons { get; init; }

    // ---- Alerts and the rest -------------------------------------------------------------------

    public required SceneObject HintBar { get; init; }
    public required TextLabel AlertText { get; init; }

    public required UiButton PauseButton { get; init; }
    public required UiButton ObjectiveButton { get; init; }
    public required UiButton HealthPackButton { get; init; }
    public required ClipPlayer HealthPackPulse { get; init; }

    /// <summary>The driving buttons of group 0 and the controls they feed.</summary>
    public required DrivingControls DrivingControls { get; init; }
    public required UiButton ThrottleButton { get; init; }
    public required UiButton BrakeButton { get; init; }
    public required UiButton SteerLeftButton { get; init; }
    public required UiButton SteerRightButton { get; init; }

    // ---- Dialogs -------------------------------------------------------------------------------

    public required UiButton OkButton { get; init; }
    public required UiButton ResumeButton { get; init; }
    public required UiButton PauseRestartButton { get; init; }
    public required UiButton PauseHomeButton { get; init; }
    /// <summary>The settings button of the play screen (beside the level badge, shown with the pause button).</summary>
    public required UiButton SettingsButton { get; init; }
    public required UiButton NextButton { get; init; }
    public required UiButton CompleteRestartButton { get; init; }
    public required UiButton CompleteHomeButton { get; init; }
    public required UiButton FailRestartButton { get; init; }
    public required UiButton FailHomeButton { get; init; }
    public required UiButton SkipButton { get; init; }
    public required UiButton StoreCloseButton { get; init; }
    public required UiButton SettingsCloseButton { get; init; }
    public required UiSlider MusicSlider { get; init; }
    public required UiSlider SoundSlider { get; init; }

    /// <summary>The settings dialog behind <see cref="SettingsButton"/> and the shop behind the health-pack button.</summary>
    public required SettingsDialog Settings { get; init; }
    public required ShopDialog Shop { get; init; }

    /// <summary>An empty layer over the play HUD and under the dialogs, for the scene's own prompts.</summary>
    public required SceneObject PromptLayer { get; init; }

    /// <summary>The strip of the keys that work now, over the dialogs.</summary>
    public required KeyPromptStrip KeyStrip { get; init; }

    /// <summary>The Controls page opened from the settings dialog.</summary>
    public required SceneObject ControlsPage { get; init; }

    /// <summary>The drive's gate count under the timer.</summary>
    public GateCounter? GateCounter { get; init; }

    /// <summary>The box under the timer kept free for the workshop's hint text (the hint drawer's <c>slot</c>).</summary>
    public UiRect? HintSlot { get; init; }

    /// <summary>The checklist's line for the test drive.</summary>
    public DriveObjectiveLine? DriveObjective { get; init; }

    /// <summary>The cue beside the checklist for the shelf's pointer behind it; the scene gives it the pointer, the camera and what it must not cover.</summary>
    public ShelfPointerCue? ShelfCue => DriveObjective?.Owner.GetComponent<ShelfPointerCue>();

    /// <summary>What the level's stars count (the wrong-tool tries); the markers add to it.</summary>
    public LevelTally Tally => Root.RequireComponent<LevelTally>();

    /// <summary>
    /// Gives the HUD controller (and the settings and the shop) the scene's level sequencer and sound
    /// manager, and the sequencer the HUD parts it addresses directly (the controller itself and the
    /// two control groups it swaps).
    /// </summary>
    public void Connect(LevelHandler levelHandler, soundManagerGamePlay soundManager)
    {
        ArgumentNullException.ThrowIfNull(levelHandler);
        ArgumentNullException.ThrowIfNull(soundManager);
        Handler.levelHandlerScript = levelHandler;
        Handler.soundHandler = soundManager;
        Settings.Settings.soundManager = soundManager;
        Shop.Store.soundManager = soundManager;
        levelHandler.uiHandlerScript = Handler;
        levelHandler.controls1 = FootControls;
        levelHandler.controls2 = DriveControls;
        if (GateCounter is not null) GateCounter.levelHandlerScript = levelHandler;
        if (DriveObjective is not null) DriveObjective.levelHandlerScript = levelHandler;
    }
}
