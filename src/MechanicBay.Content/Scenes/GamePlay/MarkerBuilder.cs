using System.Numerics;
using MechanicBay.Content.Models.Markers;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The repair-position marker template: the glowing ring, column and chevron with its trigger volume and
/// <see cref="manageTask"/>. It stays inactive; each task places an active copy.
/// </summary>
internal static class MarkerBuilder
{
    /// <summary>
    /// The trigger: narrower than the ring (radius 0.6), as tall as the mechanic. A mechanic stepping onto
    /// the ring is inside it; one still standing where the job before ended is not, since the repair
    /// positions of jobs that follow one another keep that far apart.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(0.8f, 2f, 0.8f);

    public static SceneObject Build(Scene scene)
    {
        var marker = scene.CreateObject("RepairPosition");
        marker.SetActive(false);
        MarkerVisuals.Build(scene, marker);
        marker.AddComponent(new BoxCollider { Size = TriggerSize, Center = new Vector3(0, TriggerSize.Y * 0.5f, 0), IsTrigger = true });
        marker.AddComponent<manageTask>();
        return marker;
    }
}
