using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Markers;

/// <summary>
/// The glowing repair-position marker a player cannot miss: a breathing ring and a soft disc on the
/// floor, a column of light fading upwards, a green point light, and a chevron bobbing and turning above
/// it all, pointing down at the spot. Built under a given object (the marker template), whose own
/// trigger and game component the caller adds. Meshes are shared by every marker.
/// </summary>
public static class MarkerVisuals
{
    public const float RingRadius = 0.6f;
    public const float ColumnHeight = 1.8f;

    private static readonly Lazy<Meshes> SharedMeshes = new(BuildMeshes);

    public static SceneObject Build(Scene scene, SceneObject parent, MarkerMaterials? materials = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        materials ??= MarkerMaterials.Create();
        var m = SharedMeshes.Value;
        var root = scene.CreateObject("Marker Visuals", parent);
        var ring = Renderer(scene, root, "Ring", m.Ring, materials.Ring);
        Renderer(scene, root, "Floor Glow", m.Floor, materials.Floor);
        Renderer(scene, root, "Light Column", m.Column, materials.Column);
        var chevron = Renderer(scene, root, "Chevron", m.Chevron, materials.Chevron);
        var lightObj = scene.CreateObject("Glow Light", root);
        lightObj.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var light = lightObj.AddComponent<PointLight>();
        light.Color = MarkerMaterials.Glow;
        light.Intensity = 1.4f;
        light.Range = 3.2f;
        var motion = root.AddComponent<MarkerMotion>();
        motion.Chevron = chevron.Transform;
        motion.Ring = ring.Transform;
        chevron.Transform.LocalPosition = new Vector3(0, motion.ChevronHeight, 0);
        return root;
    }

    /// <summary>The marker's shared meshes, for checks.</summary>
    public static IEnumerable<Mesh> AllMeshes()
    {
        var m = SharedMeshes.Value;
        yield return m.Ring;
        yield return m.Floor;
        yield return m.Column;
        yield return m.Chevron;
    }

    private static SceneObject Renderer(Scene scene, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = scene.CreateObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        return obj;
    }

    private sealed record Meshes(Mesh Ring, Mesh Floor, Mesh Column, Mesh Chevron);

    private static Meshes BuildMeshes()
    {
        var ring = new MeshBuilder();
        ring.Ring(new Vector3(0, 0.02f, 0), RingRadius - 0.12f, RingRadius, 40);

        var floor = new MeshBuilder();
        floor.Plane(new Vector3(0, 0.012f, 0), new Vector2(2f * (RingRadius - 0.06f), 2f * (RingRadius - 0.06f)), Vector2.One);

        var column = new MeshBuilder();
        column.Cylinder(new Vector3(0, 0.02f, 0), RingRadius - 0.08f, ColumnHeight, 28, caps: false);

        // A chunky arrow pointing down: a cone head under a short shaft, seen the same from every side.
        var chevron = new MeshBuilder();
        chevron.With(Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.16f, 0), () =>
            chevron.Frustum(Vector3.Zero, 0.2f, 0f, 0.32f, 12));
        chevron.Cylinder(new Vector3(0, 0.16f, 0), 0.075f, 0.26f, 12);
        return new Meshes(ring.ToMesh("marker.ring"), floor.ToMesh("marker.floor"), column.ToMesh("marker.column"), chevron.ToMesh("marker.chevron"));
    }
}
