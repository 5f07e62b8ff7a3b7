namespace MechanicBay.Platform.Tests.Scenes;

/// <summary>
/// Tests that read the engine made last (a process-wide value) run alone: any engine another test makes
/// meanwhile would become the latest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LatestEngineCollection
{
    public const string Name = "Latest engine";
}
