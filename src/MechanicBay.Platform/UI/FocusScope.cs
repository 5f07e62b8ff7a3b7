using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>
/// A panel or dialog whose buttons the keyboard and the game pad move between. Its object's subtree
/// holds the buttons; while several scopes are active, the one in front (higher <see cref="Priority"/>,
/// then the one shown last) holds the focus, so an open dialog takes the keys from the screen behind it.
/// Confirm presses the focused button as a pointer would; Back clicks <see cref="BackButton"/>, or
/// calls <see cref="OnBack"/> when there is no such button. A scope that comes to the front focuses
/// <see cref="DefaultButton"/>; one that comes back to the front (a dialog over it closed) focuses the
/// button it had.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The button focused when the scope comes to the front (a dialog's default answer).</summary>
    public UiButton? DefaultButton { get; set; }

    /// <summary>The close, cancel or back button that Back stands for; null when Back does nothing here or <see cref="OnBack"/> serves.</summary>
    public UiButton? BackButton { get; set; }

    /// <summary>What Back does when there is no <see cref="BackButton"/>.</summary>
    public Action? OnBack { get; set; }

    /// <summary>Among active scopes the highest holds the focus; dialogs over a screen use a higher value than the screen.</summary>
    public int Priority { get; set; }

    /// <summary>When the scope was last shown (later in front of earlier at equal priority).</summary>
    internal long ShownSerial { get; set; }

    /// <summary>The focused button when another scope came in front of this one.</summary>
    internal UiButton? LastFocused { get; set; }

    protected internal override void OnEnabled() => Engine.Ui.AddScope(this);

    protected internal override void OnDisabled()
    {
        LastFocused = null;
        Engine.Ui.RemoveScope(this);
    }

    protected internal override void OnCopied() => LastFocused = null;
}
