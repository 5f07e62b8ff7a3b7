using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Content.Mechanics;

/// <summary>Receives the pick-up animation's events by name and records them with the time they came.</summary>
internal sealed class PickUpRecorder : Component
{
    public readonly List<(string Name, double Time)> Events = new();

    /// <summary>When true, the last event clears "PickUp", as the game's hand switcher does.</summary>
    public bool ClearsFlag = true;

    public void PickingUp() => Events.Add((nameof(PickingUp), Time.Time));

    public void PickedUp() => Events.Add((nameof(PickedUp), Time.Time));

    public void pickUp()
    {
        Events.Add((nameof(pickUp), Time.Time));
        if (ClearsFlag) GetComponent<Animator>()!.SetBool("PickUp", false);
    }
}
