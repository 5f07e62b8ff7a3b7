namespace MechanicBay.Autoplay;

/// <summary>How the autoplayer reaches the game: the touch screen (pointers), the keyboard alone, or a pad alone.</summary>
public enum AutoplayInput
{
    Pointer,
    Keys,
    Pad,
}
