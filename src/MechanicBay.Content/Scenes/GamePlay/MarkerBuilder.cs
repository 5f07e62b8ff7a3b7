using System.Numerics;
using MechanicBay.Content.Models.Markers;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The repair-position marker template: the glowing ring, column and chevron with its trigger volume and
/// <see cref="manageTask"/>, and the sign that only the test-drive copy shows. It stays inactive; each
/// task places an active copy.
/// </summary>
internal static class MarkerBuilder
{
    /// <summary>
    /// The trigger: narrower than the ring (radius 0.6), as tall as the mechanic. A mechanic stepping onto
    /// the ring is inside it; one still standing where the job before ended is not, since the repair
    /// positions of jobs that follow one another keep that far apart. The test-drive marker's is wider
    /// (see <see cref="DriveMarkerExtras"/>).
    /// </summary>
    public static readonly Vector3 TriggerSize = DriveMarkerExtras.RepairTriggerSize;

    /// <summary>Height of the sign's middle over the floor: above the bobbing chevron.</summary>
    public const float SignHeight = 2.8f;

    public static SceneObject Build(Scene scene)
    {
        var marker = scene.CreateObject("RepairPosition");
        marker.SetActive(false);
        MarkerVisuals.Build(scene, marker);
        var sign = scene.CreateObject("Sign", marker);
        sign.Transform.LocalPosition = new Vector3(0, SignHeight, 0);
        sign.AddComponent(new MeshRenderer { Mesh = MarkerSign.Quad, Material = MarkerSign.For(MarkerSign.GetInTheCar), CastShadows = false });
        sign.AddComponent<FaceCamera>();
        sign.SetActive(false);
        var trigger = marker.AddComponent(new BoxCollider { Size = TriggerSize, Center = new Vector3(0, TriggerSize.Y * 0.5f, 0), IsTrigger = true });
        var zone = marker.AddComponent<manageTask>();
        marker.AddComponent(new DriveMarkerExtras { Sign = sign, Trigger = trigger, Zone = zone });
        return marker;
    }
}
