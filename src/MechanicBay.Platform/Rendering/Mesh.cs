using System.Numerics;

namespace MechanicBay.Platform.Rendering;

/// <summary>
/// Triangle mesh data kept on the CPU; the renderer uploads it once and again only when
/// <see cref="Version"/> changes. Winding rule: for a front-facing triangle (a, b, c),
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the surface, along its normal.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name) => Name = name;

    public string Name { get; }

    public Vector3[] Positions { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UVs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours multiplied into the material colour; empty means white.</summary>
    public Color32[] Colors { get; set; } = Array.Empty<Color32>();

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads on change.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Throws with the mesh name when the arrays disagree or an index is out of range.</summary>
    public void Validate()
    {
        int n = Positions.Length;
        if (Normals.Length != 0 && Normals.Length != n) throw new InvalidDataException($"mesh '{Name}': {Normals.Length} normals for {n} vertices");
        if (UVs.Length != 0 && UVs.Length != n) throw new InvalidDataException($"mesh '{Name}': {UVs.Length} uvs for {n} vertices");
        if (Colors.Length != 0 && Colors.Length != n) throw new InvalidDataException($"mesh '{Name}': {Colors.Length} colours for {n} vertices");
        if (Indices.Length % 3 != 0) throw new InvalidDataException($"mesh '{Name}': {Indices.Length} indices is not whole triangles");
        foreach (var i in Indices)
            if ((uint)i >= (uint)n) throw new InvalidDataException($"mesh '{Name}': index {i} out of range 0..{n - 1}");
    }
}
