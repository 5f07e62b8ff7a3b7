using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>What the key strip offers: the keys that do something in the HUD's state now.</summary>
public enum HudPromptMode
{
    /// <summary>Nothing answers the keys (loading, the resume countdown): no strip.</summary>
    None,
    Walking,
    /// <summary>At the shelf, with the tool cards offered.</summary>
    Shelf,
    /// <summary>At a repair position, with the action button shown.</summary>
    Repairing,
    /// <summary>The controls are away while the mechanic finishes a job or picks up a tool: only the job list and pause.</summary>
    Busy,
    Driving,
    /// <summary>A dialog in front takes the keys: confirm, back, and moving between its buttons.</summary>
    Dialog,
}

/// <summary>
/// Chooses the key strip's prompts from the HUD's state every frame: a dialog in front, the drive, a
/// repair, the shelf, walking, or the moments in between. It looks only at flags and active objects,
/// and hands the strip new prompts only when the mode (or the dialog in front) changes, so a steady
/// frame allocates nothing. No prompt names a key that does nothing in its mode.
/// </summary>
public sealed class HudPrompts : Component
{
    public static readonly KeyPrompt Walk = new("walk", InputActions.MoveForward, InputActions.MoveLeft, InputActions.MoveBack, InputActions.MoveRight);
    public static readonly KeyPrompt Camera = new("camera", InputActions.CameraLeft, InputActions.CameraRight);
    public static readonly KeyPrompt Jump = new("jump", InputActions.Jump);
    public static readonly KeyPrompt Jobs = new("jobs", InputActions.JobsList);
    public static readonly KeyPrompt PauseGame = new("pause", InputActions.Pause);
    public static readonly KeyPrompt TakeTool = new("take a tool", InputActions.Tool1, InputActions.Tool2, InputActions.Tool3,
        InputActions.Tool4, InputActions.Tool5, InputActions.Tool6);
    public static readonly KeyPrompt ChooseTool = new("choose", InputActions.ToolPrevious, InputActions.ToolNext);
    public static readonly KeyPrompt TakeChosen = new("take it", InputActions.Confirm);
    public static readonly KeyPrompt HoldToWork = new("hold to work", InputActions.Interact);
    public static readonly KeyPrompt ToggleWork = new("start / stop work", InputActions.Interact);
    public static readonly KeyPrompt Throttle = new("drive", InputActions.Throttle);
    public static readonly KeyPrompt Brake = new("brake / reverse", InputActions.Brake);
    public static readonly KeyPrompt Steer = new("steer", InputActions.SteerLeft, InputActions.SteerRight);
    public static readonly KeyPrompt Select = new("select", InputActions.Confirm);
    public static readonly KeyPrompt Back = new("back", InputActions.Back);
    public static readonly KeyPrompt Move = new("move", InputActions.NavigateUp, InputActions.NavigateDown, InputActions.NavigateLeft, InputActions.NavigateRight);

    private static readonly KeyPrompt[] WalkingPrompts = [Walk, Camera, Jump, Jobs, PauseGame];
    private static readonly KeyPrompt[] ShelfPrompts = [TakeTool, Jobs, PauseGame];
    private static readonly KeyPrompt[] ChoosingPrompts = [ChooseTool, TakeChosen, TakeTool, Jobs, PauseGame];
    private static readonly KeyPrompt[] HoldPrompts = [HoldToWork, Jobs, PauseGame];
    private static readonly KeyPrompt[] TogglePrompts = [ToggleWork, Jobs, PauseGame];
    private static readonly KeyPrompt[] BusyPrompts = [Jobs, PauseGame];
    private static readonly KeyPrompt[] DrivingPrompts = [Throttle, Brake, Steer, Jobs, PauseGame];
    private static readonly KeyPrompt[] NoPrompts = [];

    // Every mix of select (1), back (2) and move (4), in that order, made once.
    private static readonly KeyPrompt[][] DialogMixes = Enumerable.Range(0, 8)
        .Select(bits => new[] { (1, Select), (2, Back), (4, Move) }.Where(p => (bits & p.Item1) != 0).Select(p => p.Item2).ToArray())
        .ToArray();

    private readonly List<UiButton> _buttons = new();
    private FocusScope? _scope;
    private bool _toggle, _choosing;

    public KeyPromptStrip? strip;
    public uiHandler? hud;

    /// <summary>The control group that is shown while the play HUD is up (hidden under the pause, objective and level-end dialogs).</summary>
    public SceneObject? playGroup;

    public SceneObject? joystick;

    /// <summary>The drive's control group.</summary>
    public SceneObject? driveGroup;
    public SceneObject[] toolCards = Array.Empty<SceneObject>();
    public SceneObject[] actionButtons = Array.Empty<SceneObject>();

    /// <summary>The shelf's pad choice: while it shows, Confirm takes the chosen card.</summary>
    public ShelfToolPicker? picker;

    public HudPromptMode Mode { get; private set; } = HudPromptMode.None;

    protected override void OnFrame()
    {
        var front = Engine.Ui.FrontScope;
        var mode = front is not null ? HudPromptMode.Dialog : PlayMode();
        bool toggle = Input.Map.ActionButtonToggle;
        bool choosing = picker is { Chosen: >= 0 };
        if (mode == Mode && ReferenceEquals(front, _scope) && toggle == _toggle && choosing == _choosing) return;
        Mode = mode;
        _scope = front;
        _toggle = toggle;
        _choosing = choosing;
        strip?.Show(mode switch
        {
            HudPromptMode.Walking => WalkingPrompts,
            HudPromptMode.Shelf => choosing ? ChoosingPrompts : ShelfPrompts,
            HudPromptMode.Repairing => toggle ? TogglePrompts : HoldPrompts,
            HudPromptMode.Busy => BusyPrompts,
            HudPromptMode.Driving => DrivingPrompts,
            HudPromptMode.Dialog => DialogPrompts(front!),
            _ => NoPrompts,
        });
    }

    private HudPromptMode PlayMode()
    {
        if (playGroup is null || !playGroup.ActiveInHierarchy) return HudPromptMode.None;
        // The drive's keys work once its controls and its car are out (walking to the car is still walking).
        if (driveGroup is { ActiveInHierarchy: true } && hud?.levelHandlerScript?.driveCar is { ActiveInHierarchy: true }) return HudPromptMode.Driving;
        if (AnyShown(actionButtons)) return HudPromptMode.Repairing;
        if (AnyShown(toolCards)) return HudPromptMode.Shelf;
        if (joystick is { ActiveInHierarchy: true }) return HudPromptMode.Walking;
        return HudPromptMode.Busy;
    }

    /// <summary>Confirm where the dialog has a button to press, back where Back does something, moving where there is more than one button.</summary>
    private IReadOnlyList<KeyPrompt> DialogPrompts(FocusScope scope)
    {
        int buttons = CountButtons(scope);
        bool back = scope.BackButton is { } b ? b.IsActiveAndEnabled && b.Interactable : scope.OnBack is not null;
        return DialogMixes[(buttons > 0 ? 1 : 0) | (back ? 2 : 0) | (buttons > 1 ? 4 : 0)];
    }

    private int CountButtons(FocusScope scope)
    {
        _buttons.Clear();
        scope.Owner.GetComponentsInChildren(_buttons, includeInactive: false);
        int n = 0;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.IsActiveAndEnabled && b.Interactable && ReferenceEquals(b.Owner.FindScope(), scope)) n++;
        }
        return n;
    }

    private static bool AnyShown(SceneObject[] objects)
    {
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] is { ActiveInHierarchy: true }) return true;
        return false;
    }
}
