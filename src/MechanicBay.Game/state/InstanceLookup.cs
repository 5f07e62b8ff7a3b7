namespace MechanicBay.Game.State;

/// <summary>The lazy, self-refreshing cache behind the three scene-wide instance lookups.</summary>
internal static class InstanceLookup
{
    public static T? Find<T>(ref T? cached) where T : Component
    {
        // Every scene change destroys the old scene's objects; a destroyed cache is looked up again.
        if (cached is null || cached.IsDestroyed || cached.OwnerOrNullIsDestroyed())
        {
            cached = Engine.Current?.ActiveScene?.FindFirst<T>();
        }
        return cached;
    }

    private static bool OwnerOrNullIsDestroyed(this Component c) => c.Scene.Engine is null || c.Owner.IsDestroyed;
}
