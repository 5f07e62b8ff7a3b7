using MechanicBay.Game.Audio;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// Starts the menu scene until its main-menu panel arrives: the world runs at normal speed again, a
/// test drive starts from its first checkpoint, and the selection music plays.
/// </summary>
public sealed class MenuStart : Component
{
    public soundManagerGamePlay? soundManager;

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        MyGameConstants.checkPointsPassed = 0;
        soundManager?.PlaySelectionScreenMusic();
    }
}
