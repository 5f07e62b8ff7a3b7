namespace MechanicBay.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. On Linux the native window library crashes the process
/// (a segfault .NET cannot catch) when there is no display server, so look before opening.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);

    public static bool HasDisplay(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }

    public const string NoDisplayMessage =
        "MechanicBay: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set); run under a desktop session or xvfb-run, or pass --headless";
}
