using MechanicBay.Content.Scenes.MainMenu.Dialogs;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>What the menu scene holds, for tests and tools.</summary>
public sealed class MainMenuRefs
{
    public required soundManagerGamePlay SoundManager { get; init; }
    public required mainMenuHandler Menu { get; init; }
    public required MainMenuPanel MainPanel { get; init; }
    public required MechanicSelectionPanel Mechanics { get; init; }
    public required LevelSelectionPanel Levels { get; init; }
    /// <summary>The shop, settings, rate and consent dialogs over the menu.</summary>
    public required MenuDialogs Dialogs { get; init; }
    public required AboutDialog About { get; init; }
    public required ExitPanel Exit { get; init; }
    public required SceneObject Loading { get; init; }
    public required Camera Camera { get; init; }
    public required MenuCameraDirector Director { get; init; }
    public required MenuTurntable Turntable { get; init; }

    /// <summary>The mechanic previews on the podium beside the car.</summary>
    public required Models.Mechanics.MechanicParts MalePreview { get; init; }
    public required Models.Mechanics.MechanicParts FemalePreview { get; init; }
}
