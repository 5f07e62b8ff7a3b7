/*
 * Loads small scenes into the shared window and checks each one twice: the renderer's counters
 * show how it was drawn, the captured pixels show that it looks right. Both are needed, since a
 * single draw call could still leave boxes out or misplace them. Work goes through the fixture's
 * Run, in the order Load, Frames, then counters and Capture. Row places the boxes and ScreenX
 * works out where they appear, so the two must use the same positions.
 */
using System.Numerics;
using MechanicBay.Desktop.Rendering;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>Static geometry merged per material, repeated props instanced, big meshes split: each drawn correctly.</summary>
[Collection(WindowCollection.Name)]
public sealed class BatchingTests
{
    private readonly WindowFixture _w;

    public BatchingTests(WindowFixture w) => _w = w;

    /// <summary>
    /// Spreads the boxes evenly from -4.5 to 4.5. The count must be at least 2, because with 1 the
    /// spacing divides zero by zero. The boxes share one mesh and one material, which is what lets
    /// them be merged or instanced.
    /// </summary>
    private static void Row(Scene scene, bool isStatic, int count)
    {
        FixtureScenes.CameraAt(scene, new Vector3(0, 0, -10));
        var cube = FixtureScenes.Cube(0.8f);
        var red = FixtureScenes.Flat("red", FixtureScenes.Red);
        for (int i = 0; i < count; i++)
            FixtureScenes.Box(scene, $"Box{i}", cube, red, new Vector3(-4.5f + i * 9f / (count - 1), 0, 0), isStatic);
    }

    /// <summary>
    /// Half the window's height covers 10 * tan(30 degrees) = 5.77 m at that distance. At 720 px
    /// high, a box at -4.5 lands 4.5 / 5.77 * 360 = 281 px left of the middle.
    /// </summary>
    private static float ScreenX(int i, int count) =>
        // The boxes sit from -4.5 to 4.5 at a distance of 10 with a 60 degree field of view.
        WindowFixture.Width * 0.5f + (-4.5f + i * 9f / (count - 1)) / (10f * MathF.Tan(MathF.PI / 6f)) * WindowFixture.Height * 0.5f;

    [SkippableFact]
    public void Static_boxes_merge_into_one_batch_and_a_switched_off_box_disappears()
    {
        _w.Run(() =>
        {
            const int n = 8;
            _w.Load("Fixture.StaticRow", s => Row(s, isStatic: true, n));
            _w.Frames(1);
            var renderer = _w.Host.Renderer;
            Assert.True(renderer.Stats.StaticBatches == 1, $"eight static boxes of one material should make one batch, got {renderer.Stats.StaticBatches}");
            Assert.True(renderer.Stats.DrawCalls == 1, $"one batch is one draw call, got {renderer.Stats.DrawCalls}");
            var f = _w.Capture();
            // Looks at 12 x 12 = 144 pixels around the box's middle; asking for more than 100
            // leaves room for small errors in position.
            for (int i = 0; i < n; i++)
                Assert.True(f.Count(new RectF(ScreenX(i, n) - 6, 354, 12, 12), Pixels.IsRed) > 100, $"static box {i} should be drawn");
            // Noted before the change, so the checks below count only the rebuilds that come after
            // it.
            int builds = renderer.Scene.Statics.BuildCount;

            _w.Engine.ActiveScene!.FindByPath("Box3")!.SetActive(false);
            _w.Frames(1);
            f = _w.Capture();
            Assert.True(renderer.Scene.Statics.BuildCount == builds + 1, "switching a member off should rebuild its batch once");
            Assert.True(f.Count(new RectF(ScreenX(3, n) - 6, 354, 12, 12), Pixels.IsRed) == 0, "a static box switched off must vanish from the merged mesh");
            Assert.True(f.Count(new RectF(ScreenX(4, n) - 6, 354, 12, 12), Pixels.IsRed) > 100, "the other boxes stay");
            // Several more frames without a change: a renderer that rebuilt on every frame would
            // still pass the check made after one frame.
            _w.Frames(3);
            Assert.True(renderer.Scene.Statics.BuildCount == builds + 1, "a steady scene must not rebuild batches");
        });
    }

    [SkippableFact]
    public void Repeated_mesh_and_material_pairs_draw_instanced_at_their_own_places()
    {
        _w.Run(() =>
        {
            const int n = 6;
            // The same row with isStatic off, so the boxes are not merged and go down the
            // instancing path.
            _w.Load("Fixture.InstancedRow", s => Row(s, isStatic: false, n));
            _w.Frames(1);
            var renderer = _w.Host.Renderer;
            Assert.True(renderer.Stats.Instanced == n, $"six identical dynamic boxes should be drawn as instances, got {renderer.Stats.Instanced}");
            Assert.True(renderer.Stats.DrawCalls == 1, $"one instanced draw call expected, got {renderer.Stats.DrawCalls}");
            var f = _w.Capture();
            for (int i = 0; i < n; i++)
                Assert.True(f.Count(new RectF(ScreenX(i, n) - 6, 354, 12, 12), Pixels.IsRed) > 100, $"instance {i} should be drawn at its own position");
            // Six boxes stand 1.8 m or about 112 px apart and reach about 26 px to each side, so
            // 60 to 72 px right of the first one is empty background.
            Assert.True(f.Count(new RectF(ScreenX(0, n) + 60, 354, 12, 12), Pixels.IsRed) == 0, "nothing between the boxes");
        });
    }

    [SkippableFact]
    public void A_mesh_of_more_than_65535_vertices_is_split_and_drawn_whole()
    {
        _w.Run(() =>
        {
            // A grid of 300 x 300 quads with its own four corners each: 360,000 vertices, 180,000 triangles.
            const int cells = 300;
            var positions = new Vector3[cells * cells * 4];
            var indices = new int[cells * cells * 6];
            for (int y = 0, q = 0; y < cells; y++)
                for (int x = 0; x < cells; x++, q++)
                {
                    // A cell's far edge is computed by the same formula as the next cell's near
                    // edge, so neighbours meet exactly and no gap can come from rounding.
                    float x0 = -3f + 6f * x / cells, x1 = -3f + 6f * (x + 1) / cells, y0 = -3f + 6f * y / cells, y1 = -3f + 6f * (y + 1) / cells;
                    // The corners are not shared with neighbouring quads, which is what brings the
                    // vertex count to four for each cell.
                    positions[q * 4] = new Vector3(x0, y0, 0);
                    positions[q * 4 + 1] = new Vector3(x0, y1, 0);
                    positions[q * 4 + 2] = new Vector3(x1, y1, 0);
                    positions[q * 4 + 3] = new Vector3(x1, y0, 0);
                    // Facing the camera at -z: cross(b - a, c - a) points along -z.
                    indices[q * 6] = q * 4; indices[q * 6 + 1] = q * 4 + 1; indices[q * 6 + 2] = q * 4 + 2;
                    indices[q * 6 + 3] = q * 4; indices[q * 6 + 4] = q * 4 + 2; indices[q * 6 + 5] = q * 4 + 3;
                }
            var mesh = new Mesh("grid") { Positions = positions, Indices = indices };
            mesh.MarkChanged();
            _w.Load("Fixture.BigMesh", s =>
            {
                FixtureScenes.CameraAt(s, new Vector3(0, 0, -6));
                FixtureScenes.Box(s, "Grid", mesh, FixtureScenes.Flat("red", FixtureScenes.Red), Vector3.Zero);
            });
            _w.Frames(1);
            var gpu = _w.Host.Renderer.Scene.Meshes.Get(mesh)!;
            // 360,000 / 65,535 is about 5.5, so 6 is the least possible; more parts are accepted
            // because a split need not fill each one.
            Assert.True(gpu.PartCount >= 6, $"360,000 vertices need at least 6 parts of 65,535, got {gpu.PartCount}");
            // Catches triangles lost or sent twice where the mesh is split. Doubled ones would not
            // show in the picture, as they cover the same pixels.
            Assert.True(gpu.TriangleCount == cells * cells * 2, $"every triangle should be uploaded once, got {gpu.TriangleCount}");
            // The grid reaches 3 / (6 * tan(30 degrees)) * 360 = 312 px from the middle, so the
            // points below, at most 220 px away on either axis, lie well inside it.
            var f = _w.Capture();
            // The grid spans 6 m at 6 m: the square's corners and centre are all red.
            foreach (var (x, y) in new[] { (640, 360), (420, 150), (860, 150), (420, 570), (860, 570) })
                Assert.True(f.Count(new RectF(x - 3, y - 3, 6, 6), Pixels.IsRed) == 36, $"the split grid should cover ({x}, {y})");
        });
    }
}
