using System.Numerics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Controls;

/// <summary>
/// The on-screen joystick: a base and a stick that follows the finger within <see cref="MovementRange"/>.
/// Its deflections are the stick's offset divided by the range, clamped to -1..1, updated on every
/// drag and kept when the finger lifts; <see cref="Released"/> tells whether the finger is off.
/// Keys (WASD, arrows) and a game-pad stick drive it too, through the input's movement stick: a
/// non-zero stick deflects it, letting go releases it; a finger on the stick takes precedence.
/// The joystick's own object is the base and takes the touches (it needs a <see cref="UiRect"/>).
/// </summary>
public sealed class Joystick : Component, IPointerHandler
{
    public const string DefaultHorizontalAxis = "Joystick_Horizontal";
    public const string DefaultVerticalAxis = "Joystick_Vertical";

    private int _pointer = -1;
    private bool _keyDriven;
    private bool _released;
    private float _horizontal;
    private float _vertical;
    private long _refreshedFrame = -1;
    private Vector2 _stickRest;
    private bool _stickRestKnown;

    /// <summary>How far (canvas units) the stick moves for a full deflection.</summary>
    public float MovementRange { get; set; } = 110f;

    /// <summary>Hide the stick when released (and before the first touch).</summary>
    public bool HideOnRelease { get; set; }

    /// <summary>The stick's visual (moves with the finger); the joystick's own object is the base.</summary>
    public SceneObject? Stick { get; set; }

    /// <summary>Whether the keyboard and game-pad movement stick drive the joystick.</summary>
    public bool FollowMoveStick { get; set; } = true;

    /// <summary>Virtual axes the joystick keeps up to date while held and zeroes when released (null: none).</summary>
    public string? HorizontalAxisName { get; set; } = DefaultHorizontalAxis;
    public string? VerticalAxisName { get; set; } = DefaultVerticalAxis;

    /// <summary>Horizontal deflection -1..1, positive to the right; kept after release.</summary>
    public float Horizontal
    {
        get
        {
            Refresh();
            return _horizontal;
        }
    }

    /// <summary>Vertical deflection -1..1, positive up (forward); kept after release.</summary>
    public float Vertical
    {
        get
        {
            Refresh();
            return _vertical;
        }
    }

    /// <summary>Set when the finger lifts or <see cref="Release"/> runs; cleared by every drag; false before the first touch.</summary>
    public bool Released
    {
        get
        {
            Refresh();
            return _released;
        }
        set => _released = value;
    }

    /// <summary>A finger or the movement stick holds the joystick now.</summary>
    public bool IsHeld => _pointer >= 0 || _keyDriven;

    /// <summary>Puts the stick back at rest, sets <see cref="Released"/>, zeroes the axes it feeds.</summary>
    public void Release()
    {
        _pointer = -1;
        _keyDriven = false;
        _released = true;
        PlaceStick(Vector2.Zero);
        WriteAxes(0f, 0f);
        if (HideOnRelease) Stick?.SetActive(false);
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (_pointer >= 0) return;
        _pointer = e.PointerId;
        _keyDriven = false;
        Deflect(e.CanvasPosition - RestCenter());
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e)
    {
        if (e.PointerId != _pointer) return;
        Deflect(e.CanvasPosition - RestCenter());
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e)
    {
        if (e.PointerId != _pointer) return;
        Release();
    }

    protected internal override void OnCreated()
    {
        RememberStickRest();
        if (HideOnRelease) Stick?.SetActive(false);
    }

    protected internal override void OnFrame() => Refresh();

    // Hidden while held (a repair starting under the player's thumb): the joystick lets go, so that it
    // does not come back pushed.
    protected internal override void OnDisabled()
    {
        if (_pointer >= 0 || _keyDriven) Release();
        _pointer = -1;
    }

    protected internal override void OnCopied()
    {
        _pointer = -1;
        _keyDriven = false;
        _refreshedFrame = -1;
        _stickRestKnown = false;
    }

    /// <summary>Takes the movement stick into account, once per frame, whoever reads first.</summary>
    private void Refresh()
    {
        var engine = OwnerOrNull?.Scene.Engine;
        if (engine is null) return;
        long frame = engine.FrameCount;
        if (frame == _refreshedFrame) return;
        _refreshedFrame = frame;
        if (!FollowMoveStick || _pointer >= 0 || !IsActiveAndEnabled) return;
        var stick = engine.Input.MoveStick;
        if (stick != Vector2.Zero && float.IsFinite(stick.X) && float.IsFinite(stick.Y))
        {
            if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
            _keyDriven = true;
            // Canvas y grows downwards; the stick's y is forward.
            Deflect(new Vector2(stick.X, -stick.Y) * MovementRange);
        }
        else if (_keyDriven)
        {
            Release();
        }
    }

    private void Deflect(Vector2 canvasOffset)
    {
        float range = MovementRange > 1e-3f ? MovementRange : 1e-3f;
        if (canvasOffset.LengthSquared() > range * range) canvasOffset = Vector2.Normalize(canvasOffset) * range;
        _horizontal = Math.Clamp(canvasOffset.X / range, -1f, 1f);
        _vertical = Math.Clamp(-canvasOffset.Y / range, -1f, 1f);
        _released = false;
        if (HideOnRelease && Stick is { ActiveSelf: false } s) s.SetActive(true);
        PlaceStick(canvasOffset);
        WriteAxes(_horizontal, _vertical);
    }

    private Vector2 RestCenter()
    {
        var rect = Owner.GetComponent<UiRect>();
        return rect is null ? Vector2.Zero : rect.CanvasRect.Center;
    }

    private void RememberStickRest()
    {
        var rect = Stick?.GetComponent<UiRect>();
        if (rect is null) return;
        _stickRest = rect.AnchoredPosition;
        _stickRestKnown = true;
    }

    private void PlaceStick(Vector2 canvasOffset)
    {
        var rect = Stick?.GetComponent<UiRect>();
        if (rect is null) return;
        if (!_stickRestKnown) RememberStickRest();
        // The offset is in canvas units; the stick is placed in its parent's units, which its ancestors scale.
        var scale = Vector2.One;
        for (var o = Stick!.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not null) break;
            var r = o.GetComponent<UiRect>();
            if (r is not null) scale *= r.Scale;
        }
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) scale = Vector2.One;
        rect.AnchoredPosition = _stickRest + canvasOffset / scale;
    }

    private void WriteAxes(float h, float v)
    {
        var input = OwnerOrNull?.Scene.Engine?.Input;
        if (input is null) return;
        if (HorizontalAxisName is not null) input.SetVirtualAxis(HorizontalAxisName, h);
        if (VerticalAxisName is not null) input.SetVirtualAxis(VerticalAxisName, v);
    }
}
