using System.Numerics;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Autoplay;

/// <summary>
/// Walks the real gameplay scene through every state of its HUD and stops at each for a look: the
/// loading screen, the objective, walking with the first-play prompts, a hint, the settings and the
/// shop, the shelf with and without a tool in hand, a repair under way, the task and wrong-tool alerts,
/// the pause and its countdown, the test drive, both level ends. Review screenshots and the layout
/// checks use the same stops. The scene is reached through its own triggers and buttons where a
/// player would use them; walking is replaced by putting the mechanic where it would walk to.
/// </summary>
internal sealed class HudTour
{
    public const float Frame = 1f / 60f;

    /// <summary>One scene load of the tour: the level it plays and the stops it makes, in order.</summary>
    public sealed record Leg(string Name, int Level, IReadOnlyList<string> Stops);

    /// <summary>Level 2 has every job kind that moves the HUD (repairs, stickers, a test drive); level 1 ends in the bay.</summary>
    public static readonly IReadOnlyList<Leg> Legs = new[]
    {
        new Leg("play", 2, new[]
        {
            "loading", "objective", "walking", "callouts", "hint", "settings", "store", "shelf", "shelf-held",
            "repairing", "alert-task", "alert-wrong-tool", "pause", "countdown", "drive", "complete-drive",
        }),
        new Leg("workshop", 1, new[] { "complete", "complete-later" }),
        new Leg("failed", 1, new[] { "failed" }),
    };

    /// <summary>Every stop of every leg, in tour order.</summary>
    public static IEnumerable<string> AllStops => Legs.SelectMany(p => p.Stops);

    private readonly Engine _engine;
    private readonly ScriptedInput _input;
    private readonly Action _frame;

    /// <param name="frame">Runs one frame of <see cref="Frame"/> seconds (drawn or not).</param>
    public HudTour(Engine engine, ScriptedInput input, Action frame)
    {
        _engine = engine;
        _input = input;
        _frame = frame;
    }

    private Scene Scene => _engine.ActiveScene ?? throw new InvalidOperationException("the tour needs the gameplay scene loaded");
    private LevelHandler Level => Scene.FindFirst<LevelHandler>() ?? throw new InvalidOperationException("no level sequencer in the scene");
    private uiHandler Hud => Scene.FindFirst<uiHandler>() ?? throw new InvalidOperationException("no HUD controller in the scene");

    /// <summary>Plays <paramref name="leg"/> from a freshly loaded gameplay scene, calling <paramref name="stop"/> at each of its stops.</summary>
    public void Run(Leg leg, Action<string> stop)
    {
        if (Scene.Name != GameScenes.GamePlay) throw new InvalidOperationException($"the tour starts in {GameScenes.GamePlay}, not {Scene.Name}");
        switch (leg.Name)
        {
            case "play": Play(stop); break;
            case "workshop": Workshop(stop); break;
            case "failed": Failed(stop); break;
            default: throw new ArgumentException($"no tour leg named '{leg.Name}'", nameof(leg));
        }
    }

    private void Play(Action<string> stop)
    {
        Seconds(2.0);
        stop("loading");
        ToObjective();
        stop("objective");
        PressOk();
        Seconds(1.5);
        stop("walking");
        // The first-play prompts end with their two reminders 7.5 s into play.
        Seconds(6.5);
        stop("callouts");

        var bay = Scene.FindByName("BayFront");
        if (bay is not null)
        {
            Put(bay.Transform.Position with { Y = 0 }, 0f);
            Seconds(2.2);
        }
        stop("hint");
        Put(new Vector3(-3, 0, -3), 0f);
        Seconds(2.5);

        Click(Button("SettingsButtonClicked"));
        Seconds(1.0);
        stop("settings");
        Click(CloseOf(Hud.SettingsDialog!));
        Seconds(2.0);

        Click(Button("storeButtonUp"));
        Seconds(1.0);
        stop("store");
        Click(Button("crossClicked2"));
        Seconds(2.0);

        int task = Level.currenTaskNumber;
        var shelf = Scene.FindFirst<shelfHandler>()!;
        Put(shelf.Transform.Position with { Y = 0 }, -90f);
        Seconds(1.0);
        stop("shelf");
        TakeTool(shelf, task);
        Seconds(0.6);
        stop("shelf-held");

        Put(Level.newPosition!.Transform.Position, 0f);
        var action = ActionButton();
        var at = Centre(action);
        _input.PointerDown(Fingers.Hold, at);
        Seconds(1.6);
        _input.PointerUp(Fingers.Hold);
        Seconds(0.1);
        stop("repairing");
        _input.PointerDown(Fingers.Hold, at);
        int done = Level.completedTasks;
        Until(() => !action.ActiveSelf, 60 * 20, "the repair's bar fills");
        _input.PointerUp(Fingers.Hold);
        Until(() => Level.completedTasks == done + 1, 60 * 20, "the repair completes");
        Seconds(0.8);
        stop("alert-task");
        Seconds(4.0);

        // The next job with the wrong tool in hand.
        Put(Level.newPosition!.Transform.Position + new Vector3(0, 0, -3), 0f);
        Seconds(0.3);
        Put(Level.newPosition!.Transform.Position, 0f);
        Seconds(0.8);
        stop("alert-wrong-tool");
        Put(new Vector3(-3, 0, -3), 0f);
        Seconds(4.5);

        Click(Button("showPauseDialogue"));
        // The pause's own countdown runs in real time; frames here are of fixed length at any time scale.
        Seconds(1.0);
        stop("pause");
        Click(Button("resumeButtonClicked"));
        Seconds(1.4);
        stop("countdown");
        Seconds(2.5);
        Until(() => Hud.startTimer, 60 * 5, "play resumes after the countdown");

        // On to the test drive: the jobs before it are done.
        SkipToLastJob();
        Seconds(0.3);
        Put(Level.newPosition!.Transform.Position, 0f);
        Seconds(0.5);
        var car = Level.driveCar!.GetComponent<CarController>()!;
        var controls = Level.controls2!.GetComponentInChildren<DrivingControls>()!;
        var fingers = new Fingers(_engine, _input);
        var driver = new Driver(_engine, fingers);
        driver.Begin(car, controls, DriveRoute.For(Level, car.Transform.Position, car.Transform.Forward));
        for (int i = 0; i < 60 * 3; i++)
        {
            fingers.Update();
            driver.Step();
            _frame();
        }
        fingers.LiftAll();
        Seconds(0.2);
        stop("drive");
        // The parking spot reports the drive done.
        Level.taskCompleted();
        Seconds(1.5);
        stop("complete-drive");
    }

    private void Workshop(Action<string> stop)
    {
        StartQuickly();
        // Every job but the last done; the last one repaired at its marker.
        SkipToLastJob();
        Seconds(0.2);
        int task = Level.currenTaskNumber;
        var shelf = Scene.FindFirst<shelfHandler>()!;
        Put(shelf.Transform.Position with { Y = 0 }, -90f);
        Seconds(0.5);
        TakeTool(shelf, task);
        Put(Level.newPosition!.Transform.Position, 0f);
        var action = ActionButton();
        _input.PointerDown(Fingers.Hold, Centre(action));
        Until(() => !action.ActiveSelf, 60 * 20, "the repair's bar fills");
        _input.PointerUp(Fingers.Hold);
        Until(() => Hud.islevelComplete, 60 * 20, "the last repair completes the level");
        Seconds(1.0);
        stop("complete");
        Seconds(6.0);
        stop("complete-later");
    }

    private void Failed(Action<string> stop)
    {
        StartQuickly();
        Hud.timerBar!.FillAmount = 0f;
        Until(() => Hud.islevelFailed, 10, "an empty timer fails the level");
        Seconds(1.2);
        stop("failed");
    }

    // ---- Steps ---------------------------------------------------------------------------------

    /// <summary>The jobs before the last one done (ticked on the checklist); the last one's marker placed.</summary>
    private void SkipToLastJob()
    {
        Level.newPosition!.SetActive(false);
        for (int i = Level.completedTasks; i < Level.totalTasks - 1; i++) Hud.showTick(i);
        Level.completedTasks = Level.totalTasks - 1;
        Level.taskHandler();
    }

    private void StartQuickly()
    {
        ToObjective();
        PressOk();
        Seconds(1.0);
    }

    private void ToObjective()
    {
        Until(() => Hud.ObjectiveDialogue!.ActiveInHierarchy, 60 * 30, "the objective dialog opens after the loading screen");
        Seconds(1.0);
    }

    private void PressOk()
    {
        Click(Button("okButtonClicked"));
        Until(() => !Hud.ObjectiveDialogue!.ActiveSelf, 200, "the objective dialog goes away");
    }

    private void TakeTool(shelfHandler shelf, int tool)
    {
        var card = shelf.tools[tool - 1];
        if (!card.ActiveInHierarchy) throw new InvalidOperationException($"the shelf does not offer tool {tool}");
        Click(card.RequireComponent<UiButton>());
        if (tool == TaskId.Stickering)
        {
            var dialog = Scene.FindFirst<toolHandler>()!.stickerDialog!;
            Seconds(0.5);
            Click(dialog.FindDescendant("Sticker0")!.RequireComponent<UiButton>());
        }
        Until(() => MyGameConstants.toolInHand == tool && !MyGameConstants.isPickingUp, 60 * 6, $"tool {tool} is taken");
    }

    private void Put(Vector3 position, float yawDegrees)
    {
        var t = Level.myPlayer!.Transform;
        t.Position = position;
        t.Rotation = Platform.Maths.Rotation3.Euler(0, yawDegrees, 0);
        var orbit = Level.mainCam?.GetComponent<ThirdPersonOrbitCam>();
        if (orbit is not null) orbit.angleH = yawDegrees;
        Frames(3);
    }

    private UiButton Button(string method)
    {
        var buttons = new List<UiButton>();
        var objects = Scene.AllObjects;
        for (int i = 0; i < objects.Count; i++) objects[i].GetComponents(buttons);
        return buttons.FirstOrDefault(b => b.IsActiveAndEnabled && b.IsBoundTo(method))
               ?? throw new InvalidOperationException($"no button on screen does {method}");
    }

    private static UiButton CloseOf(SceneObject dialog)
    {
        var scope = dialog.GetComponent<FocusScope>();
        return scope?.BackButton ?? throw new InvalidOperationException($"'{dialog.Path}' has no back button");
    }

    /// <summary>The action button the repair shows.</summary>
    private SceneObject ActionButton()
    {
        string[] names = { "WheelRepairButton", "PaintingButton", "HammerUseButton", "StickeringButton", "EngineRepairingButton", "LightRepairingButton" };
        SceneObject? found = null;
        Until(() => (found = names.Select(n => Scene.FindByName(n)).FirstOrDefault(o => o is { ActiveInHierarchy: true })) is not null,
            60 * 3, "the repair shows its action button");
        Seconds(0.4);
        return found!;
    }

    private void Click(UiButton button)
    {
        var at = Centre(button.Owner);
        _input.PointerDown(Fingers.Tap, at);
        _frame();
        _input.PointerUp(Fingers.Tap);
        _frame();
    }

    private static Vector2 Centre(SceneObject o) => o.RequireComponent<UiRect>().ScreenRect.Center;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _frame();
    }

    private void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame));

    private void Until(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            _frame();
        }
        if (!condition()) throw new InvalidOperationException($"tour: {what} did not happen within {maxFrames} frames");
    }
}
