/*
 * Checks that display settings stored by one engine decide how the window opens for the next one
 * on the same data folder. DesktopSettings.Restore has to run before WindowRunner.WindowFor is
 * asked for the window options.
 */
using MechanicBay.CommandLine;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Running;

namespace MechanicBay.Desktop.Tests.CommandLine;

[Collection(GameStateCollection.Name)]
public sealed class WindowSettingsTests
{
    /// <summary>
    /// The last case stores both settings as on: the benchmark drops vsync but keeps full screen.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, true, true)]
    [InlineData(0, 0, false, false, false)]
    [InlineData(1, 1, true, true, false)]
    public void The_window_opens_in_the_stored_mode_and_a_benchmark_never_waits_for_vsync(int fullScreen, int vsync, bool bench, bool opensFull, bool opensVSync)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mb-windowfor-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This engine is disposed before the second one opens the folder, so the second reads
            // what was stored and not what is still in memory.
            using (var first = new Engine(new SceneCatalog(), new EngineOptions { DataDirectory = dir }))
            {
                first.Prefs.SetInt(StoredKeys.DisplayFullScreen, fullScreen);
                first.Prefs.SetInt(StoredKeys.DisplayVSync, vsync);
            }
            using var engine = new Engine(new SceneCatalog(), new EngineOptions { DataDirectory = dir });
            DesktopSettings.Restore(engine);
            var window = WindowRunner.WindowFor(new GameOptions { Bench = bench, DataDirectory = dir }, engine);
            Assert.True(window.FullScreen == opensFull && window.VSync == opensVSync, $"full screen {window.FullScreen}, vsync {window.VSync}");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
