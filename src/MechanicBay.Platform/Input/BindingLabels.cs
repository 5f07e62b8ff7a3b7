/*
 * Turns an input binding into the text and plate a prompt shows, by looking its code up in a table
 * for its kind. The tables are filled when the class is initialised and only read afterwards. The
 * key texts also decide which keys can be bound: InputBinding.IsValid asks KeyText, and a key
 * without a text is not valid. For in turn relies on IsValid to keep its table lookups in range,
 * so the tables and the ranges in IsValid must change together.
 */
namespace MechanicBay.Platform.Input;

/// <summary>The prompt texts of every key, mouse button and pad input, made once so that prompts allocate nothing.</summary>
internal static class BindingLabels
{
    /// <summary>
    /// Must stay above KeyLabels: static fields are initialised in the order they are written, and
    /// BuildKeyLabels reads this array.
    /// </summary>
    private static readonly string?[] Keys = BuildKeys();

    private static readonly BindingLabel[] Mouse =
    [
        new("LMB", BindingGlyph.Mouse),
        new("RMB", BindingGlyph.Mouse),
        new("MMB", BindingGlyph.Mouse),
    ];

    /// <summary>
    /// Indexed by PadButton number, so the order is fixed by that enum. The 15 entries match
    /// InputFrame.PadButtonCount, the limit IsValid checks against.
    /// </summary>
    private static readonly BindingLabel[] PadButtons =
    [
        new("A", BindingGlyph.PadFace),
        new("B", BindingGlyph.PadFace),
        new("X", BindingGlyph.PadFace),
        new("Y", BindingGlyph.PadFace),
        new("LB", BindingGlyph.PadShoulder),
        new("RB", BindingGlyph.PadShoulder),
        new("Back", BindingGlyph.PadMenu),
        new("Start", BindingGlyph.PadMenu),
        new("Guide", BindingGlyph.PadMenu),
        new("LS", BindingGlyph.PadStick),
        new("RS", BindingGlyph.PadStick),
        new("D-pad Up", BindingGlyph.PadDpad),
        new("D-pad Down", BindingGlyph.PadDpad),
        new("D-pad Left", BindingGlyph.PadDpad),
        new("D-pad Right", BindingGlyph.PadDpad),
    ];

    // By axis: the positive side, then the negative side.
    private static readonly BindingLabel[] AxisPositive =
    [
        new("LS Right", BindingGlyph.PadStick),
        new("LS Up", BindingGlyph.PadStick),
        new("RS Right", BindingGlyph.PadStick),
        new("RS Up", BindingGlyph.PadStick),
        new("LT", BindingGlyph.PadShoulder),
        new("RT", BindingGlyph.PadShoulder),
    ];

    /// <summary>
    /// Shorter than AxisPositive because triggers have no negative side; IsValid refuses negative
    /// codes above PadAxis.RightY, which keeps the lookup inside these four entries.
    /// </summary>
    private static readonly BindingLabel[] AxisNegative =
    [
        new("LS Left", BindingGlyph.PadStick),
        new("LS Down", BindingGlyph.PadStick),
        new("RS Left", BindingGlyph.PadStick),
        new("RS Down", BindingGlyph.PadStick),
    ];

    private static readonly BindingLabel[] KeyLabels = BuildKeyLabels();

    /// <summary>
    /// The cast to uint turns a negative code into a very large number, so one comparison refuses
    /// both ends: -1 and 349 both give null.
    /// </summary>
    public static string? KeyText(int code) => (uint)code < (uint)Keys.Length ? Keys[code] : null;

    public static BindingLabel For(InputBinding b)
    {
        // This check guards the unchecked indexing below: mouse button 3, for example, gets the
        // empty label here instead of running past the three-entry table.
        if (!b.IsValid || b.IsNone) return BindingLabel.None;
        return b.Kind switch
        {
            BindingKind.Key => KeyLabels[b.Code],
            BindingKind.Mouse => Mouse[b.Code],
            BindingKind.PadButton => PadButtons[b.Code],
            BindingKind.PadAxisPositive => AxisPositive[b.Code],
            BindingKind.PadAxisNegative => AxisNegative[b.Code],
            _ => BindingLabel.None,
        };
    }

    /// <summary>
    /// Keeps the key numbering of Keys; a key without a text gets BindingLabel.None.
    /// </summary>
    private static BindingLabel[] BuildKeyLabels()
    {
        var labels = new BindingLabel[Keys.Length];
        for (int i = 0; i < Keys.Length; i++)
            labels[i] = Keys[i] is { } t ? new BindingLabel(t, BindingGlyph.Key) : BindingLabel.None;
        return labels;
    }

    private static string?[] BuildKeys()
    {
        var k = new string?[InputFrame.KeyCount];
        // Letters and digits use their character code as key number, so 'A' fills entry 65.
        for (int c = 'A'; c <= 'Z'; c++) k[c] = ((char)c).ToString();
        for (int c = '0'; c <= '9'; c++) k[c] = ((char)c).ToString();
        // Counts on F1 to F12 having consecutive numbers: i = 0 gives "F1" and i = 11 gives "F12".
        for (int i = 0; i < 12; i++) k[(int)Key.F1 + i] = "F" + (i + 1);
        for (int i = 0; i < 10; i++) k[(int)Key.Keypad0 + i] = "Num " + i;
        // Adding a text here also makes that key bindable and lets its stored bindings decode;
        // removing one does the opposite.
        void Set(Key key, string text) => k[(int)key] = text;
        Set(Key.Space, "Space");
        Set(Key.Apostrophe, "'");
        Set(Key.Comma, ",");
        Set(Key.Minus, "-");
        Set(Key.Period, ".");
        Set(Key.Slash, "/");
        Set(Key.Semicolon, ";");
        Set(Key.Equal, "=");
        Set(Key.LeftBracket, "[");
        Set(Key.Backslash, "\\");
        Set(Key.RightBracket, "]");
        Set(Key.Grave, "`");
        Set(Key.Escape, "Esc");
        Set(Key.Enter, "Enter");
        Set(Key.Tab, "Tab");
        Set(Key.Backspace, "Backspace");
        Set(Key.Insert, "Ins");
        Set(Key.Delete, "Del");
        Set(Key.Right, "Right");
        Set(Key.Left, "Left");
        Set(Key.Down, "Down");
        Set(Key.Up, "Up");
        Set(Key.PageUp, "PgUp");
        Set(Key.PageDown, "PgDn");
        Set(Key.Home, "Home");
        Set(Key.End, "End");
        Set(Key.CapsLock, "Caps");
        Set(Key.ScrollLock, "ScrLk");
        Set(Key.NumLock, "NumLk");
        Set(Key.PrintScreen, "PrtSc");
        Set(Key.Pause, "Pause");
        Set(Key.KeypadDecimal, "Num .");
        Set(Key.KeypadDivide, "Num /");
        Set(Key.KeypadMultiply, "Num *");
        Set(Key.KeypadSubtract, "Num -");
        Set(Key.KeypadAdd, "Num +");
        Set(Key.KeypadEnter, "Enter");
        Set(Key.KeypadEqual, "Num =");
        // Left and right modifiers share a text, as do the two Enter keys, so a text cannot be
        // traced back to one key.
        Set(Key.LeftShift, "Shift");
        Set(Key.RightShift, "Shift");
        Set(Key.LeftControl, "Ctrl");
        Set(Key.RightControl, "Ctrl");
        Set(Key.LeftAlt, "Alt");
        Set(Key.RightAlt, "Alt");
        Set(Key.LeftSuper, "Super");
        Set(Key.RightSuper, "Super");
        Set(Key.Menu, "Menu");
        return k;
    }
}
