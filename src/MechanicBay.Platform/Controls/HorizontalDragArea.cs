using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Controls;

/// <summary>
/// A screen area that turns horizontal drags into the virtual axis <see cref="AxisName"/>
/// ("Horizontal_Touch"): positive to the right, 0 when nothing drags it (a finger held still gives 0
/// too). The camera swing of the keys or a right stick (<c>InputState.CameraAxis</c>) is added to it.
/// Drags are scaled by the player's mouse sensitivity and turned round by the camera invert setting.
/// The axis is 0 while the area is hidden or disabled. Needs a <see cref="UiRect"/> on its object.
/// This is the game's touch pad: showing and hiding it shows and hides the camera drag.
/// </summary>
public sealed class HorizontalDragArea : Component, IPointerHandler
{
    public const string DefaultAxis = "Horizontal_Touch";

    /// <summary>Frame length the sensitivity is given for: drags read the same at any frame rate.</summary>
    private const float ReferenceFrame = 1f / 60f;

    private int _pointer = -1;
    private float _dragValue;
    private long _dragFrame = -1;

    public string AxisName { get; set; } = DefaultAxis;

    /// <summary>Axis value per canvas unit dragged in a frame of 1/60 s (scaled to the actual frame length).</summary>
    public float Sensitivity { get; set; } = 0.08f;

    /// <summary>Axis value of a full key or right-stick swing.</summary>
    public float KeySensitivity { get; set; } = 1f;

    /// <summary>The axis value written this frame.</summary>
    public float Value { get; private set; }

    /// <summary>A finger drags the area now.</summary>
    public bool IsDragged => _pointer >= 0;

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (_pointer >= 0) return;
        _pointer = e.PointerId;
        SetDrag(0f);
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e)
    {
        if (e.PointerId != _pointer) return;
        // Fingers move in real time: a drag is measured against the real frame length.
        float dt = Engine.Clock.UnscaledDeltaTime;
        if (!(dt > 1e-5f)) dt = ReferenceFrame;
        SetDrag(e.CanvasDelta.X * Sensitivity * (ReferenceFrame / dt));
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e)
    {
        if (e.PointerId != _pointer) return;
        _pointer = -1;
        SetDrag(0f);
    }

    protected internal override void OnFrame()
    {
        if (_dragFrame != Engine.FrameCount) _dragValue = 0f;
        Write();
    }

    protected internal override void OnDisabled()
    {
        _pointer = -1;
        _dragValue = 0f;
        Value = 0f;
        OwnerOrNull?.Scene.Engine?.Input.SetVirtualAxis(AxisName, 0f);
    }

    protected internal override void OnCopied()
    {
        _pointer = -1;
        _dragValue = 0f;
        _dragFrame = -1;
    }

    private void SetDrag(float value)
    {
        _dragValue = float.IsFinite(value) ? value : 0f;
        _dragFrame = Engine.FrameCount;
        Write();
    }

    private void Write()
    {
        float keys = Input.CameraAxis;
        if (!float.IsFinite(keys)) keys = 0f;
        // The player's mouse sensitivity and camera invert apply to drags; the keys' axis has the invert already.
        var map = Input.Map;
        float drag = _dragValue * map.MouseSensitivity * (map.InvertCamera ? -1f : 1f);
        Value = drag + keys * KeySensitivity;
        Input.SetVirtualAxis(AxisName, Value);
    }
}
