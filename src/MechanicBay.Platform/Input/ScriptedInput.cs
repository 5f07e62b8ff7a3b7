using System.Numerics;

namespace MechanicBay.Platform.Input;

/// <summary>
/// An input source driven by code: tests and the autoplayer hold actions, keys and pad buttons, move the
/// sticks and put pointers down and up between frames. Every change shows from the next frame's poll on.
/// The taps (<see cref="TapKey"/>, <see cref="TapPointer"/>...) go down and up before the next poll, as a
/// quick tap between two frames would: the poll sees the press, not a held input.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Vector2> _pointers = new();
    private readonly HashSet<string> _tapButtons = new(StringComparer.Ordinal);
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseTaps = new bool[3];
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly bool[] _keyTaps = new bool[InputFrame.KeyCount];
    private readonly bool[] _pad = new bool[InputFrame.PadButtonCount];
    private readonly bool[] _padTaps = new bool[InputFrame.PadButtonCount];
    private readonly float[] _padAxes = new float[InputFrame.PadAxisCount];
    private readonly List<PointerChange> _changes = new();
    private bool _anyKey;

    public Vector2 MoveStick { get; set; }
    public float CameraAxis { get; set; }
    public bool BackHeld { get; set; }
    public Vector2 MousePosition { get; set; }

    /// <summary>A pad is connected (set by any pad call; a test may also set it alone).</summary>
    public bool PadPresent { get; set; }

    /// <summary>The window's focus as this source reports it; null leaves it to the underlying source (focused without one).</summary>
    public bool? WindowFocused { get; set; }

    /// <summary>An extra source whose state is merged in (the real window while autoplay runs in it).</summary>
    public IInputSource? Underlying { get; set; }

    /// <summary>
    /// Becomes the input state's source, with the source it had merged in underneath (the real window
    /// stays live under autoplay). Already the source, it changes nothing.
    /// </summary>
    public void TakeOver(InputState input)
    {
        if (ReferenceEquals(input.Source, this)) return;
        Underlying = input.Source;
        input.Source = this;
    }

    /// <summary>Lets go of everything held and gives the input state its own source back, if this is still the source.</summary>
    public void HandBack(InputState input)
    {
        ReleaseAll();
        if (ReferenceEquals(input.Source, this)) input.Source = Underlying;
    }

    /// <summary>Holds an action (or named button) by name, past its bindings.</summary>
    public void Hold(string button) => _buttons.Add(button);
    public void Release(string button) => _buttons.Remove(button);

    /// <summary>Holds the action for exactly one poll.</summary>
    public void Tap(string button) => _tapButtons.Add(button);

    public void HoldKey(Key key) => _keys[(int)key] = true;
    public void ReleaseKey(Key key) => _keys[(int)key] = false;

    /// <summary>The key goes down and up again before the next poll: that poll sees it pressed, not held.</summary>
    public void TapKey(Key key) => _keyTaps[(int)key] = true;

    public void HoldPad(PadButton button)
    {
        PadPresent = true;
        _pad[(int)button] = true;
    }

    public void ReleasePad(PadButton button) => _pad[(int)button] = false;

    /// <summary>Holds the pad button for exactly one poll (a pad reports only what is held when it is read).</summary>
    public void TapPad(PadButton button)
    {
        PadPresent = true;
        _padTaps[(int)button] = true;
    }

    /// <summary>Sets a pad axis as the pad reports it (sticks -1..1 with y up, triggers 0..1); the dead zone comes after.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        PadPresent = true;
        _padAxes[(int)axis] = value;
    }
    /// <summary>A key or pad button goes down at the next poll (what "press any key" waits for).</summary>
    public void PressAnyKey() => _anyKey = true;

    public void SetMouseButton(int button, bool held) => _mouse[button] = held;

    /// <summary>The mouse button goes down and up again before the next poll.</summary>
    public void TapMouseButton(int button) => _mouseTaps[button] = true;

    /// <summary>Puts pointer <paramref name="id"/> down, or moves it when it is already down.</summary>
    public void PointerDown(int id, Vector2 position) => _pointers[id] = position;

    public void PointerMove(int id, Vector2 position)
    {
        if (_pointers.ContainsKey(id)) _pointers[id] = position;
    }

    public void PointerUp(int id) => _pointers.Remove(id);

    /// <summary>Pointer <paramref name="id"/> goes down and up at <paramref name="position"/> before the next poll (a quick tap inside one frame).</summary>
    public void TapPointer(int id, Vector2 position)
    {
        _changes.Add(new PointerChange(id, true, position));
        _changes.Add(new PointerChange(id, false, position));
    }

    public bool IsPointerDown(int id) => _pointers.ContainsKey(id);

    public void ReleaseAll()
    {
        _buttons.Clear();
        _pointers.Clear();
        _tapButtons.Clear();
        _changes.Clear();
        _anyKey = false;
        Array.Clear(_mouse);
        Array.Clear(_mouseTaps);
        Array.Clear(_keys);
        Array.Clear(_keyTaps);
        Array.Clear(_pad);
        Array.Clear(_padTaps);
        Array.Clear(_padAxes);
        MoveStick = Vector2.Zero;
        CameraAxis = 0f;
        BackHeld = false;
    }

    public void Poll(InputFrame frame)
    {
        Underlying?.Poll(frame);
        foreach (var b in _buttons) frame.Buttons.Add(b);
        foreach (var b in _tapButtons) frame.Buttons.Add(b);
        _tapButtons.Clear();
        frame.AnyKeyOrButtonPressed |= _anyKey;
        _anyKey = false;
        frame.BackHeld |= BackHeld;
        for (int i = 0; i < 3; i++)
        {
            frame.MouseButtons[i] |= _mouse[i];
            frame.MouseButtonsPressed[i] |= _mouseTaps[i];
        }
        Array.Clear(_mouseTaps);
        for (int k = 0; k < InputFrame.KeyCount; k++)
        {
            frame.KeysHeld[k] |= _keys[k];
            frame.KeysPressed[k] |= _keyTaps[k];
            // A tapped key is a key that went down, as "press any key" sees it.
            frame.AnyKeyOrButtonPressed |= _keyTaps[k];
        }
        Array.Clear(_keyTaps);
        if (PadPresent)
        {
            frame.PadPresent = true;
            for (int b = 0; b < InputFrame.PadButtonCount; b++)
            {
                frame.PadButtons[b] |= _pad[b] | _padTaps[b];
                frame.AnyKeyOrButtonPressed |= _padTaps[b];
            }
            for (int a = 0; a < InputFrame.PadAxisCount; a++)
                if (_padAxes[a] != 0f) frame.PadAxes[a] = _padAxes[a];
        }
        Array.Clear(_padTaps);
        if (WindowFocused is bool focused) frame.WindowFocused = focused;
        if (!frame.MousePresent)
        {
            frame.MousePosition = MousePosition;
            frame.MousePresent = true;
        }
        foreach (var (id, pos) in _pointers) frame.Pointers.Add(new PointerSample(id, pos));
        frame.PointerChanges.AddRange(_changes);
        _changes.Clear();
        if (MoveStick != Vector2.Zero) frame.MoveStick = MoveStick;
        if (CameraAxis != 0f) frame.CameraAxis = CameraAxis;
    }
}
