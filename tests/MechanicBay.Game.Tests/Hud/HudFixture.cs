/*
 * Builds a small game around the HUD controller and steps it frame by frame for the HUD tests.
 * Create resets the static game state, registers a scene whose builder calls back into Build, and
 * loads it, so the controller, level and sound are set when it returns. A test then usually calls
 * StartPlaying, acts through the controller or Click, and reads the controller, the trace or the
 * analytics. Since MyGameConstants is static, two fixtures must not be in use at once. Dispose
 * releases the engine.
 */
using System.Numerics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Scenes.Drive;
using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Services;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>
/// A gameplay scene reduced to the HUD controller: either the real HUD from <see cref="HudBuilder"/>
/// or plain fixture dialogs, a sound manager whose sources have clips of known length, and a level
/// sequencer that is never created (its object stays inactive), so the test sets its state directly.
/// "MainMenu" is an empty scene, so the navigation buttons have somewhere to go.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    /// <summary>
    /// At this step whole seconds are whole frame counts: 4 s is 240 frames, which lets tests check
    /// delays to the exact frame.
    /// </summary>
    public const float Frame = 1f / 60f;

    private HudFixture(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    /// <summary>
    /// Ui, Level and Sound are filled by Build during the scene load, so they are not null once
    /// Create has returned.
    /// </summary>
    public uiHandler Ui { get; private set; } = null!;
    public LevelHandler Level { get; private set; } = null!;
    public soundManagerGamePlay Sound { get; private set; } = null!;
    /// <summary>
    /// Null with the plain fixture dialogs. Drive is set only when Create is given checkpoint
    /// poses.
    /// </summary>
    public HudRefs? Hud { get; private set; }
    public DriveRefs? Drive { get; private set; }
    public ScriptedInput Input { get; } = new();

    public MemoryAnalytics Analytics => (MemoryAnalytics)Engine.Services.Analytics;

    /// <summary>Builds and loads the scene; the level sequencer holds <paramref name="flow"/> (the level's own flow when null).</summary>
    public static HudFixture Create(int level = 3, int[]? flow = null, bool realHud = false, int countdownLabels = 3,
        IReadOnlyList<GroundPose>? drive = null)
    {
        // The reset comes first: it clears what an earlier test left behind and cannot wipe the
        // level set on the next line.
        MyGameConstants.ResetAll();
        MyGameConstants.currentLevel = level;
        // Without an explicit flow, the level must be an index into the built-in levels.
        flow ??= LevelFlows[level];
        // The scene lambda captures this variable and runs only at LoadScene, after it has been
        // assigned. Loading the scene any earlier would call Build on null.
        HudFixture? fixture = null;
        var catalog = new SceneCatalog()
            .Register("GamePlay", s => fixture!.Build(s, level, flow, realHud || drive is not null, countdownLabels, drive))
            .Register("MainMenu", s => s.CreateObject("Menu"));
        // Component exceptions are rethrown so that they fail the test, and the fixed seed keeps
        // runs repeatable.
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 7, ScreenWidth = 1280, ScreenHeight = 720 });
        fixture = new HudFixture(engine);
        // Input and trace are attached before the load, so whatever the scene does while starting
        // is already recorded.
        engine.Input.Source = fixture.Input;
        engine.Trace.StartToMemory();
        engine.LoadScene("GamePlay");
        return fixture;
    }

    /// <summary>The task flow of each built-in level.</summary>
    public static int[][] LevelFlows => TestContent.Levels.Select(r => (int[])r.TasksFlow.Clone()).ToArray();

    /// <summary>
    /// Sound and level come first because both HUD variants are wired to them. Checkpoint poses
    /// force the real HUD, as the drive content is built on its references.
    /// </summary>
    private void Build(Scene s, int level, int[] flow, bool realHud, int countdownLabels, IReadOnlyList<GroundPose>? drive)
    {
        Sound = BuildSound(s);
        var levelObject = s.CreateObject("LevelHandler");
        // The object is made inactive before the component is added, so the handler never starts
        // and its fields keep what the test writes to them.
        levelObject.SetActive(false);
        Level = levelObject.AddComponent(new LevelHandler { currentLevel = level, taskFlowArr = flow, totalTasks = flow.Length });
        if (realHud)
        {
            Hud = HudBuilder.Build(s, new HudOptions { LevelTexts = TestContent.LevelTexts });
            Hud.Connect(Level, Sound);
            Ui = Hud.Handler;
            if (drive is not null)
            {
                Drive = DriveBuilder.Build(s, new DriveOptions { Hud = Hud, Checkpoints = drive });
                Drive.Connect(Level, Sound);
            }
        }
        else
        {
            // The plain HUD has no Connect step, so the links are set by hand, in both directions
            // between controller and level.
            Hud = null;
            Ui = BuildFixtureHud(s, countdownLabels);
            Ui.levelHandlerScript = Level;
            Ui.soundHandler = Sound;
            Level.uiHandlerScript = Ui;
        }
    }

    private static soundManagerGamePlay BuildSound(Scene s)
    {
        var o = s.CreateObject("Sound");
        // Clips get a length in seconds and no sound data. SoundName is the name Plays searches
        // for in the trace, so it must stay the same as the name used by tests.
        AudioSource Source(string name, double length, bool loop = false) =>
            o.CreateChild(name).AddComponent(new AudioSource { SoundName = name, Clip = new AudioClip(name, null, length), Loop = loop });
        return o.AddComponent(new soundManagerGamePlay
        {
            gp = Source("gp", 90, loop: true),
            buttonClicked = Source("buttonClicked", 0.1),
            dialogueSound = Source("dialogueSound", 0.4),
            levelComplete = Source("levelComplete", 2),
            levelFail = Source("levelFail", 2),
            taskCompleted = Source("taskCompleted", 0.8),
            CheckPointClear = Source("CheckPointClear", 0.5),
        });
    }

    /// <summary>
    /// Makes by hand the least the controller needs: the objects, clips and array sizes it
    /// addresses by name or index. A new reference used by the controller must be added here as
    /// well as in the real HUD.
    /// </summary>
    private static uiHandler BuildFixtureHud(Scene s, int countdownLabels)
    {
        var root = s.CreateObject("HUD");
        var ui = root.AddComponent<uiHandler>();
        // Without a parent the object goes to the top of the scene, not under the HUD root. It
        // starts inactive and has a UiRect.
        SceneObject Hidden(string name, SceneObject? parent = null)
        {
            var o = parent is null ? s.CreateObject(name) : parent.CreateChild(name);
            o.AddComponent<UiRect>();
            o.SetActive(false);
            return o;
        }

        var objective = Hidden("ObjectiveDialogue");
        // Dim is created first so that Card becomes child 1, the position at which the controller
        // looks for the clip DailogueGoingDown.
        objective.CreateChild("Dim");
        var card = objective.CreateChild("Card");
        card.AddComponent<UiRect>();
        card.AddComponent<ClipPlayer>().Add(new TweenClip("DailogueGoingDown", 0.5f).Fade(1, 0));
        ui.ObjectiveDialogue = objective;
        ui.PauseDialogue = Hidden("PauseDialogue");
        ui.SettingsDialog = Hidden("SettingsDialog");
        ui.levelFailDialogue = Hidden("LevelFailed");
        ui.levelCompleteDialogue = Hidden("LevelComplete");
        var store = Hidden("StoreDialogue");
        store.AddComponent<ClipPlayer>().Add(new TweenClip("storeDialogueGone", 0.4f).ScaleBy(1, 0));
        ui.storeDialogue = store;
        ui.objDialogueToShowLater = Hidden("HeldObjective");
        ui.cutscene_obj = Hidden("Cutscene");

        // Fifteen groups make index 14 valid. That last one also needs a button and a clip player,
        // which are added after the loop.
        var controls = new SceneObject[15];
        for (int i = 0; i < controls.Length; i++)
        {
            controls[i] = root.CreateChild("Group" + i);
            controls[i].AddComponent<UiRect>();
        }
        controls[14].AddComponent<UiButton>();
        controls[14].AddComponent<ClipPlayer>().Add(new TweenClip("pulse", 0.5f).ScaleBy(1, 1.1f).Looping(true));
        ui.controls = controls;

        var countdown = Hidden("Countdown");
        ui.resumeTextParent = countdown;
        // Labels count down to 1: with three of them the texts are 3, 2 and 1. Each object is
        // active but its label is disabled, so the label's Enabled flag decides what shows.
        ui.resumeText = Enumerable.Range(0, countdownLabels).Select(i =>
        {
            var o = countdown.CreateChild("Count" + i);
            o.AddComponent(new TextLabel { Enabled = false }.WithText((countdownLabels - i).ToString()));
            return o;
        }).ToArray();

        var loading = Hidden("Loading");
        ui.loading = loading;
        ui.alphaImage = loading.CreateChild("Image").AddComponent(new UiImage { Color = new ColorF(0.2f, 0.4f, 0.6f, 1f) });

        ui.hintBar = Hidden("AlertBar");
        ui.alertText = ui.hintBar.CreateChild("Text").AddComponent<TextLabel>();
        ui.timerBar = root.CreateChild("Timer").AddComponent<FillImage>();
        ui.objText = root.CreateChild("ObjText").AddComponent<TextLabel>();
        ui.obj2Text = root.CreateChild("Obj2Text").AddComponent<TextLabel>();

        // Each row starts hidden and holds a hidden tick and an active icon holder with seven
        // hidden icons. Task1 is child 0, so the icon for task n is child n - 1.
        var rows = new SceneObject[10];
        var ticks = new SceneObject[10];
        var holders = new Transform[10];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = Hidden("Row" + i, root);
            ticks[i] = Hidden("Tick", rows[i]);
            var holder = rows[i].CreateChild("Icons");
            for (int t = 1; t <= 7; t++) Hidden("Task" + t, holder);
            holders[i] = holder.Transform;
        }
        ui.checklist = rows;
        ui.tick = ticks;
        ui.checkListImages = holders;
        ui.levelwise = new[] { "Line for level 0", "Line for level 1", "Line for level 2" };
        ui.levelTexts = TestContent.LevelTexts;
        return ui;
    }

    // ---- Stepping ------------------------------------------------------------------------------

    public void Frames(int n, float delta = Frame) => Engine.RunFrames(n, delta);

    /// <summary>Steps frames of real time until <paramref name="seconds"/> have passed.</summary>
    public void RealSeconds(double seconds, float delta = Frame) => Engine.RunSeconds(seconds, delta);

    /// <summary>Runs the loading screen and the gap (and the cut-scene of level 0) until the objective dialog is up.</summary>
    public void RunToObjective()
    {
        // The limit is 1800 frames, 30 s at 60 frames a second. Running out fails here with a
        // clear message instead of in a later step.
        bool up = Engine.RunUntil(() => Ui.ObjectiveDialogue!.ActiveSelf, maxFrames: 60 * 30);
        Assert.True(up, "the objective dialog should appear within 30 s of the scene start");
    }

    /// <summary>Runs to the objective dialog and presses OK, then lets the dialog go.</summary>
    public void StartPlaying()
    {
        // OK is valid only once the objective dialog is up, hence the run to it first. The 100
        // frames afterwards, about 1.7 s, give the dialog time to leave.
        RunToObjective();
        Ui.okButtonClicked();
        Frames(100);
    }

    /// <summary>How often the trace saw the named sound start.</summary>
    public int Plays(string sound) => Engine.Trace.MemoryLines.Count(l =>
        l.Contains("\"kind\":\"sound\"", StringComparison.Ordinal) && l.Contains($"\"name\":\"{sound}\"", StringComparison.Ordinal)
        && l.Contains("\"action\":\"play\"", StringComparison.Ordinal));

    public IReadOnlyList<string> AnalyticsNames => Analytics.Events.Select(e => e.Name).ToList();

    /// <summary>Clicks a button as a pointer would: down and up over its centre on two frames.</summary>
    public void Click(UiButton button)
    {
        // The press goes to a screen position, not to the button itself, so anything lying on top
        // of the button would take the click.
        var centre = button.Owner.RequireComponent<UiRect>().ScreenRect.Center;
        // Press and release each get a frame of their own, so the UI sees the pointer down before
        // it sees it go up.
        Input.PointerDown(0, centre);
        Frames(1);
        Input.PointerUp(0);
        Frames(1);
    }

    public void Dispose() => Engine.Dispose();
}
