namespace MechanicBay.Game.Level;

/// <summary>A level's record: its task flow, its car (counted from 1) and the car's condition.</summary>
public sealed class LevelModel : Component
{
    /// <summary>Task numbers in order: 1 wheel, 2 painting, 3 denting, 4 stickering, 5 engine, 6 light, 7 test drive (last only).</summary>
    public int[] tasksFlow = Array.Empty<int>();

    /// <summary>The level's car, counted from 1.</summary>
    public int carNumber = 1;

    public bool isDamaged;
    public bool requiresPaint;
}
