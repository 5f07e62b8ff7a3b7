namespace MechanicBay.Content.Audio;

/// <summary>
/// The fifteen sounds of the sound manager by its field names, in the order of its fields: three music
/// tracks, then twelve effects; and the sounds no sound manager plays: the splash's jingle and the
/// test-drive car's own loops, which play on the car.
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

    /// <summary>The drive car's engine pulling, and coasting or idling.</summary>
    public const string DriveEngine = "driveEngine";
    public const string DriveEngineIdle = "driveEngineIdle";

    /// <summary>The drive car's tyres rolling on grass, and squealing in a skid.</summary>
    public const string DriveGrass = "driveGrass";
    public const string DriveSkid = "driveSkid";

    /// <summary>The drive car's loops; a manifest without them leaves them silent.</summary>
    public static readonly IReadOnlyList<string> DriveCar = [DriveEngine, DriveEngineIdle, DriveGrass, DriveSkid];

    /// <summary>Sounds of the content that are no field of the sound manager, in the manifest's order.</summary>
    public static readonly IReadOnlyList<string> Extras = [IntroJingle, .. DriveCar];

    /// <summary>Every sound the manifest may list: <see cref="All"/>, then <see cref="Extras"/>.</summary>
    public static readonly IReadOnlyList<string> Known = [.. All, .. Extras];

    /// <summary>The sounds the manifest must list; the drive car's loops may be missing (the car then drives in silence).</summary>
    public static readonly IReadOnlyList<string> Required = [.. All, IntroJingle];

    public static bool IsKnown(string name)
    {
        for (int i = 0; i < Known.Count; i++)
            if (Known[i] == name) return true;
        return false;
    }
}
