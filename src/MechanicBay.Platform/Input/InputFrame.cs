using System.Numerics;

namespace MechanicBay.Platform.Input;

/// <summary>The raw state an input source reports for one frame. Reused every frame.</summary>
public sealed class InputFrame
{
    /// <summary>Named buttons held ("Jump", "Sprint", "Fly").</summary>
    public HashSet<string> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>The back key (Escape) is held.</summary>
    public bool BackHeld { get; set; }

    /// <summary>Mouse buttons 0 (primary), 1 (secondary), 2 (middle) held.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Mouse position in window pixels, y down; meaningful when <see cref="MousePresent"/>.</summary>
    public Vector2 MousePosition { get; set; }

    public bool MousePresent { get; set; }

    /// <summary>Pointers pressed this frame: the mouse's primary button is pointer 0, touches follow.</summary>
    public List<PointerSample> Pointers { get; } = new();

    /// <summary>Keyboard or game-pad movement stick: x right, y forward, each -1..1.</summary>
    public Vector2 MoveStick { get; set; }

    /// <summary>Camera swing from keys or a right stick, -1..1, positive to the right.</summary>
    public float CameraAxis { get; set; }

    /// <summary>
    /// A key of the keyboard or a button of a game pad went down since the last poll (the window's own
    /// keys, such as full screen and screenshot, and modifier keys alone do not count).
    /// </summary>
    public bool AnyKeyOrButtonPressed { get; set; }

    internal void Clear()
    {
        Buttons.Clear();
        BackHeld = false;
        Array.Clear(MouseButtons);
        MousePresent = false;
        Pointers.Clear();
        MoveStick = Vector2.Zero;
        CameraAxis = 0f;
        AnyKeyOrButtonPressed = false;
    }

    internal void CopyTo(InputFrame other)
    {
        other.Clear();
        foreach (var b in Buttons) other.Buttons.Add(b);
        other.BackHeld = BackHeld;
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        other.MousePosition = MousePosition;
        other.MousePresent = MousePresent;
        other.Pointers.AddRange(Pointers);
        other.MoveStick = MoveStick;
        other.CameraAxis = CameraAxis;
        other.AnyKeyOrButtonPressed = AnyKeyOrButtonPressed;
    }
}
