using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Vehicles;

/// <summary>Follows a target smoothly from behind and above, looking slightly down the road.</summary>
public sealed class ChaseCamera : Component
{
    public Transform? Target { get; set; }
    public float Distance { get; set; } = 6f;
    public float Height { get; set; } = 2.5f;
}
