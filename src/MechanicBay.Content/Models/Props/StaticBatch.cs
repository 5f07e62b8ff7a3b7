using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// Collects scenery triangles per material so that a whole set of props becomes a few meshes: under
/// software GL every draw call costs, so the workshop and the track are baked into one mesh per
/// material (more only where a mesh would pass the 16-bit index limit of the GPU upload).
/// </summary>
public sealed class StaticBatch
{
    /// <summary>A mesh is closed and a new one started once it holds this many vertices.</summary>
    public const int VertexBudget = 48_000;

    private readonly List<(Material Material, List<MeshBuilder> Builders)> _parts = new();

    /// <summary>The builder for <paramref name="material"/>, with room for another prop.</summary>
    public MeshBuilder For(Material material)
    {
        List<MeshBuilder>? list = null;
        foreach (var part in _parts)
            if (ReferenceEquals(part.Material, material)) { list = part.Builders; break; }
        if (list is null)
        {
            list = new List<MeshBuilder>();
            _parts.Add((material, list));
        }
        if (list.Count == 0 || list[^1].VertexCount > VertexBudget) list.Add(new MeshBuilder());
        return list[^1];
    }

    /// <summary>The finished meshes, one or more per material, named after the batch and the material.</summary>
    public List<BakedMesh> Bake(string name, bool castShadows = true)
    {
        var result = new List<BakedMesh>();
        foreach (var (material, builders) in _parts)
            for (int i = 0; i < builders.Count; i++)
            {
                if (builders[i].VertexCount == 0) continue;
                var mesh = builders[i].ToMesh(builders.Count == 1 ? $"{name}.{material.Name}" : $"{name}.{material.Name}.{i}");
                result.Add(new BakedMesh(mesh, material, castShadows));
            }
        return result;
    }
}

/// <summary>A mesh of baked scenery with the material it is drawn with.</summary>
public sealed record BakedMesh(Mesh Mesh, Material Material, bool CastShadows)
{
    /// <summary>Adds a static renderer object for it under <paramref name="parent"/>.</summary>
    public MeshRenderer AddTo(Scene scene, SceneObject parent)
    {
        var obj = scene.CreateObject(Mesh.Name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh;
        r.Material = Material;
        r.IsStatic = true;
        r.CastShadows = CastShadows;
        return r;
    }
}
