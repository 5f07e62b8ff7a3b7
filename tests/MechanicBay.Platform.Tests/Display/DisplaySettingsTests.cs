/*
 * Checks how display settings behave with and without a window behind them. Without one, the
 * settings object stores the values itself; once a window is attached, writes go through to it and
 * reads return what it really did. A fake window that counts writes and can refuse full screen
 * makes the difference visible.
 */
using MechanicBay.Platform.Core;

namespace MechanicBay.Platform.Tests.Display;

public sealed class DisplaySettingsTests
{
    /// <summary>A window that can refuse full screen (a hidden or embedded window).</summary>
    private sealed class FakeWindow : IDisplayBackend
    {
        private bool _fullScreen;
        public bool CanFullScreen = true;
        public int FullScreenSwitches, VSyncSwitches;

        public bool FullScreen
        {
            get => _fullScreen;
            set
            {
                // Counted before the refusal is decided, so an ignored request still shows up in
                // the count.
                FullScreenSwitches++;
                if (CanFullScreen) _fullScreen = value;
            }
        }

        private bool _vsync = true;
        public bool VSync
        {
            get => _vsync;
            set
            {
                VSyncSwitches++;
                _vsync = value;
            }
        }
    }

    [Fact]
    public void Without_a_window_the_values_are_kept_and_only_a_real_change_is_announced()
    {
        var display = new DisplaySettings();
        int changes = 0;
        display.Changed += () => changes++;
        Assert.True(!display.FullScreen && display.VSync && !display.HasWindow, "windowed with vsync, no window");
        display.FullScreen = true;
        display.FullScreen = true;
        display.VSync = false;
        Assert.True(display.FullScreen && !display.VSync, "the values are kept");
        // Three writes give two announcements, because the second FullScreen = true changes
        // nothing.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void An_attached_window_applies_each_change_at_once_and_its_own_state_is_what_counts()
    {
        var display = new DisplaySettings { FullScreen = true };
        var window = new FakeWindow();
        int changes = 0;
        display.Changed += () => changes++;
        display.Attach(window);
        // Full screen was asked for before attaching, but the window opened windowed and its state
        // replaces the stored value without raising Changed.
        Assert.False(display.FullScreen, "attaching takes the window as it opened");
        Assert.Equal(0, changes);

        display.FullScreen = true;
        display.VSync = false;
        Assert.True(window.FullScreen && !window.VSync, "the window follows at once");
        window.CanFullScreen = false;
        display.FullScreen = false;
        Assert.True(display.FullScreen, "a window that stayed full screen is reported as it is");
        // Full screen was written twice, once accepted and once refused, and vsync once; attaching
        // itself wrote nothing to the window.
        Assert.Equal((2, 1), (window.FullScreenSwitches, window.VSyncSwitches));

        display.Detach(window);
        display.VSync = true;
        Assert.False(window.VSync, "a detached window is left alone");
    }
}
