using System.Numerics;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Autoplay;

/// <summary>
/// Plays one attempt at a level in the gameplay scene, deciding afresh every frame from what the
/// scene shows: OK on the objective dialog (skipping the first customer's cut-scene), then for each
/// task the right tool from the shelf's cards (through the sticker choice for stickering), a walk into
/// the glowing marker, the action button held until the bar is full, and for a test drive a walk to
/// the car and the drive itself. It reads the game's state to choose; it acts only through its hands
/// (touches, or the keyboard alone, or a pad alone).
/// </summary>
internal sealed class LevelPlayer
{
    /// <summary>The take operation each task's tool card is bound to, by task number − 1.</summary>
    public static readonly string[] CardMethods =
    {
        nameof(toolHandler.showWheelTool), nameof(toolHandler.showPaintTool), nameof(toolHandler.showDentingTool),
        nameof(toolHandler.showStickerDialogue), nameof(toolHandler.showEngineTool), nameof(toolHandler.showLightTool),
    };

    /// <summary>Longest wait for the pick-up animation after a card was tapped (it normally takes 1.2 s).</summary>
    public const float PickUpTimeout = 3f;

    /// <summary>How far the mechanic steps away from a zone that did not answer its arrival, before walking in again.</summary>
    public const float StepOutDistance = 1.6f;

    private readonly Engine _engine;
    private readonly Hands _hands;
    private readonly Walker _walker;
    private readonly Driver _driver;
    private readonly AutoplayOptions _options;
    private readonly Random _stickerChoice;
    private readonly SceneButtons _buttons = new();
    private readonly List<UiButton> _scratch = new();
    private readonly Action<string> _note;

    private LevelHandler? _level;
    private uiHandler? _ui;
    private shelfHandler? _shelf;
    private toolHandler? _tools;
    private parkingSpot? _parking;
    private double _pickUpUntil = -1;
    private bool _pickUpSeen;
    private Vector3? _stepOutTo;

    public LevelPlayer(Engine engine, Hands hands, AutoplayOptions options, Action<string> note)
    {
        _engine = engine;
        _hands = hands;
        _options = options;
        _note = note;
        _walker = new Walker(engine, hands);
        _driver = new Driver(engine, hands);
        _stickerChoice = new Random(options.StickerSeed);
    }

    public Walker Walker => _walker;
    public Driver Driver => _driver;

    /// <summary>How the attempt has ended so far.</summary>
    public AutoplayOutcome Outcome { get; private set; }

    /// <summary>The level index played, from the scene's sequencer; -1 before a gameplay scene.</summary>
    public int LevelIndex => _level?.currentLevel ?? -1;

    /// <summary>True when the female mechanic plays this attempt.</summary>
    public bool Female => _level is not null && _level.myPlayer is not null && _level.myPlayer == _level.myPlayerFemale;

    public void Enter(Scene scene)
    {
        _buttons.Collect(scene);
        _level = SceneButtons.FindAny<LevelHandler>(scene);
        _ui = SceneButtons.FindAny<uiHandler>(scene);
        _shelf = SceneButtons.FindAny<shelfHandler>(scene);
        _tools = SceneButtons.FindAny<toolHandler>(scene);
        _parking = SceneButtons.FindAny<parkingSpot>(scene);
        _walker.Reset();
        _driver.End();
        Outcome = AutoplayOutcome.None;
        _pickUpUntil = -1;
        _stepOutTo = null;
    }

    public void Leave()
    {
        _buttons.Clear();
        _level = null;
        _ui = null;
        _shelf = null;
        _tools = null;
        _parking = null;
        _driver.End();
        _walker.Reset();
    }

    /// <summary>Decides this frame's touches. Returns false once the attempt has ended (see <see cref="Outcome"/>).</summary>
    public bool Step()
    {
        var level = _level;
        var ui = _ui;
        if (level is null || ui is null) return true;

        if (ui.islevelComplete || ui.islevelFailed)
        {
            if (Outcome == AutoplayOutcome.None)
            {
                Outcome = ui.islevelComplete ? AutoplayOutcome.Completed : AutoplayOutcome.Failed;
                _note(ui.islevelComplete ? "level complete" : "level failed");
                _walker.Stop();
                _driver.End();
                _hands.ReleaseHold();
            }
            return false;
        }

        if (ui.PauseDialogue is { ActiveInHierarchy: true })
        {
            // The window's focus went (and paused the level): a player away from the window resumes nothing.
            if (_engine.Input.WindowFocused) Tap("resumeButtonClicked", "resume from the pause");
            return true;
        }
        if (ui.cutscene_obj is { ActiveInHierarchy: true })
        {
            if (_options.SkipCutscene) Tap(nameof(uiHandler.skipCutscene), "skip the cut-scene");
            return true;
        }
        if (ui.ObjectiveDialogue is { ActiveInHierarchy: true } && !ui.startTimer)
        {
            Tap(nameof(uiHandler.okButtonClicked), "OK on the objective");
            return true;
        }
        if (!ui.startTimer) return true;

        if (level.ISDriveModeOn && level.driveCar is { ActiveInHierarchy: true } car)
        {
            Drive(level, car);
            return true;
        }

        var mechanic = level.myPlayer?.GetComponent<PlayerControl>();
        if (mechanic is null) return true;
        if (mechanic.AnyRepairMode())
        {
            _walker.Stop();
            _stepOutTo = null;
            var button = ActionButton(mechanic);
            if (button is not null)
            {
                if (!_hands.IsHolding) _note("hold the action button of task " + level.currenTaskNumber);
                _hands.Hold(button);
            }
            else
            {
                _hands.ReleaseHold();
            }
            return true;
        }
        if (_hands.IsHolding) _hands.ReleaseHold();

        // The finishing animation, or the pick-up: the game holds the mechanic in place meanwhile.
        if (level.rePosition || MyGameConstants.isPickingUp)
        {
            if (MyGameConstants.isPickingUp) _pickUpSeen = true;
            _walker.Stop();
            return true;
        }
        if (_tools?.stickerDialog is { ActiveInHierarchy: true } dialog)
        {
            _walker.Stop();
            ChooseSticker(dialog);
            return true;
        }
        if (_pickUpUntil >= 0)
        {
            if (!_pickUpSeen && _engine.Clock.Time < _pickUpUntil) return true;
            _pickUpUntil = -1;
        }

        var joystick = mechanic.joyStickHandler;
        if (joystick is null || !joystick.IsActiveAndEnabled)
        {
            _walker.Stop();
            return true;
        }

        int task = level.currenTaskNumber;
        if (task != TaskId.TestDrive && MyGameConstants.toolInHand != task)
        {
            FetchTool(mechanic, joystick, task);
            return true;
        }
        var marker = level.newPosition;
        if (marker is null || !marker.ActiveInHierarchy)
        {
            _walker.Stop();
            return true;
        }
        WalkInto(mechanic, joystick, marker.Transform.Position, task == TaskId.TestDrive ? Errand.DriveMarker : Errand.Marker, task);
        return true;
    }

    /// <summary>Lifts every finger (the level ended, or the autoplayer stops).</summary>
    public void Release()
    {
        _walker.Stop();
        _driver.Release();
        _hands.ReleaseHold();
    }

    private void FetchTool(PlayerControl mechanic, Platform.Controls.Joystick joystick, int task)
    {
        var card = Card(task);
        if (card is not null && card.IsActiveAndEnabled)
        {
            _walker.Stop();
            _stepOutTo = null;
            if (_hands.Press(card))
            {
                _note("take the tool of task " + task);
                // The stickering card opens the sticker choice first; the pick-up follows the choice.
                if (task != TaskId.Stickering)
                {
                    _pickUpUntil = _engine.Clock.Time + PickUpTimeout;
                    _pickUpSeen = false;
                }
            }
            return;
        }
        var zone = _shelf?.Transform.Position ?? Vector3.Zero;
        WalkInto(mechanic, joystick, zone, Errand.Shelf, task);
    }

    // Walks to a trigger zone's centre; the game answers the entry (tool cards, a repair, the drive).
    // A zone entered without an answer (the mechanic stood in it already) is left and entered again.
    private enum Errand { Shelf, Marker, DriveMarker }

    private void WalkInto(PlayerControl mechanic, Platform.Controls.Joystick joystick, Vector3 goal, Errand errand, int task)
    {
        if (_stepOutTo is { } away)
        {
            if (_walker.Step(mechanic, joystick, away, 0.3f) != WalkStatus.Walking) _stepOutTo = null;
            return;
        }
        if (!_walker.IsHeadingTo(goal))
            _note(errand switch
            {
                Errand.Shelf => "walk to the shelf for the tool of task " + task,
                Errand.Marker => "walk to the marker of task " + task,
                _ => "walk to the car for the test drive",
            });
        var status = _walker.Step(mechanic, joystick, goal, 0.15f);
        if (status == WalkStatus.Arrived || status == WalkStatus.NoPath)
        {
            var p = mechanic.Transform.Position;
            var back = Walker.Flat(p - goal);
            back = back.LengthSquared() < 1e-4f ? new Vector2(1f, 0f) : Vector2.Normalize(back);
            _stepOutTo = goal + new Vector3(back.X, 0f, back.Y) * StepOutDistance;
            _note(status == WalkStatus.NoPath ? "no path: step aside and try again" : "step out of the zone and walk in again");
        }
    }

    private void Drive(LevelHandler level, SceneObject car)
    {
        _walker.Stop();
        if (_parking is not null && _parking.Parked)
        {
            _driver.Release();
            return;
        }
        if (!_driver.IsDriving)
        {
            var controller = car.GetComponent<CarController>();
            var controls = FindControls();
            if (controller is null || controls is null || !controls.IsActiveAndEnabled) return;
            var route = DriveRoute.For(level, car.Transform.Position, car.Transform.Forward);
            _driver.Begin(controller, controls, route);
            _note(route.OnCentreLine ? "drive along the track to the parking spot" : "drive through the gates to the parking spot");
        }
        _driver.Step();
    }

    private DrivingControls? FindControls()
    {
        var controls = _ui?.controls ?? Array.Empty<SceneObject>();
        for (int i = 0; i < controls.Length; i++)
        {
            var c = controls[i]?.GetComponentInChildren<DrivingControls>();
            if (c is not null) return c;
        }
        return null;
    }

    private UiButton? Card(int task)
    {
        var shelf = _shelf;
        if (shelf is null || task < 1 || task > CardMethods.Length) return null;
        string method = CardMethods[task - 1];
        for (int i = 0; i < shelf.tools.Length; i++)
        {
            var b = shelf.tools[i]?.GetComponent<UiButton>();
            if (b is not null && b.IsBoundTo(method)) return b;
        }
        return null;
    }

    private static UiButton? ActionButton(PlayerControl c) =>
        Shown(c.wheelRepairButton) ?? Shown(c.paintingButton) ?? Shown(c.hammerUseButton)
        ?? Shown(c.stickeringButton) ?? Shown(c.engineRepairingButton) ?? Shown(c.lightRepairingButton);

    private static UiButton? Shown(SceneObject? o) => o is { ActiveInHierarchy: true } ? o.GetComponent<UiButton>() : null;

    private void ChooseSticker(SceneObject dialog)
    {
        _buttons.VisibleNamed(dialog, "Sticker", _scratch);
        if (_scratch.Count == 0) return;
        if (_pendingSticker < 0 || _pendingSticker >= _scratch.Count) _pendingSticker = _stickerChoice.Next(_scratch.Count);
        if (_hands.Press(_scratch[_pendingSticker]))
        {
            _note("choose sticker " + _pendingSticker);
            _pendingSticker = -1;
            _pickUpUntil = _engine.Clock.Time + PickUpTimeout;
            _pickUpSeen = false;
        }
    }

    private int _pendingSticker = -1;

    /// <summary>Taps the button bound to <paramref name="method"/> once it is on screen and settled; true when the tap went down.</summary>
    public bool Tap(string method, string what)
    {
        var b = _buttons.Visible(method);
        if (b is null || !_hands.Press(b)) return false;
        _note(what);
        return true;
    }
}
