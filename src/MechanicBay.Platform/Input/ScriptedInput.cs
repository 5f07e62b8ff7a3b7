using System.Numerics;

namespace MechanicBay.Platform.Input;

/// <summary>
/// An input source driven by code: tests and the autoplayer hold buttons, move the stick and put
/// pointers down and up between frames. Every change shows from the next frame's poll on.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Vector2> _pointers = new();
    private readonly HashSet<string> _tapButtons = new(StringComparer.Ordinal);
    private readonly bool[] _mouse = new bool[3];
    private bool _anyKey;

    public Vector2 MoveStick { get; set; }
    public float CameraAxis { get; set; }
    public bool BackHeld { get; set; }
    public Vector2 MousePosition { get; set; }

    /// <summary>An extra source whose state is merged in (the real window while autoplay runs in it).</summary>
    public IInputSource? Underlying { get; set; }

    public void Hold(string button) => _buttons.Add(button);
    public void Release(string button) => _buttons.Remove(button);

    /// <summary>Holds the button for exactly one poll.</summary>
    public void Tap(string button) => _tapButtons.Add(button);

    /// <summary>A key or pad button goes down at the next poll (what "press any key" waits for).</summary>
    public void PressAnyKey() => _anyKey = true;

    public void SetMouseButton(int button, bool held) => _mouse[button] = held;

    /// <summary>Puts pointer <paramref name="id"/> down, or moves it when it is already down.</summary>
    public void PointerDown(int id, Vector2 position) => _pointers[id] = position;

    public void PointerMove(int id, Vector2 position)
    {
        if (_pointers.ContainsKey(id)) _pointers[id] = position;
    }

    public void PointerUp(int id) => _pointers.Remove(id);

    public bool IsPointerDown(int id) => _pointers.ContainsKey(id);

    public void ReleaseAll()
    {
        _buttons.Clear();
        _pointers.Clear();
        _tapButtons.Clear();
        _anyKey = false;
        Array.Clear(_mouse);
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
        for (int i = 0; i < 3; i++) frame.MouseButtons[i] |= _mouse[i];
        if (!frame.MousePresent)
        {
            frame.MousePosition = MousePosition;
            frame.MousePresent = true;
        }
        foreach (var (id, pos) in _pointers) frame.Pointers.Add(new PointerSample(id, pos));
        if (MoveStick != Vector2.Zero) frame.MoveStick = MoveStick;
        if (CameraAxis != 0f) frame.CameraAxis = CameraAxis;
    }
}
