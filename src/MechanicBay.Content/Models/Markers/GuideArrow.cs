using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Markers;

/// <summary>
/// A chunky arrow that shows the player where to go: a shaft and a wide head, pointing along +z,
/// <see cref="Length"/> long with its middle at the origin, flat enough to lie on the floor and thick
/// enough to read from above. One mesh, shared; drawn unlit in the accent colour.
/// </summary>
public static class GuideArrow
{
    public const float Length = 1.3f, Width = 0.95f, Thickness = 0.14f;

    private static readonly Lazy<Mesh> _mesh = new(Build);
    private static readonly Lazy<Material> _material = new(() => new Material("guide.arrow")
    {
        Color = ColorF.Hex("#FFB20F"),
        Emission = ColorF.Hex("#FFB20F").Scaled(0.6f),
        Unlit = true,
    });

    public static Mesh Mesh => _mesh.Value;

    public static Material Material => _material.Value;

    private static Mesh Build()
    {
        var mb = new MeshBuilder { Color = ColorF.White };
        float half = Length * 0.5f;
        const float head = 0.62f, shaft = 0.34f;
        // The shaft, from the tail to the head's base.
        mb.Box(new Vector3(0, 0, -half + (Length - head) * 0.5f), new Vector3(shaft, Thickness, Length - head + 0.02f));
        // The head: a wedge from the base's full width to the tip, as top, bottom and three sides.
        var tip = new Vector3(0, 0, half);
        var left = new Vector3(-Width * 0.5f, 0, half - head);
        var right = new Vector3(Width * 0.5f, 0, half - head);
        var up = new Vector3(0, Thickness * 0.5f, 0);
        mb.Triangle(mb.Vertex(left + up, Vector3.UnitY, Vector2.Zero), mb.Vertex(tip + up, Vector3.UnitY, Vector2.Zero), mb.Vertex(right + up, Vector3.UnitY, Vector2.Zero));
        mb.Triangle(mb.Vertex(right - up, -Vector3.UnitY, Vector2.Zero), mb.Vertex(tip - up, -Vector3.UnitY, Vector2.Zero), mb.Vertex(left - up, -Vector3.UnitY, Vector2.Zero));
        mb.Quad(tip - up, right - up, right + up, tip + up);
        mb.Quad(left - up, tip - up, tip + up, left + up);
        mb.Quad(right - up, left - up, left + up, right + up);
        return mb.ToMesh("guide.arrow");
    }
}
