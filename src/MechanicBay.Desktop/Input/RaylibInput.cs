using System.Numerics;
using MechanicBay.Platform.Input;
using Raylib_cs;

namespace MechanicBay.Desktop.Input;

/// <summary>
/// Input from the raylib window. The mouse is pointer 0 while its left button is held (the game is
/// played with the mouse as a finger); GLFW reports no touches of its own on the desktop, and
/// raylib's "touch" there is only the mouse again, so none are added. Keys and the first game pad
/// fill the movement stick, the camera axis, the named buttons and the back key.
///
/// Cursor: <see cref="InputState.CursorVisible"/> shows or hides the system cursor, but only while the
/// lock mode is <see cref="CursorLockMode.None"/>. <see cref="CursorLockMode.Locked"/> never captures,
/// hides or recentres the pointer here: the mouse is the player's finger, so a locked cursor stays
/// visible and free to reach every button.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>Stick deflections below this count as rest.</summary>
    public const float StickDeadZone = 0.18f;

    private readonly InputState _state;
    private bool? _cursorShown;

    private bool _tappedBack, _tappedJump, _tappedFly, _anyKey;

    public RaylibInput(InputState state) => _state = state;

    /// <summary>F11 or Alt+Enter went down since the last frame.</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>F12 went down since the last frame.</summary>
    public bool ScreenshotPressed { get; private set; }

    /// <summary>
    /// Reads the keys that went down since the last frame; call once a frame, before <see cref="Poll"/>.
    /// A key pressed and let go between two frames (a quick tap, or any tap while frames are slow)
    /// never reads as held or as pressed; raylib's queue of the frame's presses still has it.
    /// </summary>
    public void CollectPresses()
    {
        _tappedBack = _tappedJump = _tappedFly = _anyKey = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool fullScreen = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter));
        bool screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: _tappedBack = true; break;
                case KeyboardKey.Space: _tappedJump = true; break;
                case KeyboardKey.F: _tappedFly = true; break;
                case KeyboardKey.F11: fullScreen = true; break;
                case KeyboardKey.F12: screenshot = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: fullScreen |= alt; break;
            }
            _anyKey |= CountsAsAnyKey((KeyboardKey)key, alt);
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

        var keys = new Vector2(
            Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left),
            Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down));
        float camera = Axis(KeyboardKey.E, KeyboardKey.Null) - Axis(KeyboardKey.Q, KeyboardKey.Null);

        bool jump = Raylib.IsKeyDown(KeyboardKey.Space);
        bool sprint = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool fly = Raylib.IsKeyDown(KeyboardKey.F);
        bool back = Raylib.IsKeyDown(KeyboardKey.Escape);
        // A key tapped between two frames counts as held for this one.
        back |= _tappedBack;
        jump |= _tappedJump;
        fly |= _tappedFly;
        _tappedBack = _tappedJump = _tappedFly = false;

        var stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            // Pad sticks report y down; forward is up.
            stick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            float right = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), 0f)).X;
            if (MathF.Abs(right) > MathF.Abs(camera)) camera = right;
            jump |= Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            sprint |= Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1);
            fly |= Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp);
            back |= Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
            for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
                _anyKey |= Raylib.IsGamepadButtonPressed(0, b);
        }
        frame.MoveStick = Combine(keys, stick);
        frame.CameraAxis = Math.Clamp(camera, -1f, 1f);
        if (jump) frame.Buttons.Add("Jump");
        if (sprint) frame.Buttons.Add("Sprint");
        if (fly) frame.Buttons.Add("Fly");
        frame.BackHeld = back;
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
    public static Vector2 Combine(Vector2 keys, Vector2 stick)
    {
        if (keys.LengthSquared() > 1f) keys = Vector2.Normalize(keys);
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        return stick.LengthSquared() > keys.LengthSquared() ? stick : keys;
    }

    /// <summary>Zero inside the dead zone, then rescaled so that the edge of the zone reads 0 and full tilt 1.</summary>
    public static Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        float scaled = Math.Clamp((len - StickDeadZone) / (1f - StickDeadZone), 0f, 1f);
        return v / len * scaled;
    }

    private static float Axis(KeyboardKey a, KeyboardKey b) =>
        Raylib.IsKeyDown(a) || (b != KeyboardKey.Null && Raylib.IsKeyDown(b)) ? 1f : 0f;
}
