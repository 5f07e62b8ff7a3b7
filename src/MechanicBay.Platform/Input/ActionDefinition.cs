namespace MechanicBay.Platform.Input;

/// <summary>
/// A named action and its default bindings: up to <see cref="ActionMap.SlotsPerDevice"/> for the
/// keyboard and mouse, as many for the pad. <see cref="Toggleable"/> actions follow the player's
/// hold-or-toggle choice when they hold an on-screen button.
/// </summary>
public sealed class ActionDefinition
{
    public ActionDefinition(string name, string title, InputBinding[] keyboard, InputBinding[] pad, bool toggleable = false)
    {
        if (keyboard.Length > ActionMap.SlotsPerDevice || pad.Length > ActionMap.SlotsPerDevice)
            throw new ArgumentException($"action '{name}' has more than {ActionMap.SlotsPerDevice} default bindings for one device");
        foreach (var b in keyboard)
            if (b.Device != InputDevice.KeyboardMouse || !b.IsValid) throw new ArgumentException($"action '{name}': {b} is no keyboard or mouse binding");
        foreach (var b in pad)
            if (b.Device != InputDevice.Pad || !b.IsValid) throw new ArgumentException($"action '{name}': {b} is no pad binding");
        Name = name;
        Title = title;
        Toggleable = toggleable;
        Defaults = new InputBinding[ActionMap.SlotCount];
        keyboard.CopyTo(Defaults, 0);
        pad.CopyTo(Defaults, ActionMap.SlotsPerDevice);
    }

    public string Name { get; }

    /// <summary>How the controls page names the action ("Take tool 1").</summary>
    public string Title { get; }

    public bool Toggleable { get; }

    /// <summary>The default of every slot: keyboard and mouse slots first, then the pad's.</summary>
    internal InputBinding[] Defaults { get; }

    public InputBinding DefaultBinding(int slot) => Defaults[slot];
}
