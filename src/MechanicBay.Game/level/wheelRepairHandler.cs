namespace MechanicBay.Game.Level;

/// <summary>A component without behaviour, kept for the scene objects that carry it.</summary>
public sealed class wheelRepairHandler : Component
{
    protected override void OnFirstFrame() { }
}
