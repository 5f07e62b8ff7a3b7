using MechanicBay.Game.Audio;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>The exit panel's decline button: a click, and the panel closes; nothing else changes.</summary>
public sealed class ExitPanelDecline : Component
{
    public soundManagerGamePlay? soundManager;
    public SceneObject? exitPanel;

    public void ExitNo()
    {
        soundManager?.playButtonClickedSound();
        var panel = exitPanel ?? throw new InvalidOperationException($"decline button '{Owner.Path}' has no exit panel set");
        panel.SetActive(false);
    }
}
