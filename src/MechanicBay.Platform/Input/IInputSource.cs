namespace MechanicBay.Platform.Input;

/// <summary>Where input comes from: the desktop window, or a scripted source in tests and autoplay.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (already cleared) with the state at the start of this frame.</summary>
    void Poll(InputFrame frame);
}
