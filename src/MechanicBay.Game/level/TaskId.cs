namespace MechanicBay.Game.Level;

/// <summary>
/// Task numbers of a level's task flow. For 1 to 6 the tool that must be in hand carries the same
/// number; the test drive needs no tool.
/// </summary>
public static class TaskId
{
    public const int WheelRepair = 1;
    public const int Painting = 2;
    public const int Denting = 3;
    public const int Stickering = 4;
    public const int EngineRepair = 5;
    public const int LightRepair = 6;
    public const int TestDrive = 7;

    public const int First = WheelRepair;
    public const int Last = TestDrive;

    public static bool IsValid(int task) => task >= First && task <= Last;

    /// <summary>The job's name as the checklist and the objective dialog show it.</summary>
    public static string Name(int task) => task switch
    {
        WheelRepair => "Wheel Repair",
        Painting => "Painting",
        Denting => "Denting",
        Stickering => "Stickering",
        EngineRepair => "Engine Repair",
        LightRepair => "Light Repair",
        TestDrive => "Test Drive",
        _ => "task " + task,
    };
}
