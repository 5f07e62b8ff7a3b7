using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Track;

/// <summary>
/// On a checkpoint holder: the gate to pass next shows its whole arch; a gate further on (the drive
/// shows the one after the next as well) shows only two low glowing posts in its place, so that two
/// arches never stand one inside the other on screen.
/// </summary>
public sealed class GateEmphasis : Component
{
    /// <summary>The gate's place in the driving order, from 0.</summary>
    public int Index { get; set; }

    public SceneObject? Arch { get; set; }
    public SceneObject? Posts { get; set; }

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        bool next = MyGameConstants.checkPointsPassed >= Index;
        if (Arch is not null && Arch.ActiveSelf != next) Arch.SetActive(next);
        if (Posts is not null && Posts.ActiveSelf == next) Posts.SetActive(!next);
    }
}
