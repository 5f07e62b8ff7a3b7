/*
 * Checks the input code where it depends on raylib's internals and numbering. Two tests run
 * ElfSymbols.FindFunctions, one on the real Linux library and one on files that are not usable ELF
 * libraries. The other two compare the game's pad buttons and keys with raylib's enums, so a
 * change in either numbering shows up here.
 */
using MechanicBay.Desktop.Input;
using MechanicBay.Platform.Input;
using Raylib_cs;

namespace MechanicBay.Desktop.Tests.Input;

public sealed class ElfSymbolsTests
{
    private static string RaylibLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [SkippableFact]
    public void Raylibs_library_keeps_the_glfw_functions_the_mouse_hook_needs_in_its_symbol_table()
    {
        // Reports the test as skipped rather than failed where the library was not copied to the
        // output.
        Skip.IfNot(File.Exists(RaylibLibrary), "raylib's Linux library is not beside the tests");
        // The last name is deliberately absent, to show that a missing function is omitted without
        // spoiling the rest.
        string[] names = ["glfwSetMouseButtonCallback", "MouseButtonCallback", "_glfwInputMouseClick", "InitWindow", "NoSuchFunction"];
        var found = ElfSymbols.FindFunctions(RaylibLibrary, names);
        Assert.NotNull(found);
        foreach (var n in names[..4]) Assert.True(found!.TryGetValue(n, out var v) && v > 0, $"{n} should be found");
        Assert.False(found!.ContainsKey("NoSuchFunction"), "a name the library lacks is left out");
        // Four different values show that similar names, such as MouseButtonCallback and
        // glfwSetMouseButtonCallback, are not mistaken for one another.
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_no_elf_library_gives_no_table()
    {
        var path = Path.GetTempFileName();
        try
        {
            // Longer than a 64-byte header, so the file has to be refused for its content and not
            // for its length.
            File.WriteAllText(path, "MZ this is not an ELF file, only some text long enough to hold a header of sixty-four bytes.");
            Assert.Null(ElfSymbols.FindFunctions(path, ["glfwInit"]));
            // Here the magic bytes are right but the file ends after six bytes; the answer must
            // again be null, not an exception.
            File.WriteAllBytes(path, [0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1]);
            Assert.Null(ElfSymbols.FindFunctions(path, ["glfwInit"]));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(PadButton.A, GamepadButton.RightFaceDown)]
    [InlineData(PadButton.B, GamepadButton.RightFaceRight)]
    [InlineData(PadButton.X, GamepadButton.RightFaceLeft)]
    [InlineData(PadButton.Y, GamepadButton.RightFaceUp)]
    [InlineData(PadButton.LeftBumper, GamepadButton.LeftTrigger1)]
    [InlineData(PadButton.RightBumper, GamepadButton.RightTrigger1)]
    [InlineData(PadButton.Back, GamepadButton.MiddleLeft)]
    [InlineData(PadButton.Start, GamepadButton.MiddleRight)]
    [InlineData(PadButton.DpadUp, GamepadButton.LeftFaceUp)]
    [InlineData(PadButton.DpadDown, GamepadButton.LeftFaceDown)]
    [InlineData(PadButton.DpadLeft, GamepadButton.LeftFaceLeft)]
    [InlineData(PadButton.DpadRight, GamepadButton.LeftFaceRight)]
    public void Pad_buttons_are_read_from_raylibs_buttons_at_the_same_place(PadButton ours, GamepadButton raylibs)
    {
        // The table is indexed by the PadButton value, so it needs one entry per button and must
        // follow the enum's order.
        Assert.Equal(InputFrame.PadButtonCount, RaylibInput.PadButtons.Length);
        Assert.Equal(raylibs, RaylibInput.PadButtons[(int)ours]);
    }

    /// <summary>
    /// The numeric values must be equal, unlike the pad buttons, which go through a table.
    /// </summary>
    [Theory]
    [InlineData(Key.E, KeyboardKey.E)]
    [InlineData(Key.D1, KeyboardKey.One)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Tab, KeyboardKey.Tab)]
    [InlineData(Key.Keypad6, KeyboardKey.Kp6)]
    [InlineData(Key.RightShift, KeyboardKey.RightShift)]
    [InlineData(Key.Up, KeyboardKey.Up)]
    [InlineData(Key.Menu, KeyboardKey.KeyboardMenu)]
    public void Keys_carry_raylibs_numbers(Key ours, KeyboardKey raylibs) => Assert.Equal((int)raylibs, (int)ours);
}
