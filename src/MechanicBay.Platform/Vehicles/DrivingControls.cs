using System.Numerics;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Vehicles;

/// <summary>
/// The driving inputs: on-screen throttle, brake, left and right buttons (held by pointers), the
/// keyboard (W/S/A/D, arrows) and a game pad through the input's movement stick and the drive actions
/// (throttle, brake, steer left and right: the triggers and the stick by default), combined into
/// throttle 0..1, brake 0..1 and steer -1..1 (positive right). All read 0 while the controls are
/// hidden. The brake reverses the car once it has stopped. Buttons left unset are found below the
/// controls' object by name: "Throttle" (or "Accelerate", "Gas"), "Brake" (or "Reverse"), "Left", "Right".
/// </summary>
public sealed class DrivingControls : Component
{
    private long _frame = -1;
    private float _throttle;
    private float _brake;
    private float _steer;

    public UiButton? ThrottleButton { get; set; }
    public UiButton? BrakeButton { get; set; }
    public UiButton? LeftButton { get; set; }
    public UiButton? RightButton { get; set; }

    /// <summary>Whether the keyboard and game-pad movement stick drive too.</summary>
    public bool FollowMoveStick { get; set; } = true;

    public float Throttle
    {
        get
        {
            Refresh();
            return _throttle;
        }
    }

    public float Brake
    {
        get
        {
            Refresh();
            return _brake;
        }
    }

    public float Steer
    {
        get
        {
            Refresh();
            return _steer;
        }
    }

    /// <summary>
    /// Builds the four buttons bottom left and right of a canvas object (steering on the left, pedals
    /// on the right), binds them here and returns the controls' own object.
    /// </summary>
    public static DrivingControls CreateLayout(SceneObject canvasParent, string name = "DrivingControls")
    {
        var scene = canvasParent.Scene;
        var root = scene.CreateObject(name, canvasParent);
        root.AddComponent(new UiRect().Stretch());
        var controls = root.AddComponent(new DrivingControls());
        controls.LeftButton = Button(root, "Left", new Vector2(0, 1), new Vector2(60, -60), "<");
        controls.RightButton = Button(root, "Right", new Vector2(0, 1), new Vector2(300, -60), ">");
        controls.BrakeButton = Button(root, "Brake", new Vector2(1, 1), new Vector2(-300, -60), "BRAKE");
        controls.ThrottleButton = Button(root, "Throttle", new Vector2(1, 1), new Vector2(-60, -60), "GO");
        return controls;
    }

    private static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, string label)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent(new UiRect { BlocksPointer = true }.Place(anchor, position, new Vector2(200, 200)));
        o.AddComponent(new UiImage { Shape = ImageShape.Ellipse, Color = new ColorF(0.118f, 0.165f, 0.220f, 0.9f), OutlineColor = new ColorF(1f, 0.698f, 0.059f), OutlineWidth = 4f });
        var button = o.AddComponent(new UiButton());
        var text = parent.Scene.CreateObject(name + "Label", o);
        text.AddComponent(new UiRect().Stretch());
        text.AddComponent(new TextLabel { FontSize = 44f, Bold = true, Color = ColorF.White }.WithText(label));
        return button;
    }

    protected internal override void OnCreated()
    {
        if (ThrottleButton is not null && BrakeButton is not null && LeftButton is not null && RightButton is not null) return;
        var buttons = new List<UiButton>();
        Owner.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            var name = b.Owner.Name;
            if (Has(name, "Throttle") || Has(name, "Accelerat") || Has(name, "Gas")) ThrottleButton ??= b;
            else if (Has(name, "Brake") || Has(name, "Reverse")) BrakeButton ??= b;
            else if (Has(name, "Left")) LeftButton ??= b;
            else if (Has(name, "Right")) RightButton ??= b;
        }
    }

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);

    private void Refresh()
    {
        var engine = OwnerOrNull?.Scene.Engine;
        if (engine is null) return;
        if (engine.FrameCount == _frame) return;
        _frame = engine.FrameCount;
        if (!IsActiveAndEnabled)
        {
            _throttle = _brake = _steer = 0f;
            return;
        }
        float throttle = Held(ThrottleButton) ? 1f : 0f;
        float brake = Held(BrakeButton) ? 1f : 0f;
        float steer = (Held(RightButton) ? 1f : 0f) - (Held(LeftButton) ? 1f : 0f);
        if (FollowMoveStick)
        {
            var input = engine.Input;
            var stick = input.MoveStick;
            float stickSteer = 0f;
            if (float.IsFinite(stick.X) && float.IsFinite(stick.Y))
            {
                if (stick.Y > 0f) throttle = MathF.Max(throttle, stick.Y);
                else if (stick.Y < 0f) brake = MathF.Max(brake, -stick.Y);
                stickSteer = stick.X;
            }
            // The drive's own actions (the triggers, and whatever the player bound them to); by default
            // they share the walking keys, so the larger of the two counts, never both.
            throttle = MathF.Max(throttle, input.GetActionValue(InputActions.Throttle));
            brake = MathF.Max(brake, input.GetActionValue(InputActions.Brake));
            float actionSteer = input.GetActionValue(InputActions.SteerRight) - input.GetActionValue(InputActions.SteerLeft);
            steer += MathF.Abs(actionSteer) > MathF.Abs(stickSteer) ? actionSteer : stickSteer;
        }
        _throttle = Math.Clamp(throttle, 0f, 1f);
        _brake = Math.Clamp(brake, 0f, 1f);
        _steer = Math.Clamp(steer, -1f, 1f);
    }

    private static bool Held(UiButton? b) => b is not null && b.Interactable && b.IsHeld && b.IsActiveAndEnabled;
}
