using System.Runtime.InteropServices;
using MechanicBay.Desktop.Input;
using Raylib_cs;

namespace MechanicBay.Desktop.Tests.Input;

/// <summary>
/// Feeds events into the window the way GLFW's platform code does when the system reports them: the
/// same internal entry points, so raylib's callbacks and the game's hook see them as real ones. Only
/// where <see cref="GlfwMouseHook"/> can find GLFW's functions (raylib's Linux library).
/// </summary>
internal static class GlfwEvents
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseClick(nint window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CursorPos(nint window, double x, double y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyEvent(nint window, int key, int scancode, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Focus(nint window, int focused);

    public const int Release = 0, Press = 1;

    public static bool Available => GlfwMouseHook.TryGetFunction("_glfwInputMouseClick", out _)
                                    && GlfwMouseHook.TryGetFunction("_glfwInputKey", out _);

    private static nint Window => GlfwMouseHook.WindowHandle;

    private static T Get<T>(string name) where T : Delegate =>
        GlfwMouseHook.TryGetFunction(name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : throw new InvalidOperationException($"{name} not found");

    public static void MoveCursor(float x, float y) => Get<CursorPos>("_glfwInputCursorPos")(Window, x, y);

    public static void MouseButton(int button, int action) => Get<MouseClick>("_glfwInputMouseClick")(Window, button, action, 0);

    public static void Key(KeyboardKey key, int action) => Get<KeyEvent>("_glfwInputKey")(Window, (int)key, 0, action, 0);

    public static void WindowFocus(bool focused) => Get<Focus>("_glfwInputWindowFocus")(Window, focused ? 1 : 0);
}
