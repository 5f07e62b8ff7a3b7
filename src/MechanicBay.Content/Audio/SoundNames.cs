namespace MechanicBay.Content.Audio;

/// <summary>
/// The fifteen sounds of the game by the sound manager's field names, in the order of its fields:
/// three music tracks, then twelve effects.
/// </summary>
public static class SoundNames
{
    public const string MainMenuMusic = "MainMenuMusic";
    public const string SelectionScreenMusic = "SelectionScreenMusic";
    public const string Gameplay = "gp";
    public const string ButtonClicked = "buttonClicked";
    public const string LevelComplete = "levelComplete";
    public const string LevelFail = "levelFail";
    public const string DialogueSound = "dialogueSound";
    public const string EngineTool = "engineTool";
    public const string WheelTool = "wheelTool";
    public const string LightTool = "lightTool";
    public const string PaintingTool = "paintingTool";
    public const string DentingTool = "dentingTool";
    public const string StickeringTool = "stickeringTool";
    public const string TaskCompleted = "taskCompleted";
    public const string CheckPointClear = "CheckPointClear";

    public static readonly IReadOnlyList<string> All =
    [
        MainMenuMusic, SelectionScreenMusic, Gameplay,
        ButtonClicked, LevelComplete, LevelFail, DialogueSound,
        EngineTool, WheelTool, LightTool, PaintingTool, DentingTool, StickeringTool,
        TaskCompleted, CheckPointClear,
    ];

    public static bool IsKnown(string name)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i] == name) return true;
        return false;
    }
}
