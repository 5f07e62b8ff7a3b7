using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Controls;

/// <summary>
/// A screen area that turns horizontal drags into the virtual axis <see cref="AxisName"/>
/// ("Horizontal_Touch"): positive to the right, 0 when nothing drags it. Q/E and a right stick feed it too.
/// </summary>
public sealed class HorizontalDragArea : Component, IPointerHandler
{
    public const string DefaultAxis = "Horizontal_Touch";

    public string AxisName { get; set; } = DefaultAxis;

    /// <summary>Axis value per canvas unit dragged per frame.</summary>
    public float Sensitivity { get; set; } = 0.08f;

    void IPointerHandler.OnPointerDown(in PointerEvent e) => throw new NotImplementedException();
    void IPointerHandler.OnPointerDrag(in PointerEvent e) => throw new NotImplementedException();
    void IPointerHandler.OnPointerUp(in PointerEvent e) => throw new NotImplementedException();
}
