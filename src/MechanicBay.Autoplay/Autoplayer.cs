using System.Diagnostics;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Autoplay;

/// <summary>One level as the autoplayer played it.</summary>
public sealed record LevelResult(int Level, bool Female, AutoplayOutcome Outcome, double GameSeconds, double RealSeconds, long Frames);

/// <summary>
/// The built-in player: plays the game through the inputs a person uses. After every frame it looks at
/// the scene and decides the input of the next one (fingers on the joystick, taps and holds on the
/// on-screen buttons, the driving buttons; or, with <see cref="AutoplayOptions.Input"/>, the keyboard
/// alone or a pad alone through the player's bindings), which reaches the engine through a
/// <see cref="ScriptedInput"/> that stands in as the engine's input source, with the window's own input
/// merged in when there is one. The menus between levels are always tapped. It reads the game's state
/// to choose what to do, and never changes it.
/// </summary>
public sealed class Autoplayer : IDisposable
{
    public const int LastLevel = 14;

    private readonly AutoplayOptions _options;
    private readonly Stopwatch _levelClock = new();
    private readonly List<LevelResult> _results = new();
    private Engine? _engine;
    private Fingers? _fingers;
    private Hands? _hands;
    private LevelPlayer? _level;
    private MenuPlayer? _menu;
    private string? _sceneName;
    private long _levelStartFrame;
    private int _nextLevel;
    private string? _lastNote;
    private bool _tappedOn;
    private bool _recorded;
    private bool _goingHome;
    private int _splashFrames;

    /// <summary>Frames the intro plays before the autoplayer presses a key, so that the video is seen to start.</summary>
    public const int SplashFrames = 30;

    public Autoplayer(AutoplayOptions? options = null)
    {
        _options = options ?? new AutoplayOptions();
    }

    /// <summary>The touches the autoplayer makes; the engine polls it as its input source.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>
    /// How the play has ended: the level's end for a single level, or with <see cref="AutoplayOptions.PlayOn"/>
    /// Completed once the last level is complete and Failed at the first failed one.
    /// </summary>
    public AutoplayOutcome Outcome { get; private set; }

    /// <summary>True once there is nothing more to play (from the start: once the game has been asked to quit as well).</summary>
    public bool Finished => Outcome != AutoplayOutcome.None && (!_goingHome || _engine?.QuitRequested == true);

    /// <summary>The levels played so far, in order.</summary>
    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>Raised when a level ends, with its result.</summary>
    public event Action<LevelResult>? LevelEnded;

    /// <summary>Raised after a scene has loaded and the autoplayer has looked it over.</summary>
    public event Action<Scene>? SceneEntered;

    /// <summary>The taps done so far.</summary>
    public int Taps => (_fingers?.TapCount ?? 0) + (_hands is BindingHands b ? b.PressCount : 0);

    /// <summary>Walking re-plans and recoveries from being stuck, and driving recoveries, so far (all levels).</summary>
    public int WalkPlans => _level?.Walker.Plans ?? 0;
    public int WalkRecoveries => _level?.Walker.Recoveries ?? 0;
    public int DriveRecoveries => _level?.Driver.Recoveries ?? 0;

    /// <summary>
    /// Becomes the engine's input source (keeping the one it had underneath) and plays from the next frame.
    /// Call before the first scene loads, or at any time after.
    /// </summary>
    public void Attach(Engine engine)
    {
        if (_engine is not null) throw new InvalidOperationException("the autoplayer is already attached to an engine");
        _engine = engine;
        Input.TakeOver(engine.Input);
        _fingers = new Fingers(engine, Input);
        _hands = _options.Input switch
        {
            AutoplayInput.Keys => new BindingHands(engine, Input, InputDevice.KeyboardMouse),
            AutoplayInput.Pad => new BindingHands(engine, Input, InputDevice.Pad),
            _ => new TouchHands(_fingers),
        };
        _level = new LevelPlayer(engine, _hands, _options, Note);
        _menu = new MenuPlayer(_fingers, Input, _options, Note);
        _nextLevel = _options.Level ?? MyGameConstants.currentLevel;
        engine.SceneLoaded += OnSceneLoaded;
        engine.FrameEnded += OnFrameEnded;
        if (engine.ActiveScene is not null) OnSceneLoaded(engine.ActiveScene);
    }

    public void Detach()
    {
        var engine = _engine;
        if (engine is null) return;
        engine.SceneLoaded -= OnSceneLoaded;
        engine.FrameEnded -= OnFrameEnded;
        Input.HandBack(engine.Input);
        _engine = null;
    }

    public void Dispose() => Detach();

    private void OnSceneLoaded(Scene scene)
    {
        _fingers!.LiftAll();
        _hands!.ReleaseAll();
        _level!.Leave();
        _menu!.Leave();
        _sceneName = scene.Name;
        _tappedOn = false;
        _recorded = false;
        _splashFrames = 0;
        if (scene.Name == GameScenes.GamePlay)
        {
            _level.Enter(scene);
            _levelClock.Restart();
            _levelStartFrame = _engine!.FrameCount;
            Note("play level " + MyGameConstants.currentLevel);
        }
        else if (scene.Name == GameScenes.MainMenu)
        {
            _menu.Enter(scene);
        }
        SceneEntered?.Invoke(scene);
    }

    private void OnFrameEnded()
    {
        var engine = _engine;
        if (engine?.ActiveScene is null) return;
        _fingers!.Update();
        if (_sceneName == GameScenes.GamePlay) PlayLevel(engine);
        else if (_sceneName == GameScenes.MainMenu && _goingHome) { if (!engine.QuitRequested) _menu!.StepOut(); }
        else if (_sceneName == GameScenes.MainMenu && !Finished) _menu!.Step(_nextLevel);
        else if (_sceneName == GameScenes.Splash) SkipIntro();
    }

    /// <summary>Any key ends the intro, once it has been seen to start.</summary>
    private void SkipIntro()
    {
        if (++_splashFrames != SplashFrames) return;
        Input.PressAnyKey();
        Note("skip the intro");
    }

    private void PlayLevel(Engine engine)
    {
        var level = _level!;
        if (level.Step()) return;
        if (!_recorded)
        {
            _recorded = true;
            var result = new LevelResult(level.LevelIndex, level.Female, level.Outcome, engine.Clock.Time, _levelClock.Elapsed.TotalSeconds,
                engine.FrameCount - _levelStartFrame);
            _results.Add(result);
            LevelEnded?.Invoke(result);
            if (level.Outcome == AutoplayOutcome.Failed || !_options.PlayOn || result.Level >= (_options.LastLevel ?? LastLevel))
            {
                Outcome = level.Outcome;
                level.Release();
                // From the start, a completed run goes home and leaves through the exit panel.
                _goingHome = _options.FromStart && level.Outcome == AutoplayOutcome.Completed;
            }
            else
            {
                _nextLevel = result.Level + 1;
            }
        }
        if (_tappedOn) return;
        if (_goingHome)
        {
            if (level.Tap("homeButtonClicked", "home")) _tappedOn = true;
            return;
        }
        if (Finished) return;
        // On to the next level through the dialog's next button.
        if (level.Tap("nextButtonClicked", "next level")) _tappedOn = true;
    }

    private void Note(string what)
    {
        if (what == _lastNote) return;
        _lastNote = what;
        _engine?.Trace.Custom("autoplay", "step", what);
    }
}
