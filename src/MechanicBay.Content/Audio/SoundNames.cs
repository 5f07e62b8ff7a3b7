namespace MechanicBay.Content.Audio;

/// <summary>
/// The fifteen sounds of the game by the sound manager's field names, in the order of its fields:
/// three music tracks, then twelve effects; and the sounds no sound manager plays (the splash's jingle).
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

    /// <summary>The jingle played with the intro video on the splash screen.</summary>
    public const string IntroJingle = "introJingle";

    /// <summary>Sounds of the content that are no field of the sound manager.</summary>
    public static readonly IReadOnlyList<string> Extras = [IntroJingle];

    /// <summary>Every sound the manifest lists: <see cref="All"/>, then <see cref="Extras"/>.</summary>
    public static readonly IReadOnlyList<string> Known = [.. All, .. Extras];

    public static bool IsKnown(string name)
    {
        for (int i = 0; i < Known.Count; i++)
            if (Known[i] == name) return true;
        return false;
    }
}
