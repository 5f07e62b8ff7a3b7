namespace MechanicBay.Game.State;

/// <summary>Scene-wide lookup of this component: the one in the loaded scene, found again after a scene change.</summary>
public sealed class VehicleDelegates : Component
{
    private static VehicleDelegates? instance;

    public static VehicleDelegates? Instance => InstanceLookup.Find(ref instance);
}
