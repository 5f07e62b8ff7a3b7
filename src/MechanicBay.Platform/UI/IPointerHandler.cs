namespace MechanicBay.Platform.UI;

/// <summary>
/// A widget that takes pointers: the topmost hit element whose object, or nearest ancestor, carries a
/// handler receives the press, then every drag and the release of that pointer (it captures it).
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);
    void OnPointerDrag(in PointerEvent e);
    void OnPointerUp(in PointerEvent e);
}
