using MechanicBay.Game.Hud;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Autoplay;

/// <summary>
/// The keyboard alone, or a pad alone, through the player's bindings: a button with an action of its
/// own is pressed by that action's key or pad button (a tool card by its number key, the pause button
/// by Escape); a dialog's button is reached by moving the focus with the navigation keys or the d-pad
/// and pressed with Confirm; a shelf card with the pad is chosen with the d-pad and taken with
/// Confirm. Walking holds the movement keys (or pushes the left stick), driving holds the drive's keys
/// (or pulls the triggers and pushes the stick). Nothing here touches the screen.
/// </summary>
internal sealed class BindingHands : Hands
{
    /// <summary>Frames between two taps, as a person's would be (and so that each release is seen): the fingers' gap.</summary>
    public const int TapGapFrames = Fingers.TapGapFrames;

    private readonly Engine _engine;
    private readonly ScriptedInput _input;
    private readonly List<ButtonAction> _actions = new();
    private readonly List<InputBinding> _on = new();
    private readonly List<InputBinding> _want = new();
    private readonly float[] _axes = new float[InputFrame.PadAxisCount];
    private long _tappedAt = long.MinValue / 2;
    private readonly SettleWatch _settle = new();
    private InputBinding _held;
    private bool _holding, _walking;
    private UiButton? _lastFocus;
    private int _stuckMoves, _presses;

    public BindingHands(Engine engine, ScriptedInput input, InputDevice device)
    {
        _engine = engine;
        _input = input;
        Device = device;
    }

    /// <summary>The keyboard (<see cref="InputDevice.KeyboardMouse"/>, keys only) or the pad.</summary>
    public InputDevice Device { get; }

    public override int PressCount => _presses;

    private bool Busy => _engine.FrameCount < _tappedAt + TapGapFrames;


    // ---- Presses -------------------------------------------------------------------------------

    public override bool Press(UiButton button)
    {
        if (Busy || !button.IsActiveAndEnabled || !button.Interactable) return false;
        var rect = button.Owner.GetComponent<UiRect>();
        var scene = _engine.ActiveScene;
        if (rect is null || scene is null || !_settle.IsSettled(rect)) return false;

        // A button with an action of its own: that action's key or pad button presses it.
        _actions.Clear();
        button.Owner.GetComponents(_actions);
        for (int i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            if (!a.IsActiveAndEnabled || !TryBinding(a.Action, out var b) || !_engine.Ui.Reaches(scene, button)) continue;
            return Tapped(b);
        }

        // A shelf card the pad cannot name: move the choice to it first.
        if (button.Owner.Parent?.GetComponent<ShelfToolPicker>() is { } picker && MoveChoice(picker, button)) return false;

        // A dialog's button: move the focus to it, then Confirm.
        var front = _engine.Ui.FrontScope;
        if (front is null || !ReferenceEquals(button.Owner.FindScope(), front)) return false;
        var focused = _engine.Ui.FocusedButton;
        if (ReferenceEquals(focused, button) || (focused is null && ReferenceEquals(front.DefaultButton, button)))
            return TryBinding(InputActions.Confirm, out var confirm) && Tapped(confirm);
        MoveFocus(focused, button);
        return false;
    }

    /// <summary>Taps the binding of the choice towards the card; false when the card is chosen already (Confirm will take it).</summary>
    private bool MoveChoice(ShelfToolPicker picker, UiButton card)
    {
        int target = Array.IndexOf(picker.cards, card.Owner);
        int chosen = picker.Chosen;
        if (target < 0 || chosen < 0 || chosen == target) return false;
        if (!TryBinding(target > chosen ? InputActions.ToolNext : InputActions.ToolPrevious, out var step)) return false;
        Tap(step);
        return true;
    }

    private void MoveFocus(UiButton? from, UiButton to)
    {
        if (ReferenceEquals(from, _lastFocus)) _stuckMoves++;
        else _stuckMoves = 0;
        _lastFocus = from;
        string action;
        if (from is null || _stuckMoves >= 3)
        {
            // The arrows found no way (or nothing is focused yet): the next button in reading order.
            action = InputActions.FocusNext;
            _stuckMoves = 0;
        }
        else
        {
            var a = from.Owner.RequireComponent<UiRect>().ScreenRect.Center;
            var b = to.Owner.RequireComponent<UiRect>().ScreenRect.Center;
            var d = b - a;
            action = MathF.Abs(d.X) >= MathF.Abs(d.Y)
                ? d.X >= 0 ? InputActions.NavigateRight : InputActions.NavigateLeft
                : d.Y >= 0 ? InputActions.NavigateDown : InputActions.NavigateUp;
        }
        if (TryBinding(action, out var move)) Tap(move);
    }

    private bool Tapped(InputBinding b)
    {
        Tap(b);
        _presses++;
        return true;
    }

    private void Tap(InputBinding b)
    {
        _tappedAt = _engine.FrameCount;
        switch (b.Kind)
        {
            case BindingKind.Key: _input.TapKey((Key)b.Code); break;
            case BindingKind.PadButton: _input.TapPad((PadButton)b.Code); break;
        }
    }

    // ---- Holding -------------------------------------------------------------------------------

    public override bool Hold(UiButton button)
    {
        if (_holding) return true;
        var scene = _engine.ActiveScene;
        if (!button.IsActiveAndEnabled || !button.Interactable || scene is null || !_engine.Ui.Reaches(scene, button)) return false;
        _actions.Clear();
        button.Owner.GetComponents(_actions);
        for (int i = 0; i < _actions.Count; i++)
        {
            if (!_actions[i].IsActiveAndEnabled || !TryBinding(_actions[i].Action, out var b)) continue;
            _held = b;
            _holding = true;
            Set(b, true);
            return true;
        }
        return false;
    }

    public override bool IsHolding => _holding;

    public override void ReleaseHold()
    {
        if (!_holding) return;
        _holding = false;
        Set(_held, false);
    }

    // ---- Walking and driving -------------------------------------------------------------------

    public override bool Walk(Joystick joystick, int direction, float depth)
    {
        if (!joystick.IsActiveAndEnabled)
        {
            StopWalking();
            return false;
        }
        _walking = true;
        _want.Clear();
        if (Device == InputDevice.Pad)
        {
            // The stick itself, pushed as a thumb would push the on-screen one.
            var u = Walker.Unit(direction);
            _input.SetPadAxis(PadAxis.LeftX, u.X * depth);
            _input.SetPadAxis(PadAxis.LeftY, -u.Y * depth);
            return true;
        }
        // Eight ways from four keys: forward, forward and right, right...
        int d = ((direction % 8) + 8) % 8;
        if (d is 7 or 0 or 1) Want(InputActions.MoveForward);
        if (d is 1 or 2 or 3) Want(InputActions.MoveRight);
        if (d is 3 or 4 or 5) Want(InputActions.MoveBack);
        if (d is 5 or 6 or 7) Want(InputActions.MoveLeft);
        Apply();
        return true;
    }

    public override bool IsWalking => _walking;

    public override void StopWalking()
    {
        if (!_walking) return;
        _walking = false;
        if (Device == InputDevice.Pad)
        {
            _input.SetPadAxis(PadAxis.LeftX, 0f);
            _input.SetPadAxis(PadAxis.LeftY, 0f);
            return;
        }
        _want.Clear();
        Apply();
    }

    public override void Drive(DrivingControls controls, bool throttle, bool brake, bool left, bool right)
    {
        _want.Clear();
        if (throttle) Want(InputActions.Throttle);
        if (brake) Want(InputActions.Brake);
        if (left && !right) Want(InputActions.SteerLeft);
        if (right && !left) Want(InputActions.SteerRight);
        Apply();
    }

    public override void ReleaseDrive()
    {
        _want.Clear();
        Apply();
    }

    public override void ReleaseAll()
    {
        ReleaseHold();
        StopWalking();
        _want.Clear();
        Apply();
        _settle.Reset();
    }

    private void Want(string action)
    {
        if (TryBinding(action, out var b) && !_want.Contains(b)) _want.Add(b);
    }

    /// <summary>Holds what is wanted and lets go of the rest; pad axes get the sum of the sides held on them.</summary>
    private void Apply()
    {
        for (int i = _on.Count - 1; i >= 0; i--)
            if (!_want.Contains(_on[i]))
            {
                if (!(_holding && _on[i] == _held)) Set(_on[i], false);
                _on.RemoveAt(i);
            }
        Array.Clear(_axes);
        for (int i = 0; i < _want.Count; i++)
        {
            var b = _want[i];
            if (b.Kind is BindingKind.PadAxisPositive or BindingKind.PadAxisNegative) _axes[b.Code] += b.Kind == BindingKind.PadAxisPositive ? 1f : -1f;
            else if (!_on.Contains(b)) Set(b, true);
            if (!_on.Contains(b)) _on.Add(b);
        }
        // The pad's walking pushes its stick itself; otherwise the sticks and triggers are the drive's.
        if (Device == InputDevice.Pad && !_walking)
            for (int a = 0; a < _axes.Length; a++) _input.SetPadAxis((PadAxis)a, Math.Clamp(_axes[a], -1f, 1f));
    }

    private void Set(InputBinding b, bool on)
    {
        switch (b.Kind)
        {
            case BindingKind.Key:
                if (on) _input.HoldKey((Key)b.Code);
                else _input.ReleaseKey((Key)b.Code);
                break;
            case BindingKind.PadButton:
                if (on) _input.HoldPad((PadButton)b.Code);
                else _input.ReleasePad((PadButton)b.Code);
                break;
            case BindingKind.PadAxisPositive:
                _input.SetPadAxis((PadAxis)b.Code, on ? 1f : 0f);
                break;
            case BindingKind.PadAxisNegative:
                _input.SetPadAxis((PadAxis)b.Code, on ? -1f : 0f);
                break;
        }
    }

    /// <summary>The action's first binding this device can give: a key for the keyboard, a pad button (or a stick or trigger) for the pad.</summary>
    private bool TryBinding(string action, out InputBinding binding)
    {
        var map = _engine.Input.Map;
        binding = InputBinding.None;
        if (!map.Contains(action)) return false;
        int first = ActionMap.FirstSlot(Device);
        for (int pass = 0; pass < 2; pass++)
            for (int s = first; s < first + ActionMap.SlotsPerDevice; s++)
            {
                var b = map.GetBinding(action, s);
                bool usable = Device == InputDevice.Pad
                    ? pass == 0 ? b.Kind == BindingKind.PadButton : b.Kind is BindingKind.PadAxisPositive or BindingKind.PadAxisNegative
                    : pass == 0 && b.Kind == BindingKind.Key;
                if (!usable) continue;
                binding = b;
                return true;
            }
        return false;
    }


}
