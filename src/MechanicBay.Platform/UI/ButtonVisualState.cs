/*
 * Look chosen by UiButton.VisualState, where Disabled outranks Pressed and Pressed outranks Hover.
 */
namespace MechanicBay.Platform.UI;

public enum ButtonVisualState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
