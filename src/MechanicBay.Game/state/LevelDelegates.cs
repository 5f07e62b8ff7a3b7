namespace MechanicBay.Game.State;

/// <summary>Scene-wide lookup of this component: the one in the loaded scene, found again after a scene change.</summary>
public sealed class LevelDelegates : Component
{
    private static LevelDelegates? instance;

    public static LevelDelegates? Instance => InstanceLookup.Find(ref instance);
}
