using System.Numerics;

namespace MechanicBay.Platform.Input;

/// <summary>
/// The input of the current frame as the game reads it: named buttons with went-down / held /
/// went-up, mouse buttons, the back key, pointers, the movement stick, virtual axes fed by widgets,
/// and the cursor state the game asks for.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public IInputSource? Source { get; set; }

    public bool GetButton(string name) => _current.Buttons.Contains(name);
    public bool GetButtonDown(string name) => _current.Buttons.Contains(name) && !_previous.Buttons.Contains(name);
    public bool GetButtonUp(string name) => !_current.Buttons.Contains(name) && _previous.Buttons.Contains(name);

    public bool GetMouseButton(int button) => (uint)button < 3 && _current.MouseButtons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _current.MouseButtons[button] && !_previous.MouseButtons[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_current.MouseButtons[button] && _previous.MouseButtons[button];

    /// <summary>The back key (Escape) is held this frame.</summary>
    public bool BackKey => _current.BackHeld;

    /// <summary>The back key went down this frame.</summary>
    public bool BackKeyDown => _current.BackHeld && !_previous.BackHeld;

    /// <summary>A key or pad button went down this frame (see <see cref="InputFrame.AnyKeyOrButtonPressed"/>).</summary>
    public bool AnyKeyOrButtonDown => _current.AnyKeyOrButtonPressed;

    /// <summary>A pointer (the mouse's primary button or a touch) that was not down last frame is down in this one.</summary>
    public bool PointerWentDown
    {
        get
        {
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

    /// <summary>Movement from keys or a game-pad stick (x right, y forward).</summary>
    public Vector2 MoveStick => _current.MoveStick;

    /// <summary>Camera swing from keys or a right stick, positive to the right.</summary>
    public float CameraAxis => _current.CameraAxis;

    /// <summary>A virtual axis written by a widget (for example "Horizontal_Touch"); 0 when unknown.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetVirtualAxis(string name, float value) => _axes[name] = value;

    public CursorLockMode CursorLock { get; set; } = CursorLockMode.None;
    public bool CursorVisible { get; set; } = true;

    internal void BeginFrame()
    {
        _current.CopyTo(_previous);
        _current.Clear();
        Source?.Poll(_current);
    }
}
