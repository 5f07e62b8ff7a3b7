namespace MechanicBay.Platform.Input;

/// <summary>
/// The game's actions by name, and their default bindings. "Jump", "Sprint" and "Fly" keep the names the
/// game has always read; every other action is pressed through the on-screen button bound to it (see
/// <c>ButtonAction</c>), or through the UI focus (confirm, back, navigation).
/// </summary>
public static class InputActions
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string CameraLeft = "CameraLeft";
    public const string CameraRight = "CameraRight";
    public const string Jump = "Jump";
    public const string Sprint = "Sprint";
    public const string Fly = "Fly";
    /// <summary>The action button: holding it holds the on-screen action (repair) button.</summary>
    public const string Interact = "Interact";
    public const string Tool1 = "Tool1";
    public const string Tool2 = "Tool2";
    public const string Tool3 = "Tool3";
    public const string Tool4 = "Tool4";
    public const string Tool5 = "Tool5";
    public const string Tool6 = "Tool6";
    /// <summary>At the shelf, moves the pad's choice to the tool card on the left or the right (Confirm takes it).</summary>
    public const string ToolPrevious = "ToolPrevious";
    public const string ToolNext = "ToolNext";
    public const string Confirm = "Confirm";
    public const string Back = "Back";
    public const string Pause = "Pause";
    public const string JobsList = "JobsList";
    /// <summary>Opens the settings during play (the settings button beside the level badge).</summary>
    public const string Settings = "Settings";
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string NavigateUp = "NavigateUp";
    public const string NavigateDown = "NavigateDown";
    public const string NavigateLeft = "NavigateLeft";
    public const string NavigateRight = "NavigateRight";
    public const string FocusNext = "FocusNext";
    public const string FocusPrevious = "FocusPrevious";

    /// <summary>The tool actions, tool 1 first.</summary>
    public static readonly string[] Tools = [Tool1, Tool2, Tool3, Tool4, Tool5, Tool6];

    private static InputBinding K(Key k) => InputBinding.Of(k);
    private static InputBinding P(PadButton b) => InputBinding.Of(b);
    private static InputBinding Plus(PadAxis a) => InputBinding.Axis(a, true);
    private static InputBinding Minus(PadAxis a) => InputBinding.Axis(a, false);

    /// <summary>Every action, in the order a controls page lists them.</summary>
    public static IReadOnlyList<ActionDefinition> All { get; } =
    [
        new(MoveForward, "Walk forward", [K(Key.W), K(Key.Up)], [Plus(PadAxis.LeftY)]),
        new(MoveBack, "Walk back", [K(Key.S), K(Key.Down)], [Minus(PadAxis.LeftY)]),
        new(MoveLeft, "Walk left", [K(Key.A), K(Key.Left)], [Minus(PadAxis.LeftX)]),
        new(MoveRight, "Walk right", [K(Key.D), K(Key.Right)], [Plus(PadAxis.LeftX)]),
        new(CameraLeft, "Swing the camera left", [K(Key.Z)], [Minus(PadAxis.RightX)]),
        new(CameraRight, "Swing the camera right", [K(Key.C)], [Plus(PadAxis.RightX)]),
        new(Jump, "Jump", [K(Key.Space)], [P(PadButton.A)]),
        new(Sprint, "Sprint", [K(Key.LeftShift), K(Key.RightShift)], [P(PadButton.LeftBumper)]),
        new(Fly, "Fly", [K(Key.F)], [P(PadButton.X)]),
        // Space too: the action button takes the key while it can be pressed, and then a jump makes no sense.
        new(Interact, "Action button (hold to work)", [K(Key.E), K(Key.Space)], [P(PadButton.A)], toggleable: true),
        new(Tool1, "Take tool 1", [K(Key.D1), K(Key.Keypad1)], []),
        new(Tool2, "Take tool 2", [K(Key.D2), K(Key.Keypad2)], []),
        new(Tool3, "Take tool 3", [K(Key.D3), K(Key.Keypad3)], []),
        new(Tool4, "Take tool 4", [K(Key.D4), K(Key.Keypad4)], []),
        new(Tool5, "Take tool 5", [K(Key.D5), K(Key.Keypad5)], []),
        new(Tool6, "Take tool 6", [K(Key.D6), K(Key.Keypad6)], []),
        new(ToolPrevious, "Shelf: choose the tool on the left", [], [P(PadButton.DpadLeft)]),
        new(ToolNext, "Shelf: choose the tool on the right", [], [P(PadButton.DpadRight)]),
        new(Confirm, "Confirm", [K(Key.Enter), K(Key.KeypadEnter)], [P(PadButton.A)]),
        new(Back, "Back", [K(Key.Escape)], [P(PadButton.B)]),
        new(Pause, "Pause", [K(Key.Escape)], [P(PadButton.Start)]),
        new(JobsList, "Job list", [K(Key.Tab)], [P(PadButton.Y)]),
        new(Settings, "Settings", [K(Key.F1)], [P(PadButton.Back)]),
        new(Throttle, "Drive: throttle", [K(Key.W), K(Key.Up)], [Plus(PadAxis.RightTrigger)]),
        new(Brake, "Drive: brake and reverse", [K(Key.S), K(Key.Down)], [Plus(PadAxis.LeftTrigger)]),
        new(SteerLeft, "Drive: steer left", [K(Key.A), K(Key.Left)], [Minus(PadAxis.LeftX)]),
        new(SteerRight, "Drive: steer right", [K(Key.D), K(Key.Right)], [Plus(PadAxis.LeftX)]),
        new(NavigateUp, "Menus: up", [K(Key.Up), K(Key.W)], [P(PadButton.DpadUp), Plus(PadAxis.LeftY)]),
        new(NavigateDown, "Menus: down", [K(Key.Down), K(Key.S)], [P(PadButton.DpadDown), Minus(PadAxis.LeftY)]),
        new(NavigateLeft, "Menus: left", [K(Key.Left), K(Key.A)], [P(PadButton.DpadLeft), Minus(PadAxis.LeftX)]),
        new(NavigateRight, "Menus: right", [K(Key.Right), K(Key.D)], [P(PadButton.DpadRight), Plus(PadAxis.LeftX)]),
        new(FocusNext, "Menus: next button", [K(Key.Tab)], [P(PadButton.RightBumper)]),
        new(FocusPrevious, "Menus: previous button", [], [P(PadButton.LeftBumper)]),
    ];
}
