namespace MechanicBay.Game.State;

/// <summary>
/// Choices and progress carried from scene to scene for the run of the application. Never stored:
/// every run starts with all of it at zero.
/// </summary>
public static class MyGameConstants
{
    /// <summary>The level index 0..14 the gameplay scene plays.</summary>
    public static int currentLevel;

    /// <summary>Task number of the task under way; 0 until the first task begins.</summary>
    public static int currentTask;

    /// <summary>True while the tool pick-up animation runs.</summary>
    public static bool isPickingUp;

    /// <summary>The tool in hand: 0 none, 1..6 the tool for the task of the same number.</summary>
    public static int toolInHand;

    /// <summary>Test-drive checkpoints passed in order.</summary>
    public static int checkPointsPassed;

    /// <summary>Skin index of the male mechanic, 0..3.</summary>
    public static int textureNo;

    /// <summary>Skin index of the female mechanic, 0..3.</summary>
    public static int textureNofemale;

    /// <summary>Back to the state of a fresh run (tests, and a new game in one process).</summary>
    public static void ResetAll()
    {
        currentLevel = 0;
        currentTask = 0;
        isPickingUp = false;
        toolInHand = 0;
        checkPointsPassed = 0;
        textureNo = 0;
        textureNofemale = 0;
    }
}
