/*
 * Checks box geometry, mesh batching and the shadow follower on small inputs whose answers can be
 * worked out by hand. The box tests build a StaticBox and compare it with a table or with
 * trigonometry, while the batch test writes boxes, bakes them and counts what comes out. The
 * shadow test needs a running engine, because the follower's effect is read after a frame has run.
 */
using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Models.Props;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Game.Tests.Content.Props;

/// <summary>The small pieces the scenery is built from: turned boxes, batching, the shadow follower.</summary>
public sealed class SceneryHelperTests
{
    // A 4 x 1 box (long along its local x) at the origin, turned 90 degrees, runs along z.
    public static TheoryData<string, float, Vector3, float> Distances => new()
    {
        { "inside, unturned", 0f, new Vector3(1.5f, 0, 0), 0f },
        { "beside the short side, unturned", 0f, new Vector3(3f, 0, 0), 1f },
        { "beside the long side, unturned", 0f, new Vector3(0, 0, 1.5f), 1f },
        { "turned: along z is now inside", 90f, new Vector3(0, 0, 1.5f), 0f },
        { "turned: along x is now outside", 90f, new Vector3(1.5f, 0, 0), 1f },
        { "turned 45: a point on its local z axis", 45f, new Vector3(3f, 0, 3f), 3.7426405f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Ground_distance_to_a_turned_box(string what, float yaw, Vector3 p, float expected)
    {
        // The half-sizes are 2 along x and 0.5 along z, so (3, 0, 0) is 3 - 2 = 1 away. At 45
        // degrees (3, 0, 3) lies 4.2426 out on the local z axis, giving 4.2426 - 0.5 = 3.7426; a
        // yaw applied the wrong way round would give 2.2426 and fail.
        var box = new StaticBox("b", Vector3.Zero, new Vector3(4f, 1f, 1f), yaw);
        float d = box.GroundDistance(p);
        Assert.True(MathF.Abs(d - expected) < 1e-3f, $"{what}: distance {d}, expected {expected}");
    }

    [Fact]
    public void Bounds_of_a_turned_box_hold_all_its_corners()
    {
        var box = new StaticBox("b", new Vector3(1, 2, 3), new Vector3(4f, 2f, 1f), 30f);
        var b = box.WorldBounds;
        Span<Vector3> corners = stackalloc Vector3[8];
        box.GetCorners(corners);
        // Each corner is first drawn a ten-thousandth of the way to the centre, so that rounding
        // cannot put it just outside the bounds.
        foreach (var c in corners)
            Assert.True(b.Contains(c + (b.Center - c) * 1e-4f), $"corner {c} lies outside the bounds {b.Min}..{b.Max}");
        // Both sides projected on x add up to 4 x 0.866 + 1 x 0.5 = 3.964. This catches bounds
        // that hold the corners but are too wide.
        float expectedX = 4f * MathF.Cos(MathF.PI / 6f) + 1f * MathF.Sin(MathF.PI / 6f);
        Assert.True(MathF.Abs(b.Size.X - expectedX) < 1e-3f, $"width of the bounds {b.Size.X}, expected {expectedX}");
    }

    /// <summary>
    /// The area spans -1 to 1 in x. Turned by 90 degrees, the box's 4 m side lies along x, so from
    /// a centre at 2.8 it reaches in to 0.8; unturned it stops at 1.8.
    /// </summary>
    public static TheoryData<string, float, Vector3, bool> Overlaps => new()
    {
        { "far away", 0f, new Vector3(10, 0, 0), false },
        { "touching only", 0f, new Vector3(2f, 0, 0), false },
        { "overlapping", 0f, new Vector3(1.8f, 0, 0), true },
        { "unturned, the same place as the turned one below", 0f, new Vector3(2.8f, 0, 0.5f), false },
        { "a turned box reaching in", 90f, new Vector3(2.8f, 0, 0.5f), true },
        { "a turned box beside it", 90f, new Vector3(3.2f, 0, 0.5f), false },
        { "above it", 0f, new Vector3(0, 3f, 0), false },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_of_a_box_and_an_area(string what, float yaw, Vector3 centre, bool expected)
    {
        var area = Bounds.FromMinMax(new Vector3(-1, 0, -1), new Vector3(1, 2, 1));
        var box = new StaticBox("b", centre + new Vector3(0, 0.5f, 0), new Vector3(2f, 1f, 4f), yaw);
        Assert.True(Footprints.Overlaps(box, area) == expected, $"{what}: expected {(expected ? "" : "no ")}overlap");
    }

    [Fact]
    public void A_batch_past_the_vertex_budget_splits_into_meshes_a_gpu_can_index()
    {
        var batch = new StaticBatch();
        var material = new Material("test");
        // Each box is 24 vertices; write well past two budgets.
        int boxes = StaticBatch.VertexBudget * 5 / 2 / 24;
        for (int i = 0; i < boxes; i++) batch.For(material).Box(new Vector3(i, 0, 0), Vector3.One);
        var baked = batch.Bake("test");
        // Two and a half budgets of vertices cannot fit into two meshes.
        Assert.True(baked.Count >= 3, $"{boxes * 24} vertices should need at least three meshes, got {baked.Count}");
        int total = 0;
        foreach (var b in baked)
        {
            // A 16-bit index reaches vertex 65535 at most.
            Assert.True(b.Mesh.VertexCount < 65536, $"{b.Mesh.Name} has {b.Mesh.VertexCount} vertices");
            Assert.True(ReferenceEquals(material, b.Material), $"{b.Mesh.Name} lost its material");
            total += b.Mesh.VertexCount;
        }
        // The sum shows that splitting neither drops nor repeats a box.
        Assert.True(total == boxes * 24, $"{total} vertices baked, {boxes * 24} written");
    }

    [Fact]
    public void Shadow_area_follows_its_target_while_the_target_is_shown()
    {
        MechanicBay.Platform.Scenes.SceneObject? car = null;
        Light? light = null;
        using var engine = GameTestEngine.Create(scene =>
        {
            light = SceneLighting.Build(scene);
            car = scene.CreateObject("Car");
            light.Owner.AddComponent<ShadowFocus>().Target = car;
        });
        car!.Transform.Position = new Vector3(20, 0, 40);
        engine.RunFrame(1f / 60f);
        Assert.True(Vector3.Distance(light!.ShadowCenter, new Vector3(20, 0, 40)) < 1e-4f, $"the shadow area should centre on the car, is at {light.ShadowCenter}");
        // The car is hidden before it moves, so the frame that follows must leave the centre at
        // the old (20, 0, 40).
        car.SetActive(false);
        car.Transform.Position = new Vector3(-5, 0, 0);
        engine.RunFrame(1f / 60f);
        Assert.True(Vector3.Distance(light.ShadowCenter, new Vector3(20, 0, 40)) < 1e-4f, "a hidden target should leave the shadow area where it was");
    }
}
