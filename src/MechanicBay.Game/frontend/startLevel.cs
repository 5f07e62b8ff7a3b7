using MechanicBay.Game.Audio;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Frontend;

/// <summary>One level button: records the level to play and loads the gameplay scene.</summary>
public sealed class startLevel : Component
{
    public const int LevelCount = 15;

    /// <summary>The level index 0..14 this button starts.</summary>
    public int levelNo;

    public soundManagerGamePlay? soundManager;

    /// <summary>The loading image shown while the gameplay scene loads.</summary>
    public SceneObject? loading;

    public void startIt()
    {
        // A button with an index outside the fifteen levels would start a level that does not exist.
        if ((uint)levelNo >= LevelCount)
        {
            Log.Write($"level button '{Owner.Path}' carries level index {levelNo}, outside 0..{LevelCount - 1}; nothing is started");
            return;
        }
        var sound = Need(soundManager, nameof(soundManager));
        sound.playButtonClickedSound();
        sound.StopSelectionScreenMusic();
        Need(loading, nameof(loading)).SetActive(true);
        MyGameConstants.currentLevel = levelNo;
        Engine.LoadScene(SceneNames.GamePlay);
    }

    private T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"level button '{Owner.Path}' has no {field} set");
}
