/*
 * Overrides the first-frame and per-frame callbacks with empty bodies.
 */
namespace MechanicBay.Game.State;

/// <summary>A component without behaviour.</summary>
public sealed class DisableObjects : Component
{
    protected override void OnFirstFrame() { }

    protected override void OnFrame() { }
}
