using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// Writes props into a <see cref="StaticBatch"/>: set where the prop stands with <see cref="At"/>, then
/// ask for a builder of the right material and colour and add primitives in the prop's own frame
/// (x right, y up from the floor, z forward).
/// </summary>
public sealed class PropWriter
{
    public PropWriter(StaticBatch batch) => Batch = batch;

    public StaticBatch Batch { get; }

    /// <summary>The placement of the prop being written.</summary>
    public Matrix4x4 Place { get; set; } = Matrix4x4.Identity;

    public void At(Vector3 position, float yawDegrees = 0f) =>
        Place = MeshBuilder.Pose(position, new Vector3(0, yawDegrees, 0));

    public void At(GroundPose pose) => At(pose.Position, pose.YawDegrees);

    public void AtWorld() => Place = Matrix4x4.Identity;

    public MeshBuilder Paint(ColorF color) => Use(PropMaterials.Painted, color);

    public MeshBuilder Metal(ColorF color) => Use(PropMaterials.Metal, color);

    public MeshBuilder Use(Material material, ColorF color)
    {
        var b = Batch.For(material);
        b.Placement = Place;
        b.Color = color;
        b.UvRect = new Vector4(0, 0, 1, 1);
        return b;
    }
}
