namespace MechanicBay.Platform.Input;

/// <summary>
/// One physical input an action listens to: a key, a mouse button, a pad button or one direction of a
/// pad axis. Stored as one integer (<see cref="Encode"/>): the kind in bits 12 to 15, the key, button or
/// axis number below; 0 is no binding.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static readonly InputBinding None = default;

    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding Of(PadButton button) => new(BindingKind.PadButton, (int)button);
    public static InputBinding Mouse(int button) => new(BindingKind.Mouse, button);
    public static InputBinding Axis(PadAxis axis, bool positive) =>
        new(positive ? BindingKind.PadAxisPositive : BindingKind.PadAxisNegative, (int)axis);

    public bool IsNone => Kind == BindingKind.None;

    /// <summary>The device family the binding belongs to (mouse buttons count with the keyboard).</summary>
    public InputDevice Device => Kind is BindingKind.PadButton or BindingKind.PadAxisPositive or BindingKind.PadAxisNegative
        ? InputDevice.Pad
        : InputDevice.KeyboardMouse;

    /// <summary>True for a binding this game can read: a known key, mouse button 0 to 2, a known pad button, or a trigger pulled or a stick pushed.</summary>
    public bool IsValid => Kind switch
    {
        BindingKind.None => Code == 0,
        BindingKind.Key => Code > 0 && Code < InputFrame.KeyCount && BindingLabels.KeyText(Code) is not null,
        BindingKind.Mouse => Code is >= 0 and < 3,
        BindingKind.PadButton => Code >= 0 && Code < InputFrame.PadButtonCount,
        BindingKind.PadAxisPositive => Code >= 0 && Code < InputFrame.PadAxisCount,
        // A trigger has no negative side.
        BindingKind.PadAxisNegative => Code >= 0 && Code <= (int)PadAxis.RightY,
        _ => false,
    };

    /// <summary>The prompt text and plate of this binding ("E", "Esc", "A", "LT").</summary>
    public BindingLabel Label => BindingLabels.For(this);

    public int Encode() => IsNone ? 0 : ((int)Kind << 12) | (Code & 0xFFF);

    /// <summary>Reads a stored binding; false for a number that is no valid binding.</summary>
    public static bool TryDecode(int stored, out InputBinding binding)
    {
        binding = None;
        if (stored == 0) return true;
        if (stored < 0 || stored >> 16 != 0) return false;
        var b = new InputBinding((BindingKind)(stored >> 12), stored & 0xFFF);
        if (b.IsNone || !b.IsValid) return false;
        binding = b;
        return true;
    }

    public override string ToString() => IsNone ? "(none)" : Label.Text;
}
