using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>
/// Binds the <see cref="UiButton"/> on the same object to an input action ("Interact", "Tool1",
/// "JobsList"...): while the button can be reached (a pointer at it would press it), the action going
/// down presses it, the action let go releases it, and it is a click when the button is still reachable
/// then, exactly as a pointer's press and lift, so the handlers, sounds and rules are the button's own.
/// The inputs that pressed it are taken, so other actions on the same key (a jump on Space) stay quiet
/// until they are let go. When the player chose "toggle" for a toggleable action, one press holds the
/// button and the next press lets it go.
/// </summary>
public sealed class ButtonAction : Component
{
    /// <summary>Presses through actions use pointer ids from here on (clear of the mouse, touches and scripted fingers).</summary>
    internal const int FirstPointerId = 10_000;

    private static int _nextPointer;

    /// <summary>The action's name (see <c>InputActions</c>).</summary>
    public string Action { get; set; } = "";

    /// <summary>True while the action holds the button down.</summary>
    public bool IsPressing { get; internal set; }

    /// <summary>Held by a toggle press: the next press of the action lets go.</summary>
    internal bool Latched { get; set; }

    internal int PointerId { get; private set; }

    internal UiButton? Button { get; private set; }

    internal string? ResolvedName { get; set; }
    internal int ResolvedIndex { get; set; } = -1;

    protected internal override void OnCreated()
    {
        Button = Owner.GetComponent<UiButton>()
            ?? throw new InvalidOperationException($"ButtonAction on '{Owner.Path}' needs a UiButton on the same object");
        PointerId = FirstPointerId + (Interlocked.Increment(ref _nextPointer) & 0xFFFFF);
    }

    protected internal override void OnEnabled() => Engine.Ui.AddButtonAction(this);

    protected internal override void OnDisabled()
    {
        // A button that stays on screen while its action is switched off is let go, without a click.
        if (IsPressing) Engine.Ui.ReleaseFromAction(Scene, this, click: false);
        IsPressing = false;
        Latched = false;
        Engine.Ui.RemoveButtonAction(this);
    }

    protected internal override void OnCopied()
    {
        IsPressing = false;
        Latched = false;
        ResolvedName = null;
        ResolvedIndex = -1;
    }
}
