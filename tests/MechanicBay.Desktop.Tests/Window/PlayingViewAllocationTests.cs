/*
 * Lets the autoplayer play level 3 and checks that drawing costs no managed memory, first while
 * walking, then at a repair. Measure plays on until the wanted view has held for 60 frames in a
 * row, then times the memory use of the draw call alone, frame by frame. Frames in which the
 * renderer's upload or build counters moved are set apart, and only the rest must come to zero
 * bytes. Both measurements share one continuing play, so the repair is sought from where the
 * walking measurement stopped.
 */
using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// The gameplay scene while a level is being played, walking and at a repair, draws without
/// allocating: only frames that upload something new (a car part changed by a repair) may.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayingViewAllocationTests
{
    /// <summary>
    /// An upper limit: measuring stops sooner if the view ends.
    /// </summary>
    private const int Measured = 120;
    private readonly WindowFixture _w;

    public PlayingViewAllocationTests(WindowFixture w) => _w = w;

    private static T Find<T>(Scene scene) where T : class =>
        SceneButtons.FindAny<T>(scene) ?? throw new InvalidOperationException($"no {typeof(T).Name} in '{scene.Name}'");

    [SkippableFact]
    public void Walking_and_repairing_draw_without_allocating()
    {
        _w.Run(() =>
        {
            MyGameConstants.ResetAll();
            MyGameConstants.currentLevel = 3;
            _w.Load(GameScenes.GamePlay);
            using var player = new Autoplayer(new AutoplayOptions { Level = 3 });
            player.Attach(_w.Engine);
            var scene = _w.Engine.ActiveScene!;
            var ui = Find<uiHandler>(scene);
            var level = Find<LevelHandler>(scene);
            var renderer = _w.Host.Renderer;

            // A missing player or control gives null, and the comparison with true turns that into
            // false.
            bool Repairing() => level.myPlayer?.GetComponent<PlayerControl>()?.AnyRepairMode() == true;
            // Walking is what remains once the timer runs and driving, repairing and the objective
            // dialog are ruled out.
            bool Walking() => ui.startTimer && !level.ISDriveModeOn && !Repairing() && !ui.ObjectiveDialogue!.ActiveSelf;

            // Play on, drawing every frame, until the view wanted has lasted a while; then measure it.
            (long bytes, int clean, int uploading) Measure(Func<bool> view, string name)
            {
                // Counts consecutive frames: one frame outside the view sets it back to zero. The
                // limit of 7200 frames is 120 seconds of play at 60 a second.
                int run = 0;
                for (int i = 0; i < 60 * 120 && run < 60; i++)
                {
                    _w.Host.RunFrame(1f / 60f);
                    run = view() ? run + 1 : 0;
                }
                Assert.True(run >= 60, $"the autoplayer should reach the {name} view within two minutes of play");
                long bytes = 0;
                int clean = 0, uploading = 0;
                for (int i = 0; i < Measured && view(); i++)
                {
                    // Only the engine is stepped here, and the draw is called by hand below, so
                    // that the game's own update stays outside the two memory readings.
                    _w.Engine.RunFrame(1f / 60f);
                    int meshes = renderer.Scene.Meshes.UploadCount, textures = renderer.Scene.Textures.UploadCount, builds = renderer.Scene.Statics.BuildCount;
                    // The counter covers this thread only, so allocations on other threads do not
                    // disturb the difference.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    renderer.Draw(scene, _w.Engine.Gui);
                    long used = GC.GetAllocatedBytesForCurrentThread() - before;
                    bool uploaded = renderer.Scene.Meshes.UploadCount != meshes || renderer.Scene.Textures.UploadCount != textures
                                    || renderer.Scene.Statics.BuildCount != builds;
                    // A frame that uploaded or built something is counted, but its bytes are left
                    // out of the sum.
                    if (uploaded) uploading++;
                    else
                    {
                        clean++;
                        bytes += used;
                    }
                }
                return (bytes, clean, uploading);
            }

            var walking = Measure(Walking, "walking");
            // Without a minimum of clean frames, a view that ended at once would pass with zero
            // bytes.
            Assert.True(walking.clean >= 30, $"walking should last at least 30 measured frames without uploads, got {walking.clean}");
            Assert.True(walking.bytes == 0, $"drawing {walking.clean} frames of walking allocated {walking.bytes} bytes");

            var repair = Measure(Repairing, "repair");
            Assert.True(repair.clean >= 30, $"a repair should last at least 30 measured frames without uploads, got {repair.clean}");
            Assert.True(repair.bytes == 0, $"drawing {repair.clean} frames at a repair allocated {repair.bytes} bytes");
            player.Detach();
        });
    }
}
