namespace MechanicBay.Game.State;

/// <summary>Scene-wide lookup of this component: the one in the loaded scene, found again after a scene change.</summary>
public sealed class GameDelegates : Component
{
    private static GameDelegates? instance;

    public static GameDelegates? Instance => InstanceLookup.Find(ref instance);
}
