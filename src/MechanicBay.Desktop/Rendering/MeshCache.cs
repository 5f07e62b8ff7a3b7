using MechanicBay.Platform.Diagnostics;
using GameMesh = MechanicBay.Platform.Rendering.Mesh;

namespace MechanicBay.Desktop.Rendering;

/// <summary>GPU copies of the game's meshes, made once and again only when a mesh's version changes.</summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<GameMesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly DebugLog? _log;

    public MeshCache(DebugLog? log) => _log = log;

    public int Count => _meshes.Count;

    /// <summary>Uploads since the cache was made (a steady scene uploads nothing).</summary>
    public int UploadCount { get; private set; }

    /// <summary>The GPU mesh, or null for an empty mesh or a broken one (reported once per version).</summary>
    public GpuMesh? Get(GameMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version) return e.Gpu;
            e.Gpu?.Dispose();
        }
        GpuMesh? fresh = null;
        try
        {
            if (mesh.Indices.Length >= 3)
            {
                fresh = GpuMesh.Upload(mesh);
                UploadCount++;
            }
        }
        catch (InvalidDataException ex)
        {
            _log?.Write($"mesh not drawn: {ex.Message}");
        }
        _meshes[mesh] = new Entry(fresh, mesh.Version);
        return fresh;
    }

    public void Clear()
    {
        foreach (var e in _meshes.Values) e.Gpu?.Dispose();
        _meshes.Clear();
    }

    public void Dispose() => Clear();

    private readonly record struct Entry(GpuMesh? Gpu, int Version);
}
