using MechanicBay.Game.State;
using MechanicBay.Game.Audio;

namespace MechanicBay.Game.Frontend;

/// <summary>The level selection panel of the main menu: fifteen level buttons and a back button.</summary>
public sealed class levelSelectionHandler : Component
{
    public soundManagerGamePlay? soundManager;

    /// <summary>Back starts the main menu over from its first panel.</summary>
    public void backButtonPressed()
    {
        Need(soundManager, nameof(soundManager)).playButtonClickedSound();
        Engine.LoadScene(SceneNames.MainMenu);
    }

    private T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"level selection '{Owner.Path}' has no {field} set");
}
