/*
 * Measures what the renderer's Draw costs once a scene has settled, for each scene that
 * SceneRenderTests lists. The test first runs the scene past preloading and the warm-up frames,
 * then notes the upload, batch and texture counts. It next steps the engine and calls Draw itself
 * for 60 frames, adding up the bytes allocated by Draw alone, and finally compares the counts.
 */
using MechanicBay.Desktop.Rendering;
using MechanicBay.Game.State;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>Once a scene is running, drawing allocates nothing and uploads nothing again.</summary>
[Collection(WindowCollection.Name)]
public sealed class SteadyStateTests
{
    private readonly WindowFixture _w;

    public SteadyStateTests(WindowFixture w) => _w = w;

    public static TheoryData<string> Scenes() => SceneRenderTests.RegisteredScenes();

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void Drawing_a_running_scene_allocates_nothing_and_reuploads_nothing(string scene)
    {
        _w.Run(() =>
        {
            // Static game values may carry over from an earlier case and change what this scene
            // does, so they are reset before loading.
            MyGameConstants.ResetAll();
            _w.Load(scene);
            _w.Frames(90);
            var renderer = _w.Host.Renderer;
            // A scene behind a loading screen uploads what it can show meanwhile: steady means after that.
            for (int i = 0; i < 900 && !renderer.Scene.Preloaded; i++) _w.Frames(1);
            Assert.True(renderer.Scene.Preloaded, $"'{scene}' should have uploaded what it can show within 990 frames");
            // Frames drawn during warm-up may still do first-time work, so the baselines are taken
            // only after it, with one frame to spare.
            _w.Frames(DesktopRenderer.WarmFrames + 1);
            int uploads = renderer.Scene.Meshes.UploadCount;
            int builds = renderer.Scene.Statics.BuildCount;
            int textures = renderer.Scene.Textures.Count;
            long bytes = 0;
            for (int i = 0; i < 60; i++)
            {
                _w.Engine.RunFrame(1f / 60f);
                // The counter is read after the engine's step, so allocations by game code are
                // left out. It covers this thread only: work Draw handed to another thread would
                // not be seen.
                long before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(_w.Engine.ActiveScene!, _w.Engine.Gui);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.True(bytes == 0, $"drawing '{scene}' allocated {bytes} bytes over 60 steady frames");
            Assert.True(renderer.Scene.Meshes.UploadCount == uploads, $"'{scene}' re-uploaded {renderer.Scene.Meshes.UploadCount - uploads} meshes in steady frames");
            Assert.True(renderer.Scene.Statics.BuildCount == builds, $"'{scene}' rebuilt static batches in steady frames");
            Assert.True(renderer.Scene.Textures.Count == textures, $"'{scene}' made new textures in steady frames");
        });
    }
}
