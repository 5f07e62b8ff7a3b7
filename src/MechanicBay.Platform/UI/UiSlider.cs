using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>A horizontal slider: dragging sets the value from the pointer's x; each change raises <see cref="Changed"/>.</summary>
public sealed class UiSlider : Component, IPointerHandler
{
    private float _value;
    private List<Action<float>> _changed = new();

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool IsDragging { get; private set; }

    /// <summary>How the slider is drawn: the track, its filled part up to the value, and the handle.</summary>
    public ColorF TrackColor { get; set; } = new(1f, 1f, 1f, 0.25f);
    public ColorF FillColor { get; set; } = new(1f, 0.698f, 0.059f);
    public ColorF HandleColor { get; set; } = ColorF.White;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>0..1 along the track.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public UiSlider OnChanged(Action<float> handler) { _changed.Add(handler); return this; }

    /// <summary>Sets the value without raising <see cref="Changed"/> (content set-up).</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        float v = Math.Clamp(float.IsNaN(value) ? MinValue : value, MinValue, MaxValue);
        if (v == _value) return;
        _value = v;
        if (!notify) return;
        for (int i = 0; i < _changed.Count; i++)
        {
            try { _changed[i](v); }
            catch (Exception ex) { Engine.ReportError(this, "slider handler", ex); }
        }
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (!Interactable) return;
        IsDragging = true;
        SetFromPointer(e);
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e)
    {
        if (IsDragging) SetFromPointer(e);
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e) => IsDragging = false;

    private void SetFromPointer(in PointerEvent e)
    {
        var rect = Owner.RequireComponent<UiRect>().CanvasRect;
        float t = rect.Width <= 0 ? 0 : (e.CanvasPosition.X - rect.X) / rect.Width;
        Value = MinValue + Math.Clamp(t, 0f, 1f) * (MaxValue - MinValue);
    }

    protected internal override void OnCopied() => _changed = new List<Action<float>>(_changed);
}
