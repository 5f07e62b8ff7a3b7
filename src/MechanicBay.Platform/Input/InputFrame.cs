using System.Numerics;

namespace MechanicBay.Platform.Input;

/// <summary>The raw state an input source reports for one frame. Reused every frame.</summary>
public sealed class InputFrame
{
    /// <summary>Key numbers run below this (see <see cref="Key"/>).</summary>
    public const int KeyCount = 349;
    public const int PadButtonCount = 15;
    public const int PadAxisCount = 6;

    /// <summary>Actions held directly by the source, by name ("Jump", "Sprint", "Fly", or any action), past their bindings.</summary>
    public HashSet<string> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>The back action is held directly by the source.</summary>
    public bool BackHeld { get; set; }

    /// <summary>Keys held now, by <see cref="Key"/> number.</summary>
    public bool[] KeysHeld { get; } = new bool[KeyCount];

    /// <summary>Keys that went down since the last frame, even when they were let go again before it (a quick tap).</summary>
    public bool[] KeysPressed { get; } = new bool[KeyCount];

    /// <summary>Mouse buttons 0 (primary), 1 (secondary), 2 (middle) held.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Mouse buttons that went down since the last frame, even when let go again before it.</summary>
    public bool[] MouseButtonsPressed { get; } = new bool[3];

    /// <summary>Mouse position in window pixels, y down; meaningful when <see cref="MousePresent"/>.</summary>
    public Vector2 MousePosition { get; set; }

    public bool MousePresent { get; set; }

    /// <summary>Pointers held down now: the mouse's primary button is pointer 0, touches follow.</summary>
    public List<PointerSample> Pointers { get; } = new();

    /// <summary>Pointers that went down or up since the last frame, in order (sources that see the events fill it).</summary>
    public List<PointerChange> PointerChanges { get; } = new();

    /// <summary>A game pad is connected.</summary>
    public bool PadPresent { get; set; }

    /// <summary>Pad buttons held, by <see cref="PadButton"/>.</summary>
    public bool[] PadButtons { get; } = new bool[PadButtonCount];

    /// <summary>Pad axes as the pad reports them (no dead zone yet), by <see cref="PadAxis"/>.</summary>
    public float[] PadAxes { get; } = new float[PadAxisCount];

    /// <summary>A movement stick given directly by the source (x right, y forward, each -1..1), past the bound actions.</summary>
    public Vector2 MoveStick { get; set; }

    /// <summary>A camera swing given directly by the source (-1..1, positive to the right), past the bound actions.</summary>
    public float CameraAxis { get; set; }

    /// <summary>The window has the keyboard focus (true where there is no window).</summary>
    public bool WindowFocused { get; set; } = true;
    /// <summary>
    /// A key of the keyboard or a button of a game pad went down since the last poll (the window's own
    /// keys, such as full screen and screenshot, and modifier keys alone do not count).
    /// </summary>
    public bool AnyKeyOrButtonPressed { get; set; }

    internal void Clear()
    {
        Buttons.Clear();
        BackHeld = false;
        Array.Clear(KeysHeld);
        Array.Clear(KeysPressed);
        Array.Clear(MouseButtons);
        Array.Clear(MouseButtonsPressed);
        MousePresent = false;
        Pointers.Clear();
        PointerChanges.Clear();
        PadPresent = false;
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        MoveStick = Vector2.Zero;
        CameraAxis = 0f;
        WindowFocused = true;
        AnyKeyOrButtonPressed = false;
    }

    internal void CopyTo(InputFrame other)
    {
        other.Clear();
        foreach (var b in Buttons) other.Buttons.Add(b);
        other.BackHeld = BackHeld;
        Array.Copy(KeysHeld, other.KeysHeld, KeyCount);
        Array.Copy(KeysPressed, other.KeysPressed, KeyCount);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(MouseButtonsPressed, other.MouseButtonsPressed, MouseButtonsPressed.Length);
        other.MousePosition = MousePosition;
        other.MousePresent = MousePresent;
        other.Pointers.AddRange(Pointers);
        other.PointerChanges.AddRange(PointerChanges);
        other.PadPresent = PadPresent;
        Array.Copy(PadButtons, other.PadButtons, PadButtonCount);
        Array.Copy(PadAxes, other.PadAxes, PadAxisCount);
        other.MoveStick = MoveStick;
        other.CameraAxis = CameraAxis;
        other.WindowFocused = WindowFocused;
        other.AnyKeyOrButtonPressed = AnyKeyOrButtonPressed;
    }
}
