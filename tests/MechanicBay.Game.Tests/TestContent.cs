using MechanicBay.Content;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Scenes;
using MechanicBay.Platform.Core;

namespace MechanicBay.Game.Tests;

/// <summary>The game's content (levels, sounds), read once for the whole test run, for fixtures that build scenes in parts.</summary>
internal static class TestContent
{
    private static readonly Lazy<GameContent> _shared = new(() => GameContent.Load());

    public static GameContent Shared => _shared.Value;

    public static IReadOnlyList<LevelRecord> Levels => Shared.Levels;

    /// <summary>A fresh copy of the HUD's job lists (the HUD rewrites the entry it shows).</summary>
    public static string[] LevelTexts => LevelJobs.Texts(Levels);

    /// <summary>The context a game scene builder is given, for the engine loading the scene.</summary>
    public static GameSceneContext For(SceneContext engine) => new(engine, Shared);
}
