using BenchmarkDotNet.Attributes;
using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;

namespace MechanicBay.Benchmarks;

/// <summary>
/// What headless speed and the gameplay scene's start depend on: building the gameplay scene (its
/// generated textures deferred, as in a headless run), and level 3 played through by the autoplayer
/// from the level button to the level-complete dialog (69.5 s of game time in frames of 1/60 s).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class GamePlayBenchmarks
{
    private const float Dt = 1f / 60f;

    private static Engine NewEngine(int level)
    {
        MyGameConstants.ResetAll();
        MyGameConstants.currentLevel = level;
        var catalog = new SceneCatalog();
        GameScenes.Register(catalog);
        return new Engine(catalog, new EngineOptions { Seed = 1 });
    }

    /// <summary>The gameplay scene of level 3 built and loaded, up to its first frame.</summary>
    [Benchmark]
    public int BuildGamePlayScene()
    {
        using var engine = NewEngine(3);
        engine.LoadScene(SceneNames.GamePlay);
        engine.RunFrame(Dt);
        return engine.ActiveScene!.MeshRenderers.Count;
    }

    /// <summary>Level 3 played through headless; real time against its 69.5 s of game time is the speed-up.</summary>
    [Benchmark]
    public long PlayLevel3()
    {
        using var engine = NewEngine(3);
        engine.LoadScene(SceneNames.GamePlay);
        using var player = new Autoplayer(new AutoplayOptions { Level = 3 });
        player.Attach(engine);
        long frames = 0;
        while (!player.Finished && frames < 20_000)
        {
            engine.RunFrame(Dt);
            frames++;
        }
        if (!player.Finished) throw new InvalidOperationException("the autoplayer did not finish level 3 in 20,000 frames");
        return frames;
    }
}
