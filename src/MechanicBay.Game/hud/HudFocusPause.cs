namespace MechanicBay.Game.Hud;

/// <summary>
/// The level pauses while the window is in the background: when the window loses the focus during
/// play, the pause button is clicked as a finger would click it (its sound, the pause dialog, the
/// stopped clock). "During play" is while the pause button is on screen: not on the loading screen,
/// the objective dialog, a level-end dialog or an open pause. Play that comes back on while the window
/// is still in the background (the end of the resume countdown) pauses again at once.
/// </summary>
public sealed class HudFocusPause : Component
{
    public UiButton? pauseButton;

    /// <summary>Times the window's focus paused the level.</summary>
    public int Pauses { get; private set; }

    protected override void OnFrame()
    {
        if (Input.WindowFocused) return;
        var button = pauseButton;
        if (button is null || !button.IsActiveAndEnabled || !button.Interactable) return;
        Pauses++;
        button.Click();
    }
}
