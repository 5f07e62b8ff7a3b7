using MechanicBay.Content.Models.Props;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Track;

/// <summary>
/// Builds the yard and the test-drive track outside the workshop door (see <see cref="TrackModel"/>):
/// static, merged meshes and static colliders under "Track". Checkpoints and the parking spot are
/// separate (<see cref="CheckpointArchBuilder"/>, <see cref="ParkingSpotBuilder"/>), placed from the
/// returned layout.
/// </summary>
public static class TrackBuilder
{
    public static TrackRefs Build(Scene scene, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var model = TrackModel.Shared;
        var root = scene.CreateObject("Track", parent);
        var visuals = scene.CreateObject("Visuals", root);
        foreach (var baked in model.Meshes) baked.AddTo(scene, visuals);
        var collidersRoot = scene.CreateObject("Colliders", root);
        var colliders = new List<BoxCollider>(model.Colliders.Count);
        foreach (var box in model.Colliders) colliders.Add(box.AddTo(scene, collidersRoot));
        return new TrackRefs(root, model.Layout, colliders);
    }
}
