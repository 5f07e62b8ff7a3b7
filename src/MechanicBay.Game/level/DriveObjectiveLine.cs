using MechanicBay.Game.State;

namespace MechanicBay.Game.Level;

/// <summary>
/// The line under the checklist that says what the test drive wants next: get in the car while its
/// marker waits by the driver's door, then the gates and the parking bay. Shown only for the drive.
/// </summary>
public sealed class DriveObjectiveLine : Component
{
    public const string GetInText = "Get in the car: step into the green light";
    public const string DriveText = "Drive through every gate, then park in the P bay";

    public LevelHandler? levelHandlerScript;

    /// <summary>The line's object (shown and hidden) and its label.</summary>
    public SceneObject? line;
    public TextLabel? label;

    /// <summary>Where the checklist's first row sits below its top and the step between rows: the line goes under the last row.</summary>
    public float rowTop = 50f, rowStep = 50f;

    protected override void OnFrame()
    {
        var level = levelHandlerScript;
        if (level is null || line is null) return;
        string? text = null;
        if (level.ISDriveModeOn && level.completedTasks < level.totalTasks)
            text = level.driveCar is { ActiveSelf: true } ? DriveText : GetInText;
        bool show = text is not null && MyGameConstants.currentTask == TaskId.TestDrive;
        if (line.ActiveSelf != show)
        {
            if (show && line.GetComponent<UiRect>() is { } rect)
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = rowTop + level.totalTasks * rowStep };
            line.SetActive(show);
        }
        if (show && label is not null && !ReferenceEquals(label.Text, text)) label.Text = text!;
    }
}
