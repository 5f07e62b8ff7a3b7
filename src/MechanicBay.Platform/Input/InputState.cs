using System.Numerics;

namespace MechanicBay.Platform.Input;

/// <summary>
/// The input of the current frame as the game reads it: actions (bound through <see cref="Map"/>) with
/// went-down / held / went-up, the movement stick and camera swing they make, mouse buttons, pointers,
/// virtual axes fed by widgets, the device used last, the window's focus, and the cursor state the game
/// asks for.
///
/// An on-screen button that an action presses takes that press: the UI system marks the inputs that
/// pressed it as taken until they are let go, and every other action held only by those inputs reads
/// as not held meanwhile. So Space or pad A holds the action button where there is one and jumps where
/// there is none, and Escape that closed a dialog does not also pause the game.
/// </summary>
public sealed class InputState
{
    /// <summary>A pad axis bound to an action holds it from this deflection on.</summary>
    public const float PressThreshold = 0.5f;

    /// <summary>Mouse travel in window pixels that counts as using the mouse.</summary>
    public const float MouseMoveThreshold = 3f;

    private const int ForcedCode = 0x10000;

    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly float[] _padAxes = new float[InputFrame.PadAxisCount];
    private readonly float[] _padAxesBefore = new float[InputFrame.PadAxisCount];
    private readonly bool[] _forced, _held, _heldBefore, _suppressedBefore;
    private readonly string[] _names;
    private readonly List<int> _consumed = new();
    private readonly int _moveF, _moveB, _moveL, _moveR, _camL, _camR, _back, _pause;
    private bool _sticksValid;
    private Vector2 _moveStick;
    private float _cameraAxis;
    private bool _focused = true;

    public InputState(ActionMap? map = null)
    {
        Map = map ?? new ActionMap();
        int n = Map.Count;
        _forced = new bool[n];
        _held = new bool[n];
        _heldBefore = new bool[n];
        _suppressedBefore = new bool[n];
        _names = new string[n];
        for (int i = 0; i < n; i++) _names[i] = Map.Actions[i].Name;
        _moveF = Map.IndexOf(InputActions.MoveForward);
        _moveB = Map.IndexOf(InputActions.MoveBack);
        _moveL = Map.IndexOf(InputActions.MoveLeft);
        _moveR = Map.IndexOf(InputActions.MoveRight);
        _camL = Map.IndexOf(InputActions.CameraLeft);
        _camR = Map.IndexOf(InputActions.CameraRight);
        _back = Map.IndexOf(InputActions.Back);
        _pause = Map.IndexOf(InputActions.Pause);
    }

    /// <summary>The actions, their bindings and the control settings.</summary>
    public ActionMap Map { get; }

    public IInputSource? Source { get; set; }

    // ---- Actions ----------------------------------------------------------------------------

    /// <summary>The action (or, for a name the map does not know, the source's own named button) is held.</summary>
    public bool GetButton(string name)
    {
        int i = Map.IndexOf(name);
        if (i < 0) return _current.Buttons.Contains(name);
        return _held[i] && !IsSuppressed(i);
    }

    public bool GetButtonDown(string name)
    {
        int i = Map.IndexOf(name);
        if (i < 0) return _current.Buttons.Contains(name) && !_previous.Buttons.Contains(name);
        return WentDown(i);
    }

    public bool GetButtonUp(string name)
    {
        int i = Map.IndexOf(name);
        if (i < 0) return !_current.Buttons.Contains(name) && _previous.Buttons.Contains(name);
        return !_held[i] && _heldBefore[i] && !_suppressedBefore[i];
    }

    /// <summary>How far the action is pushed, 0..1 (a trigger's pull, a stick's deflection; keys 0 or 1), not counting inputs an on-screen button took.</summary>
    public float GetActionValue(string name)
    {
        int i = Map.IndexOf(name);
        return i < 0 ? 0f : MathF.Max(Digital(i), Analog(i));
    }

    /// <summary>The prompt for an action on the device used last: a key cap ("E") or a pad glyph ("A"); none when that device has no binding.</summary>
    public BindingLabel GetPrompt(string action) => Map.GetLabel(action, LastDevice);

    internal bool WentDown(int i) => i >= 0 && _held[i] && !_heldBefore[i] && !IsSuppressed(i);

    /// <summary>Held by any of its inputs, taken or not (a button an action holds watches this for the release).</summary>
    internal bool IsHeldRaw(int i) => i >= 0 && _held[i];

    internal bool IsHeld(int i) => i >= 0 && _held[i] && !IsSuppressed(i);

    /// <summary>Marks the inputs holding action <paramref name="i"/> as taken until they are let go.</summary>
    internal void Consume(int i)
    {
        if (i < 0 || !_held[i]) return;
        if (_forced[i]) Take(ForcedCode + i);
        for (int s = 0; s < ActionMap.SlotCount; s++)
        {
            var b = Map.GetBinding(i, s);
            if (!b.IsNone && Value(b) >= PressThreshold) Take(b.Encode());
        }
        _sticksValid = false;
    }

    private void Take(int code)
    {
        if (!_consumed.Contains(code)) _consumed.Add(code);
    }

    private bool IsSuppressed(int i)
    {
        if (_consumed.Count == 0) return false;
        bool active = false;
        if (_forced[i])
        {
            active = true;
            if (!_consumed.Contains(ForcedCode + i)) return false;
        }
        for (int s = 0; s < ActionMap.SlotCount; s++)
        {
            var b = Map.GetBinding(i, s);
            if (b.IsNone || Value(b) < PressThreshold) continue;
            active = true;
            if (!_consumed.Contains(b.Encode())) return false;
        }
        return active;
    }

    private float Digital(int i)
    {
        if (i < 0) return 0f;
        if (_forced[i] && !_consumed.Contains(ForcedCode + i)) return 1f;
        float v = 0f;
        for (int s = 0; s < ActionMap.SlotCount; s++)
        {
            var b = Map.GetBinding(i, s);
            if ((b.Kind is BindingKind.Key or BindingKind.Mouse or BindingKind.PadButton) && Value(b) > v && !Taken(b)) v = Value(b);
        }
        return v;
    }

    private float Analog(int i)
    {
        if (i < 0) return 0f;
        float v = 0f;
        for (int s = 0; s < ActionMap.SlotCount; s++)
        {
            var b = Map.GetBinding(i, s);
            if ((b.Kind is BindingKind.PadAxisPositive or BindingKind.PadAxisNegative) && Value(b) > v && !Taken(b)) v = Value(b);
        }
        return v;
    }

    private bool Taken(InputBinding b) => _consumed.Count > 0 && _consumed.Contains(b.Encode());

    private float Value(InputBinding b)
    {
        int c = b.Code;
        return b.Kind switch
        {
            BindingKind.Key => _current.KeysHeld[c] || _current.KeysPressed[c] ? 1f : 0f,
            BindingKind.Mouse => _current.MouseButtons[c] || _current.MouseButtonsPressed[c] ? 1f : 0f,
            BindingKind.PadButton => _current.PadButtons[c] ? 1f : 0f,
            BindingKind.PadAxisPositive => MathF.Max(0f, _padAxes[c]),
            BindingKind.PadAxisNegative => MathF.Max(0f, -_padAxes[c]),
            _ => 0f,
        };
    }

    private bool CodeActive(int code)
    {
        if (code >= ForcedCode) return _forced[code - ForcedCode];
        InputBinding.TryDecode(code, out var b);
        return Value(b) >= PressThreshold;
    }

    // ---- The back key, movement and camera --------------------------------------------------

    /// <summary>Back or pause is held this frame (Escape, pad B or Start by default).</summary>
    public bool BackKey => _back < 0 && _pause < 0 ? _current.BackHeld : IsHeld(_back) || IsHeld(_pause);

    /// <summary>Back or pause went down this frame, and no dialog took it.</summary>
    public bool BackKeyDown => _back < 0 && _pause < 0 ? _current.BackHeld && !_previous.BackHeld : WentDown(_back) || WentDown(_pause);

    /// <summary>
    /// Movement from the move actions (keys give a unit vector, a stick its deflection, the larger wins),
    /// or a stick the source gives directly when that is pushed further: x right, y forward.
    /// </summary>
    public Vector2 MoveStick
    {
        get
        {
            RefreshSticks();
            return _moveStick;
        }
    }

    /// <summary>Camera swing from the camera actions or the source, positive to the right (the other way when the camera is inverted).</summary>
    public float CameraAxis
    {
        get
        {
            RefreshSticks();
            return _cameraAxis;
        }
    }

    private void RefreshSticks()
    {
        if (_sticksValid) return;
        _sticksValid = true;
        var keys = new Vector2(Digital(_moveR) - Digital(_moveL), Digital(_moveF) - Digital(_moveB));
        var stick = new Vector2(Analog(_moveR) - Analog(_moveL), Analog(_moveF) - Analog(_moveB));
        var move = PadSticks.Combine(keys, stick);
        var direct = _current.MoveStick;
        _moveStick = direct.LengthSquared() > move.LengthSquared() ? direct : move;
        float camera = Math.Clamp(MathF.Max(Digital(_camR), Analog(_camR)) - MathF.Max(Digital(_camL), Analog(_camL)), -1f, 1f);
        float directCamera = _current.CameraAxis;
        if (MathF.Abs(directCamera) > MathF.Abs(camera)) camera = directCamera;
        _cameraAxis = Map.InvertCamera ? -camera : camera;
    }

    // ---- Raw devices ------------------------------------------------------------------------

    public bool GetKey(Key key) => (uint)key < InputFrame.KeyCount && (_current.KeysHeld[(int)key] || _current.KeysPressed[(int)key]);

    /// <summary>The key went down since the last frame (also when it was let go again before this frame).</summary>
    public bool GetKeyDown(Key key) =>
        (uint)key < InputFrame.KeyCount && (_current.KeysPressed[(int)key] || (_current.KeysHeld[(int)key] && !_previous.KeysHeld[(int)key]));

    public bool PadPresent => _current.PadPresent;

    public bool GetPadButton(PadButton button) => (uint)button < InputFrame.PadButtonCount && _current.PadButtons[(int)button];

    /// <summary>A pad axis with its dead zone applied: sticks -1..1 (y up), triggers 0..1.</summary>
    public float GetPadAxis(PadAxis axis) => (uint)axis < InputFrame.PadAxisCount ? _padAxes[(int)axis] : 0f;

    public bool GetMouseButton(int button) => (uint)button < 3 && (_current.MouseButtons[button] || _current.MouseButtonsPressed[button]);

    public bool GetMouseButtonDown(int button) =>
        (uint)button < 3 && (_current.MouseButtonsPressed[button] || (_current.MouseButtons[button] && !_previous.MouseButtons[button]));


    /// <summary>A key or pad button went down this frame (see <see cref="InputFrame.AnyKeyOrButtonPressed"/>).</summary>
    public bool AnyKeyOrButtonDown => _current.AnyKeyOrButtonPressed;

    /// <summary>A pointer (the mouse's primary button or a touch) that was not down last frame is down in this one.</summary>
    public bool PointerWentDown
    {
        get
        {
            // A press and release between two frames shows only in the queued changes.
            var changes = _current.PointerChanges;
            for (int i = 0; i < changes.Count; i++)
                if (changes[i].Down) return true;
            var current = _current.Pointers;
            var previous = _previous.Pointers;
            for (int i = 0; i < current.Count; i++)
            {
                bool was = false;
                for (int j = 0; j < previous.Count && !was; j++) was = previous[j].Id == current[i].Id;
                if (!was) return true;
            }
            return false;
        }
    }

    public Vector2 MousePosition => _current.MousePosition;
    public bool MousePresent => _current.MousePresent;

    public IReadOnlyList<PointerSample> Pointers => _current.Pointers;
    internal IReadOnlyList<PointerSample> PreviousPointers => _previous.Pointers;

    /// <summary>Pointer presses and releases since the last frame, in order.</summary>
    public IReadOnlyList<PointerChange> PointerChanges => _current.PointerChanges;

    /// <summary>
    /// The first key, mouse button, pad button or pad axis direction that went down this frame (a
    /// controls page waiting for the new binding reads it); false when none did.
    /// </summary>
    public bool TryGetBindingWentDown(out InputBinding binding)
    {
        for (int k = 1; k < InputFrame.KeyCount; k++)
        {
            if (!GetKeyDown((Key)k)) continue;
            binding = new InputBinding(BindingKind.Key, k);
            if (binding.IsValid) return true;
        }
        for (int m = 0; m < 3; m++)
            if (GetMouseButtonDown(m))
            {
                binding = InputBinding.Mouse(m);
                return true;
            }
        for (int p = 0; p < InputFrame.PadButtonCount; p++)
            if (_current.PadButtons[p] && !_previous.PadButtons[p])
            {
                binding = InputBinding.Of((PadButton)p);
                return true;
            }
        for (int a = 0; a < InputFrame.PadAxisCount; a++)
        {
            float now = _padAxes[a], before = _padAxesBefore[a];
            if (now >= PressThreshold && before < PressThreshold)
            {
                binding = InputBinding.Axis((PadAxis)a, true);
                return true;
            }
            if (now <= -PressThreshold && before > -PressThreshold)
            {
                binding = InputBinding.Axis((PadAxis)a, false);
                return true;
            }
        }
        binding = InputBinding.None;
        return false;
    }

    // ---- Device in use and window focus -----------------------------------------------------

    /// <summary>The device the player used last (keyboard, mouse or touch; or the pad). Prompts follow it.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>Raised in the frame the device in use changes, before any component runs.</summary>
    public event Action<InputDevice>? DeviceChanged;

    /// <summary>The mouse was moved or pressed this frame (the UI hides the keyboard focus ring then).</summary>
    public bool MouseUsed { get; private set; }

    /// <summary>The window has the keyboard focus (always true headless).</summary>
    public bool WindowFocused => _focused;

    /// <summary>The window lost the focus this frame (the player switched to another window).</summary>
    public bool WindowFocusLost { get; private set; }

    /// <summary>The window got the focus back this frame.</summary>
    public bool WindowFocusGained { get; private set; }

    /// <summary>Raised in the frame the window's focus changes (true: gained), before any component runs.</summary>
    public event Action<bool>? WindowFocusChanged;

    // ---- Widgets and cursor -----------------------------------------------------------------

    /// <summary>A virtual axis written by a widget (for example "Horizontal_Touch"); 0 when unknown.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetVirtualAxis(string name, float value) => _axes[name] = value;

    public CursorLockMode CursorLock { get; set; } = CursorLockMode.None;
    public bool CursorVisible { get; set; } = true;

    // ---- The frame --------------------------------------------------------------------------

    internal void BeginFrame()
    {
        int n = _held.Length;
        for (int i = 0; i < n; i++)
        {
            _suppressedBefore[i] = _held[i] && IsSuppressed(i);
            _heldBefore[i] = _held[i];
        }
        Array.Copy(_padAxes, _padAxesBefore, _padAxes.Length);
        _current.CopyTo(_previous);
        _current.Clear();
        Source?.Poll(_current);

        ShapePadAxes();
        bool anyNamed = _current.Buttons.Count > 0;
        for (int i = 0; i < n; i++)
        {
            bool forced = (anyNamed && _current.Buttons.Contains(_names[i])) || (i == _back && _current.BackHeld);
            _forced[i] = forced;
            bool held = forced;
            for (int s = 0; s < ActionMap.SlotCount && !held; s++)
            {
                var b = Map.GetBinding(i, s);
                held = !b.IsNone && Value(b) >= PressThreshold;
            }
            _held[i] = held;
        }
        // Inputs that were let go are free again.
        for (int c = _consumed.Count - 1; c >= 0; c--)
            if (!CodeActive(_consumed[c])) _consumed.RemoveAt(c);
        _sticksValid = false;

        TrackDevice();
        TrackFocus();
    }

    private void ShapePadAxes()
    {
        var a = _current.PadAxes;
        var left = PadSticks.ApplyDeadZone(new Vector2(a[(int)PadAxis.LeftX], a[(int)PadAxis.LeftY]));
        var right = PadSticks.ApplyDeadZone(new Vector2(a[(int)PadAxis.RightX], a[(int)PadAxis.RightY]));
        _padAxes[(int)PadAxis.LeftX] = left.X;
        _padAxes[(int)PadAxis.LeftY] = left.Y;
        _padAxes[(int)PadAxis.RightX] = right.X;
        _padAxes[(int)PadAxis.RightY] = right.Y;
        _padAxes[(int)PadAxis.LeftTrigger] = PadSticks.ApplyTriggerDeadZone(a[(int)PadAxis.LeftTrigger]);
        _padAxes[(int)PadAxis.RightTrigger] = PadSticks.ApplyTriggerDeadZone(a[(int)PadAxis.RightTrigger]);
    }

    private void TrackDevice()
    {
        var c = _current;
        var p = _previous;
        bool mouse = c.PointerChanges.Count > 0;
        for (int m = 0; m < 3 && !mouse; m++) mouse = c.MouseButtonsPressed[m] || (c.MouseButtons[m] && !p.MouseButtons[m]);
        for (int i = 0; i < c.Pointers.Count && !mouse; i++) mouse = !Contains(p.Pointers, c.Pointers[i].Id);
        if (!mouse && c.MousePresent && p.MousePresent)
            mouse = Vector2.DistanceSquared(c.MousePosition, p.MousePosition) >= MouseMoveThreshold * MouseMoveThreshold;
        MouseUsed = mouse;
        // Mostly nothing changed: whole-array checks first, the key by key look only when they differ.
        bool keys = c.KeysPressed.AsSpan().Contains(true);
        if (!keys && !c.KeysHeld.AsSpan().SequenceEqual(p.KeysHeld))
            for (int k = 0; k < InputFrame.KeyCount && !keys; k++) keys = c.KeysHeld[k] && !p.KeysHeld[k];
        bool pad = false;
        if (c.PadPresent)
            for (int b = 0; b < InputFrame.PadButtonCount && !pad; b++) pad = c.PadButtons[b] && !p.PadButtons[b];
        for (int a = 0; a < InputFrame.PadAxisCount && !pad && c.PadPresent; a++) pad = MathF.Abs(_padAxes[a]) >= PressThreshold && MathF.Abs(_padAxesBefore[a]) < PressThreshold;
        InputDevice now = LastDevice;
        if (pad && !(mouse || keys)) now = InputDevice.Pad;
        else if ((mouse || keys) && !pad) now = InputDevice.KeyboardMouse;
        if (now == LastDevice) return;
        LastDevice = now;
        DeviceChanged?.Invoke(now);
    }

    private void TrackFocus()
    {
        bool focused = _current.WindowFocused;
        WindowFocusLost = _focused && !focused;
        WindowFocusGained = !_focused && focused;
        if (focused == _focused) return;
        _focused = focused;
        WindowFocusChanged?.Invoke(focused);
    }

    private static bool Contains(List<PointerSample> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return true;
        return false;
    }
}
