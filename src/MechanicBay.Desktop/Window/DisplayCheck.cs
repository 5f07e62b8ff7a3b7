using System.Runtime.InteropServices;

namespace MechanicBay.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. On Linux the native window library crashes the process
/// (a segfault .NET cannot catch) when it cannot reach a display server: none named, or one named that
/// is not running or refuses the connection. So look, and knock, before opening.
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

    /// <summary>
    /// Null when a window can be tried; otherwise the one line that says why not. An X display that is
    /// named is connected to and let go at once; where the X library cannot be loaded the window
    /// library will say its own word.
    /// </summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, TryOpenX);

    public static string? Problem(Func<string, string?> env, Func<string, bool?> openX)
    {
        if (!HasDisplay(env)) return NoDisplayMessage;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = env("DISPLAY");
        // The window library speaks X; a Wayland session reaches it through the display it names.
        if (string.IsNullOrWhiteSpace(display)) return null;
        return openX(display) == false
            ? $"MechanicBay: cannot open the display '{display}' (its X server is not running or refused the connection); check DISPLAY and XAUTHORITY, run under xvfb-run, or pass --headless"
            : null;
    }

    // True or false when the X library answered; null when there is no X library to ask.
    private static bool? TryOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            return Knock(open, close);
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    private static unsafe bool Knock(nint open, nint close)
    {
        // A null name is the DISPLAY the window library will use, read the same way.
        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }
}
