using System.Diagnostics;
using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;

namespace MechanicBay.Game.Tests.PlayThrough;

/// <summary>
/// A headless run of the real game with the autoplayer at the controls: fixed seed, 1/60 s frames
/// stepped as fast as they go, the trace kept in memory. Starts in the gameplay scene at a level (as
/// the level selection's button would) or in the menu.
/// </summary>
internal sealed class PlayThroughRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Stopwatch _real = new();

    public PlayThroughRun(int level, bool female, int seed = 11, string firstScene = GameScenes.GamePlay, AutoplayOptions? options = null, int skin = 0,
        int screenWidth = 1280, int screenHeight = 720, bool trace = true)
    {
        MyGameConstants.ResetAll();
        MyGameConstants.currentLevel = level;
        MyGameConstants.textureNo = female ? 0 : skin;
        MyGameConstants.textureNofemale = female ? skin : 0;
        Engine = new Engine(GameScenes.Create(), new EngineOptions
        {
            RethrowComponentErrors = true,
            Seed = seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        Engine.Prefs.SetInt(StoredKeys.CharaterSelect, female ? 1 : 0);
        // A soak keeps no trace: its lines would grow the heap that the soak watches.
        if (trace) Engine.Trace.StartToMemory();
        Autoplayer = new Autoplayer(options ?? new AutoplayOptions { Level = level });
        Autoplayer.Attach(Engine);
        Engine.LoadScene(firstScene);
    }

    public Engine Engine { get; }
    public Autoplayer Autoplayer { get; }
    public Trace Trace => new(Engine.Trace.MemoryLines);

    /// <summary>Real seconds spent stepping frames.</summary>
    public double RealSeconds => _real.Elapsed.TotalSeconds;

    /// <summary>Steps frames until the autoplayer has nothing more to play or <paramref name="maxGameSeconds"/> of frames have run.</summary>
    public bool RunToEnd(double maxGameSeconds = 1800)
    {
        long frames = (long)(maxGameSeconds / Frame);
        _real.Start();
        try
        {
            for (long i = 0; i < frames && !Autoplayer.Finished; i++) Engine.RunFrame(Frame);
        }
        finally
        {
            _real.Stop();
        }
        return Autoplayer.Finished;
    }

    /// <summary>Steps frames until the condition holds; false when the game time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, double maxGameSeconds)
    {
        long frames = (long)(maxGameSeconds / Frame);
        _real.Start();
        try
        {
            for (long i = 0; i < frames; i++)
            {
                if (condition()) return true;
                Engine.RunFrame(Frame);
            }
            return condition();
        }
        finally
        {
            _real.Stop();
        }
    }

    public void Dispose()
    {
        Autoplayer.Dispose();
        Engine.Dispose();
    }
}
