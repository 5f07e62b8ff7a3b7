using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Content.Models.Props;

/// <summary>The floating arrow over the shelf: it points straight down, its tip at the object's origin.</summary>
public static class ShelfPointerModel
{
    private static readonly Lazy<Mesh> _mesh = new(Build);

    public static Mesh Mesh => _mesh.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder { Color = Platform.UI.ColorF.White };
        // A half turn about x keeps the winding and points the pyramid's apex down.
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.34f, 0);
        b.Pyramid(Vector3.Zero, 0.44f, 0.34f);
        b.Placement = Matrix4x4.Identity;
        b.Box(new Vector3(0, 0.52f, 0), new Vector3(0.17f, 0.36f, 0.17f));
        return b.ToMesh("props.shelf-pointer");
    }
}
