namespace MechanicBay.Game.Hud;

/// <summary>A level's best result: the most stars earned (0 until it is first completed) and the shortest play in whole seconds (0 for none).</summary>
public readonly record struct LevelResult(int Stars, int BestSeconds)
{
    public bool Completed => Stars > 0;
}
