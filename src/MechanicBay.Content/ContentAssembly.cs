namespace MechanicBay.Content;

/// <summary>Marker for the content assembly (scene builders, models, levels, sounds).</summary>
public static class ContentAssembly
{
}
