using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MechanicBay.Desktop.Input;

/// <summary>
/// Keeps every mouse press and release in order between two frames. raylib samples the buttons once a
/// frame, so a click whose press and release fall between two samples (a quick trackpad tap) leaves no
/// trace there. The GLFW inside raylib's library calls a callback for each event; raylib's library does
/// not export GLFW's functions, but (on Linux) keeps them in its symbol table, so the hook finds
/// <c>glfwSetMouseButtonCallback</c> there, puts its own callback in front of raylib's and calls raylib's
/// from it, so raylib sees every event as before. It checks that the callback it replaced is raylib's
/// own before keeping it; anywhere this cannot be done (another system, a stripped library) the hook
/// stays off, says why, and clicks are sampled as before.
/// </summary>
public static unsafe class GlfwMouseHook
{
    public const int Capacity = 64;

    private const int GlfwPress = 1;

    private static readonly MouseButtonEvent[] Queue = new MouseButtonEvent[Capacity];
    private static int _count;
    private static nint _window;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> _setCallback;
    private static Dictionary<string, nint>? _functions;

    /// <summary>The hook is in place: presses and releases are queued.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Why the hook is not in place, or null.</summary>
    public static string? Problem { get; private set; }

    private static readonly string[] Wanted =
    [
        "InitWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback",
        // GLFW's own entry points for the events its platform code reads; tests feed events through them.
        "_glfwInputMouseClick", "_glfwInputCursorPos", "_glfwInputKey", "_glfwInputWindowFocus",
    ];

    /// <summary>Puts the hook on raylib's open window. False, with <see cref="Problem"/> set, when it cannot be done safely.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        Problem = Install();
        Installed = Problem is null;
        return Installed;
    }

    private static string? Install()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return "only raylib's Linux x64 library keeps GLFW's functions in a symbol table";
        if (!Raylib.IsWindowReady()) return "no window is open";
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "raylib gave no window handle";
        var functions = Functions(out var problem);
        if (functions is null) return problem;
        if (!functions.TryGetValue("glfwSetMouseButtonCallback", out var set) || !functions.TryGetValue("MouseButtonCallback", out var raylibs))
            return "raylib's library lacks glfwSetMouseButtonCallback or its own MouseButtonCallback";
        _setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)set;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
        var previous = _setCallback(window, (nint)ours);
        if (previous != raylibs)
        {
            // Not the callback expected: put back whatever it was and leave the window alone.
            _setCallback(window, previous);
            return $"the window's mouse callback was 0x{previous:x}, not raylib's own (0x{raylibs:x})";
        }
        _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        _window = window;
        _count = 0;
        return null;
    }

    /// <summary>Gives raylib its own callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        Installed = false;
        if (Raylib.IsWindowReady() && (nint)Raylib.GetWindowHandle() == _window) _setCallback(_window, (nint)_previous);
        _window = 0;
        _count = 0;
    }

    /// <summary>The GLFW window raylib opened, or 0.</summary>
    internal static nint WindowHandle => Raylib.IsWindowReady() ? (nint)Raylib.GetWindowHandle() : 0;

    /// <summary>Hands out the events since the last call, oldest first.</summary>
    public static ReadOnlySpan<MouseButtonEvent> Drain()
    {
        int n = _count;
        _count = 0;
        return Queue.AsSpan(0, n);
    }

    /// <summary>A function of raylib's library by name, found through its symbol table (tests feed GLFW events this way).</summary>
    internal static bool TryGetFunction(string name, out nint address)
    {
        address = 0;
        var functions = Functions(out _);
        return functions is not null && functions.TryGetValue(name, out address);
    }

    private static Dictionary<string, nint>? Functions(out string? problem)
    {
        problem = null;
        if (_functions is not null) return _functions;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
        {
            problem = "raylib's library could not be opened by name";
            return null;
        }
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow))
        {
            problem = "raylib's library exports no InitWindow";
            return null;
        }
        if (!TryDladdr(initWindow, out var path, out var loadBase))
        {
            problem = "the system could not say where raylib's library is loaded";
            return null;
        }
        Dictionary<string, ulong>? values;
        try
        {
            values = ElfSymbols.FindFunctions(path, Wanted);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} could not be read ({ex.Message})";
            return null;
        }
        if (values is null)
        {
            problem = $"{path} has no symbol table";
            return null;
        }
        // The file read must be the library loaded: its InitWindow must sit where the export says.
        if (!values.TryGetValue("InitWindow", out var initValue) || loadBase + (nint)initValue != initWindow)
        {
            problem = $"the symbol table of {path} does not match the library loaded";
            return null;
        }
        var found = new Dictionary<string, nint>(StringComparer.Ordinal);
        foreach (var (name, value) in values) found[name] = loadBase + (nint)value;
        _functions = found;
        return found;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        try
        {
            if ((uint)button < 3)
            {
                // More than the queue holds between two frames: the rest are lost, as the sampled mouse would lose them.
                if (_count < Capacity) Queue[_count++] = new MouseButtonEvent(button, action == GlfwPress, Raylib.GetMousePosition());
            }
        }
        catch
        {
            // Nothing may cross back into the window library.
        }
        _previous(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DladdrLibc(nint address, out DlInfo info);

    [DllImport("libdl.so.2", EntryPoint = "dladdr")]
    private static extern int DladdrLibdl(nint address, out DlInfo info);

    private static bool TryDladdr(nint address, out string path, out nint loadBase)
    {
        path = "";
        loadBase = 0;
        DlInfo info;
        int ok;
        try
        {
            ok = DladdrLibc(address, out info);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            try
            {
                ok = DladdrLibdl(address, out info);
            }
            catch (Exception ex2) when (ex2 is EntryPointNotFoundException or DllNotFoundException)
            {
                return false;
            }
        }
        if (ok == 0 || info.FileName == 0) return false;
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        loadBase = info.FileBase;
        return path.Length > 0 && File.Exists(path);
    }
}
