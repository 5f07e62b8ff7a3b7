namespace MechanicBay.Game.Hud;

/// <summary>
/// The back key (Escape, or a pad's Start) on the gameplay HUD: it closes the topmost panel that has
/// a close button (settings, then the shop), resumes from the pause dialog, or pauses while the pause
/// button is on screen. It presses the same buttons a finger would, so sounds and rules stay theirs.
/// </summary>
public sealed class HudShortcuts : Component
{
    public UiButton? pauseButton;
    public UiButton? resumeButton;
    public SceneObject? pauseDialog;
    public SceneObject? settingsDialog;
    public UiButton? settingsClose;
    public SceneObject? storeDialog;
    public UiButton? storeClose;

    protected override void OnFrame()
    {
        if (!Input.BackKeyDown) return;
        if (Press(settingsDialog, settingsClose)) return;
        if (Press(storeDialog, storeClose)) return;
        if (Press(pauseDialog, resumeButton)) return;
        if (pauseButton is not null && pauseButton.IsActiveAndEnabled) pauseButton.Click();
    }

    private static bool Press(SceneObject? panel, UiButton? button)
    {
        if (panel is null || button is null || !panel.ActiveInHierarchy || !button.IsActiveAndEnabled) return false;
        button.Click();
        return true;
    }
}
