namespace MechanicBay.Content.Levels;

/// <summary>One level as the data file gives it: its task flow, its car (counted from 1) and the car's condition.</summary>
public sealed record LevelRecord(int Index, int[] TasksFlow, int CarNumber, bool IsDamaged, bool RequiresPaint);
