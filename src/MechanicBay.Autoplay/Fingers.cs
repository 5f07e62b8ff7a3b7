using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Autoplay;

/// <summary>
/// The autoplayer's fingers on the screen: pointers put down, moved and lifted through a
/// <see cref="ScriptedInput"/>, each only where the UI would hand it to the widget meant (the hit test
/// of <see cref="UiSystem.HitHandler"/>). A change shows from the next frame's poll on, so a tap is a
/// press in one frame and a lift in the next.
/// </summary>
internal sealed class Fingers
{
    /// <summary>Pointer ids, one per finger, clear of the window's own mouse (0) and touches (1..).</summary>
    public const int Stick = 20, Tap = 21, Hold = 22, Throttle = 23, Brake = 24, SteerLeft = 25, SteerRight = 26;

    /// <summary>Frames a button must keep its place before it is tapped (it may still be sliding or popping in).</summary>
    public const int SettleFrames = SettleWatch.Frames;

    /// <summary>Frames the tapping finger stays up between two taps, as a person's would (and so that the lift is seen).</summary>
    public const int TapGapFrames = 6;

    private readonly Engine _engine;
    private readonly ScriptedInput _input;
    private readonly Dictionary<int, IPointerHandler> _targets = new();
    private readonly SettleWatch _settle = new();
    private bool _tapLiftPending;
    private long _tapLiftedAt = long.MinValue / 2;

    public Fingers(Engine engine, ScriptedInput input)
    {
        _engine = engine;
        _input = input;
    }

    /// <summary>Taps done so far (each one reached its button).</summary>
    public int TapCount { get; private set; }

    /// <summary>Called once before each frame's decisions: finishes a tap begun in the last frame.</summary>
    public void Update()
    {
        if (_tapLiftPending)
        {
            Lift(Tap);
            _tapLiftPending = false;
            _tapLiftedAt = _engine.FrameCount;
        }
    }

    /// <summary>
    /// Taps the button once it has stood still for <see cref="SettleFrames"/> frames and the pointer at
    /// its centre would reach it. True when the press went down this frame.
    /// </summary>
    public bool TryTap(UiButton button)
    {
        if (_tapLiftPending || _engine.FrameCount < _tapLiftedAt + TapGapFrames) return false;
        if (!button.IsActiveAndEnabled || !button.Interactable) return false;
        var rect = button.Owner.GetComponent<UiRect>();
        if (rect is null || !_settle.IsSettled(rect)) return false;
        if (!Reaches(button, rect, out var at)) return false;
        Put(Tap, at, button);
        _tapLiftPending = true;
        TapCount++;
        return true;
    }

    /// <summary>Holds a finger on the button (an action button held until its bar is full). False while it cannot be reached.</summary>
    public bool HoldOn(int id, UiButton button)
    {
        if (_input.IsPointerDown(id))
        {
            // Still on this button and held by it: nothing to do. Otherwise lift and try again next frame.
            if (_targets.TryGetValue(id, out var t) && ReferenceEquals(t, button)
                && ReferenceEquals(_engine.Ui.CapturedBy(id), button) && button.IsHeld) return true;
            Lift(id);
            return false;
        }
        if (!button.IsActiveAndEnabled || !button.Interactable) return false;
        var rect = button.Owner.GetComponent<UiRect>();
        if (rect is null || !Reaches(button, rect, out var at)) return false;
        Put(id, at, button);
        return true;
    }

    /// <summary>
    /// Puts a finger on the joystick's centre, then drags it by <paramref name="offset"/> (canvas units,
    /// y down) from there. A zero offset lifts the finger.
    /// </summary>
    public bool Drag(Joystick joystick, System.Numerics.Vector2 offset)
    {
        if (offset == System.Numerics.Vector2.Zero)
        {
            Lift(Stick);
            return true;
        }
        var rect = joystick.Owner.GetComponent<UiRect>();
        if (rect is null || !joystick.IsActiveAndEnabled)
        {
            Lift(Stick);
            return false;
        }
        var screen = rect.ScreenRect;
        var canvas = rect.CanvasRect;
        float scale = canvas.Width > 1e-3f ? screen.Width / canvas.Width : 1f;
        var centre = Centre(screen);
        if (_input.IsPointerDown(Stick))
        {
            // A joystick hidden under the finger (a repair began) lets go of it: lift and start again.
            if (!ReferenceEquals(_engine.Ui.CapturedBy(Stick), joystick))
            {
                Lift(Stick);
                return false;
            }
            _input.PointerMove(Stick, centre + offset * scale);
            return true;
        }
        // On the stick's centre when it shows; otherwise on the part of the base that shows nearest to the push.
        var at = centre;
        bool centreShows = _engine.ActiveScene is { } scene && ReferenceEquals(_engine.Ui.HitHandler(scene, centre), joystick);
        if (!centreShows && !Reaches(joystick, rect, out at, centre + offset * scale)) return false;
        Put(Stick, at, joystick);
        return true;
    }

    public bool IsDown(int id) => _input.IsPointerDown(id);

    public void Lift(int id)
    {
        _input.PointerUp(id);
        _targets.Remove(id);
    }

    /// <summary>Lifts every finger.</summary>
    public void LiftAll()
    {
        Lift(Stick);
        Lift(Tap);
        Lift(Hold);
        Lift(Throttle);
        Lift(Brake);
        Lift(SteerLeft);
        Lift(SteerRight);
        _tapLiftPending = false;
        // Nothing of a scene that is going away is kept.
        _settle.Reset();
    }

    /// <summary>
    /// True when a pointer on the widget would be handed to that widget: at its centre, or, when something
    /// covers the centre, at the point of its shape still showing that lies nearest to <paramref name="prefer"/>
    /// (the centre when not given), as a person would press the part they can see.
    /// </summary>
    public bool Reaches(IPointerHandler widget, UiRect rect, out System.Numerics.Vector2 at, System.Numerics.Vector2? prefer = null)
    {
        var screen = rect.ScreenRect;
        var centre = Centre(screen);
        at = centre;
        var scene = _engine.ActiveScene;
        if (scene is null) return false;
        var want = prefer ?? centre;
        if (prefer is null && ReferenceEquals(_engine.Ui.HitHandler(scene, centre), widget)) return true;
        // Points inside the ellipse the rectangle holds, which lies within a round or a square widget alike.
        bool found = false;
        float best = float.MaxValue;
        const int n = SampleGrid;
        for (int iy = 0; iy < n; iy++)
            for (int ix = 0; ix < n; ix++)
            {
                float u = (ix + 0.5f) / n * 2f - 1f, v = (iy + 0.5f) / n * 2f - 1f;
                if (u * u + v * v > 0.8f) continue;
                var p = centre + new System.Numerics.Vector2(u * screen.Width * 0.5f, v * screen.Height * 0.5f);
                float d = System.Numerics.Vector2.DistanceSquared(p, want);
                if (d >= best || !ReferenceEquals(_engine.Ui.HitHandler(scene, p), widget)) continue;
                best = d;
                at = p;
                found = true;
            }
        return found;
    }

    /// <summary>Points per side of the grid tried on a widget whose centre is covered.</summary>
    private const int SampleGrid = 9;


    private void Put(int id, System.Numerics.Vector2 at, IPointerHandler target)
    {
        _input.PointerDown(id, at);
        _targets[id] = target;
    }


    private static System.Numerics.Vector2 Centre(RectF r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}
