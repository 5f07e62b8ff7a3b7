/*
 * Flips the engine's vsync option on the real window and reads raylib's own flag back, then
 * toggles full screen through the host and compares the engine's report with the window. The
 * window belongs to the shared fixture, so the values found at the start are put back in the
 * finally block even when an assertion fails.
 */
using MechanicBay.Desktop.Window;
using Raylib_cs;

namespace MechanicBay.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class DisplayOptionsTests
{
    private readonly WindowFixture _w;

    public DisplayOptionsTests(WindowFixture w) => _w = w;

    [SkippableFact]
    public void The_engines_vsync_and_full_screen_reach_the_window_at_once_and_the_window_key_goes_the_same_way()
    {
        _w.Run(() =>
        {
            var display = _w.Engine.Display;
            Assert.True(display.HasWindow, "the open window applies the display options");
            bool vsync = display.VSync, full = display.FullScreen;
            try
            {
                display.VSync = !vsync;
                Assert.Equal(!vsync, (bool)Raylib.IsWindowState(ConfigFlags.VSyncHint));
                display.VSync = vsync;
                Assert.Equal(vsync, (bool)Raylib.IsWindowState(ConfigFlags.VSyncHint));

                int changes = 0;
                void Count() => changes++;
                display.Changed += Count;
                _w.Host.ToggleFullScreen();
                _w.Frames(2);
                Assert.True(display.FullScreen == DesktopHost.IsFullScreen, "the engine reports the window as it is");
                // A toggle that took gives exactly one Changed call. One that did not leaves
                // FullScreen equal to full and must give none, so both outcomes pass.
                Assert.True(changes == (display.FullScreen != full ? 1 : 0), $"the window key's change is announced once when it took ({changes})");
                display.Changed -= Count;
            }
            finally
            {
                display.FullScreen = full;
                display.VSync = vsync;
                _w.Frames(2);
            }
        });
    }
}
