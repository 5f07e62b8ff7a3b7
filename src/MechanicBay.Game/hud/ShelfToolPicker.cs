using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>
/// Taking a tool with a pad, which has no six spare buttons: while the shelf offers its cards and the
/// device in use has a binding for choosing a tool (the d-pad's left and right by default), one card
/// is chosen (ringed, with the Confirm cap in its corner), the choice moves left and right along the
/// cards shown, and Confirm (pad A) presses the chosen card through its own button, as a finger
/// would. The keyboard keeps its number keys and sees no choice unless the player binds the keys.
/// </summary>
public sealed class ShelfToolPicker : Component
{
    private int _chosen;
    private bool _shown;
    private int _applied = -1;

    /// <summary>The shelf's cards in tool order.</summary>
    public SceneObject[] cards = Array.Empty<SceneObject>();

    /// <summary>Per card: the ring shown on the chosen card.</summary>
    public SceneObject[] rings = Array.Empty<SceneObject>();

    /// <summary>Per card: the Confirm binding that presses it, switched on for the chosen card only.</summary>
    public ButtonAction[] confirms = Array.Empty<ButtonAction>();

    /// <summary>Per card: its corner cap, which shows the tool's own key, or Confirm on the chosen card.</summary>
    public KeyCapBadge[] badges = Array.Empty<KeyCapBadge>();

    /// <summary>The chosen card's index while the choice shows, else -1.</summary>
    public int Chosen => _shown ? _chosen : -1;

    protected override void OnFrame()
    {
        bool any = false;
        for (int i = 0; i < cards.Length && !any; i++) any = cards[i] is { ActiveInHierarchy: true };
        var device = Input.LastDevice;
        bool choosing = any && (!Input.Map.GetLabel(InputActions.ToolPrevious, device).IsNone || !Input.Map.GetLabel(InputActions.ToolNext, device).IsNone);
        if (!choosing)
        {
            if (_shown) Apply(-1);
            _shown = false;
            return;
        }
        _shown = true;
        if (!IsShown(_chosen)) _chosen = Step(_chosen, +1);
        if (Input.GetButtonDown(InputActions.ToolNext)) _chosen = Step(_chosen, +1);
        else if (Input.GetButtonDown(InputActions.ToolPrevious)) _chosen = Step(_chosen, -1);
        if (_chosen != _applied) Apply(_chosen);
    }

    private void Apply(int chosen)
    {
        _applied = chosen;
        for (int i = 0; i < cards.Length; i++)
        {
            bool on = i == chosen;
            if (i < rings.Length && rings[i] is { } ring && ring.ActiveSelf != on) ring.SetActive(on);
            if (i < confirms.Length && confirms[i] is { } confirm) confirm.Enabled = on;
            if (i < badges.Length && badges[i] is { } badge && i < InputActions.Tools.Length)
                badge.action = on ? InputActions.Confirm : InputActions.Tools[i];
        }
    }

    private bool IsShown(int i) => (uint)i < (uint)cards.Length && cards[i] is { ActiveInHierarchy: true };

    /// <summary>The next card shown from <paramref name="from"/> in the direction, wrapping round; <paramref name="from"/> when it is the only one.</summary>
    private int Step(int from, int direction)
    {
        int n = cards.Length;
        if (n == 0) return -1;
        int start = (uint)from < (uint)n ? from : direction > 0 ? -1 : 0;
        for (int k = 1; k <= n; k++)
        {
            int i = ((start + direction * k) % n + n) % n;
            if (IsShown(i)) return i;
        }
        return from;
    }
}
