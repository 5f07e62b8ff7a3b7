using MechanicBay.Game.State;

namespace MechanicBay.Game.Level;

/// <summary>
/// Receives the pick-up animation's two events (on the mechanic's animated object) and tells the level
/// sequencer, through the shared state, to hold the mechanic at the pick-up spot meanwhile.
/// </summary>
public sealed class pickingUp : Component
{
    public void PickingUp() => MyGameConstants.isPickingUp = true;

    public void PickedUp() => MyGameConstants.isPickingUp = false;
}
