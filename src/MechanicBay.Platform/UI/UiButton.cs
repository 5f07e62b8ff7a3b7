using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>
/// A button: pressed when a pointer goes down on it, released when that pointer lifts, clicked when it
/// lifts over the button. Nothing fires while it is not interactable. Handlers are methods of
/// components, bound when the scene is built.
/// </summary>
public sealed class UiButton : Component, IPointerHandler
{
    private List<Action> _pressed = new();
    private List<Action> _released = new();
    private List<Action> _clicked = new();
    private int _pressPointer = -1;

    public bool Interactable { get; set; } = true;

    public bool IsHeld => _pressPointer >= 0;

    /// <summary>True while the mouse is over the button (set by the UI system).</summary>
    public bool Hovered { get; internal set; }

    public ButtonVisualState VisualState =>
        !Interactable ? ButtonVisualState.Disabled
        : IsHeld ? ButtonVisualState.Pressed
        : Hovered ? ButtonVisualState.Hover
        : ButtonVisualState.Normal;

    /// <summary>Tint of the button's image per state (multiplied into its colour).</summary>
    public ColorF NormalTint { get; set; } = ColorF.White;
    public ColorF HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public ColorF PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public ColorF DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public ColorF CurrentTint => VisualState switch
    {
        ButtonVisualState.Hover => HoverTint,
        ButtonVisualState.Pressed => PressedTint,
        ButtonVisualState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    public UiButton OnPressed(Action handler) { _pressed.Add(handler); return this; }
    public UiButton OnReleased(Action handler) { _released.Add(handler); return this; }
    public UiButton OnClick(Action handler) { _clicked.Add(handler); return this; }

    public int ClickHandlerCount => _clicked.Count;

    /// <summary>
    /// True when a press, release or click handler is the method of that name (tools and tests find
    /// buttons by what they do: "okButtonClicked", "wheelRepairingButtonDown").
    /// </summary>
    public bool IsBoundTo(string methodName) =>
        Bound(_clicked, methodName) || Bound(_pressed, methodName) || Bound(_released, methodName);

    private static bool Bound(List<Action> handlers, string methodName)
    {
        foreach (var h in handlers)
            if (h.Method.Name == methodName) return true;
        return false;
    }

    /// <summary>Runs the click handlers as a click would (used by keyboard shortcuts).</summary>
    public void Click()
    {
        if (!Interactable) return;
        Fire(_clicked);
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (!Interactable || _pressPointer >= 0) return;
        _pressPointer = e.PointerId;
        Fire(_pressed);
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e) { }

    void IPointerHandler.OnPointerUp(in PointerEvent e)
    {
        if (e.PointerId != _pressPointer) return;
        _pressPointer = -1;
        Fire(_released);
        if (e.IsOverTarget && Interactable) Fire(_clicked);
    }

    // A button hidden while held (a dialog covering the HUD) reports the release its finger can no longer
    // give it, so that work bound to "held" stops; it is no click.
    protected internal override void OnDisabled()
    {
        bool held = _pressPointer >= 0;
        _pressPointer = -1;
        Hovered = false;
        if (held) Fire(_released);
    }

    protected internal override void OnCopied()
    {
        _pressed = new List<Action>(_pressed);
        _released = new List<Action>(_released);
        _clicked = new List<Action>(_clicked);
        _pressPointer = -1;
    }

    private void Fire(List<Action> handlers)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception ex)
            {
                Engine.ReportError(this, "button handler", ex);
            }
        }
    }
}
