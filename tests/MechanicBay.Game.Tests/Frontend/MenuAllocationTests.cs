/*
 * Measures managed allocations of the real menu scene. MenuRig builds it and runs the intro out,
 * then clicks or a key press bring up the screen under test. The thread's allocation counter is
 * read before and after a run of frames, and the two readings must be equal.
 */
using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>Once a menu screen is up and still, its frames allocate nothing (the camera glides, the previews sway, the hints wait).</summary>
public sealed class MenuAllocationTests
{
    public enum Screen { MainMenu, Selection, Levels, About, Exit, Settings }

    [Theory]
    [InlineData(Screen.MainMenu)]
    [InlineData(Screen.Selection)]
    [InlineData(Screen.Levels)]
    [InlineData(Screen.About)]
    [InlineData(Screen.Exit)]
    [InlineData(Screen.Settings)]
    public void A_menu_screen_in_steady_state_allocates_nothing_per_frame(Screen screen)
    {
        // Tracing stays off because collecting trace lines in memory would itself allocate and be
        // counted.
        using var menu = new MenuRig(trace: false);
        menu.RunIntro();
        switch (screen)
        {
            case Screen.Selection:
                menu.Click(menu.Refs.MainPanel.Play);
                break;
            case Screen.Levels:
                menu.Click(menu.Refs.MainPanel.Play);
                menu.Click(menu.Refs.Mechanics.MaleSelect);
                break;
            case Screen.About:
                menu.Click(menu.Refs.MainPanel.About);
                break;
            case Screen.Exit:
                menu.Tap(Key.Escape);
                break;
            case Screen.Settings:
                menu.Click(menu.Refs.MainPanel.Settings);
                break;
        }
        // These 120 frames are two seconds at 60 frames per second, so the screen's transition and
        // first-use allocations fall before the measured run.
        menu.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        menu.Frames(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{screen}: 120 steady frames allocated {bytes} bytes");
    }
}
