using System.Numerics;
using Raylib_cs;
using GameMesh = MechanicBay.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: one or more raylib meshes (raylib indexes with 16 bits, so a larger mesh is cut
/// into parts of at most 65,535 vertices), with its bounds for culling.
/// </summary>
public sealed class GpuMesh : IDisposable
{
    public const int MaxVerticesPerPart = 65535;

    private RlMesh[] _parts;

    private GpuMesh(RlMesh[] parts, int partCount, Vector3 boundsMin, Vector3 boundsMax, int version)
    {
        _parts = parts;
        PartCount = partCount;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        Version = version;
    }

    public int PartCount { get; private set; }

    public ref RlMesh Part(int i) => ref _parts[i];

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>The game mesh's version this was made from.</summary>
    public int Version { get; }

    /// <summary>Local centre and radius of a sphere around the mesh.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < PartCount; i++) n += _parts[i].TriangleCount;
            return n;
        }
    }

    /// <summary>Uploads a game mesh (validated first; a bad mesh throws with its name).</summary>
    public static GpuMesh Upload(GameMesh mesh)
    {
        mesh.Validate();
        mesh.RecalculateBounds();
        return Upload(mesh.Name, mesh.Positions, mesh.Normals, mesh.UVs, mesh.Colors, mesh.Indices, mesh.Version);
    }

    /// <summary>
    /// Uploads vertex arrays as the mesh winding rule defines them; the winding is reversed on the way
    /// (see <see cref="GlSpace"/>). Missing normals are taken from the faces, missing UVs and colours
    /// are filled with zero and white, since raylib's shaders read every attribute.
    /// </summary>
    public static GpuMesh Upload(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<MechanicBay.Platform.Rendering.Color32> colors, ReadOnlySpan<int> indices, int version)
    {
        int vertexCount = positions.Length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertexCount; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        if (vertexCount == 0) min = max = Vector3.Zero;

        Vector3[]? faceNormals = null;
        if (normals.Length != vertexCount)
        {
            faceNormals = new Vector3[vertexCount];
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                var a = positions[indices[t]];
                var n = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
                faceNormals[indices[t]] += n;
                faceNormals[indices[t + 1]] += n;
                faceNormals[indices[t + 2]] += n;
            }
            for (int i = 0; i < vertexCount; i++)
                faceNormals[i] = faceNormals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(faceNormals[i]) : Vector3.UnitY;
            normals = faceNormals;
        }

        var parts = new List<RlMesh>(1);
        int triangleCount = indices.Length / 3;
        // Remaps the game's vertex indices into the part being built; stamp tells which part set an entry.
        var remap = new int[vertexCount];
        var stamp = new int[vertexCount];
        var partVertices = new List<int>(Math.Min(vertexCount, MaxVerticesPerPart));
        var partIndices = new List<int>(Math.Min(indices.Length, MaxVerticesPerPart * 3));
        int partId = 1;
        for (int t = 0; t < triangleCount; t++)
        {
            int newVertices = 0;
            for (int k = 0; k < 3; k++)
                if (stamp[indices[t * 3 + k]] != partId) newVertices++;
            if (partVertices.Count + newVertices > MaxVerticesPerPart)
            {
                parts.Add(MakePart(positions, normals, uvs, colors, partVertices, partIndices));
                partVertices.Clear();
                partIndices.Clear();
                partId++;
            }
            // Reversed winding: (a, b, c) becomes (a, c, b).
            AddIndex(indices[t * 3], remap, stamp, partId, partVertices, partIndices);
            AddIndex(indices[t * 3 + 2], remap, stamp, partId, partVertices, partIndices);
            AddIndex(indices[t * 3 + 1], remap, stamp, partId, partVertices, partIndices);
        }
        if (partIndices.Count > 0) parts.Add(MakePart(positions, normals, uvs, colors, partVertices, partIndices));
        var array = parts.ToArray();
        return new GpuMesh(array, array.Length, min, max, version);
    }

    private static void AddIndex(int source, int[] remap, int[] stamp, int partId, List<int> partVertices, List<int> partIndices)
    {
        if (stamp[source] != partId)
        {
            stamp[source] = partId;
            remap[source] = partVertices.Count;
            partVertices.Add(source);
        }
        partIndices.Add(remap[source]);
    }

    private static RlMesh MakePart(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<MechanicBay.Platform.Rendering.Color32> colors, List<int> vertices, List<int> indices)
    {
        var m = new RlMesh(vertices.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var tex = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<Color>();
        var idx = m.IndicesAs<ushort>();
        bool hasUv = uvs.Length == positions.Length;
        bool hasColor = colors.Length == positions.Length;
        for (int i = 0; i < vertices.Count; i++)
        {
            int s = vertices[i];
            pos[i] = positions[s];
            nor[i] = normals[s];
            tex[i] = hasUv ? uvs[s] : Vector2.Zero;
            col[i] = hasColor ? new Color(colors[s].R, colors[s].G, colors[s].B, colors[s].A) : Color.White;
        }
        for (int i = 0; i < indices.Count; i++) idx[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        for (int i = 0; i < PartCount; i++) Raylib.UnloadMesh(_parts[i]);
        PartCount = 0;
        _parts = Array.Empty<RlMesh>();
    }
}
