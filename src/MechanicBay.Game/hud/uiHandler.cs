using MechanicBay.Game.Audio;
using MechanicBay.Game.Level;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The gameplay HUD and dialog controller: loading fade, objective dialog, checklist, alerts, level
/// timer and control groups; pause, resume countdown, level end and navigation (second file).
/// (Being built: fields are final, operations follow.)
/// </summary>
public sealed partial class uiHandler : Component
{
    public SceneObject? ObjectiveDialogue;
    public SceneObject? PauseDialogue;
    public SceneObject? SettingsDialog;
    public SceneObject? levelFailDialogue;
    public SceneObject? levelCompleteDialogue;
    public SceneObject[] controls = Array.Empty<SceneObject>();
    public SceneObject? resumeTextParent;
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
    public string[] levelTexts = Array.Empty<string>();
    public string[] levelObjectives = Array.Empty<string>();
    public string[] levelwise = Array.Empty<string>();
    public ColorF temp;
    public Transform[] checkListImages = Array.Empty<Transform>();
    public int[] taskFlows = Array.Empty<int>();
    public int currentText;

    public void showCheckBox(int index) => throw new NotImplementedException("being built");
    public void showTick(int index) => throw new NotImplementedException("being built");
    public void showAlertBar(string text) => throw new NotImplementedException("being built");
    public void showCheckBar() => throw new NotImplementedException("being built");
    public void checkPointAlert() => throw new NotImplementedException("being built");
    public void showControls() => throw new NotImplementedException("being built");
    public void hideControls() => throw new NotImplementedException("being built");
    public void showLevelCompleteDialogue() => throw new NotImplementedException("being built");
    public void showLevelFailDialogue() => throw new NotImplementedException("being built");
}
