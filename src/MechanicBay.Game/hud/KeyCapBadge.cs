using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The small cap in the corner of an on-screen button: the binding of the button's action on the
/// device used last ("1" on the first tool card, "E" or "A" on the action button). It hides where that
/// device has no binding for the action, and follows rebinding and the device in use; it is dressed
/// again only when one of them changes.
/// </summary>
public sealed class KeyCapBadge : BindingDisplay
{
    private string _action = "";

    public KeyCapView? cap;
    public KeyCapStyle style = new();
    public float height = 40f;

    /// <summary>The action whose binding is shown.</summary>
    public string action
    {
        get => _action;
        set
        {
            value ??= "";
            if (value == _action) return;
            _action = value;
            Dirty = true;
            if (IsCreated && IsActiveAndEnabled) Redraw();
        }
    }

    /// <summary>The text on the cap now, or "" while it is hidden.</summary>
    public string Shown => cap is { Root.ActiveSelf: true } c ? c.Text.Text : "";

    protected override void OnEnabled()
    {
        if (Dirty) Redraw();
    }

    protected override void Redraw()
    {
        Dirty = false;
        var c = cap;
        if (c is null) return;
        var label = _action.Length == 0 ? BindingLabel.None : Input.Map.GetLabel(_action, Input.LastDevice);
        if (label.IsNone)
        {
            c.Root.SetActive(false);
            return;
        }
        // The cap's anchor and pivot stay as built (a corner of the button): only its width changes.
        style.Apply(c, label, height, compact: true);
        c.Root.SetActive(true);
    }
}
