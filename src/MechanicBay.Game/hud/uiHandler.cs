using MechanicBay.Game.Audio;
using MechanicBay.Game.Level;
using MechanicBay.Game.Services;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The gameplay HUD and dialog controller. This file holds the HUD side: the loading fade, the
/// objective dialog with the level's job list, the first customer's cut-scene, the checklist rows and
/// ticks, the alert bar, the level timer and the on-screen control groups. The dialogs (pause and the
/// resume countdown, level end, navigation) are in uiHandler.Dialogs.cs.
/// One instance lives on an always-active object of the gameplay scene, for one attempt at one level.
/// </summary>
public sealed partial class uiHandler : Component
{
    public SceneObject? ObjectiveDialogue;
    public SceneObject? PauseDialogue;
    public SceneObject? SettingsDialog;
    public SceneObject? levelFailDialogue;
    public SceneObject? levelCompleteDialogue;

    /// <summary>The control groups: 0 driving, 1 on foot, 2 repair mode, 14 the health-pack button, every other entry always.</summary>
    public SceneObject[] controls = Array.Empty<SceneObject>();

    public SceneObject? resumeTextParent;

    /// <summary>The countdown steps; each carries a text label that is switched on for its second.</summary>
    public SceneObject[] resumeText = Array.Empty<SceneObject>();

    public SceneObject? loading;
    public bool objectiveDialogueShown;
    public TextLabel? objText;
    public TextLabel? obj2Text;
    public SceneObject[] checklist = Array.Empty<SceneObject>();
    public SceneObject[] tick = Array.Empty<SceneObject>();
    public bool buttonPressed;
    public LevelHandler? levelHandlerScript;
    public SceneObject? objDialogueToShowLater;
    public soundManagerGamePlay? soundHandler;
    public SceneObject? storeDialogue;
    public bool startTimer;
    public FillImage? timerBar;
    public float decreaseAmount;
    public bool islevelFailed;
    public bool islevelComplete;
    public UiImage? alphaImage;
    public SceneObject? hintBar;
    public TextLabel? alertText;
    public SceneObject? cutscene_obj;
    public float increaseAmount;
    public int currentLevel;

    /// <summary>
    /// The job list of each level, entry i for level index i; "newLine" separates two jobs and becomes a
    /// line feed when shown. The scene fills it from the level catalogue, where the task flows live.
    /// </summary>
    public string[] levelTexts = Array.Empty<string>();

    /// <summary>The general objective lines, one drawn per attempt for levels past the first three; the scene may replace them.</summary>
    public string[] levelObjectives =
    {
        "Time to fix the car! Let's do it.",
        "A quick fix is required. Go for it. ",
        "Let's fix the car and do some paint job.",
        "Another Customer! Let's fix the car.",
        "A Car needs a fix! Let's go for it",
    };

    /// <summary>The objective lines of the first three levels (entries 0, 1 and 2), set by the scene.</summary>
    public string[] levelwise = Array.Empty<string>();

    public ColorF temp;

    /// <summary>One icon holder per checklist row; children 0..6 are the icons of task numbers 1..7.</summary>
    public Transform[] checkListImages = Array.Empty<Transform>();

    public int[] taskFlows = Array.Empty<int>();
    public int currentText;

    private Sequence? cutsceneRun;

    // ---- Scene start ---------------------------------------------------------------------------

    protected override void OnCreated()
    {
        currentLevel = MyGameConstants.currentLevel;
        decreaseAmount = 0.0007f;
    }

    protected override void OnFirstFrame()
    {
        currentText = Random.Range(0, levelObjectives.Length);
        Need(timerBar, nameof(timerBar)).FillAmount = 1f;
        increaseAmount = 0.008f;
        Time.TimeScale = 1f;
        showLoading();
        CustomAnalytics.logDesignEvent("User_Started_" + currentLevel);
    }

    // ---- Level timer ---------------------------------------------------------------------------

    protected override void OnFrame()
    {
        if (!startTimer) return;
        var bar = Need(timerBar, nameof(timerBar));
        if (bar.FillAmount <= 0f)
        {
            // Cleared first, so that running out of time shows the failure exactly once.
            startTimer = false;
            showLevelFailDialogue();
            return;
        }
        bar.FillAmount -= decreaseAmount * Time.DeltaTime;
    }

    // ---- Loading screen and objective ------------------------------------------------------------

    public void showLoading()
    {
        Need(loading, nameof(loading)).SetActive(true);
        StartSequence(nameof(loadingImage));
    }

    private IEnumerator<Wait> loadingImage()
    {
        var image = Need(alphaImage, nameof(alphaImage));
        temp = image.Color;
        temp = temp with { A = 0f };
        image.Color = temp;
        while (image.Color.A < 0.75f)
        {
            temp = image.Color;
            temp = temp with { A = temp.A + increaseAmount };
            image.Color = temp;
            yield return Wait.Seconds(0.1);
        }
        Need(loading, nameof(loading)).SetActive(false);
        CallLater(nameof(showObjective), 1.5f);
    }

    public void showObjective()
    {
        if (objectiveDialogueShown) return;
        objectiveDialogueShown = true;
        hideControls();
        Need(soundHandler, nameof(soundHandler)).dialogueBoxSound();

        if ((uint)currentLevel >= (uint)levelTexts.Length)
            throw new InvalidOperationException($"uiHandler on '{Owner.Path}': level index {currentLevel} has no job list (0..{levelTexts.Length - 1})");
        levelTexts[currentLevel] = levelTexts[currentLevel].Replace("newLine", "\n");

        int level = MyGameConstants.currentLevel;
        if (level is >= 0 and <= 2)
        {
            if (levelwise.Length <= level)
                throw new InvalidOperationException($"uiHandler on '{Owner.Path}': levelwise needs an objective line for level index {level}, it holds {levelwise.Length}");
            Need(objText, nameof(objText)).Text = levelwise[level];
        }
        else
        {
            Need(objText, nameof(objText)).Text = levelObjectives[currentText];
        }
        Need(obj2Text, nameof(obj2Text)).Text = levelTexts[currentLevel];
        setImages();

        if (level != 0) Need(ObjectiveDialogue, nameof(ObjectiveDialogue)).SetActive(true);
        else cutsceneRun = StartSequence(nameof(cutscene_delay));
    }

    /// <summary>Shows the icon of each row's task in the checklist (icons are only ever shown, never hidden).</summary>
    public void setImages()
    {
        var levelHandler = Need(levelHandlerScript, nameof(levelHandlerScript));
        taskFlows = (int[])levelHandler.taskFlowArr.Clone();
        int rows = levelHandler.totalTasks;
        if (rows > checkListImages.Length || rows > taskFlows.Length)
        {
            Log.Write($"uiHandler on '{Owner.Path}': level index {currentLevel} has {rows} tasks but {checkListImages.Length} checklist icon holders and a flow of {taskFlows.Length}; the extra rows get no icon");
            rows = Math.Min(checkListImages.Length, taskFlows.Length);
        }
        for (int i = 0; i < rows; i++)
        {
            int t = taskFlows[i];
            if (t >= 1 && t <= 7) checkListImages[i].Owner.GetChild(t - 1).SetActive(true);
        }
    }

    private IEnumerator<Wait> cutscene_delay()
    {
        Need(cutscene_obj, nameof(cutscene_obj)).SetActive(true);
        yield return Wait.Seconds(4.0);
        EndCutscene();
    }

    /// <summary>The cut-scene's skip button: only the click sound; the skip itself is <see cref="skipCutscene"/>.</summary>
    public void SkipButtonClicked() => Need(soundHandler, nameof(soundHandler)).playButtonClickedSound();

    /// <summary>Ends the first customer's cut-scene at once and shows the objective dialog, as its 4 s would.</summary>
    public void skipCutscene()
    {
        if (cutsceneRun is null || !cutsceneRun.IsRunning) return;
        cutsceneRun.Stop();
        EndCutscene();
    }

    private void EndCutscene()
    {
        cutsceneRun = null;
        Need(cutscene_obj, nameof(cutscene_obj)).SetActive(false);
        Need(ObjectiveDialogue, nameof(ObjectiveDialogue)).SetActive(true);
    }

    // ---- Checklist -----------------------------------------------------------------------------

    /// <summary>Shows the first <paramref name="index"/> checklist rows (one per task of the level).</summary>
    public void showCheckBox(int index)
    {
        int n = index;
        if (n > checklist.Length)
        {
            Log.Write($"uiHandler on '{Owner.Path}': {index} checklist rows asked for, the checklist holds {checklist.Length}");
            n = checklist.Length;
        }
        for (int i = 0; i < n; i++) Entry(checklist, i, nameof(checklist)).SetActive(true);
    }

    /// <summary>Ticks the row of the finished task (its 0-based place in the task flow).</summary>
    public void showTick(int index)
    {
        if ((uint)index >= (uint)tick.Length)
        {
            Log.Write($"uiHandler on '{Owner.Path}': no tick for task {index} (the checklist has {tick.Length})");
            return;
        }
        Entry(tick, index, nameof(tick)).SetActive(true);
    }

    // ---- Alerts --------------------------------------------------------------------------------

    public void showAlertBar(string text)
    {
        Need(soundHandler, nameof(soundHandler)).playTaskComplete();
        ShowAlert(text, 4f);
    }

    public void showCheckBar() => ShowAlert("Please pass the previous checkpoint first", 4f);

    public void checkPointAlert() => ShowAlert("Pass through all the checkpoints to reach the destination", 6f);

    // A new alert never cancels or postpones a pending hide: the first one due takes the bar away.
    private void ShowAlert(string text, float seconds)
    {
        Need(alertText, nameof(alertText)).Text = text;
        Need(hintBar, nameof(hintBar)).SetActive(true);
        CallLater(nameof(hideBar), seconds);
    }

    private void hideBar() => Need(hintBar, nameof(hintBar)).SetActive(false);

    // ---- Control groups ------------------------------------------------------------------------

    public void hideControls()
    {
        for (int i = 0; i < controls.Length; i++) Entry(controls, i, nameof(controls)).SetActive(false);
    }

    /// <summary>
    /// Shows every control group, less those of the other modes: driving shows group 0 and hides 1 and 2;
    /// on foot hides 0, and 2 unless the mechanic is at a repair position. Each group is set once to
    /// its final state, so the groups of the other modes never flicker on.
    /// </summary>
    public void showControls()
    {
        var levelHandler = Need(levelHandlerScript, nameof(levelHandlerScript));
        bool driving = levelHandler.ISDriveModeOn;
        bool repairing = levelHandler.repairingModeOn;
        for (int i = 0; i < controls.Length; i++)
        {
            bool visible = i switch
            {
                0 => driving,
                1 => !driving,
                2 => !driving && repairing,
                _ => true,
            };
            Entry(controls, i, nameof(controls)).SetActive(visible);
        }
    }

    /// <summary>Makes the health-pack button usable and pulsing, or greyed and still.</summary>
    public void HealthPackButton(bool val)
    {
        var entry = Entry(controls, 14, nameof(controls));
        var button = entry.GetComponentInChildren<UiButton>()
                     ?? throw new InvalidOperationException($"uiHandler on '{Owner.Path}': controls[14] '{entry.Path}' has no button");
        button.Interactable = val;
        var clip = entry.GetComponentInChildren<ClipPlayer>()
                   ?? throw new InvalidOperationException($"uiHandler on '{Owner.Path}': controls[14] '{entry.Path}' has no clip player");
        if (val) clip.Play();
        else clip.Stop();
    }

    // ---- Helpers -------------------------------------------------------------------------------

    private T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"uiHandler on '{Owner.Path}' has no {field} set");

    private SceneObject Entry(SceneObject[] array, int index, string field)
    {
        if ((uint)index >= (uint)array.Length)
            throw new InvalidOperationException($"uiHandler on '{Owner.Path}': {field} has {array.Length} entries, entry {index} is needed");
        return array[index] ?? throw new InvalidOperationException($"uiHandler on '{Owner.Path}': {field}[{index}] is not set");
    }
}
