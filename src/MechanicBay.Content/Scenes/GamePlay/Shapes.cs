using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>Plain boxes and materials for the parts of the bay that have no model of their own yet.</summary>
internal sealed class Shapes
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public Shapes()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        UnitCube = b.ToMesh("unit-cube");
        b.Clear();
        b.Cylinder(Vector3.Zero, 0.5f, 1f, 20);
        UnitCylinder = b.ToMesh("unit-cylinder");
    }

    /// <summary>A 1 m cube centred on its origin; boxes scale it.</summary>
    public Mesh UnitCube { get; }

    /// <summary>A cylinder 1 m across from y = 0 to y = 1.</summary>
    public Mesh UnitCylinder { get; }

    /// <summary>One material per colour and name, shared by every box that uses it.</summary>
    public Material Material(string name, ColorF color, ColorF? emission = null, BlendMode blend = BlendMode.Opaque)
    {
        if (_materials.TryGetValue(name, out var m)) return m;
        m = new Material(name) { Color = color, Emission = emission ?? ColorF.Black, Blend = blend };
        _materials[name] = m;
        return m;
    }

    /// <summary>A box of full size <paramref name="size"/> centred at <paramref name="center"/> (local to the parent).</summary>
    public SceneObject Box(Scene scene, SceneObject? parent, string name, Vector3 center, Vector3 size, Material material,
        bool isStatic = false, bool solid = false)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = UnitCube, Material = material, IsStatic = isStatic });
        if (solid) o.AddComponent(new BoxCollider { Size = Vector3.One });
        return o;
    }

    /// <summary>An upright cylinder of the given diameter and height standing on <paramref name="basePoint"/>.</summary>
    public SceneObject Cylinder(Scene scene, SceneObject? parent, string name, Vector3 basePoint, float diameter, float height, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = basePoint;
        o.Transform.LocalScale = new Vector3(diameter, height, diameter);
        o.AddComponent(new MeshRenderer { Mesh = UnitCylinder, Material = material });
        return o;
    }

    /// <summary>A solid, invisible wall or floor piece.</summary>
    public static SceneObject Blocker(Scene scene, SceneObject? parent, string name, Vector3 center, Vector3 size)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = center;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }
}
