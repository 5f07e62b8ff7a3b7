using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Autoplay;

/// <summary>
/// Seeded random input through the real input layer: taps, holds and drags of one or two fingers,
/// the named buttons ("Jump", "Sprint", "Fly"), the back key, mouse buttons, the movement stick and
/// the camera axis. Half the gestures start on a button that the UI's own hit test reaches (found
/// among the scene's buttons on screen, whatever their names), the others anywhere on the screen, so
/// it needs no knowledge of the menus' layout. The same seed gives the same input, frame by frame.
/// When the game asks to quit (an exit button), the request is set aside, counted in
/// <see cref="Quits"/>, and the first scene is loaded again, so the run goes on.
/// </summary>
public sealed class Monkey : IDisposable
{
    /// <summary>Pointer ids of the two fingers, clear of the window's mouse (0) and touches, and of the autoplayer's.</summary>
    public const int FirstFinger = 30, SecondFinger = 31;

    private static readonly string[] NamedButtons = { "Jump", "Sprint", "Fly" };

    private readonly Random _random;
    private readonly string _firstScene;
    private readonly SceneButtons _buttons = new();
    private readonly List<UiButton> _onScreen = new();
    private readonly Dictionary<string, int> _loads = new(StringComparer.Ordinal);
    private readonly Gesture[] _fingers = { new(FirstFinger), new(SecondFinger) };
    private Engine? _engine;
    private string? _heldButton;
    private int _buttonFrames, _backFrames, _stickFrames, _mouseFrames;

    /// <param name="firstScene">The scene loaded again when the game asks to quit.</param>
    public Monkey(int seed, string firstScene)
    {
        Seed = seed;
        _random = new Random(seed);
        _firstScene = firstScene;
    }

    public int Seed { get; }

    /// <summary>The input the monkey makes; the engine polls it as its input source.</summary>
    public ScriptedInput Input { get; } = new();

    public long Frames { get; private set; }
    public int Taps { get; private set; }
    public int Holds { get; private set; }
    public int Drags { get; private set; }

    /// <summary>Gestures that started on a button the hit test reached.</summary>
    public int ButtonGestures { get; private set; }

    /// <summary>Named-button, back-key, mouse-button and stick changes.</summary>
    public int KeyPresses { get; private set; }

    /// <summary>Times the game asked to quit (each answered by loading the first scene again).</summary>
    public int Quits { get; private set; }

    /// <summary>Scene loads seen, by scene name.</summary>
    public IReadOnlyDictionary<string, int> SceneLoads => _loads;

    public void Attach(Engine engine)
    {
        if (_engine is not null) throw new InvalidOperationException("the monkey is already attached to an engine");
        _engine = engine;
        Input.TakeOver(engine.Input);
        engine.SceneLoaded += OnSceneLoaded;
        engine.FrameEnded += OnFrameEnded;
        if (engine.ActiveScene is not null) OnSceneLoaded(engine.ActiveScene);
    }

    public void Dispose()
    {
        var engine = _engine;
        if (engine is null) return;
        engine.SceneLoaded -= OnSceneLoaded;
        engine.FrameEnded -= OnFrameEnded;
        Input.HandBack(engine.Input);
        _engine = null;
    }

    /// <summary>One line with the run's figures.</summary>
    public string Summary() =>
        $"seed {Seed}: {Frames} frames, {Taps} taps, {Holds} holds, {Drags} drags ({ButtonGestures} on buttons), {KeyPresses} keys and stick moves, " +
        $"{Quits} quit requests (first scene loaded again), scenes loaded: {string.Join(", ", _loads.Select(p => $"{p.Key} x{p.Value}"))}";

    private void OnSceneLoaded(Scene scene)
    {
        _loads[scene.Name] = _loads.GetValueOrDefault(scene.Name) + 1;
        // A finger down across a scene change would be a new press in the new scene; lift them all.
        foreach (var f in _fingers) f.Lift(Input);
        _buttons.Collect(scene);
    }

    private void OnFrameEnded()
    {
        var engine = _engine;
        if (engine?.ActiveScene is not { } scene) return;
        Frames++;
        if (engine.QuitRequested)
        {
            Quits++;
            engine.CancelQuit();
            engine.LoadScene(_firstScene);
            return;
        }
        StepFingers(engine, scene);
        StepKeys();
    }

    private void StepFingers(Engine engine, Scene scene)
    {
        var first = _fingers[0];
        if (first.Active) first.Step(Input);
        else if (_random.NextDouble() < 0.25) Start(first, engine, scene);
        var second = _fingers[1];
        if (second.Active) second.Step(Input);
        else if (first.Active && _random.NextDouble() < 0.01) Start(second, engine, scene);
        // The mouse follows the first finger, so buttons under it show their hover state.
        if (first.Active) Input.MousePosition = first.Position;
    }

    private void Start(Gesture g, Engine engine, Scene scene)
    {
        int w = engine.Ui.ScreenWidth, h = engine.Ui.ScreenHeight;
        Vector2 at = RandomPoint(w, h);
        if (_random.NextDouble() < 0.5 && TryButtonPoint(engine, scene, out var onButton))
        {
            at = onButton;
            ButtonGestures++;
        }
        double kind = _random.NextDouble();
        if (kind < 0.6)
        {
            g.Begin(at, at, _random.Next(1, 8));
            Taps++;
        }
        else if (kind < 0.8)
        {
            g.Begin(at, at, _random.Next(20, 240));
            Holds++;
        }
        else
        {
            g.Begin(at, RandomPoint(w, h), _random.Next(10, 90));
            Drags++;
        }
        g.Step(Input);
    }

    private Vector2 RandomPoint(int w, int h) => new((float)(_random.NextDouble() * w), (float)(_random.NextDouble() * h));

    /// <summary>A point inside a random button on screen that a pointer there would reach, by the UI's hit test.</summary>
    private bool TryButtonPoint(Engine engine, Scene scene, out Vector2 at)
    {
        at = default;
        _onScreen.Clear();
        for (int i = 0; i < _buttons.All.Count; i++)
        {
            var b = _buttons.All[i];
            if (b.IsActiveAndEnabled && b.Interactable) _onScreen.Add(b);
        }
        // A few tries: the button drawn may be covered by a dialog or off the screen.
        for (int attempt = 0; attempt < 4 && _onScreen.Count > 0; attempt++)
        {
            var b = _onScreen[_random.Next(_onScreen.Count)];
            var rect = b.Owner.GetComponent<UiRect>();
            if (rect is null) continue;
            var r = rect.ScreenRect;
            var p = new Vector2(r.X + (float)(_random.NextDouble() * r.Width), r.Y + (float)(_random.NextDouble() * r.Height));
            if (ReferenceEquals(engine.Ui.HitHandler(scene, p), b))
            {
                at = p;
                return true;
            }
        }
        return false;
    }

    private void StepKeys()
    {
        if (_heldButton is not null && --_buttonFrames <= 0)
        {
            Input.Release(_heldButton);
            _heldButton = null;
        }
        else if (_heldButton is null && _random.NextDouble() < 0.02)
        {
            _heldButton = NamedButtons[_random.Next(NamedButtons.Length)];
            _buttonFrames = _random.Next(1, 60);
            Input.Hold(_heldButton);
            KeyPresses++;
        }

        if (Input.BackHeld && --_backFrames <= 0) Input.BackHeld = false;
        else if (!Input.BackHeld && _random.NextDouble() < 0.003)
        {
            Input.BackHeld = true;
            _backFrames = _random.Next(1, 3);
            KeyPresses++;
        }

        if (_mouseFrames > 0 && --_mouseFrames == 0)
        {
            Input.SetMouseButton(1, false);
            Input.SetMouseButton(2, false);
        }
        else if (_mouseFrames == 0 && _random.NextDouble() < 0.002)
        {
            Input.SetMouseButton(_random.Next(1, 3), true);
            _mouseFrames = _random.Next(1, 20);
            KeyPresses++;
        }

        if (--_stickFrames <= 0)
        {
            _stickFrames = _random.Next(10, 120);
            bool still = _random.NextDouble() < 0.4;
            Input.MoveStick = still ? Vector2.Zero : new Vector2((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1));
            Input.CameraAxis = _random.NextDouble() < 0.5 ? 0f : (float)(_random.NextDouble() * 2 - 1);
            KeyPresses++;
        }
    }

    /// <summary>One finger's gesture: down at a point, moved in a straight line to another, lifted after its frames.</summary>
    private sealed class Gesture(int id)
    {
        private Vector2 _from, _to;
        private int _frames, _done;

        public bool Active { get; private set; }
        public Vector2 Position { get; private set; }

        public void Begin(Vector2 from, Vector2 to, int frames)
        {
            _from = from;
            _to = to;
            _frames = Math.Max(1, frames);
            _done = 0;
            Active = true;
        }

        public void Step(ScriptedInput input)
        {
            if (_done >= _frames)
            {
                Lift(input);
                return;
            }
            Position = Vector2.Lerp(_from, _to, _done / (float)_frames);
            input.PointerDown(id, Position);
            _done++;
        }

        public void Lift(ScriptedInput input)
        {
            input.PointerUp(id);
            Active = false;
        }
    }
}
