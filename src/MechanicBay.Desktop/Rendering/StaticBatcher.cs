using System.Numerics;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// Merges the opaque static renderers of a scene into one mesh per material (and shadow flag), baked
/// in world space, so that the building and the fixed props cost a few draw calls. Each batch is cut
/// into square cells of <see cref="CellSize"/> metres on the ground (by triangle) when it spreads
/// wider than that and has many triangles, so that culling still drops what is out of view of a track around the building.
/// Where the scene has rooms, a batch is also cut at each room's walls (inside, and the eight sides
/// around it), so that no cell of the world outside reaches into a room and the view from inside can
/// drop what its openings do not show. A batch is rebuilt
/// when one of its members is switched off, moved or changes its mesh, and when a new static renderer
/// shows up; until then the newcomer is drawn on its own.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    private readonly Dictionary<MeshRenderer, Batch> _batchOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _batches = new();
    private readonly List<Batch> _dirty = new();
    private readonly DebugLog? _log;

    public StaticBatcher(DebugLog? log) => _log = log;

    /// <summary>
    /// Side of the ground cells a batch is cut into, in metres. A batch that fits in a sphere of
    /// this diameter (a building, its props) stays whole: every cell is a draw call, and those cost
    /// more than the triangles they would save.
    /// </summary>
    public const float CellSize = 40f;

    /// <summary>Batches with fewer triangles than this stay whole, however wide: their draw calls would cost more than culling saves.</summary>
    public const int SplitTriangles = 4096;

    public int BatchCount => _batches.Count;

    /// <summary>Cells of all batches: one draw call each when in view.</summary>
    public int CellCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _batches.Count; i++) n += _batches[i].Cells.Count;
            return n;
        }
    }

    /// <summary>How many times batches were built (a steady scene builds none).</summary>
    public int BuildCount { get; private set; }

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Whether a renderer may be merged at all.</summary>
    public static bool IsMergeable(MeshRenderer r) =>
        r.IsStatic && r.Mesh is not null && r.Material is { Blend: BlendMode.Opaque };

    /// <summary>True when the renderer is drawn by a valid batch; otherwise marks its batch for a rebuild.</summary>
    public bool Covers(MeshRenderer r)
    {
        if (_batchOf.TryGetValue(r, out var b) && !b.Dirty) return true;
        var key = FindOrAddBatch(r.Material!, r.CastShadows);
        MarkDirty(key);
        return false;
    }

    /// <summary>Checks every member of every batch; a batch whose members changed is marked for a rebuild.</summary>
    public void Validate()
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.Dirty) continue;
            var members = b.Members;
            for (int m = 0; m < members.Count; m++)
            {
                if (!members[m].StillValid(b))
                {
                    MarkDirty(b);
                    break;
                }
            }
        }
    }

    /// <summary>Rebuilds the batches marked dirty from the scene's current static renderers.</summary>
    public void RebuildDirty(List<MeshRenderer> renderers, MeshCache meshes, List<Room>? rooms = null)
    {
        if (_dirty.Count == 0) return;
        for (int d = 0; d < _dirty.Count; d++)
        {
            var b = _dirty[d];
            for (int m = 0; m < b.Members.Count; m++) _batchOf.Remove(b.Members[m].Renderer);
            b.Members.Clear();
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsActiveAndEnabled || !IsMergeable(r) || r.Material != b.Material || r.CastShadows != b.CastShadows) continue;
                if (r.Mesh!.Indices.Length < 3) continue;
                b.Members.Add(new Member(r, r.Mesh, r.Mesh.Version, r.Owner.Transform.Version));
                _batchOf[r] = b;
            }
            b.Build(_log, rooms);
            BuildCount++;
        }
        _dirty.Clear();
        // Batches left empty are dropped.
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            if (_batches[i].Members.Count > 0) continue;
            _batches[i].Dispose();
            _batches.RemoveAt(i);
        }
    }

    private Batch FindOrAddBatch(Material material, bool castShadows)
    {
        for (int i = 0; i < _batches.Count; i++)
            if (_batches[i].Material == material && _batches[i].CastShadows == castShadows) return _batches[i];
        var b = new Batch(material, castShadows);
        _batches.Add(b);
        return b;
    }

    private void MarkDirty(Batch b)
    {
        if (b.Dirty) return;
        b.Dirty = true;
        _dirty.Add(b);
    }

    public void Clear()
    {
        for (int i = 0; i < _batches.Count; i++) _batches[i].Dispose();
        _batches.Clear();
        _batchOf.Clear();
        _dirty.Clear();
    }

    public void Dispose() => Clear();

    public readonly record struct Member(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, int TransformVersion)
    {
        public bool StillValid(Batch b) =>
            Renderer.IsActiveAndEnabled && Renderer.IsStatic && ReferenceEquals(Renderer.Mesh, Mesh) && Mesh.Version == MeshVersion
            && Renderer.Owner.Transform.Version == TransformVersion && ReferenceEquals(Renderer.Material, b.Material)
            && Renderer.CastShadows == b.CastShadows;
    }

    public sealed class Batch : IDisposable
    {
        public Batch(Material material, bool castShadows)
        {
            Material = material;
            CastShadows = castShadows;
        }

        public Material Material { get; }
        public bool CastShadows { get; }
        public List<Member> Members { get; } = new();
        public bool Dirty { get; set; }

        /// <summary>The merged geometry, one GPU mesh per ground cell, with bounds in world space (game axes).</summary>
        public List<Cell> Cells { get; } = new();

        public void Build(DebugLog? log, List<Room>? rooms = null)
        {
            DisposeCells();
            Dirty = false;
            if (Members.Count == 0) return;
            int vertices = 0, indices = 0;
            for (int i = 0; i < Members.Count; i++)
            {
                vertices += Members[i].Mesh.Positions.Length;
                indices += Members[i].Mesh.Indices.Length;
            }
            var pos = new Vector3[vertices];
            var nor = new Vector3[vertices];
            var uv = new Vector2[vertices];
            var col = new Color32[vertices];
            var idx = new int[indices];
            int v0 = 0, i0 = 0;
            for (int i = 0; i < Members.Count; i++)
            {
                var mesh = Members[i].Mesh;
                try
                {
                    mesh.Validate();
                }
                catch (InvalidDataException ex)
                {
                    log?.Write($"static mesh not drawn: {ex.Message}");
                    continue;
                }
                var world = Members[i].Renderer.Owner.Transform.LocalToWorld;
                Matrix4x4.Invert(world, out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                int n = mesh.Positions.Length;
                bool hasNormals = mesh.Normals.Length == n, hasUv = mesh.UVs.Length == n, hasColor = mesh.Colors.Length == n;
                for (int k = 0; k < n; k++)
                {
                    pos[v0 + k] = Vector3.Transform(mesh.Positions[k], world);
                    var nn = hasNormals ? Vector3.TransformNormal(mesh.Normals[k], normalMatrix) : Vector3.UnitY;
                    nor[v0 + k] = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY;
                    uv[v0 + k] = hasUv ? mesh.UVs[k] : Vector2.Zero;
                    col[v0 + k] = hasColor ? mesh.Colors[k] : Color32.White;
                }
                // A mirroring transform turns the faces inside out; flip them back.
                bool mirrored = world.GetDeterminant() < 0;
                var src = mesh.Indices;
                for (int k = 0; k + 2 < src.Length; k += 3)
                {
                    idx[i0 + k] = src[k] + v0;
                    idx[i0 + k + 1] = (mirrored ? src[k + 2] : src[k + 1]) + v0;
                    idx[i0 + k + 2] = (mirrored ? src[k + 1] : src[k + 2]) + v0;
                }
                v0 += n;
                i0 += src.Length;
            }
            if (i0 == 0) return;
            var all = new Vector3(float.MaxValue);
            var allMax = new Vector3(float.MinValue);
            for (int v = 0; v < v0; v++)
            {
                all = Vector3.Min(all, pos[v]);
                allMax = Vector3.Max(allMax, pos[v]);
            }
            bool split = (allMax - all).Length() > CellSize && i0 / 3 >= SplitTriangles;
            // Triangles go to the cell under their centroid.
            var cells = new Dictionary<(int, int, int), List<int>>();
            for (int t = 0; t + 2 < i0; t += 3)
            {
                var c = (pos[idx[t]] + pos[idx[t + 1]] + pos[idx[t + 2]]) / 3f;
                var key = split ? ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), RoomSide(c, rooms)) : (0, 0, RoomSide(c, rooms));
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
                list.Add(idx[t]);
                list.Add(idx[t + 1]);
                list.Add(idx[t + 2]);
            }
            foreach (var list in cells.Values)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (int v in list)
                {
                    min = Vector3.Min(min, pos[v]);
                    max = Vector3.Max(max, pos[v]);
                }
                var gpu = GpuMesh.Upload($"static:{Material.Name}", pos.AsSpan(0, v0), nor.AsSpan(0, v0), uv.AsSpan(0, v0), col.AsSpan(0, v0), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), 0);
                Cells.Add(new Cell(gpu, (min + max) * 0.5f, (max - min).Length() * 0.5f, min, max));
            }
        }

        /// <summary>
        /// Which part around the rooms a point lies in: for each room, inside its walls (the interior
        /// grown by <see cref="RoomMargin"/>) or one of the eight sides around it on the ground.
        /// </summary>
        private static int RoomSide(Vector3 p, List<Room>? rooms)
        {
            if (rooms is null) return 0;
            int code = 0;
            for (int i = 0; i < rooms.Count; i++)
            {
                var min = rooms[i].Interior.Min - new Vector3(RoomMargin);
                var max = rooms[i].Interior.Max + new Vector3(RoomMargin);
                int x = p.X < min.X ? 0 : p.X > max.X ? 2 : 1;
                int z = p.Z < min.Z ? 0 : p.Z > max.Z ? 2 : 1;
                code = code * 9 + x * 3 + z;
            }
            return code;
        }

        private void DisposeCells()
        {
            for (int i = 0; i < Cells.Count; i++) Cells[i].Gpu.Dispose();
            Cells.Clear();
        }

        public void Dispose() => DisposeCells();
    }

    /// <summary>How far beyond a room's interior its walls' geometry may reach, in metres (see <see cref="Batch.Build"/>).</summary>
    public const float RoomMargin = 1f;

    /// <summary>Part of a batch: its GPU mesh, a sphere and a box around it (game axes).</summary>
    public readonly record struct Cell(GpuMesh Gpu, Vector3 Center, float Radius, Vector3 Min, Vector3 Max);
}
