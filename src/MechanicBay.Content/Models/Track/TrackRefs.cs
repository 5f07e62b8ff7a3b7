using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Track;

/// <summary>What <see cref="TrackBuilder.Build"/> made.</summary>
public sealed class TrackRefs
{
    internal TrackRefs(SceneObject root, TrackLayout layout, IReadOnlyList<BoxCollider> colliders)
    {
        Root = root;
        Layout = layout;
        Colliders = colliders;
    }

    /// <summary>"Track": the ground, road, kerbs, barriers, cones, trees, buildings and their colliders.</summary>
    public SceneObject Root { get; }

    /// <summary>The route: centre line, checkpoint poses and the parking spot's pose.</summary>
    public TrackLayout Layout { get; }

    /// <summary>The ground under everything, the barriers, the buildings and the tree trunks.</summary>
    public IReadOnlyList<BoxCollider> Colliders { get; }
}
