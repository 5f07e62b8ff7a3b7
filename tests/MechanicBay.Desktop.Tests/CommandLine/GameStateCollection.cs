namespace MechanicBay.Desktop.Tests.CommandLine;

/// <summary>
/// Tests that run the game in this process touch its process-wide state (the shared constants, the
/// current engine): they run on their own, after the parallel tests and never beside a window test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "GameState";
}
