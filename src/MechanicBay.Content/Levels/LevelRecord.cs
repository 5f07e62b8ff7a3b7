namespace MechanicBay.Content.Levels;

/// <summary>One level as the data file gives it: its task flow, its car (counted from 1) and the car's condition.</summary>
public sealed record LevelRecord(int Index, int[] TasksFlow, int CarNumber, bool IsDamaged, bool RequiresPaint)
{
    /// <summary>Spaces between "Painting" and the next job's token in the job list (1 or 2).</summary>
    public int SpacesAfterPainting { get; init; } = LevelJobs.DefaultSpacesAfterPainting;

    /// <summary>The job list the objective dialog shows for this level, made from the task flow.</summary>
    public string JobList => LevelJobs.Text(TasksFlow, SpacesAfterPainting);
}
