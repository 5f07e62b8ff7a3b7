using MechanicBay.Content.Audio;
using MechanicBay.Content.Config;
using MechanicBay.Content.Levels;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Services;

namespace MechanicBay.Content.Scenes;

/// <summary>
/// What the game's scene builders are given: the loading engine's services (<see cref="SceneContext"/>)
/// and the run's content (<see cref="GameContent"/>), with short ways to what builders use most.
/// </summary>
public sealed class GameSceneContext
{
    public GameSceneContext(SceneContext engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        EngineContext = engine;
        Content = content;
    }

    /// <summary>The services of the engine loading the scene.</summary>
    public SceneContext EngineContext { get; }

    /// <summary>The content read once per run.</summary>
    public GameContent Content { get; }

    public DebugLog Log => EngineContext.Log;
    public EngineServices Services => EngineContext.Services;
    public IReadOnlyList<LevelRecord> Levels => Content.Levels;
    public SoundLibrary Sounds => Content.Sounds;

    /// <summary>The addresses and names from config.json.</summary>
    public GameConfig Config => Content.Config;
}
