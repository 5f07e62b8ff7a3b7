/*
 * Builds the workshop, track, checkpoint arches and parking spot in one scene, gathers their
 * meshes by name and runs the geometry checks on each. The names feed the theories, so a mesh
 * added to one of these builders is tested without a new test case. A separate test builds the
 * workshop twice and compares the instances the two scenes use.
 */
using System.Numerics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Track;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Content.Props;

/// <summary>Every mesh the scenery builders make is well formed and faces the way its normals say.</summary>
public sealed class MeshValidityTests
{
    /// <summary>
    /// Collected once, on first use, and then shared by the name list and the theory cases.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Mesh>> AllMeshes = new(Collect);

    private static Dictionary<string, Mesh> Collect()
    {
        var scene = new Scene("Meshes");
        WorkshopBuilder.Build(scene);
        var track = TrackBuilder.Build(scene);
        // The arches are placed from the track's layout, so the track has to be built first.
        CheckpointArchBuilder.BuildGroup(scene, track.Layout);
        ParkingSpotBuilder.Build(scene.CreateObject("ParkingSpot"));
        var result = new Dictionary<string, Mesh>();
        var renderers = new List<MeshRenderer>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
            if (r.Mesh is not null) result[r.Mesh.Name] = r.Mesh;
        return result;
    }

    public static TheoryData<string> MeshNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in AllMeshes.Value.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Mesh_is_valid_and_fits_a_16_bit_index_buffer(string name)
    {
        var mesh = AllMeshes.Value[name];
        mesh.Validate();
        Assert.True(mesh.TriangleCount > 0, $"{name} has no triangles");
        Assert.True(mesh.VertexCount < 65536, $"{name} has {mesh.VertexCount} vertices, more than a 16-bit index can address");
        // These lengths are checked before the loop below, which reads normals and UVs by vertex
        // index.
        Assert.True(mesh.Normals.Length == mesh.VertexCount && mesh.UVs.Length == mesh.VertexCount && mesh.Colors.Length == mesh.VertexCount,
            $"{name} should carry a normal, a UV and a colour per vertex");
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{name}: vertex {i} is not finite ({p})");
            float n = mesh.Normals[i].Length();
            // A NaN normal fails here too, because a comparison with NaN is false.
            Assert.True(MathF.Abs(n - 1f) < 1e-3f, $"{name}: normal {i} has length {n}");
            var uv = mesh.UVs[i];
            Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"{name}: uv {i} is not finite");
        }
    }

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Triangles_wind_towards_their_normals(string name)
    {
        var mesh = AllMeshes.Value[name];
        int checkedCount = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var pa = mesh.Positions[a];
            var pb = mesh.Positions[b];
            var pc = mesh.Positions[c];
            // The tips of cones and the poles of spheres make slivers with two corners in one place
            // (up to rounding); they draw nothing.
            const float weld = 1e-4f;
            if (Vector3.Distance(pa, pb) < weld || Vector3.Distance(pb, pc) < weld || Vector3.Distance(pc, pa) < weld) continue;
            // The cross product points to the side from which the corners run anticlockwise. For
            // (0,0,0), (1,0,0), (0,1,0) it is (0,0,1); with three normals of (0,0,1) the dot
            // product is 3 and the triangle passes. Swapping two corners gives -3.
            var face = Vector3.Cross(pb - pa, pc - pa);
            // Summing the three corner normals tests the overall direction, so smooth shading may
            // tilt single normals away from the face.
            var n = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {t / 3} winds away from its normals (culling would hide it)");
            checkedCount++;
        }
        // Without this, a mesh whose triangles were all skipped as slivers would pass unchecked.
        Assert.True(checkedCount > 0, $"{name}: every triangle is degenerate");
    }

    [Fact]
    public void Scenery_meshes_are_shared_between_scene_loads()
    {
        // The renderer uploads a mesh once per instance: a second build (a restart) must reuse them.
        var first = new Scene("A");
        var second = new Scene("B");
        var a = WorkshopBuilder.Build(first);
        var b = WorkshopBuilder.Build(second);
        var ra = new List<MeshRenderer>();
        var rb = new List<MeshRenderer>();
        a.Root.GetComponentsInChildren(ra);
        b.Root.GetComponentsInChildren(rb);
        Assert.True(ra.Count == rb.Count, $"two builds made {ra.Count} and {rb.Count} renderers");
        // Renderers are paired by position in the two lists, which relies on both builds creating
        // their objects in the same order.
        for (int i = 0; i < ra.Count; i++)
        {
            Assert.True(ReferenceEquals(ra[i].Mesh, rb[i].Mesh), $"renderer {ra[i].Owner.Name} builds a new mesh on every load");
            Assert.True(ReferenceEquals(ra[i].Material, rb[i].Material), $"renderer {ra[i].Owner.Name} builds a new material on every load");
        }
    }
}
