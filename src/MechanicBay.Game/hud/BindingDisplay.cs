using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>
/// A view that shows the bindings of actions on the device used last (a key cap, a prompt sentence,
/// the key strip, the menu's hints, the controls page). It is marked for dressing again when the
/// device in use or a binding changes, and dressed at the next frame: never in a steady frame.
/// </summary>
public abstract class BindingDisplay : Component
{
    private Action<InputDevice>? _onDevice;
    private Action? _onMap;

    /// <summary>What is shown no longer matches the device or the bindings; <see cref="Redraw"/> clears it.</summary>
    protected bool Dirty { get; set; } = true;

    /// <summary>Dresses the display from the action map and the device used last, and clears <see cref="Dirty"/>.</summary>
    protected abstract void Redraw();

    protected override void OnCreated()
    {
        _onDevice = _ => Dirty = true;
        _onMap = () => Dirty = true;
        Input.DeviceChanged += _onDevice;
        Input.Map.Changed += _onMap;
    }

    protected override void OnDestroyed()
    {
        if (_onDevice is not null) Input.DeviceChanged -= _onDevice;
        if (_onMap is not null) Input.Map.Changed -= _onMap;
    }

    protected override void OnFrame()
    {
        if (Dirty) Redraw();
    }
}
