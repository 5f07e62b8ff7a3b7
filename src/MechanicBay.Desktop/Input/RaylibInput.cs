using System.Numerics;
using MechanicBay.Platform.Input;
using Raylib_cs;

namespace MechanicBay.Desktop.Input;

/// <summary>
/// Input from the raylib window. The mouse is pointer 0 while its left button is held (the game is
/// played with the mouse as a finger); GLFW reports no touches of its own on the desktop, and
/// raylib's "touch" there is only the mouse again, so none are added. With <see cref="GlfwMouseHook"/>
/// in place every press and release since the last frame is handed on in order as well, so a tap
/// inside one frame still clicks. Every key an action is bound to is read, the key queue adds the keys
/// tapped between two frames, and the first game pad reports its buttons and axes; the action map
/// makes actions of them.
///
/// Cursor: <see cref="InputState.CursorVisible"/> shows or hides the system cursor, but only while the
/// lock mode is <see cref="CursorLockMode.None"/>. <see cref="CursorLockMode.Locked"/> never captures,
/// hides or recentres the pointer here: the mouse is the player's finger, so a locked cursor stays
/// visible and free to reach every button.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>Stick deflections below this count as rest.</summary>
    public const float StickDeadZone = PadSticks.DeadZone;

    // Pad buttons by PadButton, as raylib numbers them.
    internal static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.Middle, GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    private readonly InputState _state;
    private readonly bool[] _tapped = new bool[InputFrame.KeyCount];
    private bool? _cursorShown;
    private bool _altHeld, _anyKey;

    public RaylibInput(InputState state) => _state = state;

    /// <summary>F11 or Alt+Enter went down since the last frame.</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>F12 went down since the last frame.</summary>
    public bool ScreenshotPressed { get; private set; }

    /// <summary>
    /// Reads the keys that went down since the last frame; call once a frame, before <see cref="Poll"/>.
    /// A key pressed and let go between two frames (a quick tap, or any tap while frames are slow)
    /// never reads as held; raylib's queue of the frame's presses still has it.
    /// </summary>
    public void CollectPresses()
    {
        Array.Clear(_tapped);
        _altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool fullScreen = Raylib.IsKeyPressed(KeyboardKey.F11) || (_altHeld && Raylib.IsKeyPressed(KeyboardKey.Enter));
        bool screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < InputFrame.KeyCount) _tapped[key] = true;
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11: fullScreen = true; break;
                case KeyboardKey.F12: screenshot = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: fullScreen |= _altHeld; break;
            }
            _anyKey |= CountsAsAnyKey((KeyboardKey)key, _altHeld);
        }
        FullScreenPressed = fullScreen;
        ScreenshotPressed = screenshot;
    }

    public void Poll(InputFrame frame)
    {
        var mouse = Raylib.GetMousePosition();
        frame.MousePosition = mouse;
        frame.MousePresent = Raylib.IsCursorOnScreen();
        frame.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        if (frame.MouseButtons[0]) frame.Pointers.Add(new PointerSample(0, mouse));
        if (GlfwMouseHook.Installed)
        {
            foreach (var e in GlfwMouseHook.Drain())
            {
                if (e.Down) frame.MouseButtonsPressed[e.Button] = true;
                if (e.Button == 0) frame.PointerChanges.Add(new PointerChange(0, e.Down, e.Position));
            }
        }

        var keys = _state.Map.BoundKeys;
        for (int i = 0; i < keys.Count; i++)
        {
            int k = (int)keys[i];
            frame.KeysHeld[k] = Raylib.IsKeyDown((KeyboardKey)k);
        }
        Array.Copy(_tapped, frame.KeysPressed, InputFrame.KeyCount);
        Array.Clear(_tapped);
        if (_altHeld)
        {
            // Alt+Enter is the full-screen key, not a confirm.
            frame.KeysHeld[(int)Key.Enter] = frame.KeysPressed[(int)Key.Enter] = false;
            frame.KeysHeld[(int)Key.KeypadEnter] = frame.KeysPressed[(int)Key.KeypadEnter] = false;
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            frame.PadPresent = true;
            for (int b = 0; b < PadButtons.Length; b++)
            {
                frame.PadButtons[b] = Raylib.IsGamepadButtonDown(0, PadButtons[b]);
                _anyKey |= Raylib.IsGamepadButtonPressed(0, PadButtons[b]);
            }
            var axes = frame.PadAxes;
            // Pad sticks report y down; up is forward here. Triggers rest at -1.
            axes[(int)PadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            axes[(int)PadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            axes[(int)PadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
            axes[(int)PadAxis.RightY] = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
            axes[(int)PadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            axes[(int)PadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }
        frame.WindowFocused = Raylib.IsWindowFocused();
        frame.AnyKeyOrButtonPressed = _anyKey;
        _anyKey = false;
    }

    /// <summary>"Any key" leaves out the window's own keys (full screen, screenshot) and modifiers pressed alone.</summary>
    public static bool CountsAsAnyKey(KeyboardKey key, bool altHeld) => key switch
    {
        KeyboardKey.F11 or KeyboardKey.F12 => false,
        KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.LeftControl or KeyboardKey.RightControl
            or KeyboardKey.LeftAlt or KeyboardKey.RightAlt or KeyboardKey.LeftSuper or KeyboardKey.RightSuper => false,
        KeyboardKey.Enter or KeyboardKey.KpEnter => !altHeld,
        KeyboardKey.Null => false,
        _ => true,
    };

    /// <summary>Applies the cursor the game asks for (call once a frame, after the game's hooks ran).</summary>
    public void ApplyCursor()
    {
        bool show = _state.CursorVisible || _state.CursorLock == CursorLockMode.Locked;
        if (_cursorShown == show) return;
        _cursorShown = show;
        if (show) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    /// <summary>Keys give a unit vector (diagonals normalised); a pad stick its own deflection; the larger wins.</summary>
    public static Vector2 Combine(Vector2 keys, Vector2 stick) => PadSticks.Combine(keys, stick);

    /// <summary>Zero inside the dead zone, then rescaled so that the edge of the zone reads 0 and full tilt 1.</summary>
    public static Vector2 DeadZone(Vector2 v) => PadSticks.ApplyDeadZone(v);
}
